using System.Numerics;
using Knights.Engine;
using Knights.Engine.Gpu;

namespace Knights.Game.Scenery;

/// <summary>
/// Scene data for the worlds around the table: the raised ground, the grass that suits the world (a GPU
/// field in the meadow, dry tufts in the desert, frosted reeds in the snow) and its fog and colour grade.
/// </summary>
public static class SceneryBuilder
{
    public const int FieldSize = 100;
    private const int TerrainSubdivisions = 64;

    private static GpuShader? cardShader, reedShader;

    /// <summary>Adds the scenery of <paramref name="kind"/> under <paramref name="world"/>; returns its ground, on which props are placed.</summary>
    public static GroundMap Build(GameObject world, SceneryWorld kind, Vector3 centre, Bounds table)
    {
        var (ground, plane, raised) = Ground(kind, centre, table);
        Terrain(world, ground, plane, raised);
        var look = Look(kind);
        var scenery = world.AddComponent<WorldScenery>();
        (scenery.fogColor, scenery.fogDensity, scenery.fogOffset) = (look.fog, look.fogDensity, look.fogOffset);
        (scenery.contrast, scenery.brightness, scenery.saturation, scenery.gamma) = look.grade;
        var grass = new GameObject("Grass", world.transform);
        grass.transform.position = centre;
        switch (kind)
        {
            case SceneryWorld.Meadow:
                var field = Disabled(grass.AddComponent<ModelGrass>());
                field.fieldSize = FieldSize;
                field.numChunks = 4;
                field.displacementStrength = ground.strength;
                field.heightMap = ground.texture;
                field.distanceCutoff = 90;
                field.windSpeed = 0.6f;
                field.frequency = 1.2f;
                field.windStrength = 0.35f;
                field.grassMesh = GrassMeshes.Blade();
                field.grassLODMesh = GrassMeshes.FarBlade();
                field.grassMaterial = Colours(new GpuMaterial(GrassShaders.Blade), look.root, look.tip, new Vector2(0.2f, 0.9f));
                scenery.field = field;
                break;
            case SceneryWorld.Desert:
                var tufts = Disabled(grass.AddComponent<BillboardGrass>());
                tufts.resolution = FieldSize;
                tufts.displacementStrength = ground.strength;
                tufts.heightMap = ground.texture;
                tufts.grassMesh = GrassMeshes.Card();
                tufts.grassMaterial = Colours(new GpuMaterial(cardShader ??= GpuShader.Load("Shaders/GrassCard")), look.root, look.tip, new Vector2(0.9f, 0.7f));
                scenery.tufts = tufts;
                break;
            default:
                var reeds = Disabled(grass.AddComponent<GeometryGrass>());
                reeds.resolution = FieldSize;
                reeds.displacementStrength = ground.strength;
                reeds.heightMap = ground.texture;
                reeds.material = Colours(new GpuMaterial(reedShader ??= GpuShader.Load("Shaders/GrassGeometry")), look.root, look.tip, new Vector2(0.045f, 0.8f));
                scenery.reeds = reeds;
                break;
        }
        return ground;
    }

    private static T Disabled<T>(T behaviour) where T : Behaviour
    {
        behaviour.enabled = false;
        return behaviour;
    }

    private static GpuMaterial Colours(GpuMaterial material, Color root, Color tip, Vector2 size)
    {
        material.values.SetColor("_RootColor", root);
        material.values.SetColor("_TipColor", tip);
        material.values.SetVector("_BladeSize", new Vector4(size.X, size.Y, 0, 0));
        return material;
    }

    // A world's ground is the same in every match; working it out, and raising the plane, takes tens of milliseconds.
    private static readonly Dictionary<(SceneryWorld, Vector3, Bounds), (GroundMap, MeshData, RaisedPlane)> grounds = new();

    /// <summary>
    /// Works out the ground of <paramref name="kind"/> (its map and the terrain plane before it is raised) ahead of
    /// <see cref="Build"/>, which then finds it done; for a loading screen, on a worker thread. Any thread.
    /// </summary>
    public static void PrepareGround(SceneryWorld kind, Vector3 centre, Bounds table) => Ground(kind, centre, table);

    /// <summary>
    /// Raises the terrain plane of <paramref name="kind"/>'s ground ahead of the terrain's start, which then finds it
    /// raised; for a loading screen's frames. Main thread, since the raise runs on the GPU in a window.
    /// </summary>
    public static void RaiseGround(SceneryWorld kind, Vector3 centre, Bounds table)
    {
        var (ground, plane, raised) = Ground(kind, centre, table);
        if (raised.vertices == null) (raised.vertices, raised.normals) = MyTerrain.Raise(plane, ground.texture, ground.strength);
    }

    private static (GroundMap ground, MeshData plane, RaisedPlane raised) Ground(SceneryWorld kind, Vector3 centre, Bounds table)
    {
        lock (grounds)
        {
            if (grounds.TryGetValue((kind, centre, table), out var known)) return known;
            var ground = GroundMap.For(kind, centre, FieldSize, table);
            var look = Look(kind);
            return grounds[(kind, centre, table)] = (ground, Plane(ground, look.groundLow, look.groundHigh), new RaisedPlane());
        }
    }

    /// <summary>A plane over the whole field, coloured by the height it will be raised to; texture coordinates as the map reads them.</summary>
    private static MeshData Plane(GroundMap ground, Color low, Color high)
    {
        var plane = MeshBuilder.Plane(new Vector2(ground.size, ground.size), TerrainSubdivisions);
        var uv = plane.vertices.Select(v => ground.UvAt(ground.centre.X + v.X, ground.centre.Z + v.Z)).ToArray();
        var colors = uv.Select(t =>
        {
            float h = GroundMap.Sample(ground.texture, t).r;
            float speckle = Noise.Value(t.X * 90, t.Y * 90) * 0.06f - 0.03f;
            var c = Color.Lerp(low, high, h);
            return new Color(c.r + speckle, c.g + speckle, c.b + speckle);
        }).ToArray();
        plane.SetData(plane.vertices, plane.normals, uv, colors, plane.triangles);
        return plane;
    }

    private static void Terrain(GameObject world, GroundMap ground, MeshData flat, RaisedPlane raised)
    {
        var go = new GameObject("Terrain", world.transform);
        go.transform.position = ground.centre;
        // A copy of its own, since the terrain raises its mesh in place.
        var plane = new MeshData((Vector3[])flat.vertices.Clone(), (Vector3[])flat.normals.Clone(), (Vector2[])flat.uv.Clone(),
            (Color[])flat.colors.Clone(), (int[])flat.triangles.Clone(), world.name + "Terrain");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = plane;
        renderer.sharedMaterial = new Material(Color.White, name: world.name + "Ground");
        var terrain = go.AddComponent<MyTerrain>();
        terrain.heightMap = ground.texture;
        terrain.displacementStrength = ground.strength;
        terrain.raisedOnce = raised;
    }

    private readonly record struct WorldLook(Color groundLow, Color groundHigh, Color root, Color tip, Color fog, float fogDensity, float fogOffset, (float, float, float, float) grade);

    private static WorldLook Look(SceneryWorld kind) => kind switch
    {
        SceneryWorld.Meadow => new(new Color(0.27f, 0.48f, 0.19f), new Color(0.38f, 0.56f, 0.24f), new Color(0.14f, 0.34f, 0.09f), new Color(0.55f, 0.78f, 0.30f),
            new Color(0.76f, 0.85f, 0.92f), 0.011f, 28f, (1.08f, 0.01f, 1.12f, 1.0f)),
        SceneryWorld.Desert => new(new Color(0.83f, 0.67f, 0.43f), new Color(0.94f, 0.80f, 0.57f), new Color(0.50f, 0.41f, 0.20f), new Color(0.86f, 0.77f, 0.46f),
            new Color(0.93f, 0.84f, 0.68f), 0.010f, 28f, (1.06f, 0.02f, 1.05f, 1.05f)),
        _ => new(new Color(0.80f, 0.85f, 0.93f), new Color(0.93f, 0.95f, 0.99f), new Color(0.46f, 0.43f, 0.36f), new Color(0.88f, 0.86f, 0.80f),
            new Color(0.87f, 0.90f, 0.96f), 0.016f, 22f, (1.0f, 0f, 0.85f, 1.0f)),
    };
}
