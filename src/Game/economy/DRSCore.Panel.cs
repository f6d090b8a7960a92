using System.Collections;
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Shell;
using Knights.Platform.NativeKit;

namespace Knights.Game.Economy;

public abstract partial class DRSCore
{
    private Routine? queuedOpen;

    /// <summary>
    /// The one way the panel opens and closes. A scene load calls (true, true, false): the panel opens only when
    /// a reward is ready; an explicit open with no reward ready shows the countdown; (false, false, false) closes.
    /// </summary>
    public void ShowRewardPanel(bool activate, bool onAppStartup, bool ignoreDestroy)
    {
        if (!timeFetchComplete)
        {
            Log.Info("Reward Being Determined");
            return;
        }
        if (!activate)
        {
            if (IsRewardReady) PrepareClaim();
            Stop(ignoreDestroy);
        }
        else if (IsRewardReady) PrepareClaim();
        else if (IsRewardAvailable()) PrepareClaim();
        else if (!onAppStartup)
        {
            StopCoroutine(timerRoutine);
            timerRoutine = StartCoroutine(WaitTimer(false));
            rewardCloseBtn?.gameObject.SetActive(true);
            if (quickClaimBtn != null) quickClaimBtn.interactable = false;
        }
        if (onAppStartup && activate && !IsRewardReady) return;
        if (gameObject.IsDestroyed) return;
        StopCoroutine(queuedOpen);
        queuedOpen = null;
        if (activate && AnotherQuestionUp())
        {
            queuedOpen = StartCoroutine(OpenInTurn());
            return;
        }
        OpenPanel(activate);
    }

    // One question at a time: the panel waits behind the consent form, a full-screen ad or a dialog, up or due.
    private static bool AnotherQuestionUp() => !LocalNotifications.MayAsk() || LocalNotifications.IsQuestionWaiting;

    private IEnumerator OpenInTurn()
    {
        while (AnotherQuestionUp()) yield return null;
        queuedOpen = null;
        OpenPanel(true);
    }

    private void OpenPanel(bool activate)
    {
        rewardPanel?.SetActive(activate);
        // The keyboard moves into the panel: claim when a reward waits, else close.
        if (activate && checkInternetPanel is not { activeInHierarchy: true }) (quickClaimBtn is { interactable: true } ? quickClaimBtn : rewardCloseBtn)?.Select();
    }

    private void PrepareClaim()
    {
        if (SaveData.Instance is { } save) CardOfDay(save.RewardDay)?.AddClaimRewardEvent();
        timerTxt?.gameObject.SetActive(false);
        // The player may put a ready reward off: the panel never holds them from the menu.
        rewardCloseBtn?.gameObject.SetActive(true);
        if (quickClaimBtn != null) quickClaimBtn.interactable = true;
    }

    private void Stop(bool ignoreDestroy)
    {
        StopCoroutine(timerRoutine);
        timerRoutine = null;
        if (!destroyDRSAfterClaim || ignoreDestroy) return;
        Log.Info("Hide DRS Show Button if Any or Disable Destroy After Claim");
        DestroyDRS();
    }

    /// <summary>
    /// Counts down to the next reward once a second of real time. At zero the time is fetched again, so the
    /// reward it announced really becomes claimable (the time fetched at start stands still).
    /// </summary>
    public IEnumerator WaitTimer(bool claimScenerio)
    {
        int n = NextRewardInterval(claimScenerio);
        timerTxt?.gameObject.SetActive(true);
        while (true)
        {
            if (n <= 0)
            {
                yield return DailyRewardCheck(false);
                InitRewardsUI(true);
                if (IsRewardReady) PrepareClaim();
                timerTxt?.gameObject.SetActive(false);
                yield break;
            }
            n -= 1;
            if (timerTxt != null) timerTxt.text = Words.Format("Rewards.NextIn", Countdown(n));
            yield return new WaitForSecondsRealtime(1);
        }
    }

    /// <summary>Two-digit hours, minutes and seconds; the hours part of the span, without whole days.</summary>
    public static string Countdown(int seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return $"{span.Hours:00}:{span.Minutes:00}:{span.Seconds:00}";
    }
}
