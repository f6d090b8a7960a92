/*
 * Draws a flat, pulsing strip whose far end tracks a moving transform. Follow must run first, as
 * it records the start point and creates the strip; until then Pose does nothing. LateUpdate then
 * advances age and re-poses the strip through the climb and the fade.
 */
using System.Numerics;
using Knights.Engine;

namespace Knights.Game.Board.Effects;

/// <summary>
/// A warm glowing band along a ladder, from its foot up to the knight climbing it, that fades once the
/// knight is at the top, then removes itself.
/// </summary>
public sealed class LadderGlow : Behaviour
{
    public const float FadeSeconds = 0.5f;
    private static readonly Color Glow = new(1f, 0.80f, 0.22f, 0.7f);
    private static readonly WorldLocal<MeshData?> bandMesh = new();

    private Transform? climber;
    private Transform? band;
    private Material? material;
    private Vector3 foot, top;
    private float seconds, age;

    public void Follow(Transform who, Vector3 to, float climbSeconds)
    {
        climber = who;
        foot = who.position;
        top = to;
        // The floor keeps a zero or negative duration from cutting the fade short.
        seconds = MathF.Max(climbSeconds, 0.05f);
        material = new Material(Glow, unlit: true, name: "LadderGlow");
        // A unit-long rod along +Z, stretched to the climbed length each frame.
        var rod = new GameObject("Band", transform);
        var r = rod.AddComponent<MeshRenderer>();
        r.mesh = bandMesh.Value ??= MeshBuilder.Box(new Vector3(0.8f, 0.05f, 1f));
        r.sharedMaterial = material;
        band = rod.transform;
        Pose();
    }

    protected override void LateUpdate()
    {
        age += Time.deltaTime;
        if (age >= seconds + FadeSeconds)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Pose();
    }

    private void Pose()
    {
        if (band == null || material == null) return;
        // Once the climb time is over, or if the climber is destroyed, the band spans the whole
        // way to top.
        var reached = climber != null && !climber.gameObject.IsDestroyed && age < seconds ? climber.position : top;
        var along = new Vector3(reached.X - foot.X, 0, reached.Z - foot.Z);
        float length = along.Length();
        // Height is ignored along the band, which lies 0.3 above the lower end.
        var flatFoot = new Vector3(foot.X, MathF.Min(foot.Y, top.Y) + 0.3f, foot.Z);
        transform.position = flatFoot + along * 0.5f;
        // The first pose has zero length because the climber still stands at foot; dividing by it
        // would give an invalid rotation.
        if (length > 1e-3f) transform.rotation = Rotation.LookRotation(along / length, Vector3.UnitY);
        band.localScale = new Vector3(1, 1, MathF.Max(length, 0.01f));
        float fade = age <= seconds ? 1 : 1 - (age - seconds) / FadeSeconds;
        float pulse = 0.8f + 0.2f * MathF.Sin(age * 12f);
        // Pulse runs from 0.6 to 1, so alpha swings between 0.42 and 0.7 before fading.
        material.color = Glow with { a = Glow.a * fade * pulse };
    }
}
