using Knights.Engine;
using Knights.Engine.Hosting;
using Knights.Game.Core;
using Knights.Platform.Ads;

namespace Knights.Game.Mediation;

/// <summary>
/// How often the game lets a full-screen ad (interstitial, app open, spotlight video) cover it: not before
/// the player has reached the main menu once, and never within the settings' ad timer of the last
/// full-screen ad's close (or of that first arrival), counted in real time. Rewarded videos are the
/// player's choice and never paced. The game's session arms it at its splash screen; the kit on its own
/// (its walk, its tests) shows whatever is asked.
/// </summary>
public static class AdPacing
{
    private sealed class State
    {
        public bool Armed, MenuReached;
        public string? BackFrom;
        public float? MenuReachedAt, SpotlightHiddenAt;
    }

    private static readonly WorldLocal<State> state = new(() => new State());
    private static State S => state.Value;

    /// <summary>A session of the game starts: full-screen ads wait for the main menu and then keep the timer.</summary>
    public static void Arm() => S.Armed = true;

    public static bool IsArmed => S.Armed;

    /// <summary>The player is on the main menu; the first arrival starts the timer.</summary>
    public static void MainMenuReached()
    {
        if (S.MenuReached) return;
        S.MenuReached = true;
        S.MenuReachedAt = Time.realtimeSinceStartup;
    }

    /// <summary>The player goes back a screen: neither the loading screen on the way nor the screen reached shows an interstitial.</summary>
    public static void GoingBack() => S.BackFrom = SceneManager.GetActiveScene().name;

    /// <summary>Whether a screen interstitial asked for now is on the way back; the first screen past the loading screen ends the way.</summary>
    public static bool CameBack()
    {
        if (S.BackFrom is not { } from) return false;
        var here = SceneManager.GetActiveScene().name;
        if (here != from && here != SceneBuilders.LoadingScreenScene.Name) S.BackFrom = null;
        return true;
    }

    internal static void SpotlightHidden() => S.SpotlightHiddenAt = Time.realtimeSinceStartup;

    /// <summary>Seconds of real time since the last full-screen ad closed, or since the first arrival at the main menu.</summary>
    public static float? SecondsSinceLast()
    {
        var last = new[] { AdStage.LastFullScreenClosedAt, S.SpotlightHiddenAt, S.MenuReachedAt }.Max();
        return last is { } at ? Time.realtimeSinceStartup - at : null;
    }

    /// <summary>Whether a full-screen ad of <paramref name="format"/> may start now; logs why not.</summary>
    public static bool Allows(string format)
    {
        if (!S.Armed) return true;
        if (!S.MenuReached)
        {
            Tivaro.Say($"No {format} before the main menu has been reached.");
            return false;
        }
        float timer = TVOSettings.GetAdTimer();
        if (SecondsSinceLast() is { } since && since < timer)
        {
            Tivaro.Say($"No {format} yet: {since:0} s since the last full-screen ad, the ad timer is {timer:0} s.");
            return false;
        }
        return true;
    }
}
