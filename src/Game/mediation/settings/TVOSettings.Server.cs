using Knights.Game.Core;
using Knights.Platform.Analytics;

namespace Knights.Game.Mediation;

// The override from the server's ad configurations, run once by the facade's start of mediation.
public sealed partial class TVOSettings
{
    /// <summary>Replaces the three platform configurations by the server's, then applies ids, priority, banner values and timer.</summary>
    public static void SetMediationDataFromServer(List<AdConfig>? adConfigs)
    {
        if (Instance is not { } s) return;
        s.config_Google = new AdConfig();
        s.config_Apple = new AdConfig();
        s.config_Amazon = new AdConfig();
        foreach (var config in adConfigs ?? new List<AdConfig>())
        {
            if (config == null) continue;
            switch (config.Platform)
            {
                case "Google": s.config_Google = config; s.Google_IDs = config.AdIds; break;
                case "Apple": s.config_Apple = config; s.Apple_IDs = config.AdIds; break;
                case "Amazon": s.config_Amazon = config; s.Amazon_IDs = config.AdIds; break;
            }
        }
        SetMediationIDs();
    }

    /// <summary>Copies the per-platform ids and keys of the server into the asset and the analytics settings.</summary>
    public static void SetMediationIDs()
    {
        if (Instance is not { } s) return;
        ConfigureAnalyticsSettings();

        if (s.Google_IDs is { } google)
        {
            if (google.ISKey != null) s.MEDKEY_Google = google.ISKey.Trim();
            ApplyIds(google, ids => s.AdmobIDs_Google = ids, keys => s.GameAnalyticsIDs_Google = keys, 0);
        }
        if (s.Amazon_IDs is { } amazon)
        {
            if (SharedUtils.IsStringValid(amazon.ISKey)) s.MEDKEY_Amazon = amazon.ISKey!.Trim();
            ApplyIds(amazon, ids => s.AdmobIDs_Amazon = ids, keys => s.GameAnalyticsIDs_Amazon = keys, 2);
        }
        if (s.Apple_IDs is { } apple)
        {
            if (SharedUtils.IsStringValid(apple.ISKey)) s.MEDKEY_Apple = apple.ISKey!.Trim();
            ApplyIds(apple, ids => s.AdmobIDs_Apple = ids, keys => s.GameAnalyticsIDs_Apple = keys, 1);
        }
        SetNetworkPriority();
        SetBannerValues();
        SetTimerValue();
    }

    /// <summary>
    /// Rebuilds the analytics service's platform entries (Android, iOS, Android) with the asset's own keys
    /// of Google, Apple and Amazon, so that a server record without keys does not leave the service keyless.
    /// </summary>
    public static void ConfigureAnalyticsSettings()
    {
        var analytics = AnalyticsSdk.Settings;
        analytics.RemoveAllPlatforms();
        analytics.UsePlayerSettingsBuildNumber = true;
        var s = Instance;
        var entries = new[] { (AnalyticsPlatform.Android, s?.GameAnalyticsIDs_Google), (AnalyticsPlatform.iOS, s?.GameAnalyticsIDs_Apple), (AnalyticsPlatform.Android, s?.GameAnalyticsIDs_Amazon) };
        for (int i = 0; i < entries.Length; i++)
        {
            analytics.AddPlatform(entries[i].Item1);
            analytics.UpdateGameKey(i, entries[i].Item2?.GameKey ?? "");
            analytics.UpdateSecretKey(i, entries[i].Item2?.SecretKey ?? "");
        }
    }

    private static void ApplyIds(AdIds ids, Action<AdMobIDs> setAdMob, Action<GameAnalyticsIDs> setAnalytics, int analyticsEntry)
    {
        if (SharedUtils.IsStringValid(ids.AdmobAppId))
        {
            setAdMob(new AdMobIDs(ids.AdmobAppId!.Trim())
            {
                AdUnits = new AdMobAdUnits
                {
                    AppOpenId = ids.AdmobAppOpenid,
                    BannerId = ids.AdmobBannerId,
                    MrecId = ids.AdmobMrecid,
                    InterstitialId = ids.AdmobInterstitialid,
                    RewardedId = ids.AdmobRewardedid,
                },
            });
        }
        if (SharedUtils.IsStringValid(ids.GAGameKey) || SharedUtils.IsStringValid(ids.GASecretKey))
        {
            var keys = new GameAnalyticsIDs(ids.GAGameKey?.Trim(), ids.GASecretKey?.Trim());
            setAnalytics(keys);
            AnalyticsSdk.Settings.UpdateGameKey(analyticsEntry, keys.GameKey ?? "");
            AnalyticsSdk.Settings.UpdateSecretKey(analyticsEntry, keys.SecretKey ?? "");
        }
    }

    /// <summary>The configuration of the asset's platform, or null for a platform without one.</summary>
    private static ConfigData? CurrentConfigData() => Instance?.Platform switch
    {
        Platforms.Google => Instance.config_Google?.ConfigData,
        Platforms.Apple => Instance.config_Apple?.ConfigData,
        Platforms.Amazon => Instance.config_Amazon?.ConfigData,
        _ => null,
    };

    /// <summary>
    /// The priority list from the server's JSON array text, each known network once in the order given. A
    /// text that is absent, not a JSON array, or names no known network keeps the asset's list, with a
    /// warning (a bad record must not switch every network off).
    /// </summary>
    public static void SetNetworkPriority()
    {
        if (CurrentConfigData() is not { } data) return;
        if (NetworkPriorityList.TryRead(data.NetworkPriority, out var list)) Instance!.NetworkPriority = list;
        else ShowWarning("The server's network priority names no network; keeping the built-in priority.");
    }

    public static void SetBannerValues()
    {
        if (CurrentConfigData() is not { } data) return;
        Instance!.BannerSize = (BannerSizes)data.BannerSize;
        Instance.BannerPosition = (BannerPositions)data.BannerPosition;
        Instance.MRECPosition = (MRECPositions)(data.MRECPosition + 1);
    }

    public static void SetTimerValue()
    {
        if (CurrentConfigData() is not { } data) return;
        Instance!.TimerValue = data.AdTimer;
    }
}
