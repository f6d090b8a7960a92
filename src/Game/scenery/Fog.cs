/*
 * Copies the fog fields into one lazily made material before each use, so a changed field shows in
 * the next picture. OnRenderImage blits the full screen with that material. The colour function
 * carries the same values to whatever applies the fog itself, such as grass drawn after the
 * effects.
 */
using Knights.Engine;

namespace Knights.Game.Scenery;

/// <summary>Distance fog on the camera's picture: beyond <see cref="fogOffset"/> the world fades into <see cref="fogColor"/>.</summary>
public sealed class Fog : ImageEffect
{
    private static readonly EffectShader shared = new("Shaders/Fog", "fog");

    public ScreenShader? fogShader;
    public Color fogColor = new(0.8f, 0.85f, 0.9f);
    public float fogDensity = 0.02f;
    public float fogOffset = 20f;
    public ScreenMaterial? fogMat;

    protected override void Start()
    {
        Material();
        var camera = GetComponent<Camera>();
        // Adds the depth flag and keeps modes other effects have set.
        if (camera != null) camera.depthTextureMode |= DepthTextureMode.Depth;
    }

    public override bool perPixel => true;

    public override object? settings => kept.Of((fogColor, fogDensity, fogOffset, fogShader, fogMat));

    private readonly KeptSettings<(Color, float, float, ScreenShader?, ScreenMaterial?)> kept = new();

    /// <summary>
    /// Null when the material uses a shader other than the shared one.
    /// </summary>
    public override ColorFunction? colorFunction => shared.For(Prepared());

    public override void OnRenderImage(ImageEffectPicture source, ImageEffectPicture? destination) => Blit(source, destination, Prepared());

    private ScreenMaterial Prepared()
    {
        var material = Material();
        material.SetColor("_FogColor", fogColor);
        material.SetFloat("_FogDensity", fogDensity);
        material.SetFloat("_FogOffset", fogOffset);
        return material;
    }

    private ScreenMaterial Material() => fogMat ??= new ScreenMaterial(fogShader ??= shared.Screen);
}
