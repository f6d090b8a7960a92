using System.Numerics;
using Knights.Engine;
using Knights.Engine.Gpu;

namespace Knights.Game.Scenery;

/// <summary>
/// Grass of crossed cards: a compute program places <see cref="resolution"/>² tufts (<see cref="scale"/> per
/// world unit, centred on this object) from the height map, and every frame the card mesh is drawn three
/// times by indirect instancing, turned 0, 50 and −50 degrees. Set <see cref="updateGrass"/> to place the
/// tufts again on the next frame. Tufts farther than <see cref="windDistance"/> from the camera hold still,
/// and while every tuft in sight is that far the renderer keeps the picture with the still scene.
/// Headless, or without OpenGL 4.3, nothing is drawn.
/// </summary>
public sealed class BillboardGrass : Behaviour, IWorldDrawer
{
    public int resolution = 100;
    public int scale = 1;
    public float displacementStrength = 200;
    public GpuMaterial? grassMaterial;
    public MeshData? grassMesh;
    public Texture? heightMap;
    public bool updateGrass;
    /// <summary>Tufts farther than this from the camera hold still; the sway fades out over its last fifth. Infinite: every tuft sways.</summary>
    public float windDistance = float.PositiveInfinity;

    public ComputeProgram? initializeGrassShader;
    public StorageBuffer? grassDataBuffer;
    public StorageBuffer? argsBuffer;
    public GpuMaterial? grassMaterial2, grassMaterial3;

    private GpuMesh? cardMesh;
    private int placedResolution;
    private readonly GrassStillness stillness = new();

    /// <summary>Bounds the three draws are given, as the scene's other grass.</summary>
    public static readonly Bounds DrawBounds = new(Vector3.Zero, new Vector3(-250, 100, 250));

    /// <summary>Times the tufts were placed since start (tests watch rebuilds).</summary>
    public int Builds { get; private set; }

    protected override void Start()
    {
        placedResolution = resolution * scale;
        if (!GpuDevice.CanRun("Billboard grass")) return;
        if (grassMaterial == null || grassMesh == null || heightMap == null)
        {
            Log.Error($"Billboard grass '{name}' lacks its material, mesh or height map; it stays off.");
            return;
        }
        initializeGrassShader = ComputeProgram.Load("Shaders/GrassPoint");
        if (initializeGrassShader == null) return;
        grassDataBuffer = new StorageBuffer(placedResolution * placedResolution, GrassData.Size);
        cardMesh = new GpuMesh(grassMesh);
        argsBuffer = StorageBuffer.IndirectArgs(cardMesh.IndirectArgs());
        Build();
        WorldDrawers.Add(this);
    }

    /// <summary>The number of tufts (grown or not) the field holds.</summary>
    public int BladeCount => placedResolution * placedResolution;

    private void Build()
    {
        var program = initializeGrassShader!;
        program.SetInt("_Dimension", placedResolution);
        program.SetInt("_Scale", scale);
        program.SetBuffer(0, "_GrassDataBuffer", grassDataBuffer!);
        program.SetTexture("_HeightMap", heightMap!);
        program.SetFloat("_DisplacementStrength", displacementStrength);
        program.SetVector("_FieldOrigin", new Vector4(transform.position, 0));
        int groups = (placedResolution + 7) / 8;
        program.Dispatch(0, groups, groups, 1);
        argsBuffer!.SetData(cardMesh!.IndirectArgs((uint)BladeCount));
        stillness.Placed(GrassStillness.GrownRoots(grassDataBuffer!.GetData<GrassData>()));
        grassMaterial2 = grassMaterial!.Clone();
        grassMaterial3 = grassMaterial.Clone();
        Builds++;
    }

    public bool appliesImageEffects => true;

    public void DrawWorld(in RenderView view)
    {
        if (argsBuffer == null || view.camera != Camera.main) return;
        var materials = new[] { (grassMaterial!, 0f), (grassMaterial2!, 50f), (grassMaterial3!, -50f) };
        foreach (var (material, rotation) in materials)
        {
            material.values.SetBuffer("positionBuffer", grassDataBuffer!);
            material.values.SetFloat("_Rotation", rotation);
            material.values.SetFloat("_DisplacementStrength", displacementStrength);
            material.values.SetFloat("_Time", Time.time);
            material.values.SetFloat("_WindDistance", GrassStillness.ShaderDistance(windDistance));
            material.DrawIndirect(cardMesh!, argsBuffer, view);
        }
        if (updateGrass)
        {
            Build();
            updateGrass = false;
        }
    }

    /// <summary>
    /// While no tuft in sight is within <see cref="windDistance"/>, the tufts draw the same picture every frame
    /// the view holds still; not while they wait to be placed again.
    /// </summary>
    public object? StillKey(in RenderView view) =>
        argsBuffer != null && !updateGrass && view.camera == Camera.main ? stillness.Key(view, windDistance, float.PositiveInfinity, TuftReach) : null;

    // The largest tuft (sizes 0.6 to 1.4) stands as high as its card and reaches its half width and its sway aside.
    private float TuftReach
    {
        get
        {
            var size = grassMaterial?.values.Get<Vector4>("_BladeSize") ?? default;
            return 1.4f * (size.Y + size.X / 2 + 0.12f);
        }
    }

    protected override void OnDisable()
    {
        WorldDrawers.Remove(this);
        grassDataBuffer?.Release();
        argsBuffer?.Release();
        cardMesh?.Release();
        initializeGrassShader?.Release();
        grassDataBuffer = argsBuffer = null;
        cardMesh = null;
        initializeGrassShader = null;
    }

    protected override void OnEnable()
    {
        // Enabled again after a disable: start over (the first enable is followed by Start).
        if (Builds > 0 && argsBuffer == null) Start();
    }
}
