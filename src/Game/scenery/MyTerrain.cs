using System.Numerics;
using Knights.Engine;
using Knights.Engine.Gpu;

namespace Knights.Game.Scenery;

/// <summary>
/// Ground that raises its own plane mesh by a height map, once at start, on the graphics processor; the
/// texture coordinates of the mesh say where each vertex reads the map. Headless, or without OpenGL 4.3,
/// the same lift is done on the main processor, so what stands on the ground never floats. Terrains given the
/// same <see cref="raisedOnce"/> (a world's ground in every match) raise once and take the kept result after.
/// </summary>
public sealed class MyTerrain : Behaviour
{
    /// <summary>Scene data: the map whose red channel is the height (0 to 1) and the height it stands for.</summary>
    public Texture? heightMap;
    public float displacementStrength = 200;
    /// <summary>Scene data, optional: where the raise of this mesh by this map is kept for the next terrain like it. Main thread.</summary>
    public RaisedPlane? raisedOnce;

    /// <summary>True once the mesh has been raised.</summary>
    public bool IsDisplaced { get; private set; }

    protected override void Start()
    {
        var mesh = GetComponent<MeshRenderer>()?.mesh;
        if (mesh == null || heightMap == null) return;
        var (raised, normals) = raisedOnce is { vertices: { } kept, normals: { } keptNormals } && kept.Length == mesh.vertices.Length
            ? (kept, keptNormals)
            : Raise(mesh, heightMap, displacementStrength);
        if (raisedOnce != null) (raisedOnce.vertices, raisedOnce.normals) = (raised, normals);
        // Copies, so that a mesh changed later leaves the kept raise alone.
        mesh.SetData((Vector3[])raised.Clone(), (Vector3[])normals.Clone(), mesh.uv, mesh.colors, mesh.triangles);
        IsDisplaced = true;
    }

    /// <summary>
    /// The vertices of <paramref name="mesh"/> raised by <paramref name="heightMap"/> (red channel times
    /// <paramref name="strength"/>) and their normals, leaving the mesh as it is: on the GPU when it can run
    /// compute programs, else here. Main thread.
    /// </summary>
    public static (Vector3[] vertices, Vector3[] normals) Raise(MeshData mesh, Texture heightMap, float strength)
    {
        // Without compute programs the same lift is quick enough here; nothing is switched off, so nothing is logged.
        var raised = (GpuDevice.SupportsCompute ? RaiseOnGpu(mesh, heightMap, strength) : null) ?? RaiseHere(mesh, heightMap, strength);
        return (raised, Normals(raised, mesh.triangles));
    }

    /// <summary>As <see cref="Raise"/>, always on the main processor: for a scene that must be whole when built.</summary>
    public static (Vector3[] vertices, Vector3[] normals) RaiseHere(MeshData mesh, Texture heightMap, float strength, bool withNormals)
    {
        var raised = RaiseHere(mesh, heightMap, strength);
        return (raised, withNormals ? Normals(raised, mesh.triangles) : mesh.normals);
    }

    private static Vector3[] RaiseHere(MeshData mesh, Texture heightMap, float strength)
    {
        var raised = (Vector3[])mesh.vertices.Clone();
        for (int i = 0; i < raised.Length; i++) raised[i].Y += GroundMap.Sample(heightMap, mesh.uv[i]).r * strength;
        return raised;
    }

    private static Vector3[]? RaiseOnGpu(MeshData mesh, Texture heightMap, float strength)
    {
        var displacePlane = ComputeProgram.Load("Shaders/DisplacePlane");
        if (displacePlane == null) return null;
        var vertices = mesh.vertices;
        var uvs = mesh.uv;
        var vertexBuffer = new StorageBuffer(vertices.Length, 12);
        var uvBuffer = new StorageBuffer(uvs.Length, 8);
        try
        {
            vertexBuffer.SetData(vertices);
            uvBuffer.SetData(uvs);
            displacePlane.SetBuffer(0, "_Vertices", vertexBuffer);
            displacePlane.SetBuffer(0, "_UVs", uvBuffer);
            displacePlane.SetTexture(0, "_HeightMap", heightMap);
            displacePlane.SetFloat("_DisplacementStrength", strength);
            displacePlane.Dispatch(0, (vertices.Length + 127) / 128, 1, 1);
            return vertexBuffer.GetData<Vector3>();
        }
        finally
        {
            vertexBuffer.Release();
            uvBuffer.Release();
            displacePlane.Release();
        }
    }

    private static Vector3[] Normals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n; normals[b] += n; normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            var n = normals[i];
            // A height field faces up everywhere, whichever way its triangles wind.
            if (n.Y < 0) n = -n;
            normals[i] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        }
        return normals;
    }
}
