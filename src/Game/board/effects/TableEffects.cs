using System.Numerics;
using Knights.Engine;
using Knights.Game.Shell;

namespace Knights.Game.Board.Effects;

/// <summary>
/// The table's small effects: dust where the die lands, a glow along a ladder being climbed, a shake of the
/// view when a snake bites. None of them plays while the player chose reduced motion, and none draws from the
/// game's random source, so a seeded match plays the same with or without them.
/// </summary>
public static class TableEffects
{
    public const string DustName = "DieDust", GlowName = "LadderGlow";

    private static readonly WorldLocal<Action<string>?> started = new();

    /// <summary>Raised with the name of each effect started, in this run (tests watch it).</summary>
    public static event Action<string>? Started
    {
        add => started.Value += value;
        remove => started.Value -= value;
    }

    public static bool Allowed => !PlayPreferences.ReducedMotion;

    /// <summary>A ring of dust puffs spreading from the point where the die touched the table.</summary>
    public static DustPuffs? DieDust(Vector3 ground)
    {
        if (!Allowed) return null;
        var go = new GameObject(DustName);
        go.transform.position = ground;
        var dust = go.AddComponent<DustPuffs>();
        started.Value?.Invoke(DustName);
        return dust;
    }

    /// <summary>A golden glow that follows <paramref name="climber"/> from where it stands up to <paramref name="top"/>.</summary>
    public static LadderGlow? LadderClimb(Transform climber, Vector3 top, float seconds)
    {
        if (!Allowed) return null;
        var go = new GameObject(GlowName);
        var glow = go.AddComponent<LadderGlow>();
        glow.Follow(climber, top, seconds);
        started.Value?.Invoke(GlowName);
        return glow;
    }

    /// <summary>A short, fading shake of the main camera.</summary>
    public static CameraShake? SnakeBite()
    {
        if (!Allowed || Camera.main is not { } camera) return null;
        var shake = camera.gameObject.GetComponent<CameraShake>() ?? camera.gameObject.AddComponent<CameraShake>();
        shake.Restart();
        started.Value?.Invoke(nameof(CameraShake));
        return shake;
    }
}
