/*
 * Sends the kit's analytics calls to the static analytics SDK and logs each one, keeping no state
 * in the component itself. Initialize has to run first: it creates the SDK's persistent object,
 * supplies the settings, starts the SDK and sends the opening events. After that, the generic,
 * progression, resource and ad-format methods only pick a prefix, status, flow or log text and
 * hand over to one private helper per event family, which sends first and logs second. Only the
 * stored first-open mark carries over from one start to the next.
 */
using System.Globalization;
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Mediation;
using Knights.Platform.Analytics;

namespace Knights.Game.Privacy;

/// <summary>
/// Turns the kit's analytics calls into events of the analytics service; each operation sends one or two
/// events and writes one log line. Added by the facade after the consent flow; lives on its object.
/// </summary>
public sealed class TVO_GameAnalytics : Behaviour
{
    public const string FirstOpenKey = "first_open";
    public const string SdkObjectName = "GameAnalytics";

    private static void Say(string message) => SharedUtils.Log(message, MessageSource.TVO, MessageTypes.Info);

    public void Initialize()
    {
        Say("Initializing GameAnalytics");
        var sdkObject = new GameObject(SdkObjectName);
        GameObject.DontDestroyOnLoad(sdkObject);
        sdkObject.AddComponent<AnalyticsSpecialEvents>();
        sdkObject.AddComponent<AnalyticsMain>();
        // The settings have to be in place before the SDK starts, and the SDK has to be started
        // before the events below are sent.
        ConfigureSdk();
        AnalyticsSdk.Initialize();
        // The stored key limits first_open to one per installation: the first start sends
        // first_open and then app_start, later starts send app_start alone.
        if (!Prefs.HasKey(FirstOpenKey))
        {
            Prefs.SetInt(FirstOpenKey, 1);
            GenericDesignEvent("first_open");
        }
        GenericDesignEvent("app_start");
    }

    /// <summary>The service's settings as the build made them: the asset's keys, unless the server's replaced them.</summary>
    private static void ConfigureSdk()
    {
        AnalyticsSdk.Settings.CollectorUrl = ServerAddresses.CoreUrl;
        // Platform keys are filled in only while none are listed, so keys put there earlier are
        // kept; the collector address above is set on every start.
        if (AnalyticsSdk.Settings.Platforms.Count == 0) TVOSettings.ConfigureAnalyticsSettings();
    }

    /// <summary>
    /// These four send the same plain design event and differ only in their log line, so the event
    /// name itself has to tell a start from a completion or a failure.
    /// </summary>
    public void GenericDesignEvent(string eventName) => Design(eventName, "GameAnalytics: Design Event -> Event Name : ");
    public void GenericProgressionStart(string eventName) => Design(eventName, "GameAnalytics: Progression Start Event -> Event Name : ");
    public void GenericProgressionComplete(string eventName) => Design(eventName, "GameAnalytics: Progression Complete Event -> Event Name : ");
    public void GenericProgressionFail(string eventName) => Design(eventName, "GameAnalytics: Progression Fail Event -> Event Name : ");

    private static void Design(string name, string line)
    {
        AnalyticsSdk.NewDesignEvent(name);
        Say(line + name);
    }

    public void ProgressionStart(string EventName, int Index) =>
        Progression(() => AnalyticsSdk.NewProgressionEvent(ProgressionStatus.Start, EventName, Index), EventName, Index);

    public void ProgressionComplete(string EventName, int Index) =>
        Progression(() => AnalyticsSdk.NewProgressionEvent(ProgressionStatus.Complete, EventName, Index.ToString(CultureInfo.InvariantCulture)), EventName, Index);

    public void ProgressionFail(string EventName, int Index) =>
        Progression(() => AnalyticsSdk.NewProgressionEvent(ProgressionStatus.Fail, EventName, Index.ToString(CultureInfo.InvariantCulture)), EventName, Index);

    /// <summary>
    /// Takes the send as a delegate because the callers use different SDK overloads, with the index
    /// as a number or as text.
    /// </summary>
    private static void Progression(Action send, string name, int index)
    {
        send();
        Say(string.Format("GameAnalytics: Progression Event -> Event Name : {0} | Value : {1}", name, index));
    }

    public void ResourceAddedEvent(string Currency, float Amount, string ResourceType, string ItemId) => Resource(ResourceFlowType.Source, Currency, Amount, ResourceType, ItemId);
    /// <summary>
    /// The flow type carries the direction, not the sign: spending 5 passes 5 with Sink. The log
    /// line does not show which way it went.
    /// </summary>
    public void ResourceSpentEvent(string Currency, float Amount, string ResourceType, string ItemId) => Resource(ResourceFlowType.Sink, Currency, Amount, ResourceType, ItemId);

    private static void Resource(ResourceFlowType flow, string currency, float amount, string type, string item)
    {
        AnalyticsSdk.NewResourceEvent(flow, currency, amount, type, item);
        Say(string.Format(CultureInfo.InvariantCulture, "GameAnalytics: Resource Event -> Currency : {0} | Amount : {1} | Resource Type : {2} | Item Id : {3}", currency, amount, type, item));
    }

    public void BannerEvent(string eventType, string adPlacement) => AdEvent("banner_", "Banner", eventType, adPlacement);
    public void AppOpenEvent(string eventType, string adPlacement) => AdEvent("appopen_", "AppOpen", eventType, adPlacement);
    public void MRECEvent(string eventType, string adPlacement) => AdEvent("mrec_", "MREC", eventType, adPlacement);
    public void InterstitialEvent(string eventType, string adPlacement) => AdEvent("interstitial_", "Interstitial", eventType, adPlacement);
    public void RewardedVideoEvent(string eventType, string adPlacement) => AdEvent("rewardedvideo_", "RewardedVideo", eventType, adPlacement);

    /// <summary>
    /// A "show" sends two events, the total and the one per placement: BannerEvent("show", "menu")
    /// gives banner_show and then banner_show_menu. Other types send only the second, so "fail"
    /// gives banner_fail_menu.
    /// </summary>
    private static void AdEvent(string prefix, string adType, string eventType, string placement)
    {
        if (eventType == "show") AnalyticsSdk.NewDesignEvent(prefix + eventType);
        AnalyticsSdk.NewDesignEvent(prefix + eventType + "_" + placement);
        // Affects the log text only; any type other than "show" or "fail" is logged as Loaded,
        // while the event keeps the type as it was passed.
        var action = eventType switch { "show" => "Show", "fail" => "FailedShow", _ => "Loaded" };
        var network = adType == "MREC" ? "\"mediation\"" : "mediation";
        Say("GameAnalytics: Ad " + action + " Event -> Ad Network : " + network + " | Ad Type : " + adType + " | Ad Placement : " + placement);
    }

    public void PelkoAdDisplayed(string AppName)
    {
        AnalyticsSdk.NewAdEvent(AdAction.Show, AdType.Video, "PelkoAd", AppName);
        Say("GameAnalytics: PelkoAds Event -> App Name : " + AppName);
    }

    public void PelkoAdClicked(string AppName)
    {
        AnalyticsSdk.NewAdEvent(AdAction.Clicked, AdType.Video, "PelkoAd", AppName);
        Say("GameAnalytics: PelkoAds Event -> App Name : " + AppName);
    }
}
