using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Mediation;
using Knights.Game.SceneBuilders;
using Knights.Platform.Ads;

namespace Knights.Game.Launch;

/// <summary>
/// Presses named buttons in order for scripted runs (--press). Headless the real pointer path is used; in
/// the window a small persistent component presses each button once it is shown.
/// </summary>
public static class ScriptedPresses
{
    /// <summary>How long a named button may take to appear, in seconds.</summary>
    public const double AppearSeconds = 15;

    /// <summary>In a press list: wait until a knight reaches tile 100 (rolling for people with --auto-roll), then go on pressing.</summary>
    public const string MatchEndStep = "@match-end";

    public static IReadOnlyList<string> Split(string names) =>
        names.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Presses each button through the pointer; false with <paramref name="error"/> when one never appears or ignores the click.</summary>
    public static bool RunHeadless(HeadlessHost host, IReadOnlyList<string> names, bool autoRoll, out string? error)
    {
        error = null;
        foreach (var name in names)
        {
            if (name == MatchEndStep)
            {
                if (!RunUntilMatchEnd(host, autoRoll, GameBoot.MatchTimeLimitSeconds))
                {
                    error = $"--press: {MatchEndStep}: no knight reached tile 100";
                    return false;
                }
                Log.Info("Match ended: " + LastArrival()!.PlayerColor);
                continue;
            }
            if (!WaitUntilPressable(host, name))
            {
                error = $"--press: no active button named '{LogText.Escape(name)}' appeared within {AppearSeconds} s";
                return false;
            }
            if (!Press(host, name))
            {
                error = $"--press: '{LogText.Escape(name)}' did not take the click (something covers it?)";
                return false;
            }
            Log.Info("Pressed " + LogText.Escape(name));
        }
        return true;
    }

    /// <summary>Starts pressing in the window host; the returned driver reports a failure in <see cref="WindowPressDriver.Error"/>.</summary>
    public static WindowPressDriver StartInWindow(IReadOnlyList<string> names, bool autoRoll = false)
    {
        var go = new GameObject("ScriptedPresses");
        GameObject.DontDestroyOnLoad(go);
        var driver = go.AddComponent<WindowPressDriver>();
        driver.names = names.ToList();
        driver.autoRoll = autoRoll;
        return driver;
    }

    internal static bool IsPressable(string name) => UiDriver.IsReachable(name);

    /// <summary>
    /// Runs frames until <paramref name="name"/> can be pressed. A full-screen ad in the way is closed as a
    /// player closes it, once its close control shows, unless the script presses that control itself.
    /// </summary>
    private static bool WaitUntilPressable(HeadlessHost host, string name)
    {
        while (host.RunUntil(() => IsPressable(name) || AdInTheWay(name) != null, AppearSeconds))
        {
            if (IsPressable(name)) return true;
            UiDriver.Click(host, AdInTheWay(name)!);
            Log.Info("Closed an ad on the way to " + LogText.Escape(name));
        }
        return false;
    }

    /// <summary>
    /// Clicks a pressable button. A full-screen ad that opens between the press and the release takes the
    /// click, as it would a player's: the ad is closed once it can be and the button pressed again.
    /// </summary>
    private static bool Press(HeadlessHost host, string name)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            if (UiDriver.Click(host, name)) return true;
            // Still in reach, the button refused the click itself.
            if (IsPressable(name) || !WaitUntilPressable(host, name)) return false;
        }
        return false;
    }

    /// <summary>The close controls of what covers the whole screen by itself: full-screen ads and the spotlight video.</summary>
    public static readonly string[] AdCloseButtons = { FullScreenAdView.CloseButtonName, SpotlightAdTemplate.CloseButtonName };

    /// <summary>The close control a full-screen ad offers while the script waits for another button, else null.</summary>
    internal static string? AdInTheWay(string name) => AdCloseButtons.FirstOrDefault(close => close != name && IsPressable(close));

    /// <summary>
    /// Runs frames until a knight has reached tile 100 since the call (after "keep playing" that is the next
    /// one to arrive) or <paramref name="untilSeconds"/> of virtual time have passed; true when one has.
    /// </summary>
    public static bool RunUntilMatchEnd(HeadlessHost host, bool autoRoll, double untilSeconds)
    {
        var arrival = ArrivalWatch.Begin();
        while (!arrival.Arrived() && host.Now < untilSeconds && !App.QuitRequested)
        {
            if (autoRoll && AdInTheWay(GamePlayHud.RollButtonName) is { } close) UiDriver.Click(host, close);
            else if (!autoRoll || !PressRollIfShown(host)) host.RunFrame();
        }
        return arrival.Arrived();
    }

    /// <summary>Tells whether a knight reached tile 100 after <see cref="Begin"/>, in the match then running or a later one.</summary>
    internal readonly record struct ArrivalWatch(TurnManager? Match, int Arrivals)
    {
        public static ArrivalWatch Begin() => new(TurnManager.Instance, TurnManager.Instance?.winnerIndex.Count ?? 0);

        public bool Arrived()
        {
            var turns = TurnManager.Instance;
            if (turns == null || turns.winnerIndex.Count == 0) return false;
            return !ReferenceEquals(turns, Match) || turns.winnerIndex.Count > Arrivals;
        }
    }

    /// <summary>Presses the roll button whenever a person's turn waits for it; true when it pressed.</summary>
    public static bool PressRollIfShown(HeadlessHost host) =>
        IsPressable(GamePlayHud.RollButtonName) && UiDriver.Click(host, GamePlayHud.RollButtonName);

    /// <summary>The knight that reached tile 100 last in the game scene's match, else null.</summary>
    public static Player? LastArrival()
    {
        var turns = TurnManager.Instance;
        if (turns == null || turns.winnerIndex.Count == 0) return null;
        int seat = turns.winnerIndex[^1];
        return seat < turns.player.Count ? turns.player[seat] : null;
    }

    /// <summary>The winner of the game scene's match once a knight has reached tile 100, else null.</summary>
    public static Player? Winner()
    {
        var turns = TurnManager.Instance;
        if (turns == null || turns.winnerIndex.Count == 0) return null;
        int seat = turns.winnerIndex[0];
        return seat < turns.player.Count ? turns.player[seat] : null;
    }
}

/// <summary>Presses the listed buttons one after another in the window, each as soon as it can be pressed.</summary>
public sealed class WindowPressDriver : Behaviour
{
    public List<string> names = new();
    /// <summary>Presses the roll button whenever a person's turn waits for it.</summary>
    public bool autoRoll;
    public string? Error { get; private set; }

    private double deadline = -1;
    private ScriptedPresses.ArrivalWatch? arrival;

    protected override void Update()
    {
        if (autoRoll && ScriptedPresses.IsPressable(GamePlayHud.RollButtonName))
            UiDriver.FindActive(GamePlayHud.RollButtonName)?.GetComponent<Button>()?.onClick.Invoke();
        if (names.Count == 0 || Error != null) return;
        if (deadline < 0) deadline = Time.realtimeSinceStartup + ScriptedPresses.AppearSeconds;
        var name = names[0];
        if (name == ScriptedPresses.MatchEndStep)
        {
            // A match takes as long as it takes; the player rolls by hand in the window.
            arrival ??= ScriptedPresses.ArrivalWatch.Begin();
            if (arrival.Value.Arrived())
            {
                names.RemoveAt(0);
                arrival = null;
            }
            deadline = -1;
            return;
        }
        if (ScriptedPresses.AdInTheWay(name) is { } closeName && UiDriver.FindActive(closeName)?.GetComponent<Button>() is { } close)
        {
            Log.Info("Closed an ad on the way to " + LogText.Escape(name));
            close.onClick.Invoke();
            deadline = -1;
            return;
        }
        // Not through the pointer: the player's mouse owns it in the window.
        if (ScriptedPresses.IsPressable(name))
        {
            names.RemoveAt(0);
            deadline = -1;
            Log.Info("Pressed " + LogText.Escape(name));
            UiDriver.Activate(name);
            return;
        }
        if (Time.realtimeSinceStartup < deadline) return;
        Error = $"--press: no active button named '{LogText.Escape(name)}' appeared within {ScriptedPresses.AppearSeconds} s";
        Log.Error(Error);
        App.Quit();
    }
}
