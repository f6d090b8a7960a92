using Raylib_cs;

namespace Knights.Engine.Rendering;

/// <summary>
/// Runs the main camera's image effects: the scene into the camera's off-screen picture, then each effect
/// into the next picture, the last into the window. The pictures follow the window's size.
/// </summary>
internal sealed class ImageEffectChain : IDisposable
{
    private readonly List<ImageEffect> effects = new();
    private CameraImage? scene;
    private readonly CameraImage?[] between = new CameraImage?[2];

    /// <summary>Draws <paramref name="camera"/> through its effects; false (nothing drawn) when it has none enabled.</summary>
    public bool Draw(Camera camera, int width, int height, SceneDrawer drawer)
    {
        effects.Clear();
        foreach (var e in camera.gameObject.GetComponents<ImageEffect>())
            if (e.isActiveAndEnabled) effects.Add(e);
        if (effects.Count == 0) return false;

        scene = Fit(scene, width, height, withDepthTexture: true);
        Raylib.BeginTextureMode(scene.Target);
        Raylib.ClearBackground(Handedness.ToRaylib(camera.backgroundColor));
        drawer.Draw(camera, width, height);
        Raylib.EndTextureMode();

        var depth = scene.Target.Depth;
        var source = new ImageEffectPicture(scene.Target, depth, camera.nearClipPlane, camera.farClipPlane);
        for (int i = 0; i < effects.Count; i++)
        {
            ImageEffectPicture? destination = null;
            if (i < effects.Count - 1)
            {
                between[i % 2] = Fit(between[i % 2], width, height, withDepthTexture: false);
                destination = new ImageEffectPicture(between[i % 2]!.Target, depth, camera.nearClipPlane, camera.farClipPlane);
            }
            try { effects[i].OnRenderImage(source, destination); }
            catch (Exception e) { Log.Exception(e, effects[i]); }
            if (destination != null) source = destination;
        }
        return true;
    }

    private static CameraImage Fit(CameraImage? image, int width, int height, bool withDepthTexture)
    {
        if (image != null && image.Fits(width, height)) return image;
        image?.Dispose();
        return new CameraImage(width, height, withDepthTexture);
    }

    public void Dispose()
    {
        scene?.Dispose();
        foreach (var b in between) b?.Dispose();
    }
}
