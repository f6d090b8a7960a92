/*
 * Loads, shows, hides and destroys the banner strip through the `_IronSource` adapter.
 * RequestBanner registers handlers and starts a load; success leads to ShowBanner, failure to a
 * request at the next priority index. ShowBanner can also be called directly, and then either
 * shows a loaded banner, leaves the matter to a load under way, or ends in BannerNoFill. The
 * adapter's own flags say whether a banner is showing, available or being loaded, so no copy of
 * that state is kept here. Handlers are registered before the adapter call that can trigger them.
 */
using System.Collections;
using Knights.Engine;
using Knights.Game.Core;

namespace Knights.Game.Mediation;

// The banner strip: served by the mediation network only, whatever else the priority list names.
// A loaded banner is shown at once, subject to the show rules; a failed load walks on, then backs off.
public sealed partial class Tivaro
{
    private const string GenericPlacement = "generic";

    /// <summary>
    /// Gets only the request method, with no texts, events or slot lookup, because the banner does
    /// its own logging and raising and uses the walk for Step and BackOff.
    /// </summary>
    private FormatWalk BannerWalk() => new(this, RequestBanner);

    public void RequestBanner(int priorityIndex)
    {
        if (!PassesAdsGate("request", "banner")) return;
        // Step supplies the network for this index; when it returns false the request ends here
        // and the stored index stays as it was.
        if (!run.Banner.Step(priorityIndex, out var network)) return;
        bannerPriorityIndex = priorityIndex;
        Say(string.Format("Requesting Banner for network: {0}", network));
        if (network != Networks.MEDIATION)
        {
            Say(string.Format("Invalid network value ({0}) for banner.", network), MessageTypes.Warning);
            return;
        }
        // Without the adapter no handler is registered and no load starts.
        if (_IronSource is not { } mediation) return;
        Listen(mediation.OnBannerShowEvent, () =>
        {
            Say("IronSource Banner Ad Displayed !");
            Raise(KitEvent.BannerAdShow);
        });
        // The retry count goes back to 0, and loaded subscribers run before the banner is shown,
        // so they can still change the settings that ShowBanner checks.
        Listen(mediation.OnBannerLoadSuccess, () =>
        {
            Say("IronSource Banner Ad Loaded !");
            bannerRetryAttempt = 0;
            Raise(KitEvent.BannerAdLoadSuccess);
            ShowBanner(0);
        });
        Listen(mediation.OnBannerLoadFailed, () =>
        {
            Say("IronSource Banner Ad Failed to load !");
            Raise(KitEvent.BannerAdLoadFailed);
            BannerEvent("fail", GenericPlacement);
            // Walks down the list: a failure at index 0 requests index 1, and so on until Step
            // returns false.
            RequestBanner(priorityIndex + 1);
        });
        mediation.RequestBanner();
    }

    public void ShowBanner(int priorityIndex)
    {
        if (!TVOSettings.IsAdvertisementsEnabled() || !TVOSettings.IsPlacementEnabled(PlacementNames.Banner))
        {
            Say(RefusalLine("show", "banner"));
            return;
        }
        // Leaving early for a visible banner keeps a repeated call from reporting a second "show".
        if (IsBannerShowing()) return;
        // An index outside the list counts as no fill, the same as a banner that is neither loaded
        // nor loading.
        if (!TryNetworkAt(priorityIndex, out var network))
        {
            BannerNoFill();
            return;
        }
        bannerPriorityIndex = priorityIndex;
        Say(string.Format("Showing Banner for network: {0}", network));
        if (network != Networks.MEDIATION) return;
        if (!IsBannerAvailable(priorityIndex))
        {
            // The loaded handler shows the banner once the load under way ends. Without a mediation
            // adapter nothing can be under way, so the banner is asked for again later.
            if (_IronSource is { isBannerRequestInQueue: true }) return;
            BannerNoFill();
            return;
        }
        // Cannot be null here: the network is MEDIATION, and for it IsBannerAvailable returns true
        // only when the adapter exists.
        var mediation = _IronSource!;
        Listen(mediation.OnBannerHideEvent, BannerHidden);
        Listen(mediation.OnBannerDestroyEvent, BannerDestroyed);
        // Unlike the handler registered by the request, this one also reports the show to
        // analytics.
        Listen(mediation.OnBannerShowEvent, () =>
        {
            Say("IronSource Banner Ad Displayed !");
            BannerEvent("show", GenericPlacement);
            Raise(KitEvent.BannerAdShow);
        });
        mediation.ShowBanner();
    }

    /// <summary>
    /// Common end of a show that has nothing to display: the walk backs off and one "fail" is
    /// reported under the generic placement.
    /// </summary>
    private void BannerNoFill()
    {
        run.Banner.BackOff();
        Say("Banner Failed to show: No Fill !");
        BannerEvent("fail", GenericPlacement);
    }

    /// <summary>
    /// Shared by ShowBanner and HideBanner, so a hide is logged and raised in the same way
    /// whichever of them registered last.
    /// </summary>
    private void BannerHidden()
    {
        Say("IronSource Banner Ad Hidden !");
        Raise(KitEvent.BannerAdHide);
    }

    private void BannerDestroyed()
    {
        Say("IronSource Banner Ad Destroyed !");
        Raise(KitEvent.BannerAdDestroy);
    }

    public void HideBanner()
    {
        // With no adapter or no visible banner nothing happens, and no hide event is raised from
        // here.
        if (_IronSource is not { isBannerAdShowing: true } mediation) return;
        Listen(mediation.OnBannerHideEvent, BannerHidden);
        mediation.HideBanner();
    }

    /// <summary>Only a banner on screen is destroyed; a hidden one stays loaded.</summary>
    public void DestroyBanner()
    {
        if (_IronSource is not { isBannerAdShowing: true } mediation) return;
        Listen(mediation.OnBannerDestroyEvent, BannerDestroyed);
        mediation.DestroyBanner();
    }

    public bool IsBannerShowing() => _IronSource is { isBannerAdShowing: true };

    /// <summary>
    /// Never starts a load. An index outside the list gives false without a log line, ADMOB gives
    /// false as a known network without banners, and only an unknown value is logged as a warning.
    /// </summary>
    public bool IsBannerAvailable(int priorityIndex)
    {
        if (!TryNetworkAt(priorityIndex, out var network)) return false;
        Say(string.Format("Checking availability of Banner for network: {0}", network));
        switch (network)
        {
            case Networks.ADMOB: return false;
            case Networks.MEDIATION: return _IronSource is { isBannerAvailable: true };
            default:
                Say(string.Format("Invalid network value ({0}) for Banner ad.", network), MessageTypes.Warning);
                return false;
        }
    }

    /// <summary>After <paramref name="delay"/> seconds of game time, a banner request from the top of the list.</summary>
    public IEnumerator RequestBannerDelayed(float delay)
    {
        yield return new WaitForSeconds(delay);
        RequestBanner(0);
    }

    /// <summary>
    /// Reached from the first scene change after mediation has started, once initialisation is
    /// complete.
    /// </summary>
    partial void RequestBannerAfterSceneChange() => RequestBanner(0);

    /// <summary>
    /// Each request applies its own gate, so one refused format does not hold back the next. The
    /// medium rectangle call only checks and logs, and app-open ads have their own first request.
    /// </summary>
    partial void RequestFirstFormats()
    {
        RequestBanner(0);
        RequestMRECBanner(0);
        RequestInterstitial(0);
        RequestRewarded(0);
    }
}
