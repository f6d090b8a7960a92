/*
 * Drives the kit's advert formats through the Tivaro facade: which network is tried, when a load
 * is repeated, and how banners, full-screen adverts and app-open adverts make way for each other.
 * Ready brings a kit to the state after its first app-open advert, and most tests begin there; the
 * test of that first advert builds its kit with NewKit instead. Tests then alter the simulation,
 * the settings or the network priority, run the virtual clock and read log counts, views and
 * events. Those changes belong after the kit is built, because its constructor installs the
 * simulation.
 */
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Mediation;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;
using Knights.Platform.Ads;
using Knights.Platform.Ads.Mediation;
using Knights.Platform.Sdk;

namespace Knights.Game.Tests.Mediation;

/// <summary>The ad formats over the scripted network stand-ins, as the game meets them after the start.</summary>
public sealed class FormatTests
{
    /// <summary>A started kit past its first app-open ad (closed by the player), with the first batch of requests made.</summary>
    internal static KitFixture Ready(SdkSimulation? sim = null)
    {
        // Passing an empty list, not null, is what gives a start without advert configurations;
        // the fixture's default of null stands for no server record.
        var kit = NewKit(sim);
        kit.Start(new List<AdConfig>());
        Assert.True(kit.RunUntil(() => kit.Tivaro.IsInitialized()), "the kit starts");
        // The advert is optional: with a fill of 0 none appears, and after 5 seconds the start
        // simply goes on. The 3 seconds below then give the first requests time to finish or fail.
        if (kit.RunUntil(() => kit.Shown(FullScreenAdView.CloseButtonName), 5)) kit.Press(FullScreenAdView.CloseButtonName);
        kit.Host.RunSeconds(3);
        return kit;
    }

    /// <summary>A kit with the game's templates registered (the app-open loader among them).</summary>
    private static KitFixture NewKit(SdkSimulation? sim = null)
    {
        SceneCatalog.RegisterAll();
        return new KitFixture(sim ?? new SdkSimulation { RegulationApplies = false });
    }

    /// <summary>
    /// Replaces the whole order in which networks are tried, so naming one network leaves no second
    /// one to fall back on.
    /// </summary>
    private static void Priority(params Networks[] list) => TVOSettings.Instance!.NetworkPriority = list.ToList();

    [Fact]
    public void The_first_app_open_ad_comes_before_the_first_requests_and_its_close_starts_them()
    {
        using var kit = NewKit();
        kit.Start(new List<AdConfig>());
        Assert.True(kit.RunUntil(() => kit.Shown(FullScreenAdView.CloseButtonName)), "an app-open ad at the start");
        Assert.True(kit.Tivaro.appOpenLoader!.activeSelf, "the loader covers the game behind the ad");
        // The requests for banner, interstitial and rewarded adverts wait for the first close, so
        // this line must be missing now and may appear only after the press below.
        Assert.False(kit.Logged("Requesting Banner for network: MEDIATION"), "no banner before the app-open ad closed");

        kit.Press(FullScreenAdView.CloseButtonName);
        Assert.False(kit.Tivaro.appOpenLoader.activeSelf);
        Assert.False(kit.Tivaro.firstStart);
        Assert.True(kit.RunUntil(() => kit.Tivaro.IsBannerShowing()), "the banner loads and shows");
        Assert.True(kit.Shown("MediationBanner"));
        Assert.True(kit.Logged("Requesting interstitial for network: MEDIATION") && kit.Logged("Requesting rewarded for network: MEDIATION"));
    }

    [Fact]
    public void No_fill_on_the_first_network_shows_the_second_networks_ad()
    {
        // Only the mediation network is left without fill, so the second network can still load
        // and the walk has somewhere to go.
        using var kit = Ready(new SdkSimulation { RegulationApplies = false, MediationAdFill = 0 });
        Assert.True(kit.RunUntil(() => kit.Tivaro._AdMob!.IsInterstitialAvailable()), "the walk reached the second network");
        int shown = 0;
        Tivaro.OnInterstitialAdShownEvent += () => shown++;

        kit.Tivaro.ShowInterstitial("LevelComplete", 0);
        Assert.True(kit.Logged("Cannot show MEDIATION interstitial ad."));
        Assert.True(kit.Logged("Showing Interstitial for network: ADMOB"));
        Assert.True(kit.RunUntil(() => kit.Shown(FullScreenAdView.CloseButtonName)), string.Join("\n", kit.Lines.TakeLast(30).Select(l => l.Text)));
        // Two networks were tried but one advert appeared, so the game hears a single show event.
        Assert.Equal(1, shown);

        // The rewarded video walks the same way.
        Assert.True(kit.RunUntil(() => kit.Tivaro._AdMob!.IsRewardedAvailable()));
        kit.Press(FullScreenAdView.CloseButtonName);
        kit.Tivaro.ShowRewardedVideo("Rewarded Ad", 0);
        Assert.True(kit.Logged("Cannot show MEDIATION rewarded ad.") && kit.Logged("Showing rewarded for network: ADMOB"));
    }

    [Fact]
    public void Banner_loads_that_fail_on_every_network_back_off_2_4_8_seconds_and_a_load_resets_it()
    {
        // Latency is 0 so that the measured gaps hold the back-off alone, without loading time.
        var sim = new SdkSimulation { RegulationApplies = false, AdFill = 0, AdLatencyMs = 0 };
        using var kit = Ready(sim);
        Priority(Networks.MEDIATION);
        // The failed rounds during Ready have already raised the counter, so it is reset to make
        // the first gap 2 seconds.
        kit.Tivaro.bannerRetryAttempt = 0;
        var rounds = new List<double>();
        Log.MessageLogged += (_, text) =>
        {
            if (text == SharedUtils.TvoPrefix + "Requesting Banner for network: MEDIATION") rounds.Add(kit.Host.Now);
        };
        kit.Tivaro.RequestBanner(0);
        Assert.True(kit.RunUntil(() => rounds.Count == 4, 30));
        // Neighbouring times are subtracted: rounds at 0, 2, 6 and 14 seconds give 2, 4 and 8.
        // Four rounds therefore need about 14 of the 30 seconds allowed.
        var gaps = rounds.Zip(rounds.Skip(1), (a, b) => Math.Round(b - a)).ToArray();
        Assert.Equal(new[] { 2.0, 4.0, 8.0 }, gaps);

        // The kit holds this same simulation object, so the change reaches the running kit. If the
        // gap doubles again to 16 seconds, the 20 allowed still cover it.
        sim.AdFill = 1;
        Assert.True(kit.RunUntil(() => kit.Tivaro.IsBannerShowing(), 20), "the next round fills");
        Assert.Equal(0, kit.Tivaro.bannerRetryAttempt);
    }

    [Fact]
    public void A_hidden_banner_comes_back_without_a_new_load_and_a_disabled_placement_is_loaded_but_not_shown()
    {
        using var kit = Ready();
        Assert.True(kit.Tivaro.IsBannerShowing());
        // The count is taken before hiding, so an unchanged count afterwards proves that the
        // banner was shown again from the earlier load.
        int loads = kit.Count("Requesting IronSource Banner Ad.");
        kit.Tivaro.HideBanner();
        Assert.False(MediationAgent.IsBannerShown);
        kit.Tivaro.ShowBanner(0);
        Assert.True(MediationAgent.IsBannerShown);
        Assert.Equal(loads, kit.Count("Requesting IronSource Banner Ad."));

        // The placement switch is looked at when the banner is shown; it stops the display but
        // does not discard the loaded banner.
        PLMSettings.GetPlacementByName(PlacementNames.Banner)!.Use = false;
        kit.Tivaro.HideBanner();
        kit.Tivaro.ShowBanner(0);
        Assert.False(MediationAgent.IsBannerShown, "the placement is off");
        Assert.True(kit.Tivaro._IronSource!.isBannerAvailable, "but the banner stays loaded");
    }

    [Fact]
    public void The_medium_rectangle_skips_the_mediation_network_and_hiding_during_its_first_load_hides_it_once_shown()
    {
        using var kit = Ready();
        int shown = 0, hidden = 0;
        Tivaro.OnMRECBannerAdShowEvent += () => shown++;
        Tivaro.OnMRECBannerAdHideEvent += () => hidden++;

        kit.Tivaro.ShowMRECBanner(0);
        // The hide comes while the first load is still running, when there is no view to hide. The
        // wish is remembered and carried out after the load, which is why one show event is still
        // raised.
        kit.Tivaro.HideMRECBanner();
        Assert.True(kit.Logged("MEDIATION MREC Support not available in IronSource!"));
        Assert.True(kit.RunUntil(() => kit.Logged("Hide MREC Banner after loading becase HideMREC was called !")));
        Assert.Equal(1, shown);
        Assert.True(hidden > 0);
        Assert.False(kit.Tivaro.IsMRECBannerShowing());
        Assert.False(kit.Shown("MobileAdsMrec"));

        kit.Tivaro.ShowMRECBanner(0);
        Assert.True(kit.Shown("MobileAdsMrec"), "the same view comes back at once");

        // With the mediation network alone in the list, no network can supply this format, so the
        // show ends in the no-fill line and a delayed request. Waiting 5.5 seconds takes in the
        // one made after 5.
        Priority(Networks.MEDIATION);
        kit.Tivaro.HideMRECBanner();
        kit.Tivaro.ShowMRECBanner(0);
        Assert.True(kit.Logged("MREC Banner Failed to show: No Fill !"));
        kit.Host.RunSeconds(5.5);
        Assert.True(kit.Count("Requesting MREC Banner for network: MEDIATION") >= 3, "a request 5 s later that only logs");
    }

    [Fact]
    public void A_full_screen_ad_holds_app_open_ads_until_2_seconds_after_it_closed()
    {
        using var kit = Ready();
        // Both adverts must be loaded beforehand; otherwise a missing app-open advert would prove
        // only that none was ready.
        Assert.True(kit.RunUntil(() => kit.Tivaro._IronSource!.isInterstitialAvailable && kit.Tivaro._AdMob!.IsAppOpenAvailable));
        kit.Tivaro.ShowInterstitial("PauseScreen", 0);
        Assert.True(kit.RunUntil(() => kit.Shown(FullScreenAdView.CloseButtonName)));

        int appOpens = kit.Count("Showing App Open for network: ADMOB");
        kit.Tivaro._AdMob!.OnAppStateChanged(AppState.Foreground);
        kit.Host.RunSeconds(1);
        Assert.Equal(appOpens, kit.Count("Showing App Open for network: ADMOB")); // none over the interstitial

        kit.Press(FullScreenAdView.CloseButtonName);
        // The return to the foreground falls 1.5 seconds after the close, inside the 2-second
        // hold. The extra second shows that the refused advert is not merely postponed.
        kit.Host.RunSeconds(1.5);
        kit.Tivaro._AdMob.OnAppStateChanged(AppState.Foreground);
        kit.Host.RunSeconds(1);
        Assert.Equal(appOpens, kit.Count("Showing App Open for network: ADMOB"));

        // By now 1.5 + 1 + 1 = 3.5 seconds have passed since the close, so the hold is over and
        // exactly one more advert must follow.
        kit.Host.RunSeconds(1);
        kit.Tivaro._AdMob.OnAppStateChanged(AppState.Foreground);
        Assert.True(kit.RunUntil(() => kit.Count("Showing App Open for network: ADMOB") == appOpens + 1, 2), "2 s after the close it may");
    }

    [Fact]
    public void Coming_back_to_the_foreground_puts_the_banner_aside_for_the_app_open_ad_and_back_after_it()
    {
        using var kit = Ready();
        Assert.True(kit.RunUntil(() => kit.Tivaro._AdMob!.IsAppOpenAvailable && kit.Tivaro.IsBannerShowing()));
        // Pausing and resuming at once sends the kit through a full background and foreground
        // change, which also records one analytics event for each.
        Runtime.NotifyPause(true);
        Runtime.NotifyPause(false);
        Assert.True(kit.Tivaro.appOpenLoader!.activeSelf, "the loader covers the half second before the ad");
        Assert.True(kit.RunUntil(() => kit.Shown(FullScreenAdView.CloseButtonName), 3));
        Assert.False(MediationAgent.IsBannerShown, "no banner over the app-open ad");

        kit.Press(FullScreenAdView.CloseButtonName);
        Assert.True(MediationAgent.IsBannerShown, "the banner is back");
        Assert.False(kit.Tivaro.appOpenLoader.activeSelf);
        Assert.Equal(new[] { "background", "foreground" }, kit.DesignEvents().Where(e => e is "background" or "foreground"));
    }

    [Fact]
    public void With_advertisements_off_interstitials_are_refused_but_rewarded_videos_still_play()
    {
        using var kit = Ready();
        // The video is ready before advertisements are switched off, so the test judges the show
        // call and not a load.
        Assert.True(kit.RunUntil(() => kit.Tivaro.IsRewardedVideoAvailable(0)));
        PLMSettings.Instance.EnableAdvertisements = false;
        kit.Tivaro.ShowInterstitial("LevelComplete", 0);
        Assert.True(kit.Logged(Tivaro.RefusalLine("show", "interstitial")));
        Assert.False(kit.Shown("AdFullScreen"));

        kit.Tivaro.ShowRewardedVideo("Rewarded Ad", 0);
        Assert.True(kit.RunUntil(() => kit.Shown("AdFullScreen")), "rewarded videos pass no ads gate");
    }
}
