using Knights.Engine;
using System.Reflection;
using Xunit.Sdk;

namespace Knights.Testing;

/// <summary>
/// Watches the engine log for the length of one test. The engine logs an exception thrown in a component
/// and goes on; a test that saw one fails in the end, with the logged text, unless it called
/// <see cref="Expect"/>.
/// </summary>
public static class LoggedExceptions
{
    private static readonly object gate = new();
    private static readonly List<string> seen = new();
    private static bool expected;

    static LoggedExceptions() => Log.ExceptionLogged += text => { lock (gate) seen.Add(text); };

    /// <summary>Exceptions logged since the test started.</summary>
    public static IReadOnlyList<string> Seen
    {
        get { lock (gate) return seen.ToArray(); }
    }

    /// <summary>Says that this test provokes exceptions on purpose: they no longer fail it.</summary>
    public static void Expect() => expected = true;

    public static void Begin()
    {
        lock (gate) seen.Clear();
        expected = false;
    }

    /// <summary>Throws, naming every logged exception, when some were logged and none was expected.</summary>
    public static void ThrowIfUnexpected()
    {
        var lines = Seen;
        if (expected || lines.Count == 0) return;
        throw new XunitException($"{lines.Count} exception(s) were logged during the test:\n" + string.Join("\n", lines));
    }
}

/// <summary>Applies <see cref="LoggedExceptions"/> to every test of the assembly.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FailOnLoggedExceptionsAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => LoggedExceptions.Begin();

    public override void After(MethodInfo methodUnderTest) => LoggedExceptions.ThrowIfUnexpected();
}
