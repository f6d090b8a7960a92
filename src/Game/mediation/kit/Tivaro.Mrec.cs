/*
 * Shows, hides and destroys the medium rectangle through the `_AdMob` adapter. ShowMRECBanner does
 * the real work: it finds the network, steps past MEDIATION, registers the handlers and asks the
 * adapter to show, which loads first if needed. RequestMRECBanner runs the same kind of checks but
 * starts no load. The adapter's flags tell whether the view is showing or a load is under way, and
 * HideMRECBanner has to deal with both. App-open ads use the hide and show methods to clear the
 * screen for their duration.
 */
using System.Collections;
using Knights.Engine;
using Knights.Game.Core;

namespace Knights.Game.Mediation;

// The medium rectangle: served by the mobile-ads network only and never loaded in advance; the first
// show loads and displays it, hide and show toggle the same view, a click hides it a second later.
public sealed partial class Tivaro
{
    private FormatWalk MrecWalk() => new(this, RequestMRECBanner);

    /// <summary>Only checks and logs: medium rectangles are loaded by their first show.</summary>
    public void RequestMRECBanner(int priorityIndex)
    {
        if (!PassesAdsGate("request", "MREC banner")) return;
        if (!run.Mrec.Step(priorityIndex, out var network)) return;
        mrecPriorityIndex = priorityIndex;
        Say(string.Format("Requesting MREC Banner for network: {0}", network));
        // None of the cases moves on to another index; the request ends with its log line.
        switch (network)
        {
            case Networks.MEDIATION: Say(string.Format("{0} MREC Banner Support not available in IronSource!", network)); break;
            case Networks.ADMOB: Say(string.Format("{0} MREC Banner request is not needed on start.", network)); break;
            default: Say(string.Format("Invalid network value ({0}) for MREC banner.", network), MessageTypes.Warning); break;
        }
    }

    public void ShowMRECBanner(int priorityIndex)
    {
        if (!TVOSettings.IsAdvertisementsEnabled() || !TVOSettings.IsPlacementEnabled(PlacementNames.MediumRectangle))
        {
            Say(RefusalLine("show", "MREC banner"));
            return;
        }
        // Also reached by the recursion below. With MEDIATION as the only entry, index 0 passes on
        // to index 1, which has no network, and the call ends as no fill.
        if (!TryNetworkAt(priorityIndex, out var network))
        {
            StartCoroutine(RequestMRECBannerDelayed(5));
            Say("MREC Banner Failed to show: No Fill !");
            MRECEvent("fail", GenericPlacement);
            return;
        }
        mrecPriorityIndex = priorityIndex;
        Say(string.Format("Requesting MREC Banner for network: {0}", network));
        if (network == Networks.MEDIATION)
        {
            Say(string.Format("{0} MREC Support not available in IronSource!", network));
            // Steps past a network that cannot serve the format: for the list MEDIATION, ADMOB a
            // call with 0 continues with 1, and the stored index ends as 1. The settings are
            // checked again on the way.
            ShowMRECBanner(priorityIndex + 1);
            return;
        }
        if (network != Networks.ADMOB || _AdMob is not { } mobile) return;
        // The handlers go on before the show call below, because that call may start the load
        // whose outcome they report.
        Listen(mobile.OnMRECBannerLoadSuccessEvent, () =>
        {
            Say("AdMob MREC Banner Ad Loaded !");
            mrecRetryAttempt = 0;
            Raise(KitEvent.MRECBannerAdLoadSuccess);
        });
        Listen(mobile.OnMRECBannerLoadFailedEvent, () =>
        {
            Say("AdMob MREC Banner Ad Failed to load !");
            MRECEvent("fail", GenericPlacement);
            RequestMRECBanner(priorityIndex + 1);
            Raise(KitEvent.MRECBannerAdLoadFailed);
        });
        Listen(mobile.OnMRECBannerHideEvent, MrecHidden);
        Listen(mobile.OnMRECBannerDestroyEvent, MrecDestroyed);
        Listen(mobile.OnMRECBannerClickedEvent, () =>
        {
            Say("AdMob MREC Banner Ad Clicked !");
            MRECEvent("click", GenericPlacement);
            // The delay leaves the rectangle up for a second after the click. HideMRECBanner
            // checks the state again when it runs, so a view hidden in the meantime is not hidden
            // twice.
            Invoke(HideMRECBanner, 1);
            Raise(KitEvent.MRECBannerAdClicked);
        });
        Listen(mobile.OnMRECBannerShowEvent, () =>
        {
            Say("AdMob MREC Banner Ad Displayed !");
            MRECEvent("show", GenericPlacement);
            Raise(KitEvent.MRECBannerAdShow);
        });
        mobile.ShowMRECBanner();
    }

    /// <summary>
    /// Shared by the show and hide paths, so both log and raise the hide in the same way.
    /// </summary>
    private void MrecHidden()
    {
        Say("AdMob MREC Banner Ad Hidden !");
        Raise(KitEvent.MRECBannerAdHide);
    }

    private void MrecDestroyed()
    {
        Say("AdMob MREC Banner Ad Destroyed !");
        Raise(KitEvent.MRECBannerAdDestroy);
    }

    public void HideMRECBanner()
    {
        // The two checks below are separate, not alternatives: a visible view is hidden now, and a
        // load under way is dealt with when it ends.
        if (_AdMob is not { } mobile) return;
        if (mobile.isMRECAdShowing)
        {
            Listen(mobile.OnMRECBannerHideEvent, MrecHidden);
            mobile.HideMRECBanner();
        }
        // A load under way would put the rectangle on screen after the player left its screen.
        if (mobile.isMRECRequestInQueue)
        {
            // Hiding is put off until the load has succeeded. The hide event is raised here
            // directly, after the adapter call.
            Listen(mobile.OnMRECBannerLoadSuccessEvent, () =>
            {
                Say("Hide MREC Banner after loading becase HideMREC was called !");
                mobile.HideMRECBanner();
                Raise(KitEvent.MRECBannerAdHide);
            });
        }
    }

    public void DestroyMRECBanner()
    {
        // Only a rectangle on screen is destroyed; a hidden or still loading one is left alone.
        if (_AdMob is not { isMRECAdShowing: true } mobile) return;
        Listen(mobile.OnMRECBannerDestroyEvent, MrecDestroyed);
        mobile.DestroyMRECBanner();
    }

    public bool IsMRECBannerShowing() => _AdMob is { isMRECAdShowing: true };

    /// <summary>
    /// Has no side effect but logging. MEDIATION is a known network without this format and gives
    /// false with no warning; a missing `_AdMob` also gives false.
    /// </summary>
    public bool IsMRECBannerAvailable(int priorityIndex)
    {
        if (!TryNetworkAt(priorityIndex, out var network)) return false;
        Say(string.Format("Checking availability of MREC Banner for network: {0}", network));
        switch (network)
        {
            case Networks.MEDIATION: return false;
            case Networks.ADMOB: return _AdMob != null && _AdMob.IsMRECBannerAvailable();
            default:
                Say(string.Format("Invalid network value ({0}) for MREC Banner ad.", network), MessageTypes.Warning);
                return false;
        }
    }

    /// <summary>After <paramref name="delay"/> seconds of game time, an MREC request from the top of the list.</summary>
    public IEnumerator RequestMRECBannerDelayed(float delay)
    {
        // Game time stands still while the game's time scale is 0, so the wait lasts longer across
        // a pause.
        yield return new WaitForSeconds(delay);
        RequestMRECBanner(0);
    }
}
