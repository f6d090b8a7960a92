using System.Numerics;

namespace Knights.Engine.Models;

/// <summary>A node of a model's tree, with its rest pose in our space; <see cref="path"/> is how clips and <c>Transform.Find</c> name it from the model's object.</summary>
public sealed class ModelNode
{
    internal ModelNode(string name, Vector3 position, Quaternion rotation, Vector3 scale, int mesh)
    {
        this.name = name;
        this.position = position;
        this.rotation = rotation;
        this.scale = scale;
        this.mesh = mesh;
    }

    public string name { get; }
    public Vector3 position { get; }
    public Quaternion rotation { get; }
    public Vector3 scale { get; }
    /// <summary>Index of the node's mesh, −1 for none.</summary>
    public int mesh { get; }
    public string path { get; internal set; } = "";
    public IReadOnlyList<ModelNode> children => kids;
    internal readonly List<ModelNode> kids = new();
}
