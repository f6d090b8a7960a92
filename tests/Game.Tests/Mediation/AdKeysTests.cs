using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Mediation;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;
using Knights.Platform.Ads;
using Knights.Platform.Ads.Mediation;
using Knights.Platform.Sdk;

namespace Knights.Game.Tests.Mediation;

/// <summary>The keyboard in a match with adverts up: they never take the focus, and Escape belongs to a full-screen ad.</summary>
public sealed class AdKeysTests
{
    private static AdSession InAMatch()
    {
        var s = new AdSession(timer: 0);
        s.ToLevelStart();
        s.Press("BriefStartButton");
        s.SkipTutorial();
        Assert.True(s.RunUntil(() => UiDriver.IsReachable(GamePlayHud.RollButtonName) && MediationAgent.IsBannerShown, 30), "the person's throw waits under the banner");
        return s;
    }

    private static void Key(AdSession s, KeyboardKey key)
    {
        UiDriver.PressKey(s.F.Host, key);
        s.F.Host.RunFrames(2);
    }

    [Theory]
    [InlineData(KeyboardKey.Enter)]
    [InlineData(KeyboardKey.Space)]
    public void Tab_and_a_press_key_never_reach_the_banner(KeyboardKey press)
    {
        using var s = InAMatch();
        int clicks = 0;
        MediationEvents.OnBannerClicked += _ => clicks++;
        for (int i = 0; i < 6; i++)
        {
            Key(s, KeyboardKey.Tab);
            Assert.NotEqual("AdCreativeButton", UiSystem.Current.focused?.name);
        }
        Key(s, press);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Keys_do_nothing_behind_a_full_screen_ad_and_Escape_closes_it_once_its_close_control_shows()
    {
        using var s = InAMatch();
        s.Press("PauseButton");
        s.ClosesAds = false;
        SdkSimulation.Current.CloseDelaySeconds = 5;
        Tivaro.Instance!.ShowInterstitial("LevelComplete", 0);
        Assert.True(s.RunUntil(() => AdStage.IsFullScreenShowing, 5), "the interstitial is up");

        Key(s, KeyboardKey.Escape);
        Key(s, KeyboardKey.Space);
        Key(s, KeyboardKey.Enter);
        Assert.True(AdStage.IsFullScreenShowing, "the ad stays up before its close control shows");
        Assert.True(s.F.Shown(LevelPanels.PauseName), "and the paused match behind it stays paused: its focused Resume heard no key");

        Assert.True(s.RunUntil(() => s.F.Shown(FullScreenAdView.CloseButtonName), 10));
        Key(s, KeyboardKey.Escape);
        Assert.False(AdStage.IsFullScreenShowing, "Escape closes the ad");
        Assert.True(s.F.Shown(LevelPanels.PauseName), "and only the ad");
    }
}
