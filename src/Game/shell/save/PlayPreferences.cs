using Knights.Engine;

namespace Knights.Game.Shell;

public enum GameSpeed { Normal = 0, Fast = 1 }

/// <summary>
/// The player's choices that live beside the save record, in the stored preferences (the record keeps its
/// format; an older file simply lacks the newer keys): how fast a match plays, whether each colour also
/// wears its own shape, and whether motion is reduced (no table effects, short camera moves).
/// </summary>
public static class PlayPreferences
{
    public const string GameSpeedKey = "GameSpeed";
    public const string ColorBlindAidKey = "ColorBlindAid";
    public const string ReducedMotionKey = "ReducedMotion";
    /// <summary>Camera moves take this share of their time with reduced motion.</summary>
    public const float ReducedCameraFactor = 0.35f;

    /// <summary>Default Normal, which keeps every timing of the match as it is.</summary>
    public static GameSpeed Speed => Prefs.GetInt(GameSpeedKey) == (int)GameSpeed.Fast ? GameSpeed.Fast : GameSpeed.Normal;

    /// <summary>Default false.</summary>
    public static bool ColorBlindAid => Prefs.GetInt(ColorBlindAidKey) == 1;

    /// <summary>Default false. True turns the table's effects off and shortens the camera's moves.</summary>
    public static bool ReducedMotion => Prefs.GetInt(ReducedMotionKey) == 1;

    /// <summary>A camera move of <paramref name="seconds"/> at the chosen speed, shorter with reduced motion.</summary>
    public static float CameraSeconds(float seconds) => Scaled(seconds) * (ReducedMotion ? ReducedCameraFactor : 1f);

    /// <summary>Multiplies the match's waits, walks and camera moves: 1 at normal speed, less when fast.</summary>
    public static float TimeFactor => Speed == GameSpeed.Fast ? 0.5f : 1f;

    /// <summary>A match wait of <paramref name="seconds"/> at the chosen speed.</summary>
    public static float Scaled(float seconds) => seconds * TimeFactor;

    /// <summary>A match delay of <paramref name="milliseconds"/> at the chosen speed.</summary>
    public static int ScaledMs(int milliseconds) => (int)(milliseconds * TimeFactor);

    public static void Store(GameSpeed speed, bool colorBlindAid) => Store(speed, colorBlindAid, ReducedMotion);

    public static void Store(GameSpeed speed, bool colorBlindAid, bool reducedMotion)
    {
        if (speed == Speed && colorBlindAid == ColorBlindAid && reducedMotion == ReducedMotion) return;
        Prefs.SetInt(GameSpeedKey, (int)speed);
        Prefs.SetInt(ColorBlindAidKey, colorBlindAid ? 1 : 0);
        Prefs.SetInt(ReducedMotionKey, reducedMotion ? 1 : 0);
    }
}
