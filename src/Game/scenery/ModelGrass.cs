using System.Numerics;
using Knights.Engine;
using Knights.Engine.Gpu;

namespace Knights.Game.Scenery;

/// <summary>
/// A square field of grass blades drawn and culled on the graphics processor. The field, centred on this
/// object, is split into <see cref="numChunks"/>² chunks whose blades a compute program places once from
/// the height map; each chunk in sight is culled against the main camera (frustum and distance) into a
/// second buffer whose count lands in an indirect-draw record, again whenever the camera moved, and drawn
/// every frame with one indirect draw. A wind texture, rewritten every frame, bends the blades within
/// <see cref="windDistance"/> of the camera; a view that shows no blade that near draws the same picture
/// every frame, and the renderer keeps it with the still scene instead of drawing it again. Everything
/// is made on enable and freed on disable; headless, or without OpenGL 4.3, the field stays empty.
/// <para>
/// The record keeps the visible count as an instance count, but a chunk is drawn from a second record the
/// culling writes beside it: one plain draw of the blade mesh tiled once per blade of the chunk, as many
/// indices as the visible blades need. A software rasteriser runs its whole vertex pipeline once per
/// instance, for a handful of vertices each time; one draw of thousands of blades took a third less time.
/// </para>
/// </summary>
public sealed class ModelGrass : Behaviour, IWorldDrawer
{

    public int fieldSize = 100;
    public int chunkDensity = 1;
    public int numChunks = 1;
    public float displacementStrength = 200;
    public GpuMaterial? grassMaterial;
    public MeshData? grassMesh;
    public MeshData? grassLODMesh;
    public Texture? heightMap;
    public float lodCutoff = 1000;
    public float distanceCutoff = 1000;
    public float windSpeed = 1;
    public float frequency = 1;
    public float windStrength = 1;
    /// <summary>Side of the wind texture in texels; default 1024. The quality levels use 256 or 512: the wind is smooth, and a software rasteriser pays for every texel each frame.</summary>
    public int windResolution = 1024;
    /// <summary>Blades farther than this from the camera hold still; the wind fades out over its last fifth. Infinite: every blade sways.</summary>
    public float windDistance = float.PositiveInfinity;

    private ComputeProgram? initializeGrassShader, generateWindShader, cullGrassShader;
    private StorageBuffer? voteBuffer, scanBuffer, groupSumArrayBuffer, scannedGroupSumBuffer;
    private StorageTexture? wind;
    private GpuMesh? nearMesh, farMesh, nearBatch, farBatch;
    private uint[] args = Array.Empty<uint>(), argsLOD = Array.Empty<uint>();
    private readonly List<GrassChunk> chunks = new();
    private (float time, float frequency, float windStrength)? windDrawnFor;
    private readonly GrassStillness stillness = new();

    public GrassFieldLayout layout { get; private set; }
    public Bounds fieldBounds { get; private set; }
    public IReadOnlyList<GrassChunk> Chunks => chunks;
    public StorageTexture? windTexture => wind;
    /// <summary>Chunk culls run since start (tests watch that a still camera culls nothing again).</summary>
    public int CullPasses { get; private set; }
    /// <summary>True between a successful set-up and the next disable.</summary>
    public bool IsRunning => chunks.Count > 0;

    protected override void OnEnable()
    {
        if (!GpuDevice.CanRun("Grass field")) return;
        if (grassMaterial == null || grassMesh == null || grassLODMesh == null || heightMap == null)
        {
            Log.Error($"Grass field '{name}' lacks its material, meshes or height map; it stays off.");
            return;
        }
        layout = GrassFieldLayout.For(fieldSize, chunkDensity, numChunks);
        initializeGrassShader = ComputeProgram.Load("Shaders/GrassChunkPoint");
        generateWindShader = ComputeProgram.Load("Shaders/WindNoise");
        cullGrassShader = ComputeProgram.Load("Shaders/CullGrass");
        if (initializeGrassShader == null || generateWindShader == null || cullGrassShader == null)
        {
            ReleaseAll();
            return;
        }
        int n = layout.numInstancesPerChunk;
        voteBuffer = new StorageBuffer(n, 4);
        scanBuffer = new StorageBuffer(n, 4);
        groupSumArrayBuffer = new StorageBuffer(layout.numThreadGroups, 4);
        scannedGroupSumBuffer = new StorageBuffer(layout.numThreadGroups, 4);

        initializeGrassShader.SetInt("_Dimension", fieldSize);
        initializeGrassShader.SetInt("_ChunkDimension", layout.chunkDimension);
        initializeGrassShader.SetInt("_Scale", chunkDensity);
        initializeGrassShader.SetInt("_NumChunks", numChunks);
        initializeGrassShader.SetTexture("_HeightMap", heightMap);
        initializeGrassShader.SetFloat("_DisplacementStrength", displacementStrength);
        initializeGrassShader.SetVector("_FieldOrigin", new Vector4(transform.position, 0));

        wind = new StorageTexture(windResolution, windResolution);
        nearMesh = new GpuMesh(grassMesh);
        farMesh = new GpuMesh(grassLODMesh);
        nearBatch = new GpuMesh(GrassMeshes.Tiled(grassMesh, n));
        farBatch = new GpuMesh(GrassMeshes.Tiled(grassLODMesh, n));
        args = nearMesh.IndirectArgs();
        argsLOD = farMesh.IndirectArgs();

        for (int x = 0; x < numChunks; x++)
            for (int y = 0; y < numChunks; y++)
                chunks.Add(BuildChunk(x, y));

        fieldBounds = new Bounds(transform.position, new Vector3(-fieldSize / 2, displacementStrength, fieldSize / 2));
        // Read once: which views show a blade near enough to sway is worked out on the main processor.
        stillness.Placed(chunks.SelectMany(c => GrassStillness.GrownRoots(c.positionsBuffer.GetData<GrassData>())).ToArray());
        WorldDrawers.Add(this);
    }

    // A plain draw's record before the first cull: no index, one instance.
    private static readonly uint[] NoBlades = { 0, 1, 0, 0, 0 };

    private GrassChunk BuildChunk(int x, int y)
    {
        int n = layout.numInstancesPerChunk;
        var chunk = new GrassChunk
        {
            argsBuffer = StorageBuffer.IndirectArgs(args),
            argsBufferLOD = StorageBuffer.IndirectArgs(argsLOD),
            batchArgs = StorageBuffer.IndirectArgs(NoBlades),
            batchArgsLOD = StorageBuffer.IndirectArgs(NoBlades),
            positionsBuffer = new StorageBuffer(n, GrassData.Size),
            culledPositionsBuffer = new StorageBuffer(n, GrassData.Size),
        };
        initializeGrassShader!.SetInt("_XOffset", x);
        initializeGrassShader.SetInt("_YOffset", y);
        initializeGrassShader.SetBuffer(0, "_GrassDataBuffer", chunk.positionsBuffer);
        initializeGrassShader.Dispatch(0, layout.chunkDimension, layout.chunkDimension, 1);

        chunk.material = grassMaterial!.Clone();
        chunk.material.values.SetBuffer("positionBuffer", chunk.culledPositionsBuffer);
        chunk.material.values.SetFloat("_DisplacementStrength", displacementStrength);
        chunk.material.values.SetTexture("_WindTex", wind!);
        chunk.material.values.SetInt("_ChunkNum", x + y * numChunks);

        float c = fieldSize / (float)numChunks;
        var centre = new Vector3(c * x + c / 2 - c * numChunks / 2, 0, c * y + c / 2 - c * numChunks / 2);
        chunk.bounds = new Bounds(transform.position + centre, new Vector3(-c / 2, 5, c / 2));
        return chunk;
    }

    public bool appliesImageEffects => true;

    /// <summary>Wind, culling and drawing for the main camera's picture.</summary>
    public void DrawWorld(in RenderView view)
    {
        if (!IsRunning || view.camera != Camera.main) return;
        UpdateWind();
        foreach (var chunk in chunks)
        {
            // A chunk wholly out of sight is neither culled nor drawn: it would draw no blade anyway.
            if (!InSight(chunk, view)) continue;
            bool near = Vector3.Distance(view.eye, chunk.bounds.center) < lodCutoff;
            // A chunk whose culling fails is drawn from the record it has.
            try
            {
                // The blades never move: while the camera stands still, last frame's cull still holds.
                if (chunk.culledFor != CullView(view, near)) CullChunk(chunk, view, near);
            }
            catch (Exception e) { Log.Warning($"Grass culling failed: {e.Message}"); }
            chunk.material.values.SetInt("_VerticesPerBlade", (near ? grassMesh! : grassLODMesh!).vertexCount);
            chunk.material.values.SetFloat("_WindDistance", GrassStillness.ShaderDistance(windDistance));
            chunk.material.DrawIndirect(near ? nearBatch! : farBatch!, near ? chunk.batchArgs : chunk.batchArgsLOD, view);
        }
    }

    /// <summary>While no blade in sight is within <see cref="windDistance"/>, the field draws the same picture every frame the view holds still.</summary>
    public object? StillKey(in RenderView view) =>
        IsRunning && view.camera == Camera.main ? stillness.Key(view, windDistance, distanceCutoff, BladeReach) : null;

    /// <summary>Whether any part of the chunk's column of ground and blades can be in the picture and within the distance.</summary>
    public bool InSight(GrassChunk chunk, in RenderView view)
    {
        var c = chunk.bounds.center;
        // The column the chunk's blades can reach into.
        float reach = BladeReach;
        float half = MathF.Abs(chunk.bounds.extents.X) + reach;
        float bottom = transform.position.Y - reach, top = transform.position.Y + displacementStrength + reach;
        var closest = new Vector3(Math.Clamp(view.eye.X, c.X - half, c.X + half), Math.Clamp(view.eye.Y, bottom, top), Math.Clamp(view.eye.Z, c.Z - half, c.Z + half));
        if (Vector3.Distance(closest, view.eye) > distanceCutoff) return false;
        Span<Vector4> corners = stackalloc Vector4[8];
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3(c.X + ((i & 1) == 0 ? -half : half), (i & 2) == 0 ? bottom : top, c.Z + ((i & 4) == 0 ? -half : half));
            corners[i] = Vector4.Transform(new Vector4(p, 1), view.viewProjection);
        }
        // Out of sight when every corner lies beyond one and the same clip plane.
        for (int plane = 0; plane < 6; plane++)
        {
            bool allOut = true;
            foreach (var q in corners)
            {
                float v = plane switch { 0 => q.X + q.W, 1 => q.W - q.X, 2 => q.Y + q.W, 3 => q.W - q.Y, 4 => q.Z + q.W, _ => q.W - q.Z };
                if (v >= 0) { allOut = false; break; }
            }
            if (allOut) return false;
        }
        return true;
    }

    private void UpdateWind()
    {
        // While the game's clock stands (paused, or two pictures in one frame) the wind would come out the same.
        var settings = (time: Time.time * windSpeed, frequency, windStrength);
        if (settings == windDrawnFor) return;
        windDrawnFor = settings;
        var program = generateWindShader!;
        program.SetTexture(0, "_WindMap", wind!);
        program.SetFloat("_Time", settings.time);
        program.SetFloat("_Frequency", frequency);
        program.SetFloat("_Amplitude", windStrength);
        program.Dispatch(0, (windResolution + 7) / 8, (windResolution + 7) / 8, 1);
    }

    /// <summary>Runs the four culling kernels for one chunk; the chosen record, reset on the GPU, ends with the visible count as its instance count.</summary>
    public void CullChunk(GrassChunk chunk, in RenderView view, bool near)
    {
        var program = cullGrassShader ?? throw new InvalidOperationException("The grass field is not running.");
        var record = near ? chunk.argsBuffer : chunk.argsBufferLOD;
        var mesh = near ? nearMesh! : farMesh!;
        chunk.culledFor = null;
        CullPasses++;

        program.SetMatrix("MATRIX_VP", view.viewProjection);
        program.SetBuffer(0, "_GrassDataBuffer", chunk.positionsBuffer);
        program.SetBuffer(0, "_VoteBuffer", voteBuffer!);
        program.SetVector("_CameraPosition", new Vector4(view.eye, 0));
        program.SetFloat("_Distance", distanceCutoff);
        program.SetFloat("_Reach", BladeReach);
        program.Dispatch(0, layout.numVoteThreadGroups, 1, 1);

        program.SetBuffer(1, "_VoteBuffer", voteBuffer!);
        program.SetBuffer(1, "_ScanBuffer", scanBuffer!);
        program.SetBuffer(1, "_GroupSumArray", groupSumArrayBuffer!);
        program.Dispatch(1, layout.numThreadGroups, 1, 1);

        program.SetInt("_NumOfGroups", layout.numThreadGroups);
        program.SetBuffer(2, "_GroupSumArrayIn", groupSumArrayBuffer!);
        program.SetBuffer(2, "_GroupSumArrayOut", scannedGroupSumBuffer!);
        program.SetBuffer(2, "_ArgsBuffer", record);
        program.SetBuffer(2, "_BatchArgsBuffer", near ? chunk.batchArgs : chunk.batchArgsLOD);
        program.SetInt("_IndicesPerBlade", mesh.indexCount);
        program.Dispatch(2, layout.numGroupScanThreadGroups, 1, 1);

        program.SetBuffer(3, "_GrassDataBuffer", chunk.positionsBuffer);
        program.SetBuffer(3, "_VoteBuffer", voteBuffer!);
        program.SetBuffer(3, "_ScanBuffer", scanBuffer!);
        program.SetBuffer(3, "_ArgsBuffer", record);
        program.SetBuffer(3, "_CulledGrassOutputBuffer", chunk.culledPositionsBuffer);
        program.SetBuffer(3, "_GroupSumArray", scannedGroupSumBuffer!);
        program.Dispatch(3, layout.numThreadGroups, 1, 1);
        chunk.culledFor = CullView(view, near);
    }

    private GrassCullView CullView(in RenderView view, bool near) => new(view.viewProjection, view.eye, distanceCutoff, BladeReach, near);

    /// <summary>How far from its root a blade of this field can reach (its material's "_BladeSize", the wind's strength).</summary>
    public float BladeReach
    {
        get
        {
            var size = grassMaterial?.values.Get<Vector4>("_BladeSize") ?? default;
            return GrassCulling.Reach(size.X, size.Y, windStrength);
        }
    }

    protected override void OnDisable()
    {
        WorldDrawers.Remove(this);
        ReleaseAll();
    }

    private void ReleaseAll()
    {
        voteBuffer?.Release();
        scanBuffer?.Release();
        groupSumArrayBuffer?.Release();
        scannedGroupSumBuffer?.Release();
        wind?.Release();
        foreach (var chunk in chunks) chunk.Release();
        chunks.Clear();
        nearMesh?.Release();
        farMesh?.Release();
        nearBatch?.Release();
        farBatch?.Release();
        initializeGrassShader?.Release();
        generateWindShader?.Release();
        cullGrassShader?.Release();
        voteBuffer = scanBuffer = groupSumArrayBuffer = scannedGroupSumBuffer = null;
        wind = null;
        windDrawnFor = null;
        nearMesh = farMesh = nearBatch = farBatch = null;
        initializeGrassShader = generateWindShader = cullGrassShader = null;
    }
}
