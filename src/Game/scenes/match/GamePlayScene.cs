using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Content;
using Knights.Game.Launch;
using Knights.Game.Scenery;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// The game scene: the table and its surrounding worlds, the camera and light, the board template,
/// the die, the knights, the match controllers, the in-match display and the levels with their controller.
/// </summary>
public static class GamePlayScene
{
    /// <summary>Where the camera rests between turns: above the near edge, looking over the whole board to the world beyond it.</summary>
    public static readonly Vector3 HomePosition = new(8.5f, 20.5f, -8.8f);
    public static readonly Vector3 HomeEuler = new(51f, 0, 0);
    public static readonly Vector3 DicePosition = new(4f, BoardArt.TableTop + DiceArt.DropHeight, -3.4f);

    public static void Build(Scene scene)
    {
        // So that the first throw of the match does not stall; the loading screen has done these ahead (SceneAhead).
        if (!Warmups.Off) PhysicsWarmup.Run();
        MatchCodeWarmup.Wait();
        ThrowRehearsal.Run();
        GameStarter.AddTo(scene);
        var camera = CreateCamera();
        CreateLight();
        BoardArt.Table();
        var worlds = WorldArt.BuildAll(new GameObject("Worlds").transform);

        new GameObject("GameControl").AddComponent<GameControl>().gridGeneratorPr = BoardTemplate();
        var dice = CreateDice();

        var environment = new GameObject("Environment").AddComponent<Environment_Init>();
        environment.redPlayer = KnightArt.Knight(PlayerColor.Red);
        environment.blackPlayer = KnightArt.Knight(PlayerColor.Black);
        environment.greenPlayer = KnightArt.Knight(PlayerColor.Green);
        environment.bluePlayer = KnightArt.Knight(PlayerColor.Blue);
        environment.gameWorldList = worlds;
        environment.cameraColor = WorldArt.Worlds.Select(w => w.sky).ToList();

        var hud = GamePlayHud.Build();
        var turns = new GameObject("TurnManager").AddComponent<TurnManager>();
        // Four knights on one 2-unit tile (or the start pad) stand a full figure apart, so none hides another.
        turns.multiPlayerGap = 0.6f;
        turns.CharacterToEnables = hud.markers;
        var controller = GamePlayLevels.Build(hud.canvas, dice);
        controller.gameObject.AddComponent<FullScreenAdPause>();
        hud.ui.pauseButton!.GetComponent<Button>()!.onClick.AddListener(controller.PauseGame);
        TableSounds.Create();
        camera.GetComponent<CameraController>()!.orignalPosition = camera.transform.parent!.Find("CameraHome") ?? camera.transform;
        Online.OnlineTable.AddIfPlaying();
    }

    internal static Camera CreateCamera()
    {
        var rig = new GameObject("CameraRig");
        var home = new GameObject("CameraHome", rig.transform);
        home.transform.SetPositionAndRotation(HomePosition, Rotation.Euler(HomeEuler));
        var go = new GameObject("Main Camera", rig.transform) { tag = "MainCamera" };
        go.transform.SetPositionAndRotation(HomePosition, Rotation.Euler(HomeEuler));
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 50;
        camera.farClipPlane = 400;
        go.AddComponent<KeepWidthInView>();
        // The world switched on sets these up for the graphics quality.
        go.AddComponent<Fog>().enabled = false;
        go.AddComponent<PostProcessor>().enabled = false;
        var controller = go.AddComponent<CameraController>();
        controller.positionOffset = new Vector3(0, 10, -9f);
        controller.rotationOffset = new Vector3(50, 0, 0);
        return camera;
    }

    private static void CreateLight()
    {
        var go = new GameObject("Sun");
        go.transform.rotation = Rotation.Euler(55, -35, 0);
        var light = go.AddComponent<DirectionalLight>();
        light.intensity = 0.95f;
        light.color = new Color(1f, 0.97f, 0.9f);
        RenderSettings.ambientLight = new Color(0.45f, 0.46f, 0.52f);
    }

    /// <summary>The board template whose copy builds the board in its Awake.</summary>
    public static GameObject BoardTemplate()
    {
        var root = GameObject.CreateTemplate("Board");
        var grid = root.AddComponent<GridGenerator>();
        grid.cubePrefab = BoardArt.Tile();
        grid.startPoint = BoardArt.StartPad();
        grid.matRed = BoardArt.RedTile;
        grid.matWhite = BoardArt.CreamTile;
        grid.ladderPr = LadderArt.Straight();
        grid.ladderRotatedRightPr = LadderArt.TurnedRight();
        grid.ladderRotatedLeftPr = LadderArt.TurnedLeft();
        grid.snakePr = SnakeArt.Straight();
        grid.snakeRotatedRightPr = SnakeArt.TurnedRight();
        grid.snakeRotatedLeftPr = SnakeArt.TurnedLeft();
        return root;
    }

    internal static Dice CreateDice() =>
        DiceArt.Create(DicePosition, DiceArt.TorqueForce, DiceArt.Surface, DiceArt.Mass, DiceArt.Damping, DiceArt.Damping);
}
