using System.Collections;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Core;
using Knights.Game.Economy;

namespace Knights.Game.Shell;

public sealed partial class PLM_GameController
{
    public const string ReasonMissingError = "Game over reason for index {0} does not exist !";

    /// <summary>Set once a won level has been paid and saved, so a repeated report cannot pay twice.</summary>
    private bool winSettled;
    /// <summary>Set by the first loss: a level lost stays lost, whoever finishes after play goes on.</summary>
    private bool levelLost;
    private Routine? statusRoutine;

    /// <summary>Shows the next objective's marker and instruction; the briefing with the first one.</summary>
    public void ActivateObjective() => ObjectiveInstruction();

    public void ObjectiveInstruction()
    {
        var level = PlayedLevel;
        if (level == null) return;
        int m = ObjectiveMarkerCount;
        if (m > 0 && m - 1 < level.Objectives.Length) level.Objectives[m - 1].ObjectiveMarker?.SetActive(false);
        if (m >= level.Objectives.Length) return;
        var objective = level.Objectives[m];
        objective.ObjectiveMarker?.SetActive(true);
        if (Interface.ObjectiveText != null) Interface.ObjectiveText.text = objective.Instruction;
        ObjectiveMarkerCount = m + 1;
        if (EnableBriefing && CompletedObjectives == 0 && !startedDirectly) ShowBrief(level.LevelBrief);
    }

    private void ShowBrief(string text)
    {
        if (Interface.BriefingText != null) Interface.BriefingText.text = text;
        Interface.LevelBrief?.SetActive(true);
        Time.timeScale = PLMSettings.GetPauseTimeScale();
        Manager.CurrentGameState = GameState.GamePaused;
    }

    public void HideLevelBrief()
    {
        Time.timeScale = PLMSettings.GetDefaultTimeScale();
        ShellSound.Button();
        Manager.CurrentGameState = GameState.GameResumed;
        Interface.LevelBrief?.SetActive(false);
    }

    /// <summary>Run by the game manager's ObjectiveComplete and GameLoose: counts the objective and ends the level when it is decided.</summary>
    public void CheckLevelStatus(int ReasonIndex)
    {
        // The survival level ends like a level (won at the clock's end, lost to a rival); the sandbox never does.
        if (Manager.CurrentGameMode == GameMode.SandboxMode) return;
        var level = PlayedLevel;
        if (level == null) return;
        if (CompletedObjectives < TotalObjectives)
        {
            if (CompletedObjectives < level.Objectives.Length) level.Objectives[CompletedObjectives].OnObjectiveComplete?.Invoke();
            CompletedObjectives++;
        }
        levelLost |= Manager.CurrentGameState == GameState.GameLoose;
        if (levelLost)
        {
            Manager.CurrentGameState = GameState.GameLoose;
            if (EnableReason) SetGameOverReason(ReasonIndex);
        }
        else if (Manager.Objectives > 0)
        {
            RemainingObjectives = Manager.Objectives;
            if (level.Objectives.Length == 0) Log.Warning(NoObjectivesError);
            else ActivateObjective();
            return;
        }
        else
        {
            ActivateObjective();
            if (winSettled) return;
            if (level.IsRewardsEnabled()) GiveRewards();
        }
        ShellSound.Music(sfx => sfx.StopMusicLoop());
        ShellSound.Play(levelLost ? SoundType.LevelFailed : SoundType.LevelComplete);
        statusRoutine?.Stop();
        statusRoutine = StartCoroutine(LevelStatusVerified());
    }

    /// <summary>
    /// After a loss the race goes on for the places behind the winner: the panel closes, the world runs
    /// again and the next finish is reported afresh (the level stays lost).
    /// </summary>
    public void KeepPlaying()
    {
        statusRoutine?.Stop();
        Interface.LevelFailed?.SetActive(false);
        Interface.RewardsPanel?.SetActive(false);
        Time.timeScale = PLMSettings.GetDefaultTimeScale();
        Manager.CurrentGameState = GameState.None;
        ShellSound.Button();
        ShellSound.Music(sfx => sfx.PlayMusicLoop(SoundType.GamePlayMusic));
        TurnManager.Instance?.GameResumeAfterWinnerConfirmation();
        // The race for tile 100 is lost; what is left is a place behind the winners.
        if (Interface.ObjectiveText != null && TurnManager.Instance is { } turns)
            Interface.ObjectiveText.text = PlaceObjective(turns.winnerIndex.Count + 1);
    }

    /// <summary>"Finish for second place" and so on, for the place still open to the person.</summary>
    public static string PlaceObjective(int place) => Words.Format("Objective.Place", Words.Get($"Place.{Math.Clamp(place, 2, 4)}"));

    public void SetGameOverReason(int reasonIndex)
    {
        if (reasonIndex < 0 || reasonIndex >= Reasons.Length)
        {
            Log.Error(string.Format(ReasonMissingError, reasonIndex));
            return;
        }
        var reason = Reasons[reasonIndex];
        Interface.ReasonPanel?.SetActive(true);
        if (Interface.ReasonIcon != null)
        {
            Interface.ReasonIcon.sprite = reason.Icon;
            Interface.ReasonIcon.enabled = reason.Icon != null;
        }
        if (Interface.ReasonText != null) Interface.ReasonText.text = reason.Reason;
    }

    public void GiveRewards()
    {
        var level = PlayedLevel;
        if (level == null) return;
        if (level.LevelRewards.Length == 0)
        {
            Log.Error(Manager.CurrentGameMode == GameMode.LevelMode
                ? "No rewards have been defined in the inspector for Level: " + currentLevel + " !"
                : "No rewards have been defined in the inspector for Survival Level !");
            return;
        }
        var save = SaveData.Instance;
        for (int j = 0; j < level.LevelRewards.Length; j++)
        {
            int amount = CalculateRewardAmount(j);
            if (j < Interface.RewardsText.Length) Interface.RewardsText[j].text = amount.ToString();
            var type = level.LevelRewards[j].RewardType;
            // Saved with the level in UpdateLevel.
            if (type == CurrencyTypes.Coins && save != null) save.Coins = (int)Math.Clamp((long)save.Coins + amount, 0, int.MaxValue);
            Log.Info("Reward # " + j + "-> " + amount + " " + type);
        }
    }

    /// <summary>The amount of reward <paramref name="index"/>, graded by the percent of the clock left.</summary>
    public int CalculateRewardAmount(int index)
    {
        var level = PlayedLevel;
        if (level == null || index < 0 || index >= level.LevelRewards.Length) return reward;
        int total = level.TotalSeconds;
        TimePerct = total == 0 ? 0 : (float)LevelTime / total * 100f;
        int p = (int)TimePerct;
        foreach (var condition in level.LevelRewards[index].RewardConditions)
            if (condition.MinMaxTime.X <= p && p <= condition.MinMaxTime.Y) reward = condition.RewardAmount;
        return reward;
    }

    /// <summary>
    /// A won level's stars, graded by the share of the clock left as its coins are: three for most of the
    /// clock left (or a level without a clock), two for a fair share, one for a finish at the last minute.
    /// </summary>
    public static int StarsForClockLeft(int totalSeconds, float secondsLeft)
    {
        if (totalSeconds <= 0) return 3;
        float share = Math.Clamp(secondsLeft / totalSeconds, 0f, 1f);
        return share >= 2f / 3f ? 3 : share >= 1f / 3f ? 2 : 1;
    }

    /// <summary>Raises the saved level when the level just won is the highest reached, and saves.</summary>
    public void UpdateLevel()
    {
        var save = SaveData.Instance;
        if (save != null && currentLevel == save.Level) save.Level = currentLevel + 1;
        PLM_SaveSystem.SaveProgress();
    }

    /// <summary>The winner's celebration or the quiet one of a loss, at least as long as the panel's wait; skippable.</summary>
    private IEnumerator Celebrate(bool won, float seconds) =>
        Interface.Celebration is { } celebration ? celebration.Play(won, seconds) : Wait(seconds);

    private static IEnumerator Wait(float seconds)
    {
        yield return new WaitForSeconds(seconds);
    }

    private IEnumerator LevelStatusVerified()
    {
        StopClock();
        bool lost = Manager.CurrentGameState == GameState.GameLoose;
        if (lost)
        {
            yield return Celebrate(won: false, GameLooseDelay);
            Interface.LevelFailed?.SetActive(true);
            LevelEnded?.Invoke(false);
            yield return new WaitForSeconds(1);
            ShowEndAd(PlacementNames.LevelFailed);
        }
        else
        {
            // Only a level of the level mode opens the next one; a survival win is paid, not promoted.
            if (!winSettled && Manager.CurrentGameMode == GameMode.LevelMode)
            {
                SaveData.Instance?.RecordStars(currentLevel, StarsForClockLeft(PlayedLevel?.TotalSeconds ?? 0, LevelTime));
                UpdateLevel();
            }
            else if (!winSettled) PLM_SaveSystem.SaveProgress();
            winSettled = true;
            yield return Celebrate(won: true, GameWinDelay);
            if (currentLevel == PlayableLevels && Manager.CurrentGameMode == GameMode.LevelMode) Interface.GameComplete?.SetActive(true);
            else Interface.LevelComplete?.SetActive(true);
            LevelEnded?.Invoke(true);
            yield return new WaitForSeconds(1);
            ShowEndAd(PlacementNames.LevelComplete);
        }
        var played = PlayedLevel;
        switch (Manager.CurrentGameMode)
        {
            case GameMode.LevelMode:
                if (!lost && played != null && played.IsRewardsEnabled()) Interface.RewardsPanel?.SetActive(true);
                break;
            case GameMode.SurvivalMode:
            case GameMode.SandboxMode:
                if (!lost)
                {
                    Interface.GameComplete?.SetActive(false);
                    Interface.LevelComplete?.SetActive(true);
                    yield return new WaitForSeconds(1);
                    ShowEndAd(PlacementNames.LevelComplete);
                    if (Manager.CurrentGameMode == GameMode.SurvivalMode && SurvivalLevel.IsRewardsEnabled()) Interface.RewardsPanel?.SetActive(true);
                }
                break;
        }
        yield return new WaitForSeconds(0.5f);
        // The world stands almost still behind the panel.
        Time.timeScale = PLMSettings.GetPauseTimeScale();
    }

    /// <summary>The end panel's interstitial, unless the panel offers a rewarded video it would cover.</summary>
    private static void ShowEndAd(PlacementNames placement)
    {
        if (AdsManager.IsRewardVideoAvailable()) SharedUtils.Log("No interstitial over the reward offer ----------> Placement Name : " + placement, MessageSource.PLM, MessageTypes.Info);
        else AdsManager.ShowAds(placement);
    }
}
