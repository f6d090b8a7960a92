/*
 * Passes gameplay, progression, resource and ad happenings on to one shared component,
 * `_GameAnalytics`. The forwards are null-conditional: without the component the call ends there,
 * its arguments are not evaluated, and nothing is queued for later. The public methods are for
 * game code, while the internal ones take an event type and a placement from the ad formats.
 * Free-form event names and placements go through Lower first, so spellings that differ only in
 * case are counted as one.
 */
using Knights.Platform.Ads.Mediation;

namespace Knights.Game.Mediation;

// The analytics pass-throughs: each forwards to the analytics component when it exists, names and
// placements lower-cased; before the consent flow has completed there is none and nothing is sent.
public sealed partial class Tivaro
{
    /// <summary>
    /// Null becomes an empty string, so a missing name cannot throw here. The invariant culture
    /// keeps the result the same on every device language: "Level_One" gives "level_one" even where
    /// the local rules lower "I" differently.
    /// </summary>
    private static string Lower(string? text) => (text ?? "").ToLowerInvariant();

    /// <summary>
    /// The fixed names are written in lower case already and therefore skip Lower.
    /// </summary>
    public void PlayButtonEvent() => _GameAnalytics?.GenericDesignEvent("play_btn");
    public void ShopOpenEvent() => _GameAnalytics?.GenericDesignEvent("shop_open");
    public void ShopExitEvent() => _GameAnalytics?.GenericDesignEvent("shop_exit");
    public void GamePauseEvent() => _GameAnalytics?.GenericDesignEvent("game_paused");
    public void GameResumeEvent() => _GameAnalytics?.GenericDesignEvent("game_resumed");
    /// <summary>
    /// Also used by the lifecycle hooks, which pass enum names: Foreground is sent as "foreground".
    /// </summary>
    public void GenericDesignEvent(string EventName) => _GameAnalytics?.GenericDesignEvent(Lower(EventName));
    public void GenericProgressionStart(string eventName) => _GameAnalytics?.GenericProgressionStart(Lower(eventName));
    public void GenericProgressionComplete(string eventName) => _GameAnalytics?.GenericProgressionComplete(Lower(eventName));
    public void GenericProgressionFail(string eventName) => _GameAnalytics?.GenericProgressionFail(Lower(eventName));
    public void ProgressionStart(string EventName, int Index) => _GameAnalytics?.ProgressionStart(Lower(EventName), Index);
    public void ProgressionComplete(string EventName, int Index) => _GameAnalytics?.ProgressionComplete(Lower(EventName), Index);
    public void ProgressionFail(string EventName, int Index) => _GameAnalytics?.ProgressionFail(Lower(EventName), Index);

    /// <summary>
    /// Currency, resource type and item id are forwarded exactly as given, without Lower, so
    /// callers must keep their spelling consistent.
    /// </summary>
    public void ResourceAddedEvent(string Currency, float Amount, string ResourceType, string ItemId) =>
        _GameAnalytics?.ResourceAddedEvent(Currency, Amount, ResourceType, ItemId);

    public void ResourceSpentEvent(string Currency, float Amount, string ResourceType, string ItemId) =>
        _GameAnalytics?.ResourceSpentEvent(Currency, Amount, ResourceType, ItemId);

    public void PelkoAdDisplayed(string appName) => _GameAnalytics?.PelkoAdDisplayed(appName);
    public void PelkoAdClicked(string appName) => _GameAnalytics?.PelkoAdClicked(appName);

    /// <summary>Receives every impression record of the mediation network; nothing is done with it.</summary>
    public void IronsourceImpressionDataEvent(MediationImpressionData impressionData) { }

    // The formats report their ad happenings here: event type "show", "fail" or "click".
    internal void AppOpenEvent(string eventType, string adPlacement) => _GameAnalytics?.AppOpenEvent(eventType, Lower(adPlacement));
    /// <summary>
    /// Only the placement is normalised; the event type is passed as written by the caller.
    /// </summary>
    internal void BannerEvent(string eventType, string adPlacement) => _GameAnalytics?.BannerEvent(eventType, Lower(adPlacement));
    internal void MRECEvent(string eventType, string adPlacement) => _GameAnalytics?.MRECEvent(eventType, Lower(adPlacement));
    internal void InterstitialEvent(string eventType, string adPlacement) => _GameAnalytics?.InterstitialEvent(eventType, Lower(adPlacement));
    internal void RewardedVideoEvent(string eventType, string adPlacement) => _GameAnalytics?.RewardedVideoEvent(eventType, Lower(adPlacement));
}
