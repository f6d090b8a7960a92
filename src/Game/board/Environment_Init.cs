using Knights.Engine;
using Knights.Game.Core;

namespace Knights.Game.Board;

/// <summary>Scene set-up: the token templates in random order and one randomly chosen surrounding world.</summary>
public sealed class Environment_Init : Singleton<Environment_Init>
{
    public GameObject? redPlayer;
    public GameObject? blackPlayer;
    public GameObject? greenPlayer;
    public GameObject? bluePlayer;
    public List<GameObject> players = new();
    public List<GameObject> gameWorldList = new();
    public List<Color> cameraColor = new();
    /// <summary>The world to show; −1 (the default) draws one at random.</summary>
    public int fixedWorld = -1;

    /// <summary>Index of the world switched on, or −1 before <see cref="InitializeWorld"/>.</summary>
    public int ChosenWorld { get; private set; } = -1;

    protected override void Awake()
    {
        base.Awake();
        App.targetFrameRate = (int)Math.Floor(App.screenRefreshRate);
        players = new List<GameObject?> { redPlayer, blackPlayer, greenPlayer, bluePlayer }.OfType<GameObject>().ToList();
        GameRandom.Shuffle(players);
    }

    public void InitializeWorld()
    {
        if (gameWorldList.Count == 0) return;
        ChosenWorld = fixedWorld >= 0 && fixedWorld < gameWorldList.Count ? fixedWorld : GameRandom.Range(0, gameWorldList.Count);
        gameWorldList[ChosenWorld].SetActive(true);
        var camera = Camera.main;
        if (camera != null && ChosenWorld < cameraColor.Count) camera.backgroundColor = cameraColor[ChosenWorld];
    }
}
