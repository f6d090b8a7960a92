/*
 * Checks AdsManager and EventsManager while the kit is absent, created but not initialised, and
 * ready. The first two states are built on a plain TestWorld, with Tivaro.Create for the second;
 * the remaining tests get a working kit from FormatTests.Ready and then change PLMSettings.
 * Results are read mostly from log lines, so the exact wording and prefix of those lines matter
 * here.
 */
using Knights.Game.Core;
using Knights.Game.Economy;
using Knights.Game.Mediation;
using Knights.Game.Shell;
using Knights.Game.Tests.Mediation;

namespace Knights.Game.Tests.Economy;

/// <summary>The game's two static facades over the mediation kit: what they log and what reaches the kit.</summary>
public sealed class AdsFacadeTests
{
    /// <summary>
    /// Adding a call here also changes the expected count of ten in the test below, unless the call
    /// is silent like the pause pair.
    /// </summary>
    private static readonly Action[] everyAdCall =
    {
        () => AdsManager.ShowAdvertisement(PlacementNames.LevelComplete), AdsManager.ShowBanner, AdsManager.HideBanner,
        AdsManager.ShowMRECBanner, AdsManager.HideMRECBanner, AdsManager.ShowSpotlightVideo, AdsManager.HideSpotlightVideo,
        () => AdsManager.ShowRewardedVideo("Rewarded Ad"), AdsManager.PauseBackgroundAds, AdsManager.ResumeBackgroundAds,
    };

    [Fact]
    public void Before_the_kit_exists_every_call_only_logs()
    {
        using var world = new TestWorld();
        SharedUtils.EnableLogs = true;
        // A precondition: a kit left over from another test would send the calls down a different
        // path.
        Assert.Null(Tivaro.Instance);
        foreach (var call in everyAdCall) call();
        EventsManager.GenericDesignEvent("rate_open");
        Assert.False(AdsManager.IsRewardVideoAvailable());
        Assert.False(AdsManager.IsTVOAvailable());
        // Eight ad calls, the analytics call and the availability question; the pause pair needs no line.
        Assert.Equal(10, world.Count(SharedUtils.TvoPrefix + "Instance Not Available !"));
        // The "Called" trace must be missing, which shows that the calls stop at the absent kit
        // before they announce any work.
        Assert.DoesNotContain(world.Lines, l => l.Text.Contains("Called ---------->"));
    }

    [Fact]
    public void A_kit_that_has_not_initialised_is_warned_about_and_left_alone()
    {
        using var world = new TestWorld();
        SharedUtils.EnableLogs = true;
        // Create makes the instance exist but does not initialise it, which is the state under
        // test.
        var kit = Tivaro.Create();
        AdsManager.ShowBanner();
        AdsManager.ShowAdvertisement(PlacementNames.MainMenu);
        // The text is the same as for a missing kit, but the prefix is PlmPrefix instead of
        // TvoPrefix, and that is what tells the two cases apart in a log.
        Assert.Equal(2, world.Count(SharedUtils.PlmPrefix + "Instance Not Available !"));
        Assert.False(kit.IsBannerShowing());
        // The refused full-screen ad must not leave background ads paused, since no ad would ever
        // close and resume them.
        Assert.False(kit.pauseBackgroundAds);
    }

    /// <summary>
    /// Each row after the first spoils exactly one condition, so the logged reason can be matched
    /// to its cause.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "Show Advertisement Called ----------> Placement Name : LevelComplete")]
    [InlineData(false, true, true, "Ads are turned off for this Project !")]
    [InlineData(true, false, true, "Ads are turned off for this Placement !")]
    [InlineData(true, true, false, "Placement not defined for LevelComplete in PLMSettings !")]
    public void A_placement_is_shown_only_when_the_project_and_the_placement_allow_it(bool adsOn, bool placementOn, bool defined, string line)
    {
        using var kit = FormatTests.Ready();
        PLMSettings.Instance.EnableAdvertisements = adsOn;
        var entry = PLMSettings.GetPlacementByName(PlacementNames.LevelComplete)!;
        entry.Use = placementOn;
        // A missing entry is a different case from one with Use set to false: it has its own
        // message and its own return value.
        if (!defined) PLMSettings.Instance.AdPlacement.Remove(entry);

        // The return value says whether the placement is defined, not whether an ad appeared: it
        // is still true when the project or the placement has ads turned off.
        Assert.Equal(defined, AdsManager.ShowAds(PlacementNames.LevelComplete));
        Assert.Contains(kit.Lines, l => l.Text == SharedUtils.PlmPrefix + line);
        Assert.Equal(adsOn && placementOn && defined, kit.Logged("Showing Interstitial for network: MEDIATION"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_spotlight_is_reached_only_with_cross_promotion_on(bool crossPromo)
    {
        using var kit = FormatTests.Ready();
        // Changed after Ready, so the facade has to read the setting at the time of the call.
        PLMSettings.Instance.EnableCrossPromo = crossPromo;
        AdsManager.ShowSpotlightVideo();
        AdsManager.HideSpotlightVideo();
        Assert.Equal(crossPromo, kit.Lines.Any(l => l.Text == SharedUtils.PlmPrefix + "Show Crosspromo Video Called ---------->"));
        Assert.Equal(crossPromo, kit.Lines.Any(l => l.Text == SharedUtils.PlmPrefix + "Hide Crosspromo Video Called ---------->"));
    }

    [Fact]
    public void Analytics_calls_reach_the_kit_once_it_exists_with_names_in_lower_case()
    {
        using var kit = FormatTests.Ready();
        EventsManager.GenericDesignEvent("Rate_Open");
        EventsManager.ShopOpenEvent();
        // Waits for the event that was sent last; by then the earlier one is expected to have
        // arrived too, so it is checked without a wait of its own.
        Assert.True(kit.RunUntil(() => kit.DesignEvents().Contains("shop_open"), 2));
        Assert.Contains("rate_open", kit.DesignEvents());
    }
}
