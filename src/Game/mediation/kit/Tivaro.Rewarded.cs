using System.Collections;
using Knights.Engine;
using Knights.Game.Core;

namespace Knights.Game.Mediation;

// Rewarded videos, watched by choice: no ads gate. The mediation network keeps one loaded by itself;
// the mobile-ads network loads on request. Background ads resume only once the reward is earned.
public sealed partial class Tivaro
{
    private static readonly FormatTexts RewardedTexts = new(
        Requesting: "Requesting rewarded for network: {0}", Displayed: "{0} rewarded Ad Displayed !",
        Loaded: "{0} rewarded Ad Loaded !", LoadFailed: "{0} rewarded Ad Failed to load !",
        Checking: "Checking availability of rewarded for network: {0}",
        InvalidRequest: "Invalid network value ({0}) for rewarded ad.", InvalidCheck: "Invalid network value ({0}) for rewarded ad.",
        InvalidShow: "Invalid network value ({0}) for rewarded ad.", CannotShow: "Cannot show {0} rewarded ad.");

    private FormatWalk RewardedWalk() => new(this, RequestRewarded, RewardedTexts,
        new(KitEvent.RewardedVideoOpen, KitEvent.RewardedVideoLoadSuccess, KitEvent.RewardedVideoLoadFailed),
        network => network switch
        {
            Networks.MEDIATION => _IronSource?.RewardedSlot,
            Networks.ADMOB => _AdMob?.RewardedSlot,
            _ => null,
        });

    public void RequestRewarded(int priorityIndex) => run.Rewarded.Request(priorityIndex, load: (network, slot) =>
    {
        // The mediation network keeps a video loaded by itself: one it holds now is reported at once.
        if (network != Networks.MEDIATION) slot.Load();
        else if (slot.IsReady()) Raise(KitEvent.RewardedVideoLoadSuccess);
    });

    /// <summary>Whether the network at <paramref name="priorityIndex"/> can show a rewarded video now; starts no load.</summary>
    public bool IsRewardedVideoAvailable(int priorityIndex) => run.Rewarded.IsAvailable(priorityIndex, loadWhenEmpty: false);

    public void ShowRewardedVideo(string placementName, int priorityIndex) => run.Rewarded.Show(priorityIndex,
        noFill: () =>
        {
            StartCoroutine(RequestRewardedDelayed(15));
            Say("Rewarded Ad Failed to show: No Fill !");
            RewardedVideoEvent("fail", placementName);
        },
        showNext: next => ShowRewardedVideo(placementName, next),
        present: (network, slot) =>
        {
            Listen(slot.Ended, () =>
            {
                Say(string.Format("{0} Rewarded Ad complete !", network));
                ResumeBackgroundAds();
                RequestRewarded(rewardedPriorityIndex);
                Raise(KitEvent.RewardedVideoComplete);
            });
            Say(string.Format("Showing rewarded for network: {0}", network));
            pauseBackgroundAds = true;
            RewardedVideoEvent("show", placementName);
            slot.Show();
        });

    /// <summary>After <paramref name="delay"/> seconds of game time, a rewarded request from the top of the list.</summary>
    public IEnumerator RequestRewardedDelayed(float delay)
    {
        yield return new WaitForSeconds(delay);
        RequestRewarded(0);
    }
}
