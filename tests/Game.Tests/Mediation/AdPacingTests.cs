using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Mediation;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;
using Knights.Game.Tests.Panels;
using Knights.Platform.Ads;
using Knights.Platform.Sdk;

namespace Knights.Game.Tests.Mediation;

/// <summary>Full-screen ads as a player meets them in a session: how many, and how far apart.</summary>
public sealed class AdPacingTests
{
    /// <summary>A session from the splash screen; records every full-screen ad and closes each as a player would.</summary>
    private sealed class Session : IDisposable
    {
        public readonly MenuFixture F;
        public readonly List<(float Shown, string Kind)> Shows = new();
        public readonly List<float> Closes = new();
        public float? MenuAt;

        public Session(float timer, int seed = 3)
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

        /// <summary>Menus to a match the person wins at once, a pause on the way, and back to the menu.</summary>
        public void PlayOneMatch()
        {
            Press("PlayButton", "LocalButton", "BlackSeatButton", "BlackSeatButton", "StartButton", "NextButton", "PlayButton");
            Press("BriefStartButton");
            if (RunUntil(() => UiDriver.IsReachable("TutorialSkipButton"), 2)) Press("TutorialSkipButton");
            Press("PauseButton", "ResumeButton");
            // The person throws whenever it is their turn, until the race is won.
            double until = F.Host.Now + 120;
            while (!UiDriver.IsReachable("HomeButton"))
            {
                Assert.True(F.Host.Now < until, "the end panel opens");
                if (RunUntil(() => UiDriver.IsReachable(GamePlayHud.RollButtonName) || UiDriver.IsReachable("HomeButton"), 30)
                    && UiDriver.IsReachable(GamePlayHud.RollButtonName)) UiDriver.Click(F.Host, GamePlayHud.RollButtonName);
            }
            Press("HomeButton");
            Assert.True(RunUntil(() => UiDriver.IsReachable("PlayButton"), MenuFixture.GameLoadSeconds), "back on the main menu");
        }

        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData(90)]
    [InlineData(30)]
    public void Ten_minutes_of_menus_and_matches_show_full_screen_ads_no_closer_than_the_ad_timer(float timer)
    {
        using var s = new Session(timer);
        while (s.F.Host.Now < 600) s.PlayOneMatch();

        Assert.NotEmpty(s.Shows);
        Assert.All(s.Shows, show => Assert.True(show.Shown >= s.MenuAt, "no full-screen ad before the main menu"));
        // Each ad at least the timer after the previous one's close (or after the first arrival at the menu).
        var starts = s.Shows.Select(x => x.Shown).ToList();
        var previousEnds = new List<float> { s.MenuAt!.Value };
        previousEnds.AddRange(s.Closes);
        for (int i = 0; i < starts.Count; i++)
        {
            float gap = starts[i] - previousEnds[i];
            Assert.True(gap >= timer, $"ad {i + 1} ({s.Shows[i].Kind}) came {gap:0.0} s after the last one; the timer is {timer} s");
        }
        double minutes = s.F.Host.Now / 60;
        Assert.InRange(s.Shows.Count, (int)(minutes * 60 / (timer + 60)), (int)(minutes * 60 / timer) + 1);
    }

    [Fact]
    public void Back_and_pause_show_no_interstitial_the_pause_keeps_its_rectangle_and_a_rewarded_video_is_never_paced()
    {
        // A timer of 0: every screen that has an interstitial shows one, except on the way back and on pause.
        using var s = new Session(timer: 0);
        s.Press("PlayButton", "LocalButton", "BlackSeatButton", "BlackSeatButton", "StartButton", "NextButton");
        Assert.True(s.RunUntil(() => SceneManager.GetActiveScene().name == PlayerSelectionScene.Name && UiDriver.IsReachable("BackButton"), MenuFixture.GameLoadSeconds));
        int before = s.Shows.Count;
        Assert.True(before > 0, "forward screens show their interstitials");
        s.Press("BackButton");
        Assert.True(s.RunUntil(() => SceneManager.GetActiveScene().name == LevelSelectionScene.Name && UiDriver.IsReachable("NextButton"), MenuFixture.GameLoadSeconds));
        s.RunUntil(() => false, 3);
        Assert.Equal(before, s.Shows.Count);

        s.Press("NextButton", "PlayButton");
        Assert.True(s.RunUntil(() => UiDriver.IsReachable("BriefStartButton"), MenuFixture.GameLoadSeconds));
        s.Press("BriefStartButton");
        if (s.RunUntil(() => UiDriver.IsReachable("TutorialSkipButton"), 2)) s.Press("TutorialSkipButton");
        before = s.Shows.Count;
        s.Press("PauseButton");
        Assert.True(s.RunUntil(() => Tivaro.Instance!.IsMRECBannerShowing(), 5), "the pause panel keeps its medium rectangle");
        s.RunUntil(() => false, 3);
        Assert.Equal(before, s.Shows.Count);

        // Right after a full-screen ad, a rewarded video the player asks for still plays.
        TVOSettings.Instance!.TimerValue = 1000;
        Tivaro.Instance!.ShowRewardedVideo(RewardHandler.RewardedPlacement, 0);
        Assert.True(s.RunUntil(() => UiDriver.IsReachable(FullScreenAdView.CloseButtonName) || s.F.Lines.Any(l => l.text.EndsWith("Rewarded Ad complete !")), 40), "the rewarded video plays");
    }
}
