using System.Numerics;

namespace Knights.Engine.Rendering;

/// <summary>
/// Light from far away along the object's forward axis (a sun). The first enabled one lights lit
/// materials; further ones are ignored.
/// </summary>
public sealed class DirectionalLight : Behaviour
{
    /// <summary>Default white.</summary>
    public Color color = Color.White;
    /// <summary>Default 1.</summary>
    public float intensity = 1f;

    /// <summary>The way the light travels (the transform's forward).</summary>
    public Vector3 direction => transform.forward;

    /// <summary>The light that lights the scene now, or null.</summary>
    public static DirectionalLight? active => RenderRegistry.Lights.Count > 0 ? RenderRegistry.Lights[0] : null;

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.Lights, this);

    protected internal override void OnDisable() => RenderRegistry.Lights.Remove(this);
}
