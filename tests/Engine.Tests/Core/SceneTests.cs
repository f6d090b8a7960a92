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
        GameObject.DontDestroyOnLoad(keeper);

        var op = SceneManager.LoadSceneAsync("Second");
        op.allowSceneActivation = false;
        host.RunFrames(10);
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
        Assert.Equal(("First", "Second"), changes[^1]);
    }

    [Fact]
    public void Load_asked_during_a_frame_happens_at_its_end()
    {
        var host = new HeadlessHost();
        SceneManager.Register("A", _ => new GameObject("a"));
        SceneManager.Register("B", _ => new GameObject("b"));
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
            sawOldSceneAfterAsking = GameObject.Find("a") != null;
        }
    }
}
