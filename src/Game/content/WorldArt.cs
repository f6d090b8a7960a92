using System.Numerics;
using Knights.Engine;
using Knights.Game.Scenery;

namespace Knights.Game.Content;

/// <summary>The surrounding worlds of the table, each with the sky colour its camera clears to.</summary>
public static class WorldArt
{
    /// <summary>
    /// The worlds and the colour their camera clears to. The table camera looks down and never sees the
    /// horizon, so that colour is the ground's: the field around the table costs no drawing at all.
    /// </summary>
    public static readonly (string name, Color sky)[] Worlds =
    {
        ("Meadow", new Color(0.36f, 0.62f, 0.26f)),
        ("Desert", new Color(0.87f, 0.72f, 0.46f)),
        ("Winter", new Color(0.93f, 0.95f, 0.98f)),
    };

    /// <summary>Works out the worlds' grounds ahead of <see cref="BuildAll"/>, which then finds them done. Any thread.</summary>
    public static void PrepareGrounds()
    {
        for (int i = 0; i < Worlds.Length; i++) SceneryBuilder.PrepareGround((SceneryWorld)i, FieldCentre, TableArea);
    }

    /// <summary>Raises the worlds' terrains ahead, a world a step; main thread.</summary>
    public static IEnumerable<float> RaiseGrounds()
    {
        for (int i = 0; i < Worlds.Length; i++)
        {
            SceneryBuilder.RaiseGround((SceneryWorld)i, FieldCentre, TableArea);
            yield return (i + 1f) / Worlds.Length;
        }
    }

    /// <summary>Builds every world under <paramref name="parent"/>, all switched off.</summary>
    public static List<GameObject> BuildAll(Transform parent)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < Worlds.Length; i++)
        {
            var world = Build(parent, i);
            world.SetActive(false);
            list.Add(world);
        }
        return list;
    }

    /// <summary>Builds world <paramref name="index"/> (its ground, grass and props) under <paramref name="parent"/>, the table's place at the field's centre.</summary>
    public static GameObject Build(Transform parent, int index) => Build(parent, index, Shell.GraphicsQuality.Current.sceneryDetail);

    /// <param name="detail">Share of the props placed, 0 to 1.</param>
    private static GameObject Build(Transform parent, int index, float detail)
    {
        var world = new GameObject(Worlds[index].name, parent);
        var rng = new DetailedRandom(1000 + index, detail);
        var props = new List<MeshPart>();
        var ground = SceneryBuilder.Build(world, (SceneryWorld)index, FieldCentre, TableArea);
        switch (index)
        {
            case 0: Meadow(ground, rng, props); break;
            case 1: Desert(ground, rng, props); break;
            default: Winter(ground, rng, props); break;
        }
        // One mesh for all the props of a world keeps it to a single draw.
        var scenery = new GameObject("Props", world.transform);
        var r = scenery.AddComponent<MeshRenderer>();
        r.mesh = MeshBuilder.Merge(props, world.name + "Props");
        r.sharedMaterial = new Material(Color.White, name: world.name + "Props");
        return world;
    }

    /// <summary>
    /// World <paramref name="index"/> as the menus show it: no grass (the menus' camera drifts, so a field would
    /// be drawn anew every frame), and the ground raised here and now, so the scene is whole when built and
    /// a build made ahead (the splash's) has the same meshes.
    /// </summary>
    public static GameObject BuildForMenu(Transform parent, int index)
    {
        // A fixed share of the props, whatever the quality: the splash builds the menu ahead before the
        // saved quality is known, and the menu must find what it built.
        var world = Build(parent, index, MenuDetail);
        if (world.GetComponent<WorldScenery>() is { } scenery) (scenery.field, scenery.tufts, scenery.reeds) = (null, null, null);
        GameObject.DestroyImmediate(world.transform.Find("Grass")?.gameObject);
        foreach (var terrain in world.GetComponentsInChildren<MyTerrain>(true))
        {
            if (terrain.GetComponent<MeshRenderer>()?.mesh is { } mesh && terrain.heightMap is { } map)
            {
                var (raised, normals) = MyTerrain.RaiseHere(mesh, map, terrain.displacementStrength, withNormals: true);
                mesh.SetData(raised, normals, mesh.uv, mesh.colors, mesh.triangles);
            }
            // Raised already: its start has nothing left to do.
            terrain.heightMap = null;
        }
        return world;
    }

    private const float MenuDetail = 0.75f;

    /// <summary>The world's seeded random source, carrying the share of props to place.</summary>
    private sealed class DetailedRandom(int seed, float detail) : Random(seed)
    {
        public readonly float detail = detail;
    }

    /// <summary>The sky of each world, seen above the horizon from the menus' low camera.</summary>
    public static readonly Color[] Skies =
    {
        new(0.55f, 0.76f, 0.95f),
        new(0.93f, 0.80f, 0.60f),
        new(0.78f, 0.85f, 0.93f),
    };

    /// <summary>Where the table stands in every world: the field's centre, on the ground.</summary>
    public static Vector3 TableGround => FieldCentre;

    private const float GroundY = -1.6f;
    private static readonly Vector3 FieldCentre = new(8, GroundY, 8);
    /// <summary>The table's footprint, where the ground stays flat and bare.</summary>
    private static readonly Bounds TableArea = new(new Vector3(8, 0, 8), new Vector3(18, 1, 16));

    /// <summary>Scatters props in a ring around the table, never on it, standing on the raised ground; fewer at lower graphics quality.</summary>
    private static IEnumerable<Vector3> Ring(GroundMap ground, DetailedRandom rng, int count, float inner = 22, float outer = 48)
    {
        count = (int)MathF.Ceiling(count * rng.detail);
        for (int i = 0; i < count; i++)
        {
            double a = rng.NextDouble() * Math.PI * 2;
            double d = inner + rng.NextDouble() * (outer - inner);
            float x = 8 + (float)(Math.Cos(a) * d), z = 8 + (float)(Math.Sin(a) * d);
            // Sunk a little, so a foot on a slope does not hang in the air.
            yield return new Vector3(x, ground.HeightAt(x, z) - 0.2f, z);
        }
    }

    /// <summary>A prop of props.glb, turned and sized at random (from the world's own seeded random source).</summary>
    private static void Prop(List<MeshPart> props, Random rng, Vector3 at, string name, float minScale, float maxScale)
    {
        var mesh = ModelFiles.Get("props")?.NodeMesh(name);
        if (mesh == null) return;
        float scale = minScale + (float)rng.NextDouble() * (maxScale - minScale);
        props.Add(new MeshPart(mesh, System.Numerics.Matrix4x4.CreateScale(scale)
            * System.Numerics.Matrix4x4.CreateRotationY((float)(rng.NextDouble() * Math.PI * 2)) * System.Numerics.Matrix4x4.CreateTranslation(at), Color.White));
    }

    private static void Meadow(GroundMap ground, DetailedRandom rng, List<MeshPart> props)
    {
        foreach (var at in Ring(ground, rng, 26)) Prop(props, rng, at, rng.NextDouble() < 0.6 ? "Oak" : "Birch", 0.9f, 1.5f);
        foreach (var at in Ring(ground, rng, 14, 20, 40)) Prop(props, rng, at, "Bush", 0.8f, 1.4f);
        foreach (var at in Ring(ground, rng, 10, 20, 44)) Prop(props, rng, at, "Rock", 0.7f, 1.6f);
        foreach (var at in Ring(ground, rng, 16, 19, 30)) Prop(props, rng, at, "Flowers", 1.2f, 2f);
    }

    private static void Desert(GroundMap ground, DetailedRandom rng, List<MeshPart> props)
    {
        foreach (var at in Ring(ground, rng, 20)) Prop(props, rng, at, "Cactus", 0.7f, 1.3f);
        foreach (var at in Ring(ground, rng, 8, 26, 48)) Prop(props, rng, at, "Palm", 0.9f, 1.3f);
        foreach (var at in Ring(ground, rng, 16, 20, 40)) Prop(props, rng, at, "Boulder", 0.8f, 2f);
        foreach (var at in Ring(ground, rng, 5, 20, 32)) Prop(props, rng, at, "Bones", 1f, 1.4f);
    }

    private static void Winter(GroundMap ground, DetailedRandom rng, List<MeshPart> props)
    {
        foreach (var at in Ring(ground, rng, 36)) Prop(props, rng, at, "Pine", 0.9f, 1.6f);
        foreach (var at in Ring(ground, rng, 4, 20, 30)) Prop(props, rng, at, "Snowman", 1f, 1.2f);
        foreach (var at in Ring(ground, rng, 12, 20, 44)) Prop(props, rng, at, "IceRock", 0.8f, 1.6f);
    }
}
