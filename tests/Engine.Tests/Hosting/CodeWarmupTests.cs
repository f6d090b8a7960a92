using System.Collections.Concurrent;

namespace Knights.Engine.Tests.Hosting;

public class CodeWarmupTests
{
    [Fact]
    public void A_warm_up_whose_work_fails_on_its_threads_still_ends_and_says_why()
    {
        _ = new HeadlessHost();
        var warnings = new ConcurrentBag<string>();
        Log.MessageLogged += (level, text) => { if (level == LogLevel.Warning) warnings.Add(text); };

        // A scene's build waits for this task: it must end, and not by taking the process down.
        var warmup = CodeWarmup.Begin(() => throw new InvalidOperationException("types unreadable"), threads: 2);

        Assert.True(((IAsyncResult)warmup).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(30)), "the warm-up ends");
        Assert.True(warmup.IsCompletedSuccessfully, "waiting for it does not throw");
        Assert.Contains(warnings, w => w.Contains("types unreadable"));
    }
}
