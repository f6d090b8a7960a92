using Raylib_cs;

namespace Knights.Engine.Rendering;

/// <summary>
/// Draws the main camera's whole scene into the window. Image effects that every surface can apply (fog,
/// grade: <see cref="ImageEffect.colorFunction"/>) are applied in the surfaces' fragment stage in a
/// single-sample window, so the scene goes straight into the window; otherwise the scene is drawn into a
/// picture of its own and passed over once per effect.
/// </summary>
internal static class WholeFrame
{
    /// <returns>The draw calls, and whether the surfaces applied the effects themselves.</returns>
    public static (int drawCalls, bool effectsInMaterials) Draw(Camera main, int width, int height, ImageEffectChain? effects, SceneDrawer drawer, bool effectsInMaterials)
    {
        if (effects == null)
        {
            Raylib.ClearBackground(Handedness.ToRaylib(main.backgroundColor));
            drawer.Draw(main, width, height);
            return (drawer.DrawCalls, false);
        }
        // In a multisampled window the samples would be smoothed after the effects instead of before them (edges
        // change), and drawing the grass with samples cost what the passes saved: there the passes stay.
        if (effectsInMaterials && Gpu.GpuDevice.ScreenSamples() == 0 && effects.InMaterials(main) is { } inMaterials)
        {
            Raylib.ClearBackground(Handedness.ToRaylib(effects.Background(main)));
            drawer.SceneEffects = inMaterials;
            try { drawer.Draw(main, width, height); }
            finally { drawer.SceneEffects = null; }
            return (drawer.DrawCalls, true);
        }
        Raylib.ClearBackground(Handedness.ToRaylib(main.backgroundColor));
        int drawCalls = 0;
        effects.Draw(main, width, height, pass =>
        {
            drawer.Draw(main, width, height, pass: pass);
            drawCalls += drawer.DrawCalls;
        });
        return (drawCalls, false);
    }
}
