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
            var world = new GameObject(Worlds[i].name, parent);
            var rng = new Random(1000 + i);
            var props = new List<MeshPart>();
            var ground = SceneryBuilder.Build(world, (SceneryWorld)i, FieldCentre, TableArea);
            switch (i)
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
            world.SetActive(false);
            list.Add(world);
        }
        return list;
    }

    private const float GroundY = -1.6f;
    private static readonly Vector3 FieldCentre = new(8, GroundY, 8);
    /// <summary>The table's footprint, where the ground stays flat and bare.</summary>
    private static readonly Bounds TableArea = new(new Vector3(8, 0, 8), new Vector3(18, 1, 16));

    /// <summary>Scatters props in a ring around the table, never on it, standing on the raised ground; fewer at lower graphics quality.</summary>
    private static IEnumerable<Vector3> Ring(GroundMap ground, Random rng, int count, float inner = 22, float outer = 48)
    {
        count = (int)MathF.Ceiling(count * Shell.GraphicsQuality.Current.sceneryDetail);
        for (int i = 0; i < count; i++)
        {
            double a = rng.NextDouble() * Math.PI * 2;
            double d = inner + rng.NextDouble() * (outer - inner);
            float x = 8 + (float)(Math.Cos(a) * d), z = 8 + (float)(Math.Sin(a) * d);
            // Sunk a little, so a foot on a slope does not hang in the air.
            yield return new Vector3(x, ground.HeightAt(x, z) - 0.2f, z);
        }
    }

    private static void Prop(List<MeshPart> props, Vector3 at, MeshData mesh) =>
        props.Add(new MeshPart(mesh, System.Numerics.Matrix4x4.CreateTranslation(at), Color.White));

    private static void Meadow(GroundMap ground, Random rng, List<MeshPart> props)
    {
        var trunk = new Color(0.45f, 0.3f, 0.16f);
        foreach (var at in Ring(ground, rng, 36))
        {
            float h = 3 + (float)rng.NextDouble() * 3;
            var leaf = Color.Lerp(new Color(0.15f, 0.5f, 0.15f), new Color(0.3f, 0.65f, 0.2f), (float)rng.NextDouble());
            Prop(props, at, MeshBuilder.Merge(
                new MeshPart(MeshBuilder.Cylinder(Vector3.Zero, new Vector3(0, h * 0.4f, 0), 0.3f, 6, caps: false), trunk),
                MeshPart.At(MeshBuilder.Sphere(1f, 8, 6), new Vector3(0, h * 0.65f, 0), scale: new Vector3(h * 0.4f), color: leaf)));
        }
    }

    private static void Desert(GroundMap ground, Random rng, List<MeshPart> props)
    {
        var cactus = new Color(0.3f, 0.55f, 0.25f);
        foreach (var at in Ring(ground, rng, 26))
        {
            float h = 2 + (float)rng.NextDouble() * 2.5f;
            Prop(props, at, MeshBuilder.Merge(
                new MeshPart(MeshBuilder.Capsule(Vector3.Zero, new Vector3(0, h, 0), 0.35f, 10), cactus),
                new MeshPart(MeshBuilder.Capsule(new Vector3(0, h * 0.5f, 0), new Vector3(0.8f, h * 0.75f, 0), 0.22f, 8), cactus)));
        }
        foreach (var at in Ring(ground, rng, 18, 20, 40))
            Prop(props, at, MeshBuilder.Sphere(1f + (float)rng.NextDouble(), 8, 6, color: new Color(0.7f, 0.55f, 0.4f)));
    }

    private static void Winter(GroundMap ground, Random rng, List<MeshPart> props)
    {
        var pine = new Color(0.12f, 0.35f, 0.22f);
        var snow = new Color(0.97f, 0.98f, 1f);
        foreach (var at in Ring(ground, rng, 40))
        {
            float h = 3.5f + (float)rng.NextDouble() * 3;
            Prop(props, at, MeshBuilder.Merge(
                new MeshPart(MeshBuilder.Cylinder(Vector3.Zero, new Vector3(0, h * 0.25f, 0), 0.25f, 8), new Color(0.4f, 0.28f, 0.18f)),
                new MeshPart(MeshBuilder.Cone(new Vector3(0, h * 0.2f, 0), new Vector3(0, h, 0), h * 0.3f, 10), pine),
                new MeshPart(MeshBuilder.Cone(new Vector3(0, h * 0.75f, 0), new Vector3(0, h * 1.02f, 0), h * 0.1f, 10), snow)));
        }
    }
}
