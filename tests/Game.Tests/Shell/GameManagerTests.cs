/*
 * Exercises the GameManager singleton: its defaults, the one-time load of saved progress, the
 * guards on match outcomes and the calls it passes on to the level controller. Tests that need a
 * controller hook in a recording fake, call the manager, then compare the recorded strings and the
 * game state. The scene test instead registers two small scenes whose component subscribes to the
 * manager's event. TestWorld gives a test its host, log lines and save path, and is created before
 * the manager is touched.
 */
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Core;
using Knights.Game.Shell;

namespace Knights.Game.Tests.Shell;

public class GameManagerTests
{
    /// <summary>
    /// Records calls as text, arguments included, so one comparison of the list checks which calls
    /// came, how often, in what order and with what values.
    /// </summary>
    private sealed class FakeLevelController : Behaviour, ILevelController
    {
        public readonly List<string> calls = new();
        public void CheckLevelStatus(int reasonIndex) => calls.Add($"status {reasonIndex}");
        public void DayComplete() => calls.Add("day");
        public void TaskComplete() => calls.Add("task");
        public void SwitchPlayer(int playerIndex, bool disableCurrentPlayer) => calls.Add($"switch {playerIndex} {disableCurrentPlayer}");
    }

    /// <summary>A scene controller as the menus have it: subscribes its set-up, then asks to initialise the game.</summary>
    private sealed class SceneSetup : Behaviour
    {
        /// <summary>
        /// Static because a separate SceneSetup is added in each of the two scenes and both must
        /// write to one list. It outlives a test, so the test clears it first.
        /// </summary>
        public static readonly List<string> ran = new();

        protected override void Start()
        {
            // Subscribing has to come before InitializeGame, or an event raised during that call
            // would be missed.
            GameManager.Instance.OnGameInitialized += SetUp;
            GameManager.Instance.InitializeGame();
        }

        private void SetUp()
        {
            // The manager outlives the scene, so without this the handler from MenuA would still
            // be attached when MenuB initialises and would add a further entry to the list.
            GameManager.Instance.OnGameInitialized -= SetUp;
            ran.Add(gameObject.scene.name);
        }
    }

    /// <summary>
    /// Needs a live TestWorld. The tag must be on the object before InitializeGC runs, and the
    /// assert stops a test early if the manager holds some other controller, which would leave the
    /// recorded list empty for the wrong reason.
    /// </summary>
    private static FakeLevelController HookLevelController()
    {
        var go = new GameObject("controller") { tag = GameManager.GameControllerTag };
        var controller = go.AddComponent<FakeLevelController>();
        GameManager.Instance.InitializeGC();
        Assert.Same(controller, GameManager.Instance.GC);
        return controller;
    }

    [Fact]
    public void CreationSetsTheDefaultsOnceAndFillsTheSharedValues()
    {
        using var world = new TestWorld();
        var gm = GameManager.Instance;
        Assert.Same(gm, GameManager.Instance);
        Assert.Equal((1, 0, 1, 1), (gm.CurrentLevel, gm.SandboxLevel, gm.CurrentPlayer, gm.Objectives));
        Assert.Equal((Scenes.GamePlay, Scenes.SplashScreen), (gm.SessionStartScene, gm.NextSceneToLoad));
        Assert.Equal((GameMode.LevelMode, GameState.None), (gm.CurrentGameMode, gm.CurrentGameState));
        Assert.Equal(PLMSettings.GetProjectID(), SharedUtils.ProjectID);
        // Creating the manager does not load progress; that waits for InitializeGame.
        Assert.Null(SaveData.Instance);
    }

    [Fact]
    public void InitializeGameInEverySceneReadsTheFileOnlyOnce()
    {
        using var world = new TestWorld();
        SceneSetup.ran.Clear();
        SharedUtils.ProjectID = PLMSettings.GetProjectID();
        SaveData.Instance = new SaveData { Coins = 40 };
        PLM_SaveSystem.SaveProgress();
        // The record with 40 coins now exists only on disk, so finding 40 later proves that the
        // first scene read the file.
        SaveData.Instance = null;
        // Drops the lines logged while preparing the file, so the count at the end covers the two
        // scene loads only.
        world.Lines.Clear();
        SceneManager.Register("MenuA", _ => new GameObject("setup").AddComponent<SceneSetup>());
        SceneManager.Register("MenuB", _ => new GameObject("setup").AddComponent<SceneSetup>());

        SceneManager.LoadScene("MenuA");
        world.Host.RunFrame();
        Assert.Equal(40, SaveData.Instance!.Coins);
        // With the file gone, a second read could not bring back the 40 coins, and a second write
        // would show as a file that exists again.
        File.Delete(world.SavePath);
        SceneManager.LoadScene("MenuB");
        world.Host.RunFrame();

        Assert.Equal(new[] { "MenuA", "MenuB" }, SceneSetup.ran);
        Assert.Equal(40, SaveData.Instance.Coins);
        Assert.Equal(1, world.Count(SharedUtils.PlmPrefix + PLM_SaveSystem.LoadedLine + world.SavePath));
        Assert.False(File.Exists(world.SavePath), "the second scene must not touch the file");
    }

    [Fact]
    public void GameLooseTwiceChecksOnceAndWarnsOnce()
    {
        using var world = new TestWorld();
        var controller = HookLevelController();
        GameManager.Instance.GameLoose(2);
        // A different reason from the first call: if the guard failed, "status 0" would appear
        // after "status 2".
        GameManager.Instance.GameLoose(0);

        Assert.Equal(new[] { "status 2" }, controller.calls);
        Assert.Equal(GameState.GameLoose, GameManager.Instance.CurrentGameState);
        Assert.Equal(new[] { (LogLevel.Warning, GameManager.GameLooseRepeatedWarning) }, world.Lines.Where(l => l.Level != LogLevel.Info));
    }

    [Fact]
    public void DayCompleteTwiceRunsOnceAndWarnsOnceEvenWithLogsOff()
    {
        using var world = new TestWorld();
        var controller = HookLevelController();
        // Turning the logs off shows that the repeat warning does not depend on that switch.
        SharedUtils.EnableLogs = false;
        GameManager.Instance.DayComplete();
        GameManager.Instance.DayComplete();

        Assert.Equal(new[] { "day" }, controller.calls);
        Assert.Equal(1, world.Lines.Count(l => l == (LogLevel.Warning, GameManager.DayCompleteRepeatedWarning)));
    }

    /// <summary>
    /// From 2 the count drops to 1 and a check follows. From 0 it stays at 0 but is still checked,
    /// while -1 is left alone and nothing is checked.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(0, 0, 1)]
    [InlineData(-1, -1, 0)]
    public void ObjectiveCompleteLowersToZeroAndChecksUnlessNegative(int before, int after, int checks)
    {
        using var world = new TestWorld();
        var controller = HookLevelController();
        GameManager.Instance.Objectives = before;
        GameManager.Instance.ObjectiveComplete();

        Assert.Equal(after, GameManager.Instance.Objectives);
        Assert.Equal(Enumerable.Repeat("status 0", checks), controller.calls);
    }

    /// <summary>
    /// No controller is hooked here, so the calls must get by without one. Objectives starts at 1,
    /// hence 0 after one completion, and GameLoose still sets its state.
    /// </summary>
    [Fact]
    public void OutcomesWithoutALevelControllerOnlyChangeState()
    {
        using var world = new TestWorld();
        GameManager.Instance.ObjectiveComplete();
        GameManager.Instance.GameLoose(0);
        GameManager.Instance.TaskComplete();
        Assert.Equal((0, GameState.GameLoose), (GameManager.Instance.Objectives, GameManager.Instance.CurrentGameState));
    }

    [Fact]
    public void ForwardsAndTimerStates()
    {
        using var world = new TestWorld();
        var controller = HookLevelController();
        GameManager.Instance.TaskComplete();
        GameManager.Instance.SwitchPlayer(2, true);
        Assert.Equal(new[] { "task", "switch 2 True" }, controller.calls);
        GameManager.Instance.PauseTimer();
        Assert.Equal(GameState.GamePaused, GameManager.Instance.CurrentGameState);
        GameManager.Instance.ResumeTimer();
        Assert.Equal(GameState.GameResumed, GameManager.Instance.CurrentGameState);
    }

    /// <summary>
    /// These are static fields that carry over between matches. The test moves them away from their
    /// initial values first, for example playerCount to 4 and the colour to Blue, so a field the
    /// reset skipped would fail the comparison.
    /// </summary>
    [Fact]
    public void ResetMatchSettingsRestoresTheInitialValues()
    {
        GameManager.GameCustomMode = GameCustomMode.Multiplayer;
        GameManager.playerCount = 4;
        GameManager.humanCount = 1;
        GameManager.playerColor = PlayerColor.Blue;
        GameManager.playerColors.Add(PlayerColor.Green);
        GameManager.enemyColors.Add(PlayerColor.Red);
        GameManager.colorDictionary[PlayerColor.Black] = "Rook";
        GameManager.diceNumber = 2;

        GameManager.ResetMatchSettings();

        Assert.Equal((GameCustomMode.Computer, 0, 0, PlayerColor.Red, 0), (GameManager.GameCustomMode, GameManager.playerCount,
            GameManager.humanCount, GameManager.playerColor, GameManager.diceNumber));
        Assert.Empty(GameManager.playerColors);
        Assert.Empty(GameManager.enemyColors);
        Assert.Empty(GameManager.colorDictionary);
    }
}
