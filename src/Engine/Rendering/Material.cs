namespace Knights.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a colour multiplied with the mesh's vertex colours and an optional texture.
/// Lit materials are shaded by the directional light and the ambient light; unlit ones (text, skies)
/// show their colour as it is. A colour alpha below 1 draws the surface see-through, after the solid ones.
/// </summary>
public sealed class Material
{
    public Material(Color color, Texture? texture = null, bool unlit = false, string name = "material")
    {
        this.color = color;
        this.texture = texture;
        this.unlit = unlit;
        this.name = name;
    }

    public Material() : this(Color.White) { }

    private Color colorValue;
    private Texture? textureValue;
    private bool unlitValue;

    public string name { get; set; }
    /// <summary>Default white.</summary>
    public Color color { get => colorValue; set { colorValue = value; version++; } }
    /// <summary>Default none (plain colour). Sampled with the mesh's texture coordinates.</summary>
    public Texture? texture { get => textureValue; set { textureValue = value; version++; } }
    /// <summary>Default false.</summary>
    public bool unlit { get => unlitValue; set { unlitValue = value; version++; } }

    /// <summary>Counts changes to how the surface looks, so a cached picture of it knows when it is stale.</summary>
    internal int version { get; private set; }

    public bool isTransparent => color.a < 0.999f;

    public Material Clone() => new(color, texture, unlit, name);

    public override string ToString() => name;
}
