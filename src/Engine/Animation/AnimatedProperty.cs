namespace Knights.Engine.Animation;

/// <summary>The part of a local pose an <see cref="AnimationChannel"/> drives.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    /// <summary>Euler angles in degrees.</summary>
    LocalRotation,
    LocalScale,
}
