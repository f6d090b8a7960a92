/*
 * Grades the picture by copying four public fields into one lazily made material, which both the
 * colour function and the full-picture blit take from the same preparing step, so the two use
 * equal values.
 */
using Knights.Engine;

namespace Knights.Game.Scenery;

/// <summary>A colour grade on the camera's picture: contrast, brightness, saturation and gamma (1, 0, 1, 1 leave it as it is).</summary>
public sealed class PostProcessor : ImageEffect
{
    private static readonly EffectShader shared = new("Shaders/ColorGrade", "grade");

    public ScreenShader? postProcessingShader;
    public float contrast = 1f;
    public float brightness;
    public float saturation = 1f;
    public float gamma = 1f;
    public ScreenMaterial? postProcessMat;

    /// <summary>
    /// Fills the empty shader and material fields early; both are part of the settings tuple, which
    /// would otherwise change at first use.
    /// </summary>
    protected override void Start() => Material();

    public override bool perPixel => true;

    public override object? settings => kept.Of((contrast, brightness, saturation, gamma, postProcessingShader, postProcessMat));

    private readonly KeptSettings<(float, float, float, float, ScreenShader?, ScreenMaterial?)> kept = new();

    public override ColorFunction? colorFunction => shared.For(Prepared());

    public override void OnRenderImage(ImageEffectPicture source, ImageEffectPicture? destination) => Blit(source, destination, Prepared());

    private ScreenMaterial Prepared()
    {
        var material = Material();
        material.SetFloat("_Contrast", contrast);
        material.SetFloat("_Brightness", brightness);
        material.SetFloat("_Saturation", saturation);
        material.SetFloat("_Gamma", gamma);
        return material;
    }

    /// <summary>
    /// An assigned material wins and the shader field is then ignored; once made, the material
    /// stays, so a shader assigned later has no effect.
    /// </summary>
    private ScreenMaterial Material() => postProcessMat ??= new ScreenMaterial(postProcessingShader ??= shared.Screen);
}
