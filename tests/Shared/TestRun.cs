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

/// <summary>
/// Gives every test of the assembly a world of its own, with a data folder of its own. xunit builds a
/// test's class before anything else of the test runs, so the world is made ready when the previous test
/// ends (and, for the first test, when the assembly loads): after each test its world is thrown away
/// (its objects destroyed), and the test fails when an exception was logged that it did not expect
/// (see <see cref="LoggedExceptions"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class WorldPerTestAttribute : BeforeAfterTestAttribute
{
    private static string? dataDir;

#pragma warning disable CA2255 // The test assembly's first world must exist before the first test class is built.
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void PrepareFirstWorld() => PrepareWorld();

    public override void After(MethodInfo methodUnderTest)
    {
        World.Reset();
        try { LoggedExceptions.ThrowIfUnexpected(); }
        finally { PrepareWorld(); }
    }

    private static void PrepareWorld()
    {
        if (dataDir != null)
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        dataDir = Directory.CreateTempSubdirectory("knights-test").FullName;
        App.Configure(App.Identity, dataDir);
        World.Reset();
        Log.ToConsole = false;
        Log.ClearWatchers();
        LoggedExceptions.Begin();
    }
}
