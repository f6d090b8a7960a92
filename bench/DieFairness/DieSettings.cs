using System.Numerics;

namespace Knights.Bench.DieFairness;

/// <summary>
/// The die, table and physics values under test; every one can be overridden from the command line.
/// The defaults are the tuned set: an equal spin on all three axes turns the die about a body diagonal, so no
/// face axis is favoured; no bounce and firm damping let it settle quickly.
/// </summary>
internal sealed record DieSettings
{
    public Vector3 TorqueForce { get; init; } = new(8f, 8f, 8f);
    /// <summary>Height of the die's centre above the table top at rest between throws.</summary>
    public float StartHeight { get; init; } = 4f;
    public float Mass { get; init; } = 1f;
    public float Bounciness { get; init; } = 0f;
    public float Friction { get; init; } = 0.3f;
    public float Drag { get; init; } = 1.5f;
    public float AngularDrag { get; init; } = 1.5f;
    public float FixedStep { get; init; } = 1f / 60f;
    public int Substeps { get; init; } = 2;
    public float SleepThreshold { get; init; } = 0.1f;
    public float SleepDelay { get; init; } = 0.5f;
    public float FrameStep { get; init; } = 1f / 60f;
    /// <summary>A throw still moving after this many seconds counts as unsettled and is read as it lies.</summary>
    public float MaxThrowSeconds { get; init; } = 20f;
}
