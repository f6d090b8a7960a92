using Knights.Game.Core;
using Knights.Game.Mediation;
using Knights.Game.Shell;

namespace Knights.Game.Economy;

/// <summary>
/// The game's one way to show and hide ads. Holds no state: placements and switches come from the shell
/// settings, the ads from the persistent mediation facade. Every call returns quietly (a log line) while
/// the facade is missing or not initialised; nothing is queued for later.
/// </summary>
public static class AdsManager
{
    /// <summary>Shows the placement's interstitial when the settings allow it; false only when the placement is not defined.</summary>
    public static bool ShowAds(PlacementNames placementName)
    {
        var entry = PLMSettings.GetPlacementByName(placementName);
        if (entry == null)
        {
            Info("Placement not defined for " + placementName + " in PLMSettings !");
            return false;
        }
        if (!PLMSettings.IsAdvertisementsEnabled()) Info("Ads are turned off for this Project !");
        else if (entry.Use) ShowAdvertisement(entry.PlacementName);
        else Info("Ads are turned off for this Placement !");
        return true;
    }

    public static void ShowAdvertisement(PlacementNames placementName)
    {
        if (!IsTVOAvailable()) return;
        if (AdPacing.CameBack())
        {
            Info("No interstitial on the way back ----------> Placement Name : " + placementName);
            return;
        }
        Info("Show Advertisement Called ----------> Placement Name : " + placementName);
        Tivaro.Instance!.ShowInterstitial(placementName.ToString(), 0);
    }

    public static void ShowBanner()
    {
        if (!IsTVOAvailable()) return;
        Info("Show Banner Called ----------> Default");
        Tivaro.Instance!.ShowBanner(0);
    }

    public static void HideBanner()
    {
        if (!IsTVOAvailable()) return;
        Info("Hide Banner Called ---------->");
        Tivaro.Instance!.HideBanner();
    }

    public static void ShowMRECBanner()
    {
        if (!IsTVOAvailable()) return;
        Info("Show MREC Banner Called ----------> Placement Name : Default");
        Tivaro.Instance!.ShowMRECBanner(0);
    }

    public static void HideMRECBanner()
    {
        if (!IsTVOAvailable()) return;
        Info("Hide MREC Banner Called ---------->");
        Tivaro.Instance!.HideMRECBanner();
    }

    public static void ShowSpotlightVideo()
    {
        if (!IsTVOAvailable() || !PLMSettings.IsCrossPromoEnabled()) return;
        Info("Show Crosspromo Video Called ---------->");
        Tivaro.Instance!.ShowSpotlightAd();
    }

    public static void HideSpotlightVideo()
    {
        if (!IsTVOAvailable() || !PLMSettings.IsCrossPromoEnabled()) return;
        Info("Hide Crosspromo Video Called ---------->");
        Tivaro.Instance!.HideSpotlightAd();
    }

    public static void ShowRewardedVideo(string placementName)
    {
        if (!IsTVOAvailable()) return;
        Info("Rewarded Video Called ----------> Generic");
        Tivaro.Instance!.ShowRewardedVideo(placementName, 0);
    }

    public static bool IsRewardVideoAvailable() => Tivaro.Instance is { } kit && kit.IsRewardedVideoAvailable(0);

    public static void PauseBackgroundAds() => Tivaro.Instance?.PauseBackgroundAds();

    public static void ResumeBackgroundAds() => Tivaro.Instance?.ResumeBackgroundAds();

    /// <summary>The facade exists and has initialised; otherwise logs "Instance Not Available !" and gives false.</summary>
    public static bool IsTVOAvailable()
    {
        if (Tivaro.Instance is not { } kit)
        {
            SharedUtils.Log("Instance Not Available !", MessageSource.TVO, MessageTypes.Info);
            return false;
        }
        if (kit.IsInitialized()) return true;
        SharedUtils.Log("Instance Not Available !", MessageSource.PLM, MessageTypes.Warning);
        return false;
    }

    private static void Info(string message) => SharedUtils.Log(message, MessageSource.PLM, MessageTypes.Info);
}
