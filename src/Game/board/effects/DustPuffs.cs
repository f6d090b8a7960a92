/*
 * Builds a burst of small spheres once, then moves it purely as a function of elapsed time. Awake
 * stores each sphere's end offset, and Update turns age into a 0 to 1 progress that Pose applies
 * to position, size and opacity.
 */
using System.Numerics;
using Knights.Engine;

namespace Knights.Game.Board.Effects;

/// <summary>Eight soft puffs that spread, rise a little, grow and fade, then remove themselves.</summary>
public sealed class DustPuffs : Behaviour
{
    public const int Count = 8;
    public const float Seconds = 0.7f;
    private static readonly Color Dust = new(0.90f, 0.84f, 0.72f, 0.75f);
    private static readonly WorldLocal<MeshData?> puffMesh = new();

    private readonly List<(Transform puff, Vector3 to)> puffs = new();
    private Material? material;
    private float age;

    protected override void Awake()
    {
        material = new Material(Dust, unlit: true, name: "Dust");
        var mesh = puffMesh.Value ??= MeshBuilder.Sphere(0.16f, 8, 6);
        for (int i = 0; i < Count; i++)
        {
            var puff = new GameObject("Puff", transform);
            var r = puff.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterial = material;
            // Odd puffs are turned a further 0.3 rad and reach cycles through 0.6, 0.75 and 0.9,
            // which breaks up the even ring.
            float angle = i * MathF.Tau / Count + 0.3f * (i % 2);
            float reach = 0.6f + 0.15f * (i % 3);
            puffs.Add((puff.transform, new Vector3(MathF.Cos(angle) * reach, 0.12f + 0.05f * (i % 2), MathF.Sin(angle) * reach)));
        }
        Pose(0);
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        if (age >= Seconds)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Pose(age / Seconds);
    }

    private void Pose(float t)
    {
        // Eases out: halfway through, t = 0.5 gives 0.75, so puffs have covered three quarters of
        // their way at scale 1.8.
        float out_ = 1 - (1 - t) * (1 - t);
        foreach (var (puff, to) in puffs)
        {
            puff.localPosition = to * out_;
            puff.localScale = new Vector3(0.6f + 1.6f * out_);
        }
        // The puffs share this burst's material, so one write fades them together.
        if (material != null) material.color = Dust with { a = Dust.a * (1 - t) };
    }
}
