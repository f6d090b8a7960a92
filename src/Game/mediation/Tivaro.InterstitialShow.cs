using System.Collections;
using Knights.Engine;
using Knights.Game.Core;

namespace Knights.Game.Mediation;

// Showing interstitials: whatever network of the priority list holds one shows it; no pacing between
// shows. While it is up no app-open ad may start; background ads resume 2 s after it closes.
public sealed partial class Tivaro
{
    /// <summary>Whether the network at <paramref name="priorityIndex"/> holds an interstitial; a network without one is asked to load.</summary>
    public bool IsInterstitialAvailable(int priorityIndex)
    {
        if (!TryNetworkAt(priorityIndex, out var network)) return false;
        Say(string.Format("Checking availability of interstitial for network: {0}", network));
        switch (network)
        {
            case Networks.MEDIATION:
                if (_IronSource == null) return false;
                if (_IronSource.isInterstitialAvailable) return true;
                _IronSource.RequestInterstitial();
                return false;
            case Networks.ADMOB:
                if (_AdMob == null) return false;
                if (_AdMob.IsInterstitialAvailable()) return true;
                _AdMob.RequestInterstitial();
                return false;
            default:
                Say(string.Format("Invalid network value ({0}) for interstitial ad.", network), MessageTypes.Warning);
                return false;
        }
    }

    public void ShowInterstitial(string placementName, int priorityIndex)
    {
        if (!PassesAdsGate("show", "interstitial")) return;
        if (!TryNetworkAt(priorityIndex, out var network))
        {
            StartCoroutine(RequestInterstitialDelayed(15));
            Say("Interstitial Ad Failed to show: No Fill !");
            InterstitialEvent("fail", placementName);
            return;
        }
        if (network is not (Networks.MEDIATION or Networks.ADMOB))
        {
            Say(string.Format("Invalid network value ({0}) for interstitial ad.", network), MessageTypes.Warning);
            return;
        }
        if (!IsInterstitialAvailable(priorityIndex))
        {
            Say(string.Format("Cannot show {0} interstitial ad.", network), MessageTypes.Warning);
            ShowInterstitial(placementName, priorityIndex + 1);
            return;
        }
        Listen(network == Networks.MEDIATION ? _IronSource!.OnInterstitialCloseEvent : _AdMob!.OnInterstitialCloseEvent, () =>
        {
            Say(string.Format("{0} Interstitial Ad Closed !", network));
            ResumeBackgroundAds();
            RequestInterstitial(interstitialPriorityIndex);
            Raise(KitEvent.InterstitialAdClosed);
        });
        pauseBackgroundAds = true;
        InterstitialEvent("show", placementName);
        Say(string.Format("Showing Interstitial for network: {0}", network));
        if (network == Networks.MEDIATION) _IronSource!.ShowInterstitial();
        else _AdMob!.ShowInterstitial();
    }

    /// <summary>After <paramref name="delay"/> seconds of game time, an interstitial request from the top of the list.</summary>
    public IEnumerator RequestInterstitialDelayed(float delay)
    {
        yield return new WaitForSeconds(delay);
        RequestInterstitial(0);
    }
}
