namespace Knights.Engine.Dynamics;

/// <summary>
/// Surface properties of a collider. Shared by reference: every collider using one instance follows
/// its changes from the next physics step on.
/// </summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial() { }

    public PhysicMaterial(float friction, float bounciness)
    {
        this.friction = friction;
        this.bounciness = bounciness;
    }

    public string name { get; set; } = "Default";
    /// <summary>Coulomb friction coefficient, 0 or more. Default 0.6.</summary>
    public float friction { get; set; } = 0.6f;
    /// <summary>Restitution, 0 (no bounce) … 1 (elastic). Default 0.</summary>
    public float bounciness { get; set; }
}
