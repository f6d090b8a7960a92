namespace Knights.Engine.Dynamics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and the torque methods read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force (or torque) acting over one physics step; mass (or inertia) matters.</summary>
    Force,
    /// <summary>An acceleration over one physics step; mass is ignored.</summary>
    Acceleration,
    /// <summary>An instant push (momentum change); mass (or inertia) matters.</summary>
    Impulse,
    /// <summary>An instant velocity change; mass is ignored.</summary>
    VelocityChange,
}
