/*
 * Requests, shows and re-requests app-open ads by walking the network priority list.
 * RequestAppOpen steps over the mediation network, registers handlers on the mobile-ads adapter
 * and starts the load; a failed load moves to the next index, and the end of the list leads to a
 * back-off and a restart from index 0. ShowAppOpen walks the list the same way, and its closed
 * handler requests the next ad. At the first start a loaded ad is shown through ShowFirstOpenAd,
 * and closing it releases the requests of the other formats through RequestAds.
 */
using System.Collections;
using Knights.Engine;
using Knights.Game.Core;

namespace Knights.Game.Mediation;

// App-open ads, served by the mobile-ads network only: one at the first start (before the first batch
// of requests) and one whenever the app comes back to the foreground, with the loader covering the
// moment between the decision and the ad.
public sealed partial class Tivaro
{
    private const string BackgroundPlacement = "background";

    public void RequestAppOpen(int priorityIndex)
    {
        // A refusal still has to call RequestAds, because at the first start the other formats
        // wait for the app-open step to finish.
        if (!PassesAdsGate("request", "app open")) { RequestAds(); return; }
        if (!TryNetworkAt(priorityIndex, out var network))
        {
            BackOff(ref appOpenRetryAttempt, () => RequestAppOpen(0));
            return;
        }
        // Clears the handler a previous request may have added below. Without this, each retry
        // before the first show would add ShowFirstOpenAd once more, and one load would then show
        // several times.
        DiscardAppOpenLoadSuccessSubscribers();
        if (!appOpenShownAtfirstStart)
        {
            // With the placement enabled, the other formats wait until the first app-open ad has
            // loaded and closed; with it disabled there is nothing to wait for, so they are
            // requested at once.
            if (TVOSettings.IsPlacementEnabled(PlacementNames.AppOpen)) OnAppOpenLoadSuccessEvent += ShowFirstOpenAd;
            else RequestAds();
        }
        // Stored before the switch so that a deeper call wins: for a list of MEDIATION, ADMOB, the
        // call for 0 stores 0, then recurses for 1, and 1 is what remains for the later show and
        // re-request.
        appOpenPriorityIndex = priorityIndex;
        Say(string.Format("Requesting app open for network: {0}", network));
        switch (network)
        {
            case Networks.MEDIATION:
                Say(string.Format("{0} App Open Ad Support not available!", network));
                RequestAppOpen(priorityIndex + 1);
                break;
            case Networks.ADMOB:
                if (_AdMob is not { } mobile) return;
                Listen(mobile.OnAppOpenShowEvent, () =>
                {
                    Say(string.Format("{0} App Open Ad Displayed !", network));
                    Raise(KitEvent.AppOpenShow);
                });
                // The attempt count is reset before the event is raised, since at the first start
                // the event runs ShowFirstOpenAd, which shows the ad from inside this handler.
                Listen(mobile.OnAppOpenLoadSuccessEvent, () =>
                {
                    Say(string.Format("{0} App Open Ad Loaded !", network));
                    appOpenRetryAttempt = 0;
                    Raise(KitEvent.AppOpenLoadSuccess);
                });
                Listen(mobile.OnAppOpenLoadFailedEvent, () =>
                {
                    Say(string.Format("{0} App Open Ad Failed to load !", network));
                    Raise(KitEvent.AppOpenLoadFailed);
                    RequestAppOpen(priorityIndex + 1);
                });
                mobile.RequestAppOpen();
                break;
            default:
                Say(string.Format("Invalid network value ({0}) for App Open ad.", network), MessageTypes.Warning);
                break;
        }
    }

    private void ShowFirstOpenAd()
    {
        // Set before the show, so the request made when this ad closes does not subscribe this
        // method again and open a second ad straight away.
        appOpenShownAtfirstStart = true;
        ToggleAppOpenLoader(true);
        ShowAppOpen(0, false);
    }

    /// <summary>
    /// Answers for the network at this one index and looks no further: for MEDIATION, ADMOB, index
    /// 0 gives false even when the ADMOB ad at index 1 is loaded.
    /// </summary>
    public bool IsAppOpenAvailable(int priorityIndex)
    {
        if (!TryNetworkAt(priorityIndex, out var network)) return false;
        Say(string.Format("Checking availability of App Open for network: {0}", network));
        switch (network)
        {
            case Networks.MEDIATION: return false;
            case Networks.ADMOB: return _AdMob != null && _AdMob.IsAppOpenAvailable;
            default:
                Say(string.Format("Invalid network value ({0}) for app open ad.", network), MessageTypes.Warning);
                return false;
        }
    }

    /// <param name="checkAds">Hide the banner and the medium rectangle during the ad and show them again after it.</param>
    public void ShowAppOpen(int priorityIndex, bool checkAds)
    {
        // Each refusal takes the loader down, as ShowFirstOpenAd may have raised it already and no
        // closed handler will run to remove it.
        if (!TVOSettings.IsAdvertisementsEnabled() || pauseBackgroundAds)
        {
            ToggleAppOpenLoader(false);
            RequestAds();
            Say(RefusalLine("show", "app open") + $" Background ads paused: {pauseBackgroundAds}.");
            return;
        }
        if (!TryNetworkAt(priorityIndex, out var network))
        {
            StartCoroutine(RequestAppOpenDelayed(5));
            ToggleAppOpenLoader(false);
            Say("App Open Ad Failed to show: No Fill !");
            AppOpenEvent("fail", BackgroundPlacement);
            return;
        }
        DiscardAppOpenClosedSubscribers();
        switch (network)
        {
            case Networks.MEDIATION:
                Say(string.Format("{0} App Open Ad Support not available!", network));
                ShowAppOpen(priorityIndex + 1, checkAds);
                break;
            // The guard is true only when the adapter exists, which is why _AdMob can be used
            // below without a null check. An ad that is not ready falls to the unguarded case,
            // which tries the next index.
            case Networks.ADMOB when IsAppOpenAvailable(priorityIndex):
                var mobile = _AdMob!;
                // Requests from the index last requested, not from 0, and raises the public event
                // last, when the loader is already down and the next load has been asked for.
                Listen(mobile.OnAppOpenClosedEvent, () =>
                {
                    ToggleAppOpenLoader(false);
                    ResumeBackgroundAds();
                    Say(string.Format("{0} App Open Ad Closed !", network));
                    RequestAppOpen(appOpenPriorityIndex);
                    Raise(KitEvent.AppOpenClosed);
                });
                // Checked before the ad opens, so only a rectangle that was really on screen is
                // brought back on closing; the banner below follows the same rule.
                if (checkAds && IsMRECBannerShowing())
                {
                    HideMRECBanner();
                    mobile.OnAppOpenClosedEvent.AddListener(() => ShowMRECBanner(0));
                }
                if (checkAds && IsBannerShowing())
                {
                    HideBanner();
                    mobile.OnAppOpenClosedEvent.AddListener(() => ShowBanner(0));
                }
                ToggleAppOpenLoader(true);
                mobile.ShowAppOpen();
                // While this is set, another ShowAppOpen call ends in the refusal branch at the
                // top, so returning to the foreground cannot stack a second ad on this one.
                pauseBackgroundAds = true;
                AppOpenEvent("show", BackgroundPlacement);
                Say(string.Format("Showing App Open for network: {0}", network));
                break;
            case Networks.ADMOB:
                Say(string.Format("Cannot show {0} App Open ad.", network), MessageTypes.Warning);
                ShowAppOpen(priorityIndex + 1, checkAds);
                break;
            default:
                Say(string.Format("Invalid network value ({0}) for App Open ad.", network), MessageTypes.Warning);
                break;
        }
        if (firstStart) OnAppOpenClosedEvent += FirstStartAppOpenClosed;
    }

    private void FirstStartAppOpenClosed()
    {
        appOpenShownAtfirstStart = true;
        RequestAds();
    }

    /// <summary>After <paramref name="delay"/> seconds of game time, an app-open request from the top of the list.</summary>
    public IEnumerator RequestAppOpenDelayed(float delay)
    {
        yield return new WaitForSeconds(delay);
        RequestAppOpen(0);
    }

    public void ToggleAppOpenLoader(bool state)
    {
        Say(string.Format("Toggling App Open Loader: {0}", state));
        // The reference can outlive its engine object, for example after a scene change, so a null
        // check alone is not enough.
        if (appOpenLoader != null && !appOpenLoader.IsDestroyed) appOpenLoader.SetActive(state);
    }

    /// <summary>Half a second of real time after the app came back, the app-open ad with the banners put aside.</summary>
    public IEnumerator ShowAppOpenDelayed()
    {
        yield return new WaitForSecondsRealtime(0.5f);
        ShowAppOpen(appOpenPriorityIndex, true);
    }

    partial void RequestFirstAppOpen() => RequestAppOpen(0);

    partial void ShowAppOpenOnForeground() => StartCoroutine(ShowAppOpenDelayed());
}
