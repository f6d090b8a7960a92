using Raylib_cs;
using Color = Knights.Engine.Mathematics.Color;

namespace Knights.Engine.Rendering;

/// <summary>
/// Draws the world each frame a window is open. <see cref="Render"/> starts the frame, clears it to the main
/// camera's background colour and draws every enabled renderer and label (cameras with a target texture
/// first, into their textures; the main camera through its image effects, when it has any); the user
/// interface then draws over it; <see cref="Present"/> shows the frame.
/// Headless nothing here is called.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private SceneDrawer? drawer;
    private ImageEffectChain? effects;
    private int drawerGeneration = -1;

    /// <summary>GPU draw calls of the last frame (meshes, plus one per label batch).</summary>
    public int lastDrawCalls { get; private set; }

    /// <summary>Mesh pieces and textures held on the GPU now (benchmarks watch it for leaks).</summary>
    public int gpuCopies => GpuContext.LiveCopies;

    /// <summary>The frame's render step (window runs only).</summary>
    internal void Render()
    {
        var sceneDrawer = Drawer;
        GpuContext.ReleaseCollected();
        Raylib.BeginDrawing();
        lastDrawCalls = 0;
        foreach (var camera in RenderRegistry.Cameras.ToArray())
        {
            if (camera.targetTexture is not { } target) continue;
            Raylib.BeginTextureMode(target.Gpu);
            Raylib.ClearBackground(Handedness.ToRaylib(camera.backgroundColor));
            sceneDrawer.Draw(camera, target.width, target.height);
            lastDrawCalls += sceneDrawer.DrawCalls;
            Raylib.EndTextureMode();
        }
        var main = Camera.main;
        Raylib.ClearBackground(Handedness.ToRaylib(main?.backgroundColor ?? Color.Black));
        if (main != null)
        {
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            if (!Effects.Draw(main, width, height, sceneDrawer)) sceneDrawer.Draw(main, width, height);
            lastDrawCalls += sceneDrawer.DrawCalls;
        }
    }

    /// <summary>The frame's present step, after the overlay (window runs only).</summary>
    internal void Present()
    {
        Screenshot.TakePending();
        Raylib.EndDrawing();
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
