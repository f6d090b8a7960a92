using System.Diagnostics;
using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Content;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;

namespace Knights.Game.Launch;

/// <summary>
/// Behind the splash, makes the GPU copies the main menu and a match draw: the menu's pictures, meshes (its
/// table, knights and die) and font atlases at the sizes its texts have in this window, and the board pieces
/// every match shares (table, tile, start pad) with the chosen die's look. The scenes find them through the
/// window's sharing and upload none of them again. The menu is built once in a throwaway world to learn what
/// it draws; the uploads then go a few a frame, so no splash frame is long. A freshly generated board's snakes
/// and ladders and the worlds, one of which a level shows, are left to the match.
/// </summary>
public sealed class SplashUploads : Behaviour
{
    // The splash's own first frames (its set-up, its sound) show before any of this.
    private const int QuietFrames = 2;
    private const double FrameBudgetSeconds = 0.004;

    private readonly Queue<Action> uploads = new();
    private int frames;
    private bool queued;

    /// <summary>True once everything is uploaded (at once without a window).</summary>
    public bool done { get; private set; }

    /// <summary>GPU copies made for the match beyond what the menu shares with it.</summary>
    public int matchUploads { get; private set; }

    protected override void Update()
    {
        if (done) return;
        if (!GpuPrepare.Possible || Warmups.Off)
        {
            done = true;
            return;
        }
        if (++frames <= QuietFrames) return;
        if (!queued)
        {
            QueueMenu();
            QueueMatch();
            queued = true;
            return;
        }
        var watch = Stopwatch.StartNew();
        while (uploads.Count > 0)
        {
            uploads.Dequeue()();
            if (watch.Elapsed.TotalSeconds > FrameBudgetSeconds) break;
        }
        done = uploads.Count == 0;
    }

    private void QueueMenu()
    {
        var screen = new Vector2(App.screenWidth, App.screenHeight);
        var meshes = new HashSet<MeshData>(ReferenceEqualityComparer.Instance);
        var pictures = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        var fonts = new HashSet<(int size, FontFace face)>();
        int exceptions = World.RunAside("MenuAhead", MainMenuScene.BuildOwn, _ =>
        {
            foreach (var renderer in GameObject.FindObjectsByType<MeshRenderer>(includeInactive: true))
            {
                if (renderer.mesh != null) meshes.Add(renderer.mesh);
                if (renderer.sharedMaterial.texture is { } texture) pictures.Add(texture);
            }
            foreach (var image in GameObject.FindObjectsByType<Image>(includeInactive: true))
                if (image.sprite != null) pictures.Add(image.sprite);
            foreach (var text in GameObject.FindObjectsByType<Text>(includeInactive: true))
            {
                float scale = text.gameObject.GetComponentInParent<Canvas>()?.ScaleFor(screen.X, screen.Y) ?? 1f;
                fonts.Add(((int)MathF.Round(text.fontSize * scale), text.face));
            }
        });
        if (exceptions > 0) Log.Warning($"Building the menu ahead behind the splash caught {exceptions} exception(s); the menu uploads the rest itself.");
        foreach (var mesh in meshes) uploads.Enqueue(() => GpuPrepare.Mesh(mesh));
        foreach (var picture in pictures) uploads.Enqueue(() => GpuPrepare.Picture(picture));
        foreach (var (size, face) in fonts) uploads.Enqueue(() => GpuPrepare.Font(size, face));
    }

    // The pieces every board shares and the die the player chose; the menu's scenery has the knights and the die's cube.
    private void QueueMatch()
    {
        int look = Math.Clamp(GameManager.diceNumber, 0, DiceArt.Looks.Length - 1);
        var render = Runtime.GetSystem<RenderSystem>();
        int before = 0;
        uploads.Enqueue(() => before = render.gpuUploads);
        foreach (var mesh in new[] { BoardArt.TableMesh(), BoardArt.TileMesh(), BoardArt.StartPadMesh() })
            uploads.Enqueue(() => GpuPrepare.Mesh(mesh));
        uploads.Enqueue(() => GpuPrepare.Picture(DieArt.Atlas(DiceArt.Looks[look])));
        uploads.Enqueue(() => matchUploads = render.gpuUploads - before);
    }
}
