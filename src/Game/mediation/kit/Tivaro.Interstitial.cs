/*
 * Loads and shows interstitials through a walk over the priority list, with either network
 * supplying the slot. ShowInterstitial passes the gate and the pacing check, then hands the walk
 * three callbacks: for no fill, for trying the next index and for presenting a ready slot.
 * Presenting sets the shared `pauseBackgroundAds` flag, and the end of the ad releases it,
 * requests the next interstitial and raises the closed event.
 */
using System.Collections;
using Knights.Engine;
using Knights.Game.Core;

namespace Knights.Game.Mediation;

// Interstitials: either network loads and shows them. While one is up no app-open ad may start;
// background ads resume 2 s after it closes.
public sealed partial class Tivaro
{
    /// <summary>
    /// Sets no Unsupported text, unlike the app-open texts, since both known networks serve this
    /// format.
    /// </summary>
    private static readonly FormatTexts InterstitialTexts = new(
        Requesting: "Requesting interstitial for network: {0}", Displayed: "{0} Interstitial Ad Displayed !",
        Loaded: "{0} Interstitial Ad Loaded !", LoadFailed: "{0} Interstitial Ad Failed to load !",
        Checking: "Checking availability of interstitial for network: {0}",
        InvalidRequest: "Invalid network value ({0}) for Interstitial ad.", InvalidCheck: "Invalid network value ({0}) for interstitial ad.",
        InvalidShow: "Invalid network value ({0}) for interstitial ad.", CannotShow: "Cannot show {0} interstitial ad.");

    /// <summary>
    /// The slot is null for an unknown network and also while the adapter of a known one is
    /// missing.
    /// </summary>
    private FormatWalk InterstitialWalk() => new(this, RequestInterstitial, InterstitialTexts,
        new(KitEvent.InterstitialAdShown, KitEvent.InterstitialAdLoadSuccess, KitEvent.InterstitialAdLoadFailed),
        network => network switch
        {
            Networks.MEDIATION => _IronSource?.InterstitialSlot,
            Networks.ADMOB => _AdMob?.InterstitialSlot,
            _ => null,
        });

    public void RequestInterstitial(int priorityIndex)
    {
        if (PassesAdsGate("request", "interstitial")) run.Interstitial.Request(priorityIndex);
    }

    /// <summary>Whether the network at <paramref name="priorityIndex"/> holds an interstitial; a network without one is asked to load.</summary>
    public bool IsInterstitialAvailable(int priorityIndex) => run.Interstitial.IsAvailable(priorityIndex, loadWhenEmpty: true);

    public void ShowInterstitial(string placementName, int priorityIndex)
    {
        // The pacing check is asked only after the gate has passed. A refusal ends the call
        // without a "fail" event or a new request.
        if (!PassesAdsGate("show", "interstitial") || !AdPacing.Allows("interstitial")) return;
        run.Interstitial.Show(priorityIndex, loadWhenEmpty: true,
            noFill: () =>
            {
                // Waits 15 seconds of game time before requesting again from index 0.
                StartCoroutine(RequestInterstitialDelayed(15));
                Say("Interstitial Ad Failed to show: No Fill !");
                InterstitialEvent("fail", placementName);
            },
            showNext: next => ShowInterstitial(placementName, next),
            present: (network, slot) =>
            {
                Listen(slot.Ended, () =>
                {
                    Say(string.Format("{0} Interstitial Ad Closed !", network));
                    ResumeBackgroundAds();
                    // Reloads at the stored index rather than from the top of the list.
                    RequestInterstitial(interstitialPriorityIndex);
                    Raise(KitEvent.InterstitialAdClosed);
                });
                // Set before the slot is shown, so an app state change caused by the ad already
                // finds the pause in place.
                pauseBackgroundAds = true;
                InterstitialEvent("show", placementName);
                Say(string.Format("Showing Interstitial for network: {0}", network));
                slot.Show();
            });
    }

    /// <summary>After <paramref name="delay"/> seconds of game time, an interstitial request from the top of the list.</summary>
    public IEnumerator RequestInterstitialDelayed(float delay)
    {
        yield return new WaitForSeconds(delay);
        RequestInterstitial(0);
    }
}
