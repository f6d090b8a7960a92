/*
 * Checks the two network adapters directly, below the kit's choice between networks. Tests of
 * advert behaviour take a started kit from FormatTests.Ready, so the first app-open advert is
 * already out of the way; the consent and banner-position tests use a bare KitFixture and add the
 * adapter themselves, because they need to set state before it is initialized. Adapter events,
 * availability flags and log lines are the evidence, and time passes when the fixture runs frames.
 * TVOSettings.Instance and MediationAgent are static, so a test changes settings only after its
 * fixture exists.
 */
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Mediation;
using Knights.Platform.Ads;
using Knights.Platform.Ads.Mediation;
using Knights.Platform.Sdk;

namespace Knights.Game.Tests.Mediation;

/// <summary>The two network adapters over their stand-ins, as the ad formats will drive them.</summary>
public sealed class AdapterTests
{
    /// <summary>A started kit in test mode (a server record without ad configurations), past its own first ads.</summary>
    private static KitFixture Started(SdkSimulation? sim = null) => FormatTests.Ready(sim);

    [Fact]
    public void A_mediation_interstitial_loads_opens_after_the_ad_delay_and_closes_from_its_control()
    {
        using var kit = Started();
        var adapter = kit.Tivaro._IronSource!;
        // The delay is set after the start and still governs the next show: the advert must open
        // between 2 and 2.3 seconds after ShowInterstitial.
        TVOSettings.Instance!.AdDelay = 2;
        var seen = new List<string>();
        adapter.OnInterstitialLoadSuccessEvent.AddListener(() => seen.Add("loaded"));
        adapter.OnInterstitialShowEvent.AddListener(() => seen.Add("shown"));
        adapter.OnInterstitialCloseEvent.AddListener(() => seen.Add("closed"));

        // The second request arrives while the first is still loading, so it only logs that one is
        // queued. The exact count of 1 also shows that the kit had no interstitial request of its
        // own collide earlier.
        adapter.RequestInterstitial();
        adapter.RequestInterstitial();
        Assert.Equal(1, kit.Count("Request to load IronSource Interstitial Ad already in queue."));
        Assert.True(kit.RunUntil(() => adapter.isInterstitialAvailable));

        adapter.ShowInterstitial();
        double asked = kit.Host.Now;
        Assert.True(kit.RunUntil(() => seen.Contains("shown")));
        Assert.InRange(kit.Host.Now - asked, 2, 2.3);
        // Availability drops as soon as the advert is shown, not when it closes, so one load
        // cannot be shown twice.
        Assert.False(adapter.isInterstitialAvailable);
        kit.Host.RunFrames(1);
        Assert.True(kit.Shown("TestAdText"), "test mode labels the advert");
        kit.Press(FullScreenAdView.CloseButtonName);
        Assert.Equal(new[] { "loaded", "shown", "closed" }, seen);
        Assert.False(kit.Shown("AdFullScreen"));
    }

    [Fact]
    public void A_rewarded_video_counts_down_then_rewards_then_offers_its_close_control()
    {
        using var kit = Started(new SdkSimulation { RegulationApplies = false, RewardedSeconds = 5 });
        var adapter = kit.Tivaro._IronSource!;
        int rewards = 0;
        adapter.OnRewardedCompleteEvent.AddListener(() => rewards++);
        // No request is made here, unlike for interstitials: the test only waits for the video to
        // become ready.
        Assert.True(kit.RunUntil(adapter.IsRewardedAvailable), "the network keeps a rewarded video ready by itself");

        adapter.ShowRewardedVideo();
        // After 3 of the 5 seconds there is no reward and no close control. The remaining 2
        // seconds fit in the next wait of up to 3, which ends when the reward arrives, before the
        // video is closed.
        kit.Host.RunSeconds(3);
        Assert.Equal(0, rewards);
        Assert.False(kit.Shown(FullScreenAdView.CloseButtonName), "no way out before the countdown ends");
        Assert.True(kit.RunUntil(() => rewards == 1, 3));
        kit.Press(FullScreenAdView.CloseButtonName);
        Assert.True(kit.RunUntil(adapter.IsRewardedAvailable), "the next one is loaded after the close");
    }

    [Fact]
    public void The_mobile_ads_medium_rectangle_uses_the_sample_unit_in_test_mode_and_shows_on_load()
    {
        using var kit = Started();
        var adapter = kit.Tivaro._AdMob!;
        Assert.Equal("ca-app-pub-3940256099942544/6300978111", adapter.adUnits!.MrecId);
        // In test mode the banner and the medium rectangle share one unit, so the identifiers must
        // be equal.
        Assert.Equal(adapter.adUnits.BannerId, adapter.adUnits.MrecId);
        var seen = new List<string>();
        adapter.OnMRECBannerShowEvent.AddListener(() => seen.Add("shown"));
        adapter.OnMRECBannerLoadSuccessEvent.AddListener(() => seen.Add("loaded"));
        adapter.ShowMRECBanner();
        Assert.True(kit.RunUntil(() => seen.Count == 2));
        // The order is part of the check: the show event comes before the load success event, and
        // a listener must not expect the reverse.
        Assert.Equal(new[] { "shown", "loaded" }, seen);
        kit.Host.RunFrames(1);
        Assert.True(kit.Shown("MobileAdsMrec"));
        Assert.True(kit.Shown("TestAdText"));
        adapter.HideMRECBanner();
        kit.Host.RunFrames(1);
        Assert.False(kit.Shown("MobileAdsMrec"));
    }

    [Fact]
    public void An_app_open_ad_older_than_an_hour_is_not_available()
    {
        using var kit = Started();
        var adapter = kit.Tivaro._AdMob!;
        adapter.RequestAppOpen();
        Assert.True(kit.RunUntil(() => adapter.IsAppOpenAvailable));
        // The time is read after the advert became available, so moving the adapter's clock to 61
        // minutes later puts the advert past the hour without any waiting.
        var loadedAt = DateTime.UtcNow;
        adapter.Now = () => loadedAt.AddMinutes(61);
        Assert.False(adapter.IsAppOpenAvailable);
    }

    [Fact]
    public void With_no_fill_the_kit_still_starts_and_every_failure_is_logged()
    {
        using var kit = Started(new SdkSimulation { RegulationApplies = false, AdFill = 0 });
        kit.Tivaro._IronSource!.RequestInterstitial();
        kit.Tivaro._AdMob!.RequestRewarded();
        kit.Host.RunSeconds(2);
        Assert.True(kit.Logged("IronSource Rewarded Ad is not available at the moment."));
        Assert.Contains(kit.Lines, l => l.Text.StartsWith(SharedUtils.TvoPrefix + "IronSource Interstitial Ad Failed to Load: Error Code '("));
        Assert.Contains(kit.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith(SharedUtils.TvoPrefix + "AdMob: Rewarded ad failed to load an ad with error : "));
        // A failed load must clear the queue flag; if it stayed set, later requests would be
        // turned away as already queued.
        Assert.False(kit.Tivaro._IronSource.isInterstitialRequestInQueue);
    }

    /// <summary>
    /// The first row gives consent, so do_not_sell is "false" and tracking is "true"; the second
    /// withholds it and both turn round. The child flag changes with the rows too, and the cache
    /// flag stays "ALL".
    /// </summary>
    [Theory]
    [InlineData(false, true, "false", "false", "MAX_AD_CONTENT_RATING_T", "0")]
    [InlineData(true, false, "true", "true", "MAX_AD_CONTENT_RATING_G", "1")]
    public void Consent_and_child_directed_treatment_reach_the_mediation_network(bool childDirected, bool consent,
        string childFlag, string doNotSell, string rating, string pangle)
    {
        using var kit = new KitFixture();
        TVOSettings.Instance!.ChildDirected = childDirected;
        // The stored choice has to be written first, then taken up by SetGDPRConsentState, and
        // only then may the adapter be initialized, since the test reads what Initialize passed
        // on.
        Prefs.SetInt(Tivaro.ConsentStateKey, consent ? 1 : 0);
        kit.Tivaro.SetGDPRConsentState();
        var adapter = kit.Tivaro.gameObject.AddComponent<TVO_IronSource>();
        adapter.Initialize("1c6f9e2b");
        Assert.Equal(consent, MediationAgent.Consent);
        Assert.Equal(doNotSell, MediationAgent.MetaData["do_not_sell"]);
        Assert.Equal(consent ? "true" : "false", MediationAgent.MetaData["setAdvertiserTrackingEnabled"]);
        Assert.Equal(childFlag, MediationAgent.MetaData["is_child_directed"]);
        Assert.Equal(rating, MediationAgent.MetaData["AdMob_MaxContentRating"]);
        Assert.Equal(pangle, MediationAgent.MetaData["Pangle_COPPA"]);
        Assert.Equal("ALL", MediationAgent.MetaData["Meta_IS_CacheFlag"]);
    }

    [Fact]
    public void A_banner_position_that_is_not_set_warns_and_goes_to_the_top()
    {
        using var kit = new KitFixture();
        // Zero counts as no position, so the lookup falls back to the top and warns instead of
        // failing.
        TVOSettings.Instance!.BannerPosition = 0;
        var adapter = kit.Tivaro.gameObject.AddComponent<TVO_IronSource>();
        Assert.Equal(MediationBannerPosition.TOP, adapter.GetBannerPosition());
        Assert.Contains(kit.Lines, l => l.Level == LogLevel.Warning && l.Text.EndsWith("IronSource Banner Position not set. Defaulting to Top Center."));
    }
}
