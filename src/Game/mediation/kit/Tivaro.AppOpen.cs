/*
 * Requests, shows and re-requests app-open ads, and keeps the other formats moving when no such ad
 * may run. At first start a request subscribes ShowFirstOpenAd to the loaded event, which leads to
 * ShowAppOpen; on a return to the foreground ShowAppOpenDelayed gets there after a short wait.
 * When the ad ends, the next one is requested and the closed event is raised.
 * `appOpenShownAtfirstStart` limits the automatic first ad, and `pauseBackgroundAds` blocks a new
 * ad while one is up. Requests and shows discard event subscribers, so the order of subscribing
 * matters.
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

    private static readonly FormatTexts AppOpenTexts = new(
        Requesting: "Requesting app open for network: {0}", Displayed: "{0} App Open Ad Displayed !",
        Loaded: "{0} App Open Ad Loaded !", LoadFailed: "{0} App Open Ad Failed to load !",
        Checking: "Checking availability of App Open for network: {0}",
        InvalidRequest: "Invalid network value ({0}) for App Open ad.", InvalidCheck: "Invalid network value ({0}) for app open ad.",
        InvalidShow: "Invalid network value ({0}) for App Open ad.", CannotShow: "Cannot show {0} App Open ad.",
        Unsupported: "{0} App Open Ad Support not available!");

    /// <summary>
    /// Only the ADMOB entry yields a slot, and it too is null while `_AdMob` is missing.
    /// </summary>
    private FormatWalk AppOpenWalk() => new(this, RequestAppOpen, AppOpenTexts,
        new(KitEvent.AppOpenShow, KitEvent.AppOpenLoadSuccess, KitEvent.AppOpenLoadFailed),
        network => network == Networks.ADMOB ? _AdMob?.AppOpenSlot : null,
        serves: network => network == Networks.ADMOB);

    public void RequestAppOpen(int priorityIndex)
    {
        // A refused app-open request goes straight to RequestAds, because the other formats would
        // otherwise wait for an app-open ad that never comes.
        if (!PassesAdsGate("request", "app open")) { RequestAds(); return; }
        run.AppOpen.Request(priorityIndex, beforeNetwork: () =>
        {
            // Discarding has to come before the subscription below. It also removes a
            // ShowFirstOpenAd left by an earlier request, so repeated requests before the first
            // load still show one ad, not several.
            DiscardAppOpenLoadSuccessSubscribers();
            // Once the flag is set, by the first ad or by a scene change, a request only loads and
            // nothing is shown on its own.
            if (appOpenShownAtfirstStart) return;
            // With the placement switched off no first ad will close and start the batch, so the
            // batch is requested at once.
            if (TVOSettings.IsPlacementEnabled(PlacementNames.AppOpen)) OnAppOpenLoadSuccessEvent += ShowFirstOpenAd;
            else RequestAds();
        });
    }

    private void ShowFirstOpenAd()
    {
        // Set before the show, so that a request made from now on does not subscribe this handler
        // again.
        appOpenShownAtfirstStart = true;
        ToggleAppOpenLoader(true);
        ShowAppOpen(0, false);
    }

    /// <summary>
    /// A pure check: unlike the interstitial check, it passes loadWhenEmpty as false.
    /// </summary>
    public bool IsAppOpenAvailable(int priorityIndex) => run.AppOpen.IsAvailable(priorityIndex, loadWhenEmpty: false);

    /// <param name="checkAds">Hide the banner and the medium rectangle during the ad and show them again after it.</param>
    public void ShowAppOpen(int priorityIndex, bool checkAds)
    {
        // Callers may already have raised the loader, so each refusal here has to take it down
        // again or it would stay over the game. The pause also refuses a second ad while a
        // full-screen ad is up.
        if (!TVOSettings.IsAdvertisementsEnabled() || pauseBackgroundAds)
        {
            ToggleAppOpenLoader(false);
            RequestAds();
            Say(RefusalLine("show", "app open") + $" Background ads paused: {pauseBackgroundAds}.");
            return;
        }
        if (!AdPacing.Allows("app open"))
        {
            ToggleAppOpenLoader(false);
            RequestAds();
            return;
        }
        run.AppOpen.Show(priorityIndex, beforeNetwork: DiscardAppOpenClosedSubscribers,
            noFill: () =>
            {
                // Five seconds of game time pass before the list is tried again from index 0.
                StartCoroutine(RequestAppOpenDelayed(5));
                ToggleAppOpenLoader(false);
                Say("App Open Ad Failed to show: No Fill !");
                AppOpenEvent("fail", BackgroundPlacement);
            },
            showNext: next => ShowAppOpen(next, checkAds),
            present: (network, slot) =>
            {
                Listen(slot.Ended, () =>
                {
                    ToggleAppOpenLoader(false);
                    ResumeBackgroundAds();
                    Say(string.Format("{0} App Open Ad Closed !", network));
                    // The new request discards loaded subscribers only, so those of the closed
                    // event are still there for the Raise below.
                    RequestAppOpen(appOpenPriorityIndex);
                    Raise(KitEvent.AppOpenClosed);
                });
                // What is on screen is checked now, at show time, so only a view that was really
                // hidden for the ad comes back after it. Its show method applies its own settings
                // checks again.
                if (checkAds && IsMRECBannerShowing())
                {
                    HideMRECBanner();
                    slot.Ended.AddListener(() => ShowMRECBanner(0));
                }
                if (checkAds && IsBannerShowing())
                {
                    HideBanner();
                    slot.Ended.AddListener(() => ShowBanner(0));
                }
                ToggleAppOpenLoader(true);
                slot.Show();
                // Holds until 2 seconds of real time after the ad ends, so the foreground change
                // that an ad can cause does not start another app-open ad.
                pauseBackgroundAds = true;
                AppOpenEvent("show", BackgroundPlacement);
                Say(string.Format("Showing App Open for network: {0}", network));
            });
        // Must follow the Show call, which is handed the discarding of closed subscribers; a
        // handler added earlier could be lost. An index without a network adds none.
        if (firstStart && TryNetworkAt(priorityIndex, out _)) OnAppOpenClosedEvent += FirstStartAppOpenClosed;
    }

    /// <summary>
    /// During the first start the first batch of the other formats waits for the app-open ad to
    /// close and is released here.
    /// </summary>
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
        // A loader that was never assigned or has been destroyed is skipped; the log line is
        // written either way.
        if (appOpenLoader != null && !appOpenLoader.IsDestroyed) appOpenLoader.SetActive(state);
    }

    /// <summary>Half a second of real time after the app came back, the app-open ad with the banners put aside.</summary>
    public IEnumerator ShowAppOpenDelayed()
    {
        // Real time passes even when game time is stopped. ShowAppOpen then repeats its checks, so
        // a pause set during the wait still prevents the ad.
        yield return new WaitForSecondsRealtime(0.5f);
        ShowAppOpen(appOpenPriorityIndex, true);
    }

    partial void RequestFirstAppOpen() => RequestAppOpen(0);

    partial void ShowAppOpenOnForeground() => StartCoroutine(ShowAppOpenDelayed());
}
