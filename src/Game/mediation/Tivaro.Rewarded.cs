/*
 * Loads and shows rewarded videos over the network priority list. RequestRewarded attaches the
 * load listeners for one network and moves to the next index on a failure; ShowRewardedVideo looks
 * for the first network from the given index that holds a video, pauses background ads and plays
 * it. The completion listener closes the circle: it starts the delayed end of the pause, requests
 * the next video and raises the event. rewardedPriorityIndex links the two halves, and
 * rewardedRetryAttempt counts exhausted rounds.
 */
using System.Collections;
using Knights.Engine;
using Knights.Game.Core;

namespace Knights.Game.Mediation;

// Rewarded videos, watched by choice: no ads gate. The mediation network keeps one loaded by itself;
// the mobile-ads network loads on request. Background ads resume only once the reward is earned.
public sealed partial class Tivaro
{
    public void RequestRewarded(int priorityIndex)
    {
        if (!TryNetworkAt(priorityIndex, out var network))
        {
            BackOff(ref rewardedRetryAttempt, () => RequestRewarded(0));
            return;
        }
        rewardedPriorityIndex = priorityIndex;
        Say(string.Format("Requesting rewarded for network: {0}", network));
        switch (network)
        {
            case Networks.MEDIATION:
                if (_IronSource is not { } mediation) return;
                ListenToRewarded(network, priorityIndex, mediation.OnRewardedShowEvent, mediation.OnRewardedLoadSuccessEvent, mediation.OnRewardedLoadFailedEvent);
                // No load call is made for this network. A video it already holds may have
                // reported before the listeners were attached, so success is raised here in its
                // place.
                if (mediation.IsRewardedAvailable()) Raise(KitEvent.RewardedVideoLoadSuccess);
                break;
            case Networks.ADMOB:
                if (_AdMob is not { } mobile) return;
                ListenToRewarded(network, priorityIndex, mobile.OnRewardedShowEvent, mobile.OnRewardedLoadSuccessEvent, mobile.OnRewardedLoadFailedEvent);
                mobile.RequestRewarded();
                break;
            default:
                Say(string.Format("Invalid network value ({0}) for rewarded ad.", network), MessageTypes.Warning);
                break;
        }
    }

    private void ListenToRewarded(Networks network, int priorityIndex, UiEvent shown, UiEvent loaded, UiEvent failed)
    {
        Listen(shown, () =>
        {
            Say(string.Format("{0} rewarded Ad Displayed !", network));
            Raise(KitEvent.RewardedVideoOpen);
        });
        Listen(loaded, () =>
        {
            Say(string.Format("{0} rewarded Ad Loaded !", network));
            rewardedRetryAttempt = 0;
            Raise(KitEvent.RewardedVideoLoadSuccess);
        });
        Listen(failed, () =>
        {
            Say(string.Format("{0} rewarded Ad Failed to load !", network));
            Raise(KitEvent.RewardedVideoLoadFailed);
            // Uses the index captured when the listeners were attached, so a change to
            // rewardedPriorityIndex can't shift this walk. With two networks, a failure at 1 asks
            // for 2 and ends in the back-off.
            RequestRewarded(priorityIndex + 1);
        });
    }

    /// <summary>Whether the network at <paramref name="priorityIndex"/> can show a rewarded video now; starts no load.</summary>
    public bool IsRewardedVideoAvailable(int priorityIndex)
    {
        if (!TryNetworkAt(priorityIndex, out var network)) return false;
        Say(string.Format("Checking availability of rewarded for network: {0}", network));
        switch (network)
        {
            case Networks.MEDIATION: return _IronSource != null && _IronSource.IsRewardedAvailable();
            case Networks.ADMOB: return _AdMob != null && _AdMob.IsRewardedAvailable();
            default:
                Say(string.Format("Invalid network value ({0}) for rewarded ad.", network), MessageTypes.Warning);
                return false;
        }
    }

    public void ShowRewardedVideo(string placementName, int priorityIndex)
    {
        if (!TryNetworkAt(priorityIndex, out var network))
        {
            StartCoroutine(RequestRewardedDelayed(15));
            Say("Rewarded Ad Failed to show: No Fill !");
            RewardedVideoEvent("fail", placementName);
            return;
        }
        // Must come before the choices below, which treat anything that isn't MEDIATION as ADMOB.
        if (network is not (Networks.MEDIATION or Networks.ADMOB))
        {
            Say(string.Format("Invalid network value ({0}) for rewarded ad.", network), MessageTypes.Warning);
            return;
        }
        // True also proves the adapter isn't null, which the ! operators below rely on. False
        // moves the show one index on; the recursion ends at the no-fill branch once the list is
        // exhausted.
        if (!IsRewardedVideoAvailable(priorityIndex))
        {
            Say(string.Format("Cannot show {0} rewarded ad.", network), MessageTypes.Warning);
            ShowRewardedVideo(placementName, priorityIndex + 1);
            return;
        }
        Listen(network == Networks.MEDIATION ? _IronSource!.OnRewardedCompleteEvent : _AdMob!.OnRewardedCompleteEvent, () =>
        {
            Say(string.Format("{0} Rewarded Ad complete !", network));
            ResumeBackgroundAds();
            // Reads the field when the reward comes, so the reload starts at the index requested
            // last, which may differ from the one shown.
            RequestRewarded(rewardedPriorityIndex);
            Raise(KitEvent.RewardedVideoComplete);
        });
        Say(string.Format("Showing rewarded for network: {0}", network));
        // Set before the adapter takes the screen: OnAppStateChange returns early while it is
        // true, so coming back to the foreground doesn't start an app-open ad over the video.
        pauseBackgroundAds = true;
        RewardedVideoEvent("show", placementName);
        if (network == Networks.MEDIATION) _IronSource!.ShowRewardedVideo();
        else _AdMob!.ShowRewarded();
    }

    /// <summary>After <paramref name="delay"/> seconds of game time, a rewarded request from the top of the list.</summary>
    public IEnumerator RequestRewardedDelayed(float delay)
    {
        yield return new WaitForSeconds(delay);
        RequestRewarded(0);
    }
}
