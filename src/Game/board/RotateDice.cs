using System.Numerics;
using Knights.Engine;

namespace Knights.Game.Board;

/// <summary>A decorative die that keeps turning about its (tilted) up axis.</summary>
public sealed class RotateDice : Behaviour
{
    public float speed = 60f;
    public Vector3 offset = new(0.3f, 0, 0.2f);

    protected override void Update() => transform.Rotate(Vector3.UnitY + offset, speed * Time.deltaTime);
}
