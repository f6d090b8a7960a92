using Knights.Engine;

namespace Knights.Game.Scenery;

/// <summary>Distance fog on the camera's picture: beyond <see cref="fogOffset"/> the world fades into <see cref="fogColor"/>.</summary>
public sealed class Fog : ImageEffect
{
    private static ScreenShader? shared;

    public ScreenShader? fogShader;
    public Color fogColor = new(0.8f, 0.85f, 0.9f);
    public float fogDensity = 0.02f;
    public float fogOffset = 20f;
    public ScreenMaterial? fogMat;

    protected override void Start()
    {
        Material();
        var camera = GetComponent<Camera>();
        if (camera != null) camera.depthTextureMode |= DepthTextureMode.Depth;
    }

    public override bool perPixel => true;

    public override object? settings => (fogColor, fogDensity, fogOffset, fogShader, fogMat);

    public override void OnRenderImage(ImageEffectPicture source, ImageEffectPicture? destination)
    {
        var material = Material();
        material.SetColor("_FogColor", fogColor);
        material.SetFloat("_FogDensity", fogDensity);
        material.SetFloat("_FogOffset", fogOffset);
        Blit(source, destination, material);
    }

    private ScreenMaterial Material() => fogMat ??= new ScreenMaterial(fogShader ??= shared ??= ScreenShader.Load("Shaders/Fog"));
}
