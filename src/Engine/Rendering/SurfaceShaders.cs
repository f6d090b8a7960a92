using System.Numerics;
using Raylib_cs;

namespace Knights.Engine.Rendering;

/// <summary>
/// The shaders the scene's surfaces are drawn with: lit with and without a picture, one by one and
/// instanced, unlit, and for raylib's immediate batches (labels, lines). Without image effects the unlit
/// surfaces and the batches use raylib's default shader; with them every one applies the effects itself.
/// </summary>
internal sealed class SurfaceShaders
{
    private readonly LitShader lit, litInstanced, plain, plainInstanced;
    private readonly LitShader? unlit, batch;

    public SurfaceShaders(ShaderEffects? effects)
    {
        EffectsText = effects?.glsl;
        lit = new(instanced: false, effects: effects);
        litInstanced = new(instanced: true, effects: effects);
        plain = new(instanced: false, textured: false, effects: effects);
        plainInstanced = new(instanced: true, textured: false, effects: effects);
        if (effects != null)
        {
            unlit = new(instanced: false, lit: false, effects: effects);
            batch = new(instanced: false, lit: false, batch: true, effects: effects);
        }
        Lit = Material(lit.Shader);
        LitInstanced = Material(litInstanced.Shader);
        Plain = Material(plain.Shader);
        PlainInstanced = Material(plainInstanced.Shader);
        Unlit = unlit != null ? Material(unlit.Shader) : Raylib.LoadMaterialDefault();
    }

    /// <summary>The text of the effects built in; null: none.</summary>
    public string? EffectsText { get; }
    public Raylib_cs.Material Lit { get; }
    public Raylib_cs.Material LitInstanced { get; }
    public Raylib_cs.Material Plain { get; }
    public Raylib_cs.Material PlainInstanced { get; }
    public Raylib_cs.Material Unlit { get; }

    /// <summary>What labels and lines are drawn with; null: raylib's default shader.</summary>
    public Shader? Batch => batch?.Shader;

    private static Raylib_cs.Material Material(Shader shader)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    /// <summary>Sets the frame's lighting (in raylib space) and the values of <paramref name="effects"/>, whose text these were built for.</summary>
    public void SetFrame(Vector3 direction, Vector3 color, Vector3 ambient, ShaderEffects? effects)
    {
        lit.SetLighting(direction, color, ambient, effects);
        litInstanced.SetLighting(direction, color, ambient, effects);
        plain.SetLighting(direction, color, ambient, effects);
        plainInstanced.SetLighting(direction, color, ambient, effects);
        unlit?.SetLighting(direction, color, ambient, effects);
        batch?.SetLighting(direction, color, ambient, effects);
    }
}
