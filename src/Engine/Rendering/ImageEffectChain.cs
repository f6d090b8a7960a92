using Raylib_cs;
using Color = Knights.Engine.Mathematics.Color;

namespace Knights.Engine.Rendering;

/// <summary>
/// Runs the main camera's image effects: the scene into the camera's off-screen picture, then each effect
/// into the next picture, the last into the window. The pictures follow the window's size.
/// </summary>
internal sealed class ImageEffectChain : IDisposable
{
    private readonly List<ImageEffect> effects = new();
    private CameraImage? scene;
    private MultisampledImage? sceneSamples;
    private readonly CameraImage?[] between = new CameraImage?[2];
    private readonly ImageEffectPicture[] pictures = [new(default, default, 0, 0), new(default, default, 0, 0), new(default, default, 0, 0)];

    /// <summary>Finds the enabled effects of <paramref name="camera"/>; false when it has none.</summary>
    public bool Collect(Camera camera)
    {
        effects.Clear();
        var components = camera.gameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ImageEffect { isActiveAndEnabled: true, IsDestroyed: false } e) effects.Add(e);
        return effects.Count > 0;
    }

    /// <summary>
    /// What the found effects' output depends on besides the picture, when every one of them works pixel by
    /// pixel and tells its settings; null otherwise (then their output cannot be kept or redone in part).
    /// </summary>
    /// <remarks>The list is made anew by the next call: copy it to keep it.</remarks>
    public List<(ImageEffect effect, object settings)>? KeepableSettings()
    {
        keepable.Clear();
        foreach (var e in effects)
        {
            if (!e.perPixel || e.settings is not { } settings) return null;
            keepable.Add((e, settings));
        }
        return keepable;
    }

    private readonly List<(ImageEffect effect, object settings)> keepable = new();

    /// <summary>The found effects as GLSL for world drawers, when every one of them gives its colour function; null otherwise.</summary>
    public ShaderEffects? InShader(Camera camera)
    {
        functions.Clear();
        foreach (var e in effects)
        {
            if (e.colorFunction is not { } f) return null;
            functions.Add(f);
        }
        // Asked every frame: the same functions keep the same text, so it is not put together again.
        if (inShader is { } last && last.Matches(functions, camera.nearClipPlane, camera.farClipPlane)) return last;
        return inShader = new ShaderEffects(new List<ColorFunction>(functions), camera.nearClipPlane, camera.farClipPlane);
    }

    private readonly List<ColorFunction> functions = new();
    private ShaderEffects? inShader;

    /// <summary>
    /// The effects as GLSL for every surface, when each effect gives its colour function and every world drawer
    /// applies them itself; null otherwise (then the scene goes through the full-screen passes).
    /// </summary>
    public ShaderEffects? InMaterials(Camera camera)
    {
        foreach (var drawer in RenderRegistry.Drawers)
            if (!drawer.appliesImageEffects) return null;
        return InShader(camera);
    }

    private CameraImage? probe, probeOutput;
    private Color probedBackground;
    private readonly List<float> probedValues = new();
    private Color probedResult;

    /// <summary>
    /// The camera's background as the effects show it where nothing is drawn (at the far depth): what a frame
    /// whose surfaces apply the effects clears to. Run through the effects on a one-pixel picture and read
    /// back, again only when the background or an effect's values change.
    /// </summary>
    public Color Background(Camera camera)
    {
        var background = camera.backgroundColor;
        if (probe != null && probe.Fits(1, 1) && background == probedBackground && SameValues()) return probedResult;
        probe = Fit(probe, 1, 1, withDepthTexture: true);
        probeOutput = Fit(probeOutput, 1, 1, withDepthTexture: false);
        Raylib.BeginTextureMode(probe.Target);
        Raylib.ClearBackground(Handedness.ToRaylib(background));
        Raylib.EndTextureMode();
        Run(camera, probe, probeOutput);
        var image = Raylib.LoadImageFromTexture(probeOutput.Target.Texture);
        var pixel = Raylib.GetImageColor(image, 0, 0);
        Raylib.UnloadImage(image);
        probedBackground = background;
        return probedResult = new Color(pixel.R / 255f, pixel.G / 255f, pixel.B / 255f, 1);
    }

    // Compares the effects' values with those of the last probe, and keeps these.
    private bool SameValues()
    {
        int i = 0;
        bool same = true;
        foreach (var f in functions)
            foreach (var (_, value) in f.values.Values)
                switch (value)
                {
                    case float v: Note(v); break;
                    case System.Numerics.Vector4 v: Note(v.X); Note(v.Y); Note(v.Z); Note(v.W); break;
                }
        if (i != probedValues.Count) { probedValues.RemoveRange(i, probedValues.Count - i); same = false; }
        return same;

        void Note(float v)
        {
            if (i < probedValues.Count)
            {
                if (probedValues[i] != v) { probedValues[i] = v; same = false; }
            }
            else { probedValues.Add(v); same = false; }
            i++;
        }
    }

    /// <summary>Draws the scene (by <paramref name="drawScene"/>, given the pass) through the effects found by <see cref="Collect"/>, into the window.</summary>
    public void Draw(Camera camera, int width, int height, Action<ScenePass> drawScene)
    {
        scene = Fit(scene, width, height, withDepthTexture: true);
        int samples = Gpu.GpuDevice.ScreenSamples();
        if (samples == 0)
        {
            Raylib.BeginTextureMode(scene.Target);
            Raylib.ClearBackground(Handedness.ToRaylib(camera.backgroundColor));
            drawScene(ScenePass.Whole);
            Raylib.EndTextureMode();
        }
        else
        {
            // In a multisampled window the opaque things keep smooth edges: drawn with as many samples,
            // resolved, and the rest drawn over them.
            var sampled = SampledScene(width, height, samples);
            Raylib.BeginTextureMode(sampled.Target);
            Raylib.ClearBackground(Handedness.ToRaylib(camera.backgroundColor));
            drawScene(ScenePass.Opaque);
            Raylib.EndTextureMode();
            sampled.ResolveInto(scene, (0, 0, width, height));
            Raylib.BeginTextureMode(scene.Target);
            drawScene(ScenePass.Overlay);
            Raylib.EndTextureMode();
        }
        Run(camera, scene, null);
    }

    /// <summary>
    /// The multisampled picture the scene is drawn into before the effects; the still layer draws its
    /// changing part in it too (never in the same frame), so that a multisampled window pays for one.
    /// </summary>
    public MultisampledImage SampledScene(int width, int height, int samples) =>
        sceneSamples = MultisampledImage.Fit(sceneSamples, width, height, samples);

    /// <summary>
    /// Runs the found effects on <paramref name="picture"/> (colour and depth), the last one into
    /// <paramref name="destination"/> or the window: all of it, or <paramref name="area"/> (top-left origin).
    /// </summary>
    public void Run(Camera camera, CameraImage picture, CameraImage? destination, Rectangle? area = null)
    {
        int width = picture.Width, height = picture.Height;
        var depth = picture.Target.Depth;
        // Three pictures kept from frame to frame take turns: the source, and the next one of each step.
        int turn = 0;
        ImageEffectPicture Picture(RenderTexture2D target, Rectangle? part = null) =>
            pictures[turn++ % pictures.Length].Set(target, depth, camera.nearClipPlane, camera.farClipPlane, part);
        var source = Picture(picture.Target);
        for (int i = 0; i < effects.Count; i++)
        {
            ImageEffectPicture? next = null;
            if (i < effects.Count - 1)
            {
                between[i % 2] = Fit(between[i % 2], width, height, withDepthTexture: false);
                next = Picture(between[i % 2]!.Target);
            }
            else if (destination != null)
            {
                next = Picture(destination.Target, area);
            }
            ImageEffect.WindowArea = next == null ? area : null;
            try { effects[i].OnRenderImage(source, next); }
            catch (Exception e) { Log.Exception(e, effects[i]); }
            finally { ImageEffect.WindowArea = null; }
            if (next != null) source = next;
        }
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
        sceneSamples?.Dispose();
        probe?.Dispose();
        probeOutput?.Dispose();
        foreach (var b in between) b?.Dispose();
    }
}
