using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Mediation;
using Knights.Game.SceneBuilders;
using Knights.Game.Tests.SceneBuilders;
using Knights.Platform.Ads;
using Knights.Platform.Sdk;

namespace Knights.Game.Tests.Mediation;

/// <summary>A session from the splash screen; records every full-screen ad and closes each as a player would.</summary>
internal sealed class AdSession : IDisposable
{
    public readonly MenuFixture F;
    public readonly List<(float Shown, string Kind)> Shows = new();
    public readonly List<float> Closes = new();
    public float? MenuAt;
    /// <summary>Default true: a full-screen ad is closed as soon as its close control shows.</summary>
    public bool ClosesAds = true;

    public AdSession(float timer, int seed = 3)
    {
        F = new MenuFixture(seed: seed, scene: SplashScreenScene.Name);
        SdkSimulation.Current = new SdkSimulation { RegulationApplies = false };
        TVOSettings.Instance!.TimerValue = timer;
        Tivaro.OnInterstitialAdShownEvent += () => Shows.Add((Time.realtimeSinceStartup, "interstitial"));
        Tivaro.OnAppOpenShowEvent += () => Shows.Add((Time.realtimeSinceStartup, "app open"));
        Tivaro.OnSpotlightAdShownEvent += () => Shows.Add((Time.realtimeSinceStartup, "spotlight"));
        Assert.True(F.Host.RunUntil(() => SceneManager.GetActiveScene().name == MainMenuScene.Name, 10), "the menu follows the splash");
        MenuAt = Time.realtimeSinceStartup;
        // Consent and the timer's settings apply once the kit has started on them.
        TVOSettings.Instance!.TimerValue = timer;
    }

    /// <summary>Runs until <paramref name="done"/>, closing a full-screen ad once its close control shows.</summary>
    public bool RunUntil(Func<bool> done, double seconds)
    {
        double until = F.Host.Now + seconds;
        while (F.Host.Now < until)
        {
            // Every match is won at once: all knights start on tile 94 and throw sixes.
            if (Dice.Instance is { cheatPlayerStart: false } die)
            {
                die.cheatPlayerStart = die.cheat = true;
                die.playerStartTile = 93;
                die.cheatValue = 6;
            }
            if (done()) return true;
            if (UiDriver.IsReachable(FullScreenAdView.CloseButtonName))
            {
                UiDriver.Click(F.Host, FullScreenAdView.CloseButtonName);
                Closes.Add(Time.realtimeSinceStartup);
            }
            F.Host.RunFrame();
        }
        return done();
    }

    public void Press(params string[] names)
    {
        foreach (var name in names)
        {
            Assert.True(RunUntil(() => UiDriver.IsReachable(name), MenuFixture.GameLoadSeconds), $"{name} appears");
            Assert.True(UiDriver.Click(F.Host, name), $"{name} takes the click");
        }
    }

    /// <summary>From the main menu through the mode, seats, level and player screens into a Local match (Red against Black).</summary>
    public void ToLevelStart(Action? onTheWay = null)
    {
        Press("PlayButton", "LocalButton", "BlackSeatButton", "BlackSeatButton", "StartButton", "NextButton", "PlayButton");
        onTheWay?.Invoke();
        Assert.True(RunUntil(() => UiDriver.IsReachable("BriefStartButton"), 30), "the level's briefing opens");
    }

    /// <summary>The first match's tutorial, when it comes.</summary>
    public void SkipTutorial()
    {
        if (RunUntil(() => UiDriver.IsReachable("TutorialSkipButton"), 2)) Press("TutorialSkipButton");
    }

    /// <summary>Menus to a match the person wins at once, a pause on the way, and back to the menu.</summary>
    public void PlayOneMatch(bool stayOnEndPanel = false)
    {
        ToLevelStart();
        Press("BriefStartButton");
        SkipTutorial();
        Press("PauseButton", "ResumeButton");
        // The person throws whenever it is their turn, until the race is won.
        double until = F.Host.Now + 120;
        while (!UiDriver.IsReachable("HomeButton"))
        {
            Assert.True(F.Host.Now < until, "the end panel opens");
            if (RunUntil(() => UiDriver.IsReachable(GamePlayHud.RollButtonName) || UiDriver.IsReachable("HomeButton"), 30)
                && UiDriver.IsReachable(GamePlayHud.RollButtonName)) UiDriver.Click(F.Host, GamePlayHud.RollButtonName);
        }
        if (stayOnEndPanel) return;
        Press("HomeButton");
        Assert.True(RunUntil(() => UiDriver.IsReachable("PlayButton"), MenuFixture.GameLoadSeconds), "back on the main menu");
    }

    public void Dispose() => F.Dispose();
}
