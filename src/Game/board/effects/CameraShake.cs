using System.Numerics;
using Knights.Engine;

namespace Knights.Game.Board.Effects;

/// <summary>
/// Shakes the camera it sits on for a moment, fading out. It adds its offset after the camera's own moves
/// and takes it off again first thing next frame, unless something else has placed the camera meanwhile.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public const float Seconds = 0.4f;
    public const float Amplitude = 0.12f;

    private float age = Seconds;
    private Vector3 applied;
    private Vector3 placedAt;

    public bool IsShaking => age < Seconds;

    public void Restart() => age = 0;

    protected override void LateUpdate()
    {
        // Moved by someone else since (a camera tween): that pose is clean, the old offset is gone.
        if (transform.position == placedAt) transform.position -= applied;
        applied = Vector3.Zero;
        if (age >= Seconds) return;
        age += Time.deltaTime;
        float fade = MathF.Max(0, 1 - age / Seconds);
        float phase = age * 55f;
        var right = Vector3.Transform(Vector3.UnitX, transform.rotation);
        var up = Vector3.Transform(Vector3.UnitY, transform.rotation);
        applied = (right * MathF.Sin(phase) + up * 0.6f * MathF.Sin(phase * 1.7f + 1f)) * Amplitude * fade * fade;
        transform.position += applied;
        placedAt = transform.position;
    }
}
