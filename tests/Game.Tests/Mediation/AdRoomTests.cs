using Knights.Engine;
using Knights.Game.Mediation;
using Knights.Game.SceneBuilders;

namespace Knights.Game.Tests.Mediation;

/// <summary>Adverts leave the game room: the medium rectangle over no control, marker or bar at any window size, the reward ribbon clear of the banner.</summary>
public sealed class AdRoomTests
{
    private static Rect? MrecOnScreen() =>
        Tivaro.Instance?._AdMob?.mrecBannerAd is { Box: { activeInHierarchy: true } box } ? RectTransform.Of(box).rect : null;

    /// <summary>The game's graphics the rectangle covers: every visible one but backdrops, the adverts' own and the 3D view.</summary>
    private static List<string> Covered(Rect mrec)
    {
        float screen = App.screenWidth * App.screenHeight;
        return GameObject.FindObjectsByType<Graphic>()
            .Where(g => g.isActiveAndEnabled && g.color.a >= 0.05f && g.rectTransform.rect.width * g.rectTransform.rect.height <= MrecPlacement.BackdropShare * screen)
            .Where(g => g.gameObject.GetComponentInParent<Canvas>() is { } c && c.sortingOrder < Platform.Ads.AdStage.SortingOrder)
            .Where(g => { var r = MrecPlacement.VisibleRect(g); return r.width > 0 && r.x < mrec.xMax && mrec.x < r.xMax && r.y < mrec.yMax && mrec.y < r.yMax; })
            .Select(g => g.name).ToList();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(480, 640)]
    public void On_pause_and_its_settings_the_rectangle_covers_nothing_of_the_game(int width, int height)
    {
        using var s = new AdSession(timer: 1000);
        (App.screenWidth, App.screenHeight) = (width, height);
        // The loading screen on the way (when the rectangle comes up before it is gone): its bar, knights and tip stay clear.
        s.ToLevelStart(onTheWay: () =>
        {
            if (s.RunUntil(() => SceneManager.GetActiveScene().name == LoadingScreenScene.Name && MrecOnScreen() != null, 10)) Assert.Empty(Covered(MrecOnScreen()!.Value));
        });
        s.Press("BriefStartButton");
        s.SkipTutorial();

        s.Press("PauseButton");
        Assert.True(s.RunUntil(() => Tivaro.Instance!.IsMRECBannerShowing(), 10), "the pause panel asks for its rectangle");
        s.RunUntil(() => false, 1);
        if (MrecOnScreen() is { } onPause) Assert.Empty(Covered(onPause));
        // The display grows with the window's smaller side, so up to a 600-pixel side the panel and the display fill it.
        else Assert.True(Math.Min(width, height) <= 600, "only a small window has no free place for it");

        s.Press("SettingsButton");
        s.RunUntil(() => false, 1);
        // The settings panel leaves no room at most sizes: the rectangle then waits off screen.
        if (MrecOnScreen() is { } onSettings) Assert.Empty(Covered(onSettings));
    }

    [Fact]
    public void The_level_reward_ribbon_sits_clear_of_the_banner_strip()
    {
        using var s = new AdSession(timer: 1000);
        s.PlayOneMatch(stayOnEndPanel: true);
        Assert.True(s.RunUntil(() => s.F.Shown("RewardsPanel") && Platform.Ads.Mediation.MediationAgent.IsBannerShown, 20), "the ribbon and the banner are up");
        s.RunUntil(() => false, 0.5);
        var ribbon = UiDriver.FindActive("RewardsPanel")!.GetComponent<Graphic>()!.rectTransform.rect;
        var banner = RectTransform.Of(UiDriver.FindActive("MediationBanner")!).rect;
        Assert.True(ribbon.y >= banner.yMax || ribbon.yMax <= banner.y, $"ribbon {ribbon} and banner {banner} do not overlap");
    }
}
