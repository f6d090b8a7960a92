using System.Numerics;
using Knights.Engine;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// Lets the menus' camera drift slowly about where it was placed: a little sideways, up and down, and turning,
/// over tens of seconds. It holds still while the player chooses reduced motion.
/// </summary>
public sealed class MenuCameraDrift : Behaviour
{
    /// <summary>Furthest sideways drift in units; default 0.6.</summary>
    public float reach = 0.6f;
    /// <summary>Furthest turn in degrees; default 2.5.</summary>
    public float turn = 2.5f;
    /// <summary>Seconds of one sideways sway; default 26.</summary>
    public float period = 26f;

    [NotCloned] private Vector3 home;
    [NotCloned] private Quaternion homeRotation;

    protected override void Start()
    {
        home = transform.position;
        homeRotation = transform.rotation;
    }

    protected override void LateUpdate()
    {
        if (Shell.PlayPreferences.ReducedMotion)
        {
            transform.SetPositionAndRotation(home, homeRotation);
            return;
        }
        float t = Time.time * 2 * MathF.PI / period;
        transform.SetPositionAndRotation(
            home + new Vector3(MathF.Sin(t) * reach, MathF.Sin(t * 1.37f) * reach * 0.25f, 0),
            homeRotation * Rotation.Euler(0, MathF.Sin(t * 0.71f + 1f) * turn, 0));
    }
}
