using Knights.Game.Core;
using Knights.Game.Shell;
using Knights.Platform.Ads.Mediation;

namespace Knights.Game.Mediation;

// Reads, writes and the two gating questions. With no asset loaded, reads give the type's default and
// writes change nothing.
public sealed partial class TVOSettings
{
    public static Platforms GetPlatform() => Instance?.Platform ?? Platforms.Google;
    public static Brands GetBrand() => Instance?.Brand ?? 0;
    public static string? GetSignature() => Instance?.UserSignature;
    public static bool GetLogs() => Instance?.Logs ?? false;
    public static bool GetValidation() => Instance?.Validation ?? false;
    public static bool GetTestMode() => Instance?.TestMode ?? false;
    public static bool GetTestSuite() => Instance?.TestSuite ?? false;
    public static bool IsChildDirected() => Instance?.ChildDirected ?? false;
    public static float GetAdDelay() => Instance?.AdDelay ?? 0.5f;
    public static float GetAdTimer() => Instance?.TimerValue ?? 5;
    public static List<Networks> GetNetworkPriority() => Instance?.NetworkPriority ?? new List<Networks>();
    public static BannerPositions GetBannerPosition() => Instance?.BannerPosition ?? 0;
    public static MRECPositions GetMRECPosition() => Instance?.MRECPosition ?? 0;
    public static string? GetConsentPublisherCode() => Instance?.ConsentPublisherCode;

    /// <summary>The mediation network's demo app key for test mode on <paramref name="platform"/>.</summary>
    public static string? GetMediationTestKey(Platforms platform) =>
        platform == Platforms.Apple ? Instance?.MediationTestKey_Apple : Instance?.MediationTestKey_Other;

    /// <summary>Google and Amazon use the Google key, Apple its own; other platforms none.</summary>
    public static string? GetMediationKey() => GetPlatform() switch
    {
        Platforms.Google or Platforms.Amazon => Instance?.MEDKEY_Google,
        Platforms.Apple => Instance?.MEDKEY_Apple,
        _ => null,
    };

    private static AdMobIDs? CurrentAdMobIDs() => GetPlatform() switch
    {
        Platforms.Google or Platforms.Amazon => Instance?.AdmobIDs_Google,
        Platforms.Apple => Instance?.AdmobIDs_Apple,
        _ => null,
    };

    public static string? GetAdmobAppId() => CurrentAdMobIDs()?.AppID;
    public static AdMobAdUnits? GetAdmobAdUnits() => CurrentAdMobIDs()?.AdUnits;

    /// <summary>The index of the first MEDIATION entry of the priority list, or 0 when there is none.</summary>
    public static int GetMediationNetworkPriorityIndex() => Math.Max(0, GetNetworkPriority().IndexOf(Networks.MEDIATION));

    /// <summary>The mediation network's size for the settings' banner size; SMART is always made adaptive first.</summary>
    public static MediationBannerSize GetBannerSize()
    {
        MediationBannerSize.SMART.SetAdaptive(true);
        MediationBannerSize.SMART.SetCustomWidth(-1);
        return (Instance?.BannerSize ?? 0) switch
        {
            BannerSizes.LARGE => MediationBannerSize.LARGE,
            BannerSizes.RECTANGLE => MediationBannerSize.RECTANGLE,
            BannerSizes.BANNER => MediationBannerSize.BANNER,
            _ => MediationBannerSize.SMART,
        };
    }

    public static void SetPlatform(Platforms platform) { if (Instance is { } s) s.Platform = platform; }
    public static void SetBrand(Brands brand) { if (Instance is { } s) s.Brand = brand; }
    public static void SetLogs(bool logs) { if (Instance is { } s) s.Logs = logs; }
    public static void SetTestMode(bool testMode) { if (Instance is { } s) s.TestMode = testMode; }
    public static void SetValidation(bool validation) { if (Instance is { } s) s.Validation = validation; }

    /// <summary>Sets the ad timer only when <paramref name="platform"/> is the asset's platform.</summary>
    public static void SetAdTimer(float timer, Platforms platform)
    {
        if (Instance is { } s && s.Platform == platform) s.TimerValue = timer;
    }

    /// <summary>
    /// Signature, brand and platform; then the build stage "testing" turns logs, validation and test mode
    /// on and "production" turns them off (exact, case-sensitive); any other stage leaves them.
    /// </summary>
    public static void SetBuildTimeParameters(string? signature, Brands brand, Platforms platform, string? buildStage)
    {
        if (Instance is not { } s) return;
        s.UserSignature = signature;
        s.Brand = brand;
        s.Platform = platform;
        bool? on = string.Equals(buildStage, "testing", StringComparison.Ordinal) ? true
            : string.Equals(buildStage, "production", StringComparison.Ordinal) ? false : null;
        if (on is bool value) s.Logs = s.Validation = s.TestMode = value;
    }

    /// <summary>The shell settings' answer.</summary>
    public static bool IsAdvertisementsEnabled() => PLMSettings.IsAdvertisementsEnabled();

    /// <summary>The placement's Use flag in the shell settings; a placement not listed counts as enabled.</summary>
    public static bool IsPlacementEnabled(PlacementNames placementName)
    {
        var placement = PLMSettings.GetPlacementByName(placementName);
        if (placement != null) return placement.Use;
        SharedUtils.Log("Placement not defined for " + placementName + " in PLMSettings !", MessageSource.PLM, MessageTypes.Info);
        return true;
    }
}
