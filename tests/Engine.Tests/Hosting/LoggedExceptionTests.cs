/*
 * Checks the rule that an exception logged during a test fails it unless the test has said it
 * expects one. A Thrower component throws in its Update, the host logs the exception and goes on,
 * and ThrowIfUnexpected turns what was logged into a failure.
 */
using Xunit.Sdk;

namespace Knights.Engine.Tests.Hosting;

public class LoggedExceptionTests
{
    [Fact]
    public void A_component_that_throws_in_Update_fails_the_test_with_the_logged_text()
    {
        var host = new HeadlessHost();
        new GameObject("bad").AddComponent<Thrower>();
        host.RunFrames(3);

        var failure = Assert.Throws<XunitException>(LoggedExceptions.ThrowIfUnexpected);
        // The component throws once a frame and is not switched off by it, so three frames give
        // three exceptions.
        Assert.Contains("3 exception(s)", failure.Message);
        Assert.Contains("boom (in Thrower on 'bad')", failure.Message);
        // The check above is what the test harness runs after every test; this one provoked it on purpose.
        LoggedExceptions.Expect();
    }

    [Fact]
    public void A_test_that_expects_exceptions_passes()
    {
        LoggedExceptions.Expect();
        var host = new HeadlessHost();
        new GameObject("bad").AddComponent<Thrower>();
        host.RunFrames(1);

        Assert.Single(LoggedExceptions.Seen);
        LoggedExceptions.ThrowIfUnexpected();
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
