/*
 * Builds a standalone demo scene in one pass: camera and light, then floor, die, ball and sign,
 * and last a canvas with a button. Nothing here runs per frame; after Build returns, motion comes
 * from the RotateDice component on the die and the looping tween on the ball, and the caption
 * changes only through the button's click listener.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Content;

namespace Knights.Game.SceneBuilders;

/// <summary>A small scene that shows the engine's pieces at work: lit shapes, a spinning die, text and a button.</summary>
public static class EngineDemoScene
{
    public const string Name = "EngineDemo";

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.SetPositionAndRotation(new Vector3(0, 5, -9), Rotation.Euler(25, 0, 0));
        cam.AddComponent<Camera>().backgroundColor = new Color(0.2f, 0.25f, 0.35f);
        var sun = new GameObject("Sun");
        sun.transform.rotation = Rotation.Euler(50, -30, 0);
        sun.AddComponent<DirectionalLight>();

        var floor = new GameObject("Floor");
        // The box is 1 high and centred at -0.5, so its top face lies at y = 0 and the heights of
        // the other objects are measured from the floor.
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        Shape(floor, MeshBuilder.Box(new Vector3(20, 1, 20)), new Color(0.35f, 0.55f, 0.3f));

        var die = new GameObject("SpinningDie");
        die.transform.position = new Vector3(-2.5f, 1.2f, 0);
        var dieRenderer = die.AddComponent<MeshRenderer>();
        dieRenderer.mesh = DieArt.CubeMesh(1.4f);
        dieRenderer.sharedMaterial = new Material(Color.White, DieArt.Atlas(DiceArt.Looks[0]));
        die.AddComponent<Board.RotateDice>();

        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(2.5f, 1, 0);
        Shape(ball, MeshBuilder.Sphere(1f, 24, 16), new Color(0.9f, 0.3f, 0.2f));
        // The tween goes from y = 1 to 2.2 in 0.8 seconds and back; a loop count of -1 repeats it
        // without end.
        ball.transform.MoveTo(new Vector3(2.5f, 2.2f, 0), 0.8f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        var sign = new GameObject("Sign");
        sign.transform.position = new Vector3(0, 3.2f, 1);
        var label = sign.AddComponent<TextLabel>();
        label.text = "Snakes & Knights";
        label.fontSize = 0.9f;
        label.bold = true;

        var canvas = Ui.CreateCanvas();
        var button = Ui.CreateButton(canvas, "DemoButton", "Click me");
        button.Place(Anchor.Bottom, new Vector2(260, 70), new Vector2(0, -40));
        var caption = Ui.CreateText(canvas, "Caption", "Lit 3D, text and a button", 28, TextAlignment.Top);
        caption.Stretch(0, 20, 0, 0);
        // The listener captures this local, so the count lives as long as the button and starts at
        // 0 with each Build.
        int clicks = 0;
        button.onClick.AddListener(() => caption.text = $"Clicked {++clicks} time(s)");
    }

    private static void Shape(GameObject go, MeshData mesh, Color color)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = new Material(color);
    }
}
