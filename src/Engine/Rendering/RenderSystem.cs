using Raylib_cs;
using Color = Knights.Engine.Mathematics.Color;

namespace Knights.Engine.Rendering;

/// <summary>
/// Draws the world each frame a window is open. <see cref="Render"/> starts the frame, clears it to the main
/// camera's background colour and draws every enabled renderer and label (cameras with a target texture
/// first, into their textures; the main camera by its <see cref="frameStrategy"/>: <see cref="WholeFrame"/>,
/// or over the kept still picture); the user
/// interface then draws over it; <see cref="Present"/> shows the frame.
/// Headless nothing here is called.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private SceneDrawer? drawer;
    private ImageEffectChain? effects;
    private readonly StillLayer still = new();
    private int drawerGeneration = -1;

    /// <summary>
    /// How the main camera's frame is drawn; null until the first frame, which picks keeping the still picture
    /// under a software renderer and drawing whole on a graphics card.
    /// </summary>
    public FrameStrategy? frameStrategy { get; set; }

    /// <summary>
    /// True while the frame strategy keeps the still picture: while the main camera holds still, what has not
    /// changed for a few frames is drawn once into a kept picture and each frame draws only the rest over a copy
    /// of it. Set false, every frame draws everything.
    /// </summary>
    public bool cacheStillLayer
    {
        get => (frameStrategy ?? (App.graphicsDeviceIsSoftware ? FrameStrategy.KeepStillPicture : FrameStrategy.DrawWhole)) == FrameStrategy.KeepStillPicture;
        set => frameStrategy = value ? FrameStrategy.KeepStillPicture : FrameStrategy.DrawWhole;
    }

    /// <summary>
    /// Default true: a frame drawn whole with image effects that every surface can apply (fog, grade) applies them
    /// in the surfaces' shaders and draws straight into the window; off, it draws into a picture of its own
    /// and passes over it once per effect.
    /// </summary>
    public bool effectsInMaterials { get; set; } = true;

    /// <summary>Whether the last frame's surfaces applied the image effects themselves, with no full-screen pass.</summary>
    public bool lastFrameEffectsInMaterials { get; private set; }

    /// <summary>
    /// Default true: over the kept still picture, a software renderer's window is tried for keeping its pixels
    /// from one frame to the next, and while it does a frame restores only what was drawn over the picture.
    /// </summary>
    public bool restoreWindowInPart { get => still.TryKeptWindowPixels; set => still.TryKeptWindowPixels = value; }

    /// <summary>Pictures of the still layer drawn so far (benchmarks and tests watch how often it is redrawn).</summary>
    public int stillLayerRebuilds => still.Rebuilds;

    /// <summary>Frames so far that found the window holding the frame before and restored only what was drawn over the still picture.</summary>
    public int stillLayerPartialFrames => still.PartialFrames;

    /// <summary>Whether the last frame drew the main camera's scene over the kept still picture.</summary>
    public bool lastFrameUsedStillLayer { get; private set; }

    /// <summary>Whether the last frame showed the user interface from the kept picture instead of drawing it (it held still).</summary>
    public bool lastFrameKeptOverlay { get; private set; }

    /// <summary>Whether the world drawers of the last frame applied the image effects themselves, drawn after them.</summary>
    public bool lastFrameDrewWorldAfterEffects => lastFrameUsedStillLayer && still.DrewWorldAfterEffects;

    /// <summary>Why the last frame drew the whole scene (camera moved, multisampled window, ...); null when it used the kept picture.</summary>
    public string? stillLayerBypass => lastFrameUsedStillLayer ? null : still.WhyWhole;

    /// <summary>GPU draw calls of the last frame (meshes, plus one per label batch).</summary>
    public int lastDrawCalls { get; private set; }

    /// <summary>Mesh pieces and textures held on the GPU now (benchmarks watch it for leaks).</summary>
    public int gpuCopies => GpuContext.LiveCopies;

    /// <summary>GPU copies made since the process started (every mesh, texture, font atlas, shader and compute kernel upload); it only grows.</summary>
    public int gpuUploads => GpuContext.Uploads;

    /// <summary>The frame's render step (window runs only).</summary>
    internal void Render()
    {
        GpuContext.ReleaseCollected();
        Raylib.BeginDrawing();
        lastDrawCalls = 0;
        lastFrameUsedStillLayer = false;
        lastFrameKeptOverlay = false;
        lastFrameEffectsInMaterials = false;
        if (DrawerCanWait())
        {
            Raylib.ClearBackground(Handedness.ToRaylib(Camera.main?.backgroundColor ?? Color.Black));
            return;
        }
        var sceneDrawer = Drawer;
        var cameras = RenderRegistry.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.targetTexture is not { } target) continue;
            Raylib.BeginTextureMode(target.Gpu);
            Raylib.ClearBackground(Handedness.ToRaylib(camera.backgroundColor));
            sceneDrawer.Draw(camera, target.width, target.height);
            lastDrawCalls += sceneDrawer.DrawCalls;
            Raylib.EndTextureMode();
        }
        var main = Camera.main;
        if (main == null)
        {
            Raylib.ClearBackground(Handedness.ToRaylib(Color.Black));
            return;
        }
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var effects = Effects.Collect(main) ? Effects : null;
        frameStrategy ??= App.graphicsDeviceIsSoftware ? FrameStrategy.KeepStillPicture : FrameStrategy.DrawWhole;
        if (frameStrategy == FrameStrategy.KeepStillPicture)
        {
            // Before the target is bound: a stale still picture is drawn again into its own target.
            lastDrawCalls += still.Prepare(main, width, height, effects, sceneDrawer);
            if (still.Ready)
            {
                lastFrameUsedStillLayer = true;
                lastFrameKeptOverlay = still.DrawFrame(main, width, height, effects, sceneDrawer, World.Current.Ui);
                lastDrawCalls += sceneDrawer.DrawCalls;
                return;
            }
        }
        else still.Forget();
        var (drawCalls, inMaterials) = WholeFrame.Draw(main, width, height, effects, sceneDrawer, effectsInMaterials);
        lastDrawCalls += drawCalls;
        lastFrameEffectsInMaterials = inMaterials;
    }

    /// <summary>The frame's present step, after the overlay (window runs only).</summary>
    internal void Present()
    {
        Screenshot.TakePending();
        Raylib.EndDrawing();
    }

    private bool firstFrameDone;

    // Making the drawer compiles its shaders, several milliseconds under a software renderer: a first
    // frame with nothing to draw in the world (a splash of pictures and text) is shown without waiting
    // for them, and the next frame makes them.
    private bool DrawerCanWait()
    {
        bool first = !firstFrameDone;
        firstFrameDone = true;
        return first && drawer == null && RenderRegistry.Renderers.Count == 0 && RenderRegistry.Labels.Count == 0
            && RenderRegistry.Lines.Count == 0 && RenderRegistry.Drawers.Count == 0
            && RenderRegistry.Cameras.All(c => c.targetTexture == null)
            && (Camera.main == null || !Camera.main.gameObject.GetComponents<ImageEffect>().Any(e => e.isActiveAndEnabled));
    }

    private SceneDrawer Drawer
    {
        get
        {
            if (drawer == null || !GpuContext.IsCurrent(drawerGeneration))
            {
                drawer = new SceneDrawer();
                drawerGeneration = GpuContext.Generation;
            }
            return drawer;
        }
    }

    // Its pictures notice a new window themselves and are made again.
    private ImageEffectChain Effects => effects ??= new ImageEffectChain();
}
