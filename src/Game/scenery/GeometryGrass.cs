using System.Numerics;
using Knights.Engine;
using Knights.Engine.Gpu;

namespace Knights.Game.Scenery;

/// <summary>
/// Grass as a point mesh: a compute program places <see cref="resolution"/>² points from the height map,
/// the points are read back once into a mesh named "Grass", and the material's geometry stage grows a
/// blade from each point. Blades farther than <see cref="windDistance"/> from the camera hold still, and
/// while every blade in sight is that far the renderer keeps the picture with the still scene. Headless,
/// or without OpenGL 4.3, nothing is drawn.
/// </summary>
public sealed class GeometryGrass : Behaviour, IWorldDrawer
{
    public int resolution = 100;
    public int scale = 1;
    public float displacementStrength = 200;
    public Texture? heightMap;
    /// <summary>Scene data: the material that turns points into blades.</summary>
    public GpuMaterial? material;
    /// <summary>Blades farther than this from the camera hold still; the sway fades out over its last fifth. Infinite: every blade sways.</summary>
    public float windDistance = float.PositiveInfinity;

    public ComputeProgram? initializeGrassShader;
    public StorageBuffer? grassDataBuffer;
    public StorageBuffer? grassIndicesBuffer;
    public Vector3[] grassVertices = Array.Empty<Vector3>();
    public int[] grassIndices = Array.Empty<int>();
    public Bounds bounds;
    public GpuMesh? grassMesh;
    private int placedResolution;
    private readonly GrassStillness stillness = new();

    protected override void Start()
    {
        placedResolution = resolution * scale;
        int n = placedResolution * placedResolution;
        bounds = new Bounds(Vector3.Zero, new Vector3(-placedResolution / 2, displacementStrength, placedResolution / 2));
        if (!GpuDevice.CanRun("Geometry grass")) return;
        if (heightMap == null || material == null)
        {
            Log.Error($"Geometry grass '{name}' lacks its height map or material; it stays off.");
            return;
        }
        initializeGrassShader = ComputeProgram.Load("Shaders/GrassGeometryPoint");
        if (initializeGrassShader == null) return;
        grassDataBuffer = new StorageBuffer(n, 12);
        grassIndicesBuffer = new StorageBuffer(n, 4);
        var program = initializeGrassShader;
        program.SetInt("_Dimension", placedResolution);
        program.SetInt("_Scale", scale);
        program.SetBuffer(0, "_GrassDataBuffer", grassDataBuffer);
        program.SetBuffer(0, "_GrassIndicesBuffer", grassIndicesBuffer);
        program.SetTexture("_HeightMap", heightMap);
        program.SetFloat("_DisplacementStrength", displacementStrength);
        program.SetVector("_FieldOrigin", new Vector4(transform.position, 0));
        int groups = (placedResolution + 7) / 8;
        program.Dispatch(0, groups, groups, 1);
        grassVertices = grassDataBuffer.GetData<Vector3>();
        // Cells where nothing grows were marked −1 by the program.
        grassIndices = grassIndicesBuffer.GetData<int>().Where(i => i >= 0).ToArray();
        grassMesh = grassIndices.Length > 0 ? new GpuMesh(grassVertices, grassIndices) : null;
        stillness.Placed(grassIndices.Select(i => grassVertices[i]).ToArray());
        ReleaseBuffers();
        WorldDrawers.Add(this);
    }

    public bool appliesImageEffects => true;

    public void DrawWorld(in RenderView view)
    {
        if (grassMesh == null || view.camera != Camera.main) return;
        material!.values.SetFloat("_Time", Time.time);
        material.values.SetFloat("_WindDistance", GrassStillness.ShaderDistance(windDistance));
        material.Draw(grassMesh, view);
    }

    /// <summary>While no blade in sight is within <see cref="windDistance"/>, the reeds draw the same picture every frame the view holds still.</summary>
    public object? StillKey(in RenderView view) =>
        grassMesh != null && view.camera == Camera.main ? stillness.Key(view, windDistance, float.PositiveInfinity, BladeReach) : null;

    // The tallest blade (0.6 to 1.4 of the size) with its greatest lean, and its width.
    private float BladeReach
    {
        get
        {
            var size = material?.values.Get<Vector4>("_BladeSize") ?? default;
            return 1.4f * size.Y * 1.5f + size.X;
        }
    }

    protected override void OnDisable()
    {
        WorldDrawers.Remove(this);
        ReleaseBuffers();
        grassMesh?.Release();
        grassMesh = null;
    }

    protected override void OnEnable()
    {
        // Enabled again after a disable: build again (the first enable is followed by Start).
        if (grassVertices.Length > 0 && grassMesh == null) Start();
    }

    private void ReleaseBuffers()
    {
        grassDataBuffer?.Release();
        grassIndicesBuffer?.Release();
        initializeGrassShader?.Release();
        grassDataBuffer = grassIndicesBuffer = null;
        initializeGrassShader = null;
    }
}
