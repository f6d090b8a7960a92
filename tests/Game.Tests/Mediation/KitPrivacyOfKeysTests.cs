/*
 * Checks what leaves the kit on two paths: log lines, which must not hold configured keys, and the
 * analytics file, which must hold the advert events under exact names. The first test starts with
 * the configured keys and searches every captured line; the second sends events through the facade
 * and compares the whole recorded list.
 */
using Knights.Game.Core;
using Knights.Game.Mediation;
using Knights.Platform.Analytics;
using Knights.Platform.Sdk;

namespace Knights.Game.Tests.Mediation;

/// <summary>Keys are configuration that goes to the SDKs and never into a log line.</summary>
public sealed class KitPrivacyOfKeysTests
{
    [Fact]
    public void No_log_line_holds_an_app_key_or_an_analytics_key_of_the_configured_settings()
    {
        // A fill of one half leaves room for both successful and failed loads, whose log lines
        // differ.
        using var kit = new KitFixture(new SdkSimulation { RegulationApplies = false, AdFill = 0.5 });
        var s = TVOSettings.Instance!;
        var secrets = new[] { s.MEDKEY_Google!, s.MEDKEY_Apple!, s.GameAnalyticsIDs_Google!.GameKey!, s.GameAnalyticsIDs_Google.SecretKey!, s.AdmobIDs_Google!.AppID! };
        Assert.All(secrets, k => Assert.False(string.IsNullOrEmpty(k), "the shipped settings hold real keys"));

        kit.Start(); // no server record: the configured keys, not the test keys, are used
        Assert.True(kit.RunUntil(() => kit.Tivaro.IsInitialized()));
        // The search means something only if these keys are the ones in use, so that is
        // established first for mediation and analytics.
        Assert.Equal(s.MEDKEY_Google, kit.Tivaro.MED_KEY);
        Assert.Equal(s.GameAnalyticsIDs_Google.SecretKey, AnalyticsSdk.Settings.GetSecretKey(0));
        kit.Tivaro._IronSource!.RequestInterstitial();
        kit.Tivaro._AdMob!.RequestInterstitial();
        kit.Tivaro.GenericDesignEvent("Play_Btn");
        kit.Host.RunSeconds(3);

        foreach (var (_, text) in kit.Lines)
            foreach (var secret in secrets)
                Assert.DoesNotContain(secret, text);
        Assert.True(kit.Lines.Count > 20, "the run logged enough to make the check mean something");
    }

    [Fact]
    public void Every_ad_event_reaches_the_analytics_file_with_the_placement_in_lower_case()
    {
        using var kit = new KitFixture();
        kit.Start(new List<AdConfig>());
        Assert.True(kit.RunUntil(() => kit.Tivaro._GameAnalytics != null && AnalyticsSdk.IsInitialized));
        kit.Tivaro.BannerEvent("show", "MainMenu");
        kit.Tivaro.BannerEvent("fail", "MainMenu");
        kit.Tivaro.MRECEvent("click", "PauseScreen");
        kit.Tivaro.InterstitialEvent("show", "LevelComplete");
        kit.Tivaro.RewardedVideoEvent("fail", "FreeCoins");
        kit.Tivaro.AppOpenEvent("show", "AppOpen");
        // A show event is recorded twice, bare and with its placement, while fail and click are
        // recorded only with the placement. So BannerEvent("show", "MainMenu") gives banner_show
        // and then banner_show_mainmenu. The list is compared whole and in order, so an extra
        // event would fail it.
        Assert.Equal(new[]
        {
            "first_open", "app_start",
            "banner_show", "banner_show_mainmenu", "banner_fail_mainmenu", "mrec_click_pausescreen",
            "interstitial_show", "interstitial_show_levelcomplete", "rewardedvideo_fail_freecoins",
            "appopen_show", "appopen_show_appopen",
        }, kit.DesignEvents());
        Assert.True(kit.Logged("GameAnalytics: Ad Loaded Event -> Ad Network : \"mediation\" | Ad Type : MREC | Ad Placement : pausescreen"));
    }
}
