/*
 * Loads an interstitial ahead of its show by trying one network at a time. RequestInterstitial
 * resolves the index to a network, and ListenToInterstitial hooks the adapter's events before the
 * load starts; its failure listener calls RequestInterstitial again with the next index. Two
 * fields carry state between calls: interstitialPriorityIndex, which ShowInterstitial reads to
 * reload after a close, and interstitialRetryAttempt, which sets the length of the back-off.
 */
using Knights.Game.Core;

namespace Knights.Game.Mediation;

// Interstitial requests: the walk over the priority list, falling back to the next network on a failed
// load and backing off when every network failed.
public sealed partial class Tivaro
{
    public void RequestInterstitial(int priorityIndex)
    {
        if (!PassesAdsGate("request", "interstitial")) return;
        if (!TryNetworkAt(priorityIndex, out var network))
        {
            // With two networks, failures at 0 and 1 lead here with index 2. The first such round
            // raises the counter to 1 and restarts at index 0 after 2 seconds, the next after 4.
            BackOff(ref interstitialRetryAttempt, () => RequestInterstitial(0));
            return;
        }
        interstitialPriorityIndex = priorityIndex;
        Say(string.Format("Requesting interstitial for network: {0}", network));
        switch (network)
        {
            case Networks.MEDIATION when _IronSource is { } mediation:
                ListenToInterstitial(network, priorityIndex, mediation.OnInterstitialShowEvent, mediation.OnInterstitialLoadSuccessEvent, mediation.OnInterstitialLoadFailedEvent);
                mediation.RequestInterstitial();
                break;
            case Networks.ADMOB when _AdMob is { } mobile:
                ListenToInterstitial(network, priorityIndex, mobile.OnInterstitialShowEvent, mobile.OnInterstitialLoadSuccessEvent, mobile.OnInterstitialLoadFailedEvent);
                mobile.RequestInterstitial();
                break;
            case Networks.MEDIATION or Networks.ADMOB:
                break; // the named network has no adapter (no mediation key)
            default:
                Say(string.Format("Invalid network value ({0}) for Interstitial ad.", (int)network), MessageTypes.Warning);
                break;
        }
    }

    private void ListenToInterstitial(Networks network, int priorityIndex, UiEvent shown, UiEvent loaded, UiEvent failed)
    {
        Listen(shown, () =>
        {
            Say(string.Format("{0} Interstitial Ad Displayed !", network));
            Raise(KitEvent.InterstitialAdShown);
        });
        Listen(loaded, () =>
        {
            Say(string.Format("{0} Interstitial Ad Loaded !", network));
            // A load ends the run of failures, so the next exhausted round waits 2 seconds again.
            interstitialRetryAttempt = 0;
            Raise(KitEvent.InterstitialAdLoadSuccess);
        });
        Listen(failed, () =>
        {
            Say(string.Format("{0} Interstitial Ad Failed to load !", network));
            Raise(KitEvent.InterstitialAdLoadFailed);
            RequestInterstitial(priorityIndex + 1);
        });
    }
}
