using Knights.Engine.Gpu;

namespace Knights.Game.Scenery;

/// <summary>The scenery's drawing shaders, one of each for the whole run (each compiles once per window).</summary>
public static class GrassShaders
{
    private static GpuShader? blade;

    /// <summary>The grass field's blade: "positionBuffer", "_WindTex", "_BladeSize", "_RootColor", "_TipColor".</summary>
    public static GpuShader Blade => blade ??= GpuShader.Load("Shaders/GrassBlade");
}
