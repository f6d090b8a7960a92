using Knights.Engine.Gpu;
using Raylib_cs;
using Silk.NET.OpenGL;

namespace Knights.Engine.Rendering;

/// <summary>
/// The main camera's picture of its still renderers and labels, colour and depth (and, with image effects,
/// the effects' output of it), kept off-screen while the camera, the lighting, the effects and the still set
/// stay as they are. A frame then copies it into the window and redraws only the area where something
/// changes, depth-tested against it; a moving camera draws everything.
/// </summary>
internal sealed class StillLayer : IDisposable
{
    private readonly StillSet set = new();
    private readonly KeptWindowPixels window = new();
    // Made once: a method group handed on every frame would be a new delegate each time.
    private Action<(int x0, int y0, int x1, int y1)>? windowDrew;
    private bool tracking;
    // The still scene; with effects, also their output of it and a scratch picture for the changing area.
    private CameraImage? picture, filtered, scratch;
    // With world drawers that apply the effects themselves: the effects' output of the frame's changing
    // opaque part over the kept output, with the scene's depth, for the drawers to draw into.
    private CameraImage? afterEffects;
    // In a multisampled window the still scene and the changing part are drawn with as many samples.
    private MultisampledImage? pictureSamples;
    private int samples;
    // The still scene's picture with the still overlay drawn over it, and what it was drawn from.
    private CameraImage? composed;
    private (CameraImage? from, int rebuild, int overlay) composedKey;
    private bool pictureValid;
    private List<(ImageEffect effect, object settings)>? keptEffects;
    private int checkedGeneration = -1;
    private bool copyWorks;

    public StillSet Set => set;

    /// <summary>Default true: try whether the window keeps its pixels, and restore only parts of it while it does.</summary>
    public bool TryKeptWindowPixels { get; set; } = true;

    /// <summary>True when this frame's scene is drawn by <see cref="DrawFrame"/>.</summary>
    public bool Ready { get; private set; }

    /// <summary>Why the last frame was drawn whole, or null when it used the kept picture.</summary>
    public string? WhyWhole { get; private set; }

    /// <summary>Whether the last <see cref="DrawFrame"/> drew the world drawers after the effects, applying them in their shaders.</summary>
    public bool DrewWorldAfterEffects { get; private set; }

    /// <summary>Pictures of the still layer drawn so far (each a frame in which the still set, the effects or the view changed).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>
    /// Before the frame's target is bound: follows what changed and, when the picture is stale but the view
    /// holds still, draws the still layer again. <paramref name="effects"/> are the main camera's enabled
    /// image effects, or null.
    /// </summary>
    /// <returns>The draw calls spent on the still picture this frame.</returns>
    public int Prepare(Camera camera, int width, int height, ImageEffectChain? effects, SceneDrawer drawer)
    {
        Ready = false;
        set.Update(RenderRegistry.Renderers, RenderRegistry.Labels, ViewKey.Of(camera, width, height));
        set.UpdateDrawers(RenderRegistry.Drawers, RenderView.Of(camera, width, height));
        var effectSettings = effects?.KeepableSettings();
        if (set.Changed || !SameEffects(effectSettings)) pictureValid = false;
        // Effects that read neighbouring pixels or hide their settings are run on the whole frame.
        WhyWhole = effects != null && effectSettings == null ? "effects not pixel by pixel" : CanCopy(width, height, effects != null);
        if (WhyWhole != null) return 0;
        int drawCalls = 0;
        if (!pictureValid)
        {
            // A moving view would make a picture that is stale by the next frame.
            WhyWhole = set.ViewChanged ? "view moved" : set.StillCount == 0 ? "nothing still" : null;
            if (WhyWhole != null) return 0;
            drawCalls = DrawStill(camera, width, height, drawer);
            if (effects != null)
            {
                filtered = Fit(filtered, width, height);
                Raylib.BeginTextureMode(filtered.Target);
                Raylib.ClearBackground(Handedness.ToRaylib(camera.backgroundColor));
                Raylib.EndTextureMode();
                effects.Run(camera, picture!, filtered);
            }
            keptEffects = effectSettings == null ? null : new(effectSettings);
            pictureValid = true;
            Rebuilds++;
        }
        Ready = true;
        return drawCalls;
    }

    // Returns the draw calls it spent.
    private int DrawStill(Camera camera, int width, int height, SceneDrawer drawer)
    {
        picture = Fit(picture, width, height);
        if (samples == 0)
        {
            Raylib.BeginTextureMode(picture.Target);
            Raylib.ClearBackground(Handedness.ToRaylib(camera.backgroundColor));
            drawer.Draw(camera, width, height, SceneLayer.Still, set);
            Raylib.EndTextureMode();
            return drawer.DrawCalls;
        }
        // As when everything is drawn: the opaque things with samples, the world drawers over the resolved
        // picture (the effects read a single-sample one).
        pictureSamples = MultisampledImage.Fit(pictureSamples, width, height, samples);
        Raylib.BeginTextureMode(pictureSamples.Target);
        Raylib.ClearBackground(Handedness.ToRaylib(camera.backgroundColor));
        drawer.Draw(camera, width, height, SceneLayer.Still, set, pass: ScenePass.Opaque);
        Raylib.EndTextureMode();
        int drawCalls = drawer.DrawCalls;
        pictureSamples.ResolveInto(picture, (0, 0, width, height));
        if (set.StillDrawerCount == 0) return drawCalls;
        Raylib.BeginTextureMode(picture.Target);
        drawer.Draw(camera, width, height, SceneLayer.Still, set, pass: ScenePass.Overlay);
        Raylib.EndTextureMode();
        return drawCalls + drawer.DrawCalls;
    }

    /// <summary>Drops the kept picture, for frames drawn without it (what changes meanwhile is not followed).</summary>
    public void Forget()
    {
        WhyWhole = "switched off";
        pictureValid = false;
        Ready = false;
    }

    /// <summary>
    /// Draws the frame's scene into the window (after <see cref="Prepare"/> said <see cref="Ready"/>): the kept
    /// picture, then the changing things over it, through the effects when there are any. A still
    /// <paramref name="overlay"/> that the changing things do not reach is drawn into the kept picture too.
    /// </summary>
    /// <returns>Whether the window now shows the overlay as well, so that it is not drawn again this frame.</returns>
    public bool DrawFrame(Camera camera, int width, int height, ImageEffectChain? effects, SceneDrawer drawer, IKeptOverlay? overlay)
    {
        bool withOverlay = DrawScene(camera, width, height, effects, drawer, overlay);
        if (tracking) window.End(overlay!, height);
        return withOverlay;
    }

    /// <summary>Frames that restored only the parts of the window drawn over the still picture.</summary>
    public int PartialFrames => window.PartialFrames;

    private bool DrawScene(Camera camera, int width, int height, ImageEffectChain? effects, SceneDrawer drawer, IKeptOverlay? overlay)
    {
        var gl = GpuDevice.Gl!;
        Rlgl.DrawRenderBatchActive();
        DrewWorldAfterEffects = false;
        var whole = (0, 0, width, height);
        var live = LiveArea.Of(camera, width, height, set);
        const ClearBufferMask depth = ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit;
        var kept = effects == null ? picture! : filtered!;
        // With effects the changing part is redone in whole steps of pixels (see below).
        var redrawn = live is not { } l ? ((int, int, int, int)?)null : effects == null || l == whole ? l : Rounded(l, width, height);
        // The overlay lies over the changing things, so it is kept only where none of them is drawn again;
        // and not in a multisampled window, whose own smoothing of its edges a kept picture would lack.
        bool withOverlay = overlay != null && samples == 0 && overlay.TrackStill() && (redrawn is not { } reached || !overlay.Covers(reached, height));
        var shown = withOverlay ? Composed(kept, width, height, overlay!) : kept;
        // Where the window may hold the last frame: what it and this frame draw over the picture.
        // The overlay tells where it draws; a multisampled window is always drawn into whole. Only under a
        // software renderer is a whole copy costly and the window known here to keep its pixels at the swap.
        tracking = samples == 0 && overlay != null && App.graphicsDeviceIsSoftware && TryKeptWindowPixels;
        bool partial = tracking && window.Begin(gl, shown, (Rebuilds, withOverlay ? overlay!.Version : -1), width, height);
        if (tracking)
        {
            if (redrawn is { } drawnArea) window.Drew(drawnArea);
            overlay!.AddDrawnOverFrame(windowDrew ??= window.Drew, height, withOverlay);
        }
        if (effects == null)
        {
            // The window's depth is not cleared: the changing things are drawn only where the copy puts
            // the still layer's depth.
            // No kept graphic lies in the changing area, so the picture shown has the still scene's colour there.
            Restore(gl, shown, partial);
            if (live is { } area) Copy(gl, picture!, null, area, depth);
            drawer.Draw(camera, width, height, SceneLayer.Live, set);
            return withOverlay;
        }
        if (WorldAfterEffects(camera, effects, set) is { } inShader)
        {
            DrawWorldAfterEffects(camera, width, height, effects, drawer, shown, inShader);
            DrewWorldAfterEffects = true;
            return withOverlay;
        }
        // The effects work pixel by pixel, so redoing them where something changes gives the same picture.
        if (live is not { } changing)
        {
            Restore(gl, shown, partial);
            return withOverlay;
        }
        // The changing part is drawn into a picture of its own size: the rasteriser's cost follows the
        // picture's size, not what is drawn in it.
        var (x0, y0, x1, y1) = redrawn!.Value;
        int w = x1 - x0, h = y1 - y0;
        scratch = Fit(scratch, w, h);
        if (samples > 0) DrawLiveSampled(camera, width, height, (x0, y0, x1, y1), effects.SampledScene(width, height, samples), drawer);
        else
        {
            Copy(gl, picture!, scratch, (x0, y0, x1, y1), (0, 0, w, h), ClearBufferMask.ColorBufferBit | depth);
            Raylib.BeginTextureMode(scratch.Target);
            drawer.Draw(camera, width, height, SceneLayer.Live, set, changing == whole ? null : (x0, y0, x1, y1));
            Raylib.EndTextureMode();
        }
        // Waiting here for the part to be drawn, before the copy into the window, measured a third of a
        // millisecond faster under the software rasteriser than letting the copy wait for it.
        gl.Finish();
        if (changing != whole) Restore(gl, shown, partial);
        // The last effect blends over the window's background, as when everything is drawn.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, w, h);
        Raylib.ClearBackground(Handedness.ToRaylib(camera.backgroundColor));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        effects.Run(camera, scratch, null, new Rectangle(x0, height - y1, w, h));
        return withOverlay;
    }

    // The whole picture, or where the window holds the last frame, only what was drawn over it.
    private void Restore(GL gl, CameraImage shown, bool partial)
    {
        if (!partial)
        {
            ShowInWindow(gl, shown);
            return;
        }
        // Unblended quads of the picture: under the software renderer a colour copy into the window, however
        // small, cost a pass over all of it (the frame's CPU time doubled).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        int height = shown.Height;
        var (last, now) = window.ToRestore;
        foreach (var list in (ReadOnlySpan<List<(int x0, int y0, int x1, int y1)>>)[last, now])
            foreach (var (x0, y0, x1, y1) in list)
                Raylib.DrawTexturePro(shown.Target.Texture, new Rectangle(x0, y0, x1 - x0, -(y1 - y0)),
                    new Rectangle(x0, height - y1, x1 - x0, y1 - y0), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // World drawers (the grass) change the whole picture every frame; when each applies the effects to its
    // own output, it is drawn after them and the effects run only where opaque things change. See-through
    // things and lines are drawn after the drawers and before the effects, so they keep the frame whole.
    private static ShaderEffects? WorldAfterEffects(Camera camera, ImageEffectChain effects, StillSet set)
    {
        if (set.LiveDrawerCount == 0) return null;
        foreach (var d in RenderRegistry.Drawers)
            if (!set.IsStill(d) && !d.appliesImageEffects) return null;
        foreach (var line in RenderRegistry.Lines)
            if (LineDrawer.Draws(line)) return null;
        foreach (var r in RenderRegistry.Renderers)
            if (r.sharedMaterial.isTransparent && r.mesh is { triangleCount: > 0 }) return null;
        return effects.InShader(camera);
    }

    private void DrawWorldAfterEffects(Camera camera, int width, int height, ImageEffectChain effects, SceneDrawer drawer, CameraImage kept, ShaderEffects inShader)
    {
        var gl = GpuDevice.Gl!;
        var whole = (0, 0, width, height);
        const ClearBufferMask depth = ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit;
        afterEffects = Fit(afterEffects, width, height);
        Copy(gl, kept, afterEffects, whole, ClearBufferMask.ColorBufferBit);
        Copy(gl, picture!, afterEffects, whole, depth);
        if (LiveArea.Of(camera, width, height, set, opaqueOnly: true) is { } solid)
        {
            var part = Rounded(solid, width, height);
            var (x0, y0, x1, y1) = part;
            int w = x1 - x0, h = y1 - y0;
            scratch = Fit(scratch, w, h);
            if (samples > 0) DrawLiveSampled(camera, width, height, part, effects.SampledScene(width, height, samples), drawer, withOverlay: false);
            else
            {
                Copy(gl, picture!, scratch, part, (0, 0, w, h), ClearBufferMask.ColorBufferBit | depth);
                Raylib.BeginTextureMode(scratch.Target);
                drawer.Draw(camera, width, height, SceneLayer.Live, set, part == whole ? null : part, ScenePass.Opaque);
                Raylib.EndTextureMode();
            }
            effects.Run(camera, scratch, afterEffects, new Rectangle(x0, height - y1, w, h));
            Copy(gl, scratch, afterEffects, (0, 0, w, h), part, depth);
        }
        Raylib.BeginTextureMode(afterEffects.Target);
        drawer.WorldEffects = inShader;
        try { drawer.Draw(camera, width, height, SceneLayer.Live, set, pass: ScenePass.Overlay); }
        finally { drawer.WorldEffects = null; }
        Raylib.EndTextureMode();
        ShowInWindow(gl, afterEffects);
    }

    // Drawn again only when the kept picture or the overlay changed.
    private CameraImage Composed(CameraImage kept, int width, int height, IKeptOverlay overlay)
    {
        var image = Fit(composed, width, height);
        var key = (kept, Rebuilds, overlay.Version);
        if (ReferenceEquals(image, composed) && composedKey == key) return image;
        composed = image;
        composedKey = key;
        Copy(GpuDevice.Gl!, kept, image, (0, 0, width, height), ClearBufferMask.ColorBufferBit);
        Raylib.BeginTextureMode(image.Target);
        overlay.Draw();
        Raylib.EndTextureMode();
        return image;
    }

    // The part's picture starts as the resolved still scene. The changing opaque renderers and labels are
    // drawn with samples where they are: a multisampled copy keeps its place (the driver copies samples
    // only between equal areas), so in a picture of the whole size, limited to their area, then resolved
    // into the part's picture. The rest (grass, see-through things, lines) is drawn over it, as when
    // everything is drawn.
    private void DrawLiveSampled(Camera camera, int width, int height, (int x0, int y0, int x1, int y1) part, MultisampledImage sampled, SceneDrawer drawer, bool withOverlay = true)
    {
        var gl = GpuDevice.Gl!;
        const ClearBufferMask everything = ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit;
        Copy(gl, picture!, scratch, part, (0, 0, part.x1 - part.x0, part.y1 - part.y0), everything);
        if (LiveArea.Of(camera, width, height, set, opaqueOnly: true) is { } solid)
        {
            pictureSamples!.CopyTo(sampled, solid, everything);
            Raylib.BeginTextureMode(sampled.Target);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(solid.x0, solid.y0, solid.x1 - solid.x0, solid.y1 - solid.y0);
            drawer.Draw(camera, width, height, SceneLayer.Live, set, pass: ScenePass.Opaque);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            Raylib.EndTextureMode();
            sampled.ResolveInto(scratch!, solid, (solid.x0 - part.x0, solid.y0 - part.y0));
        }
        if (!withOverlay) return;
        Raylib.BeginTextureMode(scratch!.Target);
        drawer.Draw(camera, width, height, SceneLayer.Live, set, part == (0, 0, width, height) ? null : part, ScenePass.Overlay);
        Raylib.EndTextureMode();
    }

    // A multisampled window takes no copy of a single-sample picture: it is drawn in as a quad instead.
    private void ShowInWindow(GL gl, CameraImage from)
    {
        if (samples == 0)
        {
            CopyToWindow(gl, from);
            return;
        }
        // Unblended: the picture is the finished scene, its background included.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(from.Target.Texture, new Rectangle(0, 0, from.Width, -from.Height),
            new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // Grown to whole steps of 64 pixels, so that the part's picture is made again only now and then.
    private const int PartStep = 64;

    private static (int, int, int, int) Rounded((int x0, int y0, int x1, int y1) area, int width, int height)
    {
        static (int, int) Grow(int from, int to, int size)
        {
            int length = Math.Min(size, (to - from + PartStep - 1) / PartStep * PartStep);
            int start = Math.Clamp(from - (length - (to - from)) / 2, 0, size - length);
            return (start, start + length);
        }
        var (x0, x1) = Grow(area.x0, area.x1, width);
        var (y0, y1) = Grow(area.y0, area.y1, height);
        return (x0, y0, x1, y1);
    }

    private static void CopyToWindow(GL gl, CameraImage from) =>
        Copy(gl, from, null, (0, 0, from.Width, from.Height), ClearBufferMask.ColorBufferBit);

    private static void Copy(GL gl, CameraImage from, CameraImage? to, (int x0, int y0, int x1, int y1) area, ClearBufferMask what) =>
        Copy(gl, from, to, area, area, what);

    private static void Copy(GL gl, CameraImage from, CameraImage? to, (int x0, int y0, int x1, int y1) area, (int x0, int y0, int x1, int y1) into, ClearBufferMask what) =>
        FramebufferBlit.Copy(gl, from.Target.Id, to?.Target.Id ?? 0, area, into, what);

    private bool SameEffects(List<(ImageEffect effect, object settings)>? now)
    {
        if (now == null || keptEffects == null) return now == null && keptEffects == null;
        if (now.Count != keptEffects.Count) return false;
        for (int i = 0; i < now.Count; i++)
            if (!ReferenceEquals(now[i].effect, keptEffects[i].effect) || !now[i].settings.Equals(keptEffects[i].settings)) return false;
        return true;
    }

    private static CameraImage Fit(CameraImage? image, int width, int height)
    {
        if (image != null && image.Fits(width, height)) return image;
        image?.Dispose();
        return new CameraImage(width, height, withDepthTexture: true);
    }

    private string? CanCopy(int width, int height, bool withEffects)
    {
        if (GpuDevice.Gl is not { } gl) return "no GL functions";
        if (checkedGeneration != GpuContext.Generation)
        {
            checkedGeneration = GpuContext.Generation;
            picture = filtered = scratch = composed = afterEffects = null;
            pictureSamples = null;
            pictureValid = false;
            samples = GpuDevice.ScreenSamples();
            copyWorks = samples > 0 ? TryResolve(gl, samples) : TryCopyToScreen(gl);
        }
        // The scene drawn straight into a multisampled window and the same scene copied into it from a
        // picture of our own differ by a row at edges; through the effects both go the same way.
        if (samples > 0 && !withEffects) return "multisampled window without image effects";
        if (!copyWorks) return "window depth takes no copy";
        // A window whose pixels are not its points (a scaled desktop) has another size than the picture.
        return width != Raylib.GetRenderWidth() || height != Raylib.GetRenderHeight() ? "scaled window" : null;
    }

    // A depth copy needs matching depth formats; the window's is the driver's choice, so try it once.
    private static bool TryCopyToScreen(GL gl)
    {
        using var probe = new CameraImage(4, 4, withDepthTexture: true);
        while (gl.GetError() != GLEnum.NoError) { }
        Copy(gl, probe, null, (0, 0, 1, 1), ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit);
        bool works = gl.GetError() == GLEnum.NoError;
        if (!works) Log.Info("The window's depth buffer cannot take a copy; the whole scene is drawn every frame.");
        return works;
    }

    // The changing part's samples are resolved with an offset into the part's own picture, which some
    // drivers refuse (they resolve equal areas only).
    private static bool TryResolve(GL gl, int samples)
    {
        using var probe = new MultisampledImage(4, 4, samples);
        using var part = new CameraImage(2, 2, withDepthTexture: true);
        while (gl.GetError() != GLEnum.NoError) { }
        probe.ResolveInto(part, (2, 2, 4, 4));
        bool works = gl.GetError() == GLEnum.NoError;
        if (!works) Log.Info("A part of a multisampled picture cannot be resolved into a picture of its own; the whole scene is drawn every frame.");
        return works;
    }

    public void Dispose()
    {
        pictureSamples?.Dispose();
        picture?.Dispose();
        filtered?.Dispose();
        scratch?.Dispose();
        composed?.Dispose();
        afterEffects?.Dispose();
    }
}

/// <summary>
/// Which things of a layer a draw covers. In a multisampled picture the opaque renderers and the labels
/// are drawn with samples and resolved, the rest after them into the single-sample picture: world drawers
/// (thousands of thin grass blades, where smoothing costs much and shows little), see-through things and lines.
/// </summary>
internal enum ScenePass
{
    Whole,
    /// <summary>Opaque renderers and labels.</summary>
    Opaque,
    /// <summary>World drawers, see-through renderers and lines.</summary>
    Overlay,
}

/// <summary>Which part of the scene a draw covers.</summary>
internal enum SceneLayer
{
    All,
    /// <summary>Still renderers, labels and world drawers only.</summary>
    Still,
    /// <summary>Everything but the still layer.</summary>
    Live,
}
