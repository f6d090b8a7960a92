/*
 * Drives coroutines, delays, posted work and timed invokes through a HeadlessHost and checks when,
 * where and in which order they run. Each test makes its host first, because a new host starts a
 * new world with its clocks reset; time then moves only as the test runs frames or seconds. Waiter
 * holds the coroutines and notes the real time at which each wait ended. OneShot runs a given
 * action from inside an Update, for the cases that must begin within a frame.
 */
using System.Collections;
using Knights.Engine;

namespace Knights.Engine.Tests.Core;

public class TimeAndRoutineTests
{
    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Null means the wait has not ended, so a test can tell a pending wait from one that ended
        /// at time zero.
        /// </summary>
        public double? gameDoneAt, realDoneAt;
        public IEnumerator GameWait()
        {
            yield return new WaitForSeconds(1f);
            gameDoneAt = Time.realtimeSinceStartup;
        }
        public IEnumerator RealWait()
        {
            yield return new WaitForSecondsRealtime(1f);
            realDoneAt = Time.realtimeSinceStartup;
        }
    }

    [Fact]
    public void Game_time_wait_stretches_under_time_scale_but_real_time_wait_does_not()
    {
        var host = new HeadlessHost();
        var w = new GameObject("w").AddComponent<Waiter>();
        // First a stretch at half speed, so the two clocks part: 10 s real, 5 s of game time.
        Time.timeScale = 0.5f;
        host.RunSeconds(10);
        // Ten real seconds at scale 0.5 give five game seconds. Rounding to three decimals absorbs
        // the error of summing many frame steps.
        Assert.Equal((10.0, 5.0), (Math.Round(Time.unscaledTimeAsDouble, 3), Math.Round(Time.timeAsDouble, 3)));

        Time.timeScale = 0.01f;
        w.StartCoroutine(w.GameWait());
        w.StartCoroutine(w.RealWait());

        host.RunSeconds(2);
        Assert.NotNull(w.realDoneAt);
        // The wait began at 10 s of real time and lasts 1 s, so it ends at 11 s; the extra 0.05 s
        // allows for the frame that notices it. Meanwhile the game clock has moved only 2 × 0.01 =
        // 0.02 s.
        Assert.InRange(w.realDoneAt!.Value, 11.0, 11.05);
        Assert.Null(w.gameDoneAt);

        // One second of game time at 1/100 speed: 100 s of real time after the start of the wait.
        host.RunSeconds(99);
        Assert.NotNull(w.gameDoneAt);
        // The game wait needs 1 / 0.01 = 100 real seconds from the start at 10 s, so it ends near
        // 110 s. The two runs together reach 111 s, just past it.
        Assert.InRange(w.gameDoneAt!.Value, 109.9, 110.1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Millisecond_delay_resumes_on_the_main_thread_from_the_frame_loop(bool startedInsideAFrame)
    {
        var host = new HeadlessHost();
        int mainThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        double resumedAt = 0;
        bool resumedInFrame = false;

        async void Run()
        {
            await Delay.Milliseconds(500);
            resumedOn = Environment.CurrentManagedThreadId;
            resumedAt = Time.realtimeSinceStartup;
            resumedInFrame = Runtime.InFrame;
        }

        // Outside a frame: straight from the test, before the first frame has run.
        if (!startedInsideAFrame) Run();
        host.RunFrame();
        // Added after the first frame, so the delay starts inside the Update of the next frame.
        if (startedInsideAFrame) new GameObject("starter").AddComponent<OneShot>().action = Run;
        host.RunSeconds(0.45);
        // The run so far stays short of the 500 ms delay; the next 0.2 s carries it past.
        Assert.Null(resumedOn);
        host.RunSeconds(0.2);
        Assert.Equal(mainThread, resumedOn);
        Assert.InRange(resumedAt, 0.5, 0.55);
        Assert.True(resumedInFrame, "the continuation runs from the frame loop");
    }

    [Fact]
    public void Work_posted_for_a_later_frame_skips_the_frame_that_posted_it_and_keeps_its_order()
    {
        var host = new HeadlessHost { SkipIdleTime = true };
        var ran = new List<(string what, int frame)>();
        // The action runs in the starter's Update, so the three posts are made while a frame is in
        // progress.
        new GameObject("starter").AddComponent<OneShot>().action = () =>
        {
            MainThread.PostNextFrame(() => ran.Add(("first", Time.frameCount)));
            MainThread.Post(() => ran.Add(("now", Time.frameCount)));
            MainThread.PostNextFrame(() => ran.Add(("second", Time.frameCount)));
        };
        host.RunFrame();
        int posted = Time.frameCount;
        // Plain Post still runs within the posting frame, although it was called between two posts
        // for the next one.
        Assert.Equal([("now", posted)], ran);
        Assert.True(Runtime.NeedsFrames, "waiting work keeps an idle-skipping host stepping frames");
        host.RunFrame();
        Assert.Equal([("now", posted), ("first", posted + 1), ("second", posted + 1)], ran);

        // Between frames, "later" is the next frame.
        MainThread.PostNextFrame(() => ran.Add(("between", Time.frameCount)));
        host.RunFrame();
        Assert.Equal(("between", posted + 2), ran[^1]);
    }

    [Fact]
    public void Cancelled_delay_never_resumes()
    {
        var host = new HeadlessHost();
        var cts = new CancellationTokenSource();
        bool resumed = false, cancelled = false;
        async void Run()
        {
            try { await Delay.Milliseconds(300, cts.Token); resumed = true; }
            catch (OperationCanceledException) { cancelled = true; }
        }
        new GameObject("starter").AddComponent<OneShot>().action = Run;
        // The delay is cancelled at about 0.1 s of its 0.3 s. The full second that follows would
        // let it finish if the token were ignored.
        host.RunSeconds(0.1);
        cts.Cancel();
        host.RunSeconds(1);
        Assert.False(resumed);
        Assert.True(cancelled);
    }

    [Fact]
    public void Routines_stop_with_their_object_and_invoke_can_be_cancelled()
    {
        var host = new HeadlessHost();
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.GameWait());
        int invoked = 0;
        w.Invoke(() => invoked++, 0.5f);
        w.Invoke(() => invoked += 10, 0.5f);
        // Drops both calls queued so far, but not the one queued after it. The amounts 1, 10 and
        // 100 differ so that the total tells which calls ran.
        w.CancelInvoke();
        w.Invoke(() => invoked += 100, 0.2f);
        host.RunSeconds(0.5);
        Assert.Equal(100, invoked);

        // Half of the one-second wait has passed here. Two more seconds would complete it if the
        // routine outlived the deactivation of its object.
        w.gameObject.SetActive(false);
        host.RunSeconds(2);
        Assert.Null(w.gameDoneAt);
    }

    [Fact]
    public void A_routine_that_ends_by_disabling_its_own_object_stops_cleanly()
    {
        var host = new HeadlessHost();
        var w = new GameObject("w").AddComponent<Waiter>();
        IEnumerator HideSelf()
        {
            yield return null;
            // The object goes inactive while its own routine is being stepped, so the routine is
            // stopped from within itself.
            w.gameObject.SetActive(false);
        }
        w.StartCoroutine(HideSelf());
        host.RunFrames(3);
        Assert.False(w.gameObject.activeSelf);
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void Idle_skipping_jumps_to_the_next_timer_without_changing_when_it_fires()
    {
        var host = new HeadlessHost { SkipIdleTime = true };
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.GameWait());
        host.RunSeconds(3);
        Assert.InRange(w.gameDoneAt!.Value, 1.0, 1.02);
        // Fewer than 20 frames for 3 s means more than 0.15 s a frame on average, which is only
        // possible if idle stretches are jumped. The range above shows that the jump does not
        // overshoot the timer.
        Assert.True(host.Frames < 20, $"expected few frames, ran {host.Frames}");
    }

    private sealed class OneShot : Behaviour
    {
        public Action? action;
        protected internal override void Update()
        {
            // The field is cleared after the call, so the action runs in one Update only, and an
            // action assigned during the call is cleared too.
            action?.Invoke();
            action = null;
        }
    }
}
