using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Mediation;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;
using Knights.Game.Tests.SceneBuilders;
using Knights.Platform.Ads;
using Knights.Platform.Sdk;

namespace Knights.Game.Tests.Mediation;

/// <summary>Full-screen ads as a player meets them in a session: how many, and how far apart.</summary>
public sealed class AdPacingTests
{
    [Theory]
    [InlineData(90)]
    [InlineData(30)]
    public void Ten_minutes_of_menus_and_matches_show_full_screen_ads_no_closer_than_the_ad_timer(float timer)
    {
        using var s = new AdSession(timer);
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
        using var s = new AdSession(timer: 0);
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
        s.SkipTutorial();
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

    [Fact]
    public void The_end_panel_shows_no_interstitial_over_its_reward_offer_and_the_offer_stays()
    {
        using var s = new AdSession(timer: 0);
        s.PlayOneMatch(stayOnEndPanel: true);
        var offer = UiDriver.FindActive(Knights.Game.SceneBuilders.LevelPanels.DoubleRewardButtonName)!.GetComponent<RewardButtonHandler>()!;
        int before = s.Shows.Count;
        s.RunUntil(() => false, 10);
        Assert.Equal(before, s.Shows.Count);
        Assert.True(offer.IsOffered, "the x2 offer is still there");
        Assert.Contains(s.F.Lines, l => l.text.Contains("No interstitial over the reward offer"));
    }
}
