/*
 * Replays scripted window states through an AppFocusTracker and compares the pause calls that
 * reach a Watcher component with an expected list. Each script is split into steps, and the
 * seconds of each step add up to the clock passed to the tracker.
 */
namespace Knights.Engine.Tests.Hosting;

/// <summary>The window's focus and minimised state as the application callbacks a component receives.</summary>
public class AppFocusTrackerTests
{
    [Theory]
    // focused, minimised, seconds since the last step → the pause calls expected so far
    [InlineData("minimised then restored", "F,M,0|T,F,1", "pause,resume")]
    [InlineData("a short look at another window", "F,F,0|T,F,10", "")]
    [InlineData("left for longer than the threshold", "F,F,0|F,F,31|T,F,5", "pause,resume")]
    [InlineData("restored but not yet in front", "F,M,0|F,F,1|T,F,1", "pause,resume")]
    public void Background_trips_are_reported_as_one_pause_and_one_resume(string trip, string steps, string expected)
    {
        var host = new HeadlessHost();
        var watcher = new GameObject("watcher").AddComponent<Watcher>();
        host.RunFrames(1);
        var tracker = new AppFocusTracker();
        double now = 0;
        foreach (var step in steps.Split('|'))
        {
            var p = step.Split(',');
            // The step "F,F,31" means not focused, not minimised, 31 seconds after the step
            // before.
            now += double.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture);
            tracker.Update(windowFocused: p[0] == "T", windowMinimised: p[1] == "M", now);
            // The same state at the same moment is reported twice on purpose: the repeat must not
            // add a second pause or resume.
            tracker.Update(windowFocused: p[0] == "T", windowMinimised: p[1] == "M", now);
        }
        Assert.Equal(expected, string.Join(",", watcher.Pauses));
        Assert.True(watcher.Focus.Count > 0, trip);
    }

    private sealed class Watcher : Behaviour
    {
        public readonly List<string> Pauses = new();
        public readonly List<bool> Focus = new();
        protected internal override void OnApplicationPause(bool paused) => Pauses.Add(paused ? "pause" : "resume");
        protected internal override void OnApplicationFocus(bool focused) => Focus.Add(focused);
    }
}
