using System.Numerics;

namespace Knights.Engine.Rendering;

/// <summary>One piece of a composed model: a mesh placed by its own local matrix and tinted by <see cref="color"/>.</summary>
public readonly record struct MeshPart(MeshData mesh, Matrix4x4 transform, Color color)
{
    public MeshPart(MeshData mesh, Color color) : this(mesh, Matrix4x4.Identity, color) { }

    /// <summary>Scale, then rotate, then move, like a transform.</summary>
    public static MeshPart At(MeshData mesh, Vector3 position, Quaternion? rotation = null, Vector3? scale = null, Color? color = null) =>
        new(mesh,
            Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(position),
            color ?? Color.White);
}
