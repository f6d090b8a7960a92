/*
 * Checks when scenes are built, activated and torn down. Scenes are registered under a name with a
 * builder, and may also have a preparation: an iterator that a background load advances frame by
 * frame. The tests ask for loads, run frames on a HeadlessHost, and read progress, the active
 * scene and the objects that can be found. A load asked for inside a frame must wait for the end
 * of that frame.
 */
using Knights.Engine;

namespace Knights.Engine.Tests.Core;

public class SceneTests
{
    private sealed class Marker : Behaviour { }

    [Fact]
    public void Background_load_holds_activation_back_until_allowed()
    {
        var host = new HeadlessHost();
        SceneManager.Register("First", _ => new GameObject("first-object"));
        SceneManager.Register("Second", _ => new GameObject("second-object").AddComponent<Marker>());
        var loaded = new List<string>();
        var changes = new List<(string, string)>();
        SceneManager.sceneLoaded += s => loaded.Add(s.name);
        SceneManager.activeSceneChanged += (a, b) => changes.Add((a.name, b.name));
        SceneManager.LoadScene("First");
        var keeper = new GameObject("keeper");
        // Without this the keeper would be removed together with the First scene.
        GameObject.DontDestroyOnLoad(keeper);

        var op = SceneManager.LoadSceneAsync("Second");
        op.allowSceneActivation = false;
        host.RunFrames(10);
        // A held load stops at 0.9 however many frames pass; the last tenth stands for activation.
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.Equal("First", SceneManager.GetActiveScene().name);

        op.allowSceneActivation = true;
        host.RunFrame();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
        Assert.Null(GameObject.Find("first-object"));
        Assert.NotNull(GameObject.Find("keeper"));
        Assert.NotNull(GameObject.FindFirstObjectByType<Marker>());
        Assert.Equal(new[] { "First", "Second" }, loaded);
        // Only the latest change is compared, since loading First may itself have reported one.
        Assert.Equal(("First", "Second"), changes[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_background_load_prepares_its_scene_a_step_a_frame_and_activates_only_after_the_last(bool thirdStepThrows)
    {
        // The assembly fails tests that log an unexpected exception, so the one thrown on purpose
        // is announced first.
        if (thirdStepThrows) LoggedExceptions.Expect();
        var host = new HeadlessHost();
        var stepFrames = new List<int>();
        bool builtEarly = false;
        SceneManager.Register("Prepared", _ => new GameObject("prepared-object"));
        SceneManager.RegisterPreparation("Prepared", Prepare);
        // An iterator's body runs only while it is being advanced, so the frame numbers noted here
        // show when the load took each step.
        IEnumerable<float> Prepare()
        {
            for (int i = 1; i <= 4; i++)
            {
                stepFrames.Add(Time.frameCount);
                builtEarly |= GameObject.Find("prepared-object") != null;
                // Thrown after the frame was noted, so the failing step still counts among the
                // three recorded.
                if (thirdStepThrows && i == 3) throw new InvalidOperationException("step 3");
                // Steps report 0.2 to 0.8, which the load scales by 0.9: the first step shows as
                // 0.18 and the fourth as 0.72.
                yield return i / 5f;
            }
        }
        host.RunFrame();

        var op = SceneManager.LoadSceneAsync("Prepared");
        var progress = new List<float>();
        // The limit of 10 frames keeps a load that never finishes from hanging the test.
        for (int frame = 0; frame < 10 && !op.isDone; frame++)
        {
            host.RunFrame();
            progress.Add(op.progress);
        }

        Assert.True(op.isDone, "the load activates");
        Assert.NotNull(GameObject.Find("prepared-object"));
        Assert.False(builtEarly, "no step runs once the scene is built");
        int first = stepFrames[0];
        // Consecutive frame numbers prove one step per frame, with none skipped or doubled.
        Assert.Equal(Enumerable.Range(first, thirdStepThrows ? 3 : 4), stepFrames);
        // Each step's share, then ready (0.9) once the steps are over, then done.
        float[] expected = thirdStepThrows ? [0.18f, 0.36f, 0.9f, 1f] : [0.18f, 0.36f, 0.54f, 0.72f, 0.9f, 1f];
        Assert.Equal(expected, progress.Select(p => MathF.Round(p, 3)));
        // A failing step is logged once and ends the preparation, but the scene is still
        // activated.
        Assert.Equal(thirdStepThrows ? 1 : 0, LoggedExceptions.Seen.Count);
    }

    [Fact]
    public void A_preparation_left_half_way_by_a_new_world_is_ended_with_it()
    {
        var host = new HeadlessHost();
        bool ended = false;
        SceneManager.Register("Abandoned", _ => { });
        SceneManager.RegisterPreparation("Abandoned", Prepare);
        // This preparation never finishes by itself, so its finally block can run only when the
        // iterator is disposed.
        IEnumerable<float> Prepare()
        {
            try
            {
                while (true) yield return 0.5f;
            }
            finally { ended = true; }
        }
        SceneManager.LoadSceneAsync("Abandoned");
        host.RunFrames(3);
        Assert.False(ended);

        // Creating a second host starts a new world, which must dispose the half-run iterator of
        // the old one.
        _ = new HeadlessHost();

        Assert.True(ended, "what the preparation holds is let go with the old world");
    }

    [Fact]
    public void Load_asked_during_a_frame_happens_at_its_end()
    {
        var host = new HeadlessHost();
        SceneManager.Register("A", _ => new GameObject("a"));
        SceneManager.Register("B", _ => new GameObject("b"));
        // Asked outside a frame, this load is in place before the first Update, which is why
        // LoadsB can still find "a".
        SceneManager.LoadScene("A");
        var loader = new GameObject("loader").AddComponent<LoadsB>();
        host.RunFrame();
        Assert.True(loader.sawOldSceneAfterAsking);
        Assert.Equal("B", SceneManager.GetActiveScene().name);
    }

    private sealed class LoadsB : Behaviour
    {
        public bool sawOldSceneAfterAsking;
        protected internal override void Update()
        {
            SceneManager.LoadScene("B");
            // Read right after the request: the old scene's object must still be there, because
            // the switch waits for the frame's end.
            sawOldSceneAfterAsking = GameObject.Find("a") != null;
        }
    }
}
