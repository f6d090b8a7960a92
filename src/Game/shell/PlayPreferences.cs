using Knights.Engine;

namespace Knights.Game.Shell;

public enum GameSpeed { Normal = 0, Fast = 1 }

/// <summary>
/// The player's choices that live beside the save record, in the stored preferences (the record keeps its
/// format): how fast a match plays and whether each colour also wears its own shape.
/// </summary>
public static class PlayPreferences
{
    public const string GameSpeedKey = "GameSpeed";
    public const string ColorBlindAidKey = "ColorBlindAid";

    /// <summary>Default Normal, which keeps every timing of the match as it is.</summary>
    public static GameSpeed Speed => Prefs.GetInt(GameSpeedKey) == (int)GameSpeed.Fast ? GameSpeed.Fast : GameSpeed.Normal;

    /// <summary>Default false.</summary>
    public static bool ColorBlindAid => Prefs.GetInt(ColorBlindAidKey) == 1;

    /// <summary>Multiplies the match's waits, walks and camera moves: 1 at normal speed, less when fast.</summary>
    public static float TimeFactor => Speed == GameSpeed.Fast ? 0.5f : 1f;

    /// <summary>A match wait of <paramref name="seconds"/> at the chosen speed.</summary>
    public static float Scaled(float seconds) => seconds * TimeFactor;

    /// <summary>A match delay of <paramref name="milliseconds"/> at the chosen speed.</summary>
    public static int ScaledMs(int milliseconds) => (int)(milliseconds * TimeFactor);

    public static void Store(GameSpeed speed, bool colorBlindAid)
    {
        if (speed == Speed && colorBlindAid == ColorBlindAid) return;
        Prefs.SetInt(GameSpeedKey, (int)speed);
        Prefs.SetInt(ColorBlindAidKey, colorBlindAid ? 1 : 0);
    }
}
