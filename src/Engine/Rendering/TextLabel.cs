using System.Numerics;

namespace Knights.Engine.Rendering;

/// <summary>
/// Text in the world, centred on the object. It lies in the object's local x–y plane and reads left to
/// right along +x with +y up, seen from the −z side (a camera looking along the object's forward reads it).
/// A label turned 90° about x lies flat facing up and reads from above with +z at the top.
/// </summary>
public sealed class TextLabel : Behaviour
{
    public string text = "";
    /// <summary>Default white.</summary>
    public Color color = Color.White;
    /// <summary>Height of one line in world units (before the transform's scale); default 1.</summary>
    public float fontSize = 1f;
    /// <summary>Default false.</summary>
    public bool bold;
    /// <summary>When true the text turns to face the camera, keeping the camera's up; default false.</summary>
    public bool billboard;

    /// <summary>Approximate width and height in local units (exact while a window is open).</summary>
    public Vector2 size
    {
        get
        {
            if (string.IsNullOrEmpty(text)) return Vector2.Zero;
            const float probe = 64f;
            var lines = text.Split('\n');
            float width = lines.Max(l => Fonts.Measure(l, probe, bold).X) / probe * fontSize;
            return new Vector2(width, lines.Length * fontSize);
        }
    }

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.Labels, this);

    protected internal override void OnDisable() => RenderRegistry.Labels.Remove(this);
}
