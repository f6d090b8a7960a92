using System.Numerics;

namespace Knights.Engine.Rendering;

/// <summary>
/// Draws <see cref="mesh"/> with the object's transform and a material. Disabling the component (or the
/// object) hides it. <see cref="bounds"/> works headless too.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material? shared;
    // A copy made by the material getter belongs to this renderer only; a template's copy is not inherited.
    [NotCloned] private bool ownsMaterial;

    public MeshData? mesh { get; set; }

    /// <summary>The material that may be shared with other renderers; default a white lit material.</summary>
    public Material sharedMaterial
    {
        get => shared ??= new Material();
        set { shared = value; ownsMaterial = false; }
    }

    /// <summary>This renderer's own material: the first read copies the shared one, so changes affect only this renderer.</summary>
    public Material material
    {
        get
        {
            if (!ownsMaterial)
            {
                shared = sharedMaterial.Clone();
                ownsMaterial = true;
            }
            return shared!;
        }
        set { shared = value; ownsMaterial = true; }
    }

    /// <summary>World-space box around the mesh as placed by the transform; a point at the object's position without a mesh.</summary>
    public Bounds bounds => mesh == null
        ? new Bounds(transform.position, Vector3.Zero)
        : Bounds.Transform(mesh.bounds, transform.localToWorldMatrix);

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.Renderers, this);

    protected internal override void OnDisable() => RenderRegistry.Renderers.Remove(this);
}
