using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Launch;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;

namespace Knights.Game.Tests.Board;

/// <summary>A game scene running headless on a virtual clock, with helpers to steer a match.</summary>
public sealed class MatchFixture : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("knights-test").FullName;
    public readonly List<string> Lines = new();

    public HeadlessHost Host { get; }

    private MatchFixture(int seed, bool skipIdle)
    {
        Host = new HeadlessHost { SkipIdleTime = skipIdle };
        App.persistentDataPath = dataDir;
        Log.MessageLogged += (_, text) => Lines.Add(text);
        GameRandom.Seed(seed);
        SceneCatalog.RegisterAll();
    }

    public static MatchFixture Local(string seats, int seed = 1, Action<MatchFixture>? beforeStart = null, bool skipIdle = true)
    {
        var f = new MatchFixture(seed, skipIdle);
        Assert.True(MatchOptions.ApplyLocalSeats(seats, out var error), error);
        return f.Begin(beforeStart);
    }

    public static MatchFixture Computer(int players, PlayerColor color, int seed = 1, Action<MatchFixture>? beforeStart = null)
    {
        var f = new MatchFixture(seed, skipIdle: true);
        GameManager.GameCustomMode = GameCustomMode.Computer;
        GameManager.playerCount = players;
        GameManager.humanCount = 1;
        GameManager.playerColor = color;
        return f.Begin(beforeStart);
    }

    private MatchFixture Begin(Action<MatchFixture>? beforeStart)
    {
        SceneManager.LoadScene(nameof(Knights.Game.Shell.Scenes.GamePlay));
        beforeStart?.Invoke(this);
        Assert.True(Host.RunUntil(() => TurnManager.Instance?.IsSeated == true, 5), "tokens are seated");
        return this;
    }

    public TurnManager Turns => TurnManager.Instance!;
    public GridGenerator Board => GridGenerator.Instance!;
    public Dice Die => Dice.Instance!;
    public Player Seat(int i) => Turns.player[i];
    public bool EndPanelShown => ShownEndPanel != null;
    /// <summary>The level-complete, game-complete or level-failed panel on screen, or null.</summary>
    public static GameObject? ShownEndPanel => LevelPanels.EndPanelNames.Select(UiDriver.FindActive).FirstOrDefault(p => p != null);

    public Vector3 TilePosition(int index) => Board.transform.GetChild(index).position;

    /// <summary>Puts a token on a tile at once, as if it had walked there.</summary>
    public void PlaceOn(Player p, int index)
    {
        p.currentTile = index;
        p.rowMaxVal = Player.RoundUpToNextTen(index);
        var at = index < 0 ? TilePosition(100) : TilePosition(index);
        p.transform.position = new Vector3(at.X, p.transform.position.Y, at.Z);
    }

    /// <summary>Every throw reads <paramref name="value"/> from now on.</summary>
    public void ForceRolls(int value)
    {
        Die.cheat = true;
        Die.cheatValue = value;
    }

    /// <summary>Waits for the roll button and presses it through the real pointer path.</summary>
    public void PressRoll()
    {
        Assert.True(Host.RunUntil(() => UiDriver.IsReachable(GamePlayHud.RollButtonName), 30), "the roll button appears");
        Assert.True(UiDriver.Click(Host, GamePlayHud.RollButtonName), "the roll button takes the click");
    }

    /// <summary>Runs until the turn that is running has handed over to the next waiting state.</summary>
    public void RunUntilTurnEnds(double maxSeconds = 60)
    {
        Host.RunUntil(() => Turns.turnInProgress, 5);
        Assert.True(Host.RunUntil(() => !Turns.turnInProgress || Turns.winnerIndex.Count > 0, maxSeconds), "the turn ends");
        Host.RunSeconds(0.1);
    }

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
