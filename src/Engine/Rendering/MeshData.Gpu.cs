using Raylib_cs;

namespace Knights.Engine.Rendering;

public sealed partial class MeshData
{
    // raylib indexes with 16 bits, so a large mesh is uploaded as several pieces.
    private const int MaxVerticesPerPiece = 65535;

    private Mesh[] gpuPieces = Array.Empty<Mesh>();
    /// <summary>
    /// Below 0 means that no hold is taken, so the finaliser has nothing to give back.
    /// </summary>
    private int gpuGeneration = -1;
    private GpuShare.Key gpuKey;

    /// <summary>
    /// Default true: once nobody draws this mesh its GPU copy is kept a while for a scene built again with the
    /// same mesh. False for a mesh made for one occasion (a piece bent for one board), freed when let go.
    /// </summary>
    public bool keepGpuCopyForReuse { get; set; } = true;

    private void Invalidate()
    {
        if (GpuContext.IsCurrent(gpuGeneration)) GpuShare.Let(gpuKey, gpuGeneration, keepGpuCopyForReuse);
        gpuPieces = Array.Empty<Mesh>();
        gpuGeneration = -1;
    }

    /// <summary>Lets go of the GPU copy now (its owner's scene went); the next draw takes it again.</summary>
    internal void ReleaseGpu() => Invalidate();

    /// <summary>True while this mesh holds a GPU copy in the open window.</summary>
    internal bool HoldsGpuCopy => GpuContext.IsCurrent(gpuGeneration);

    internal GpuShare.Key GpuKey => gpuKey;

    // A mesh nobody draws any more (a replaced scene's) lets go of its GPU copy.
    ~MeshData()
    {
        if (gpuGeneration < 0) return;
        var (key, generation, keep) = (gpuKey, gpuGeneration, keepGpuCopyForReuse);
        GpuContext.ReleaseLater(generation, () => GpuShare.Let(key, generation, keep));
    }

    private static void Unload(Mesh[] pieces)
    {
        foreach (var piece in pieces) Raylib.UnloadMesh(piece);
    }

    /// <summary>
    /// The uploaded pieces, shared with every mesh of the same data; uploaded on first use in this window
    /// unless such a mesh was. Only call while rendering.
    /// </summary>
    internal Mesh[] GpuPieces
    {
        get
        {
            if (!GpuContext.IsCurrent(gpuGeneration))
            {
                using (var key = new GpuShare.KeyBuilder(0))
                    gpuKey = key.Add(vertices).Add(normals).Add(uv).Add(colors).Add(triangles).Finish();
                gpuPieces = GpuShare.Hold(gpuKey, Upload, static p => p.Length, Unload);
                // Set last: if the upload throws, the mesh still counts as not held and the next
                // read tries again.
                gpuGeneration = GpuContext.Generation;
            }
            return gpuPieces;
        }
    }

    private Mesh[] Upload()
    {
        var pieces = new List<Mesh>();
        var remap = new Dictionary<int, int>();
        var pieceVertices = new List<int>();
        var pieceIndices = new List<int>();
        for (int t = 0; t < triangles.Length; t += 3)
        {
            // Counts the corners new to this piece before adding any, so a triangle is never
            // split. With 65534 vertices and 2 fresh ones the piece is flushed first, and all
            // three corners then go into the next piece, duplicating shared vertices.
            int fresh = 0;
            for (int k = 0; k < 3; k++)
                if (!remap.ContainsKey(triangles[t + k])) fresh++;
            if (pieceVertices.Count + fresh > MaxVerticesPerPiece) Flush();
            for (int k = 0; k < 3; k++)
            {
                int source = triangles[t + k];
                if (!remap.TryGetValue(source, out int local))
                {
                    local = pieceVertices.Count;
                    remap[source] = local;
                    pieceVertices.Add(source);
                }
                pieceIndices.Add(local);
            }
        }
        // Writes out the last, partly filled piece; a mesh without triangles gives an empty array.
        Flush();
        return pieces.ToArray();

        void Flush()
        {
            if (pieceIndices.Count > 0) pieces.Add(UploadPiece(pieceVertices, pieceIndices));
            remap.Clear();
            pieceVertices.Clear();
            pieceIndices.Clear();
        }
    }

    private unsafe Mesh UploadPiece(List<int> sourceVertices, List<int> indices)
    {
        int n = sourceVertices.Count;
        var mesh = new Mesh { VertexCount = n, TriangleCount = indices.Count / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Count * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            int s = sourceVertices[i];
            var p = vertices[s];
            var nrm = normals[s];
            var c = colors[s];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = nrm.X; mesh.Normals[i * 3 + 1] = nrm.Y; mesh.Normals[i * 3 + 2] = nrm.Z;
            mesh.TexCoords[i * 2] = uv[s].X; mesh.TexCoords[i * 2 + 1] = uv[s].Y;
            mesh.Colors[i * 4] = ToByte(c.r); mesh.Colors[i * 4 + 1] = ToByte(c.g);
            mesh.Colors[i * 4 + 2] = ToByte(c.b); mesh.Colors[i * 4 + 3] = ToByte(c.a);
        }
        // The cast loses nothing, as a piece's local indices end at 65534.
        for (int i = 0; i < indices.Count; i++) mesh.Indices[i] = (ushort)indices[i];
        // The upload reads the native arrays, so they are freed only afterwards, and nulled so
        // that unloading the mesh does not free them again.
        Raylib.UploadMesh(ref mesh, false);
        // Drawing needs only the GPU buffers, except that raylib picks indexed drawing by the index array.
        Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
        Raylib.MemFree(mesh.Normals); mesh.Normals = null;
        Raylib.MemFree(mesh.TexCoords); mesh.TexCoords = null;
        Raylib.MemFree(mesh.Colors); mesh.Colors = null;
        return mesh;
    }

    /// <summary>
    /// Clamps after rounding, so 1.2 gives 306 and is stored as 255 instead of wrapping round.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
