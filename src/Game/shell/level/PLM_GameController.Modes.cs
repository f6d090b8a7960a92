/*
 * Starts the survival and sandbox modes and moves the sandbox through its day and tasks. Both keep
 * their running clock in the shared clock field, so StopClock ends either one. Survival reuses the
 * level countdown, while the sandbox clock counts up without limit until DayComplete starts the
 * end sequence.
 */
using System.Collections;
using Knights.Engine;

namespace Knights.Game.Shell;

public sealed partial class PLM_GameController
{
    public void ActivateSurvivalMode()
    {
        // CheckLevelStatus tests this flag, so a survival loss shows no reason panel.
        EnableReason = false;
        Interface.ObjectiveText?.transform.parent?.gameObject.SetActive(false);
        var level = SurvivalLevel;
        StartLevelClock(level);
        foreach (var other in Levels)
            if (other.LevelObject != null) GameObject.Destroy(other.LevelObject);
        level.LevelObject?.SetActive(true);
        PlaceItems(level);
        if (EnableSurvivalBriefing && !startedDirectly) ShowBrief(level.LevelBrief);
    }

    public void ActivateSandboxMode()
    {
        var sandbox = SandboxLevel;
        // A day has 1440 minutes, so 4 real minutes give 360 game seconds per tick, and 240 ticks
        // make 86400. The floor prevents division by zero.
        sandbox.secondsPerSecond = 1440 / Math.Max(0.001, sandbox.GameplayMinutes);
        Interface.GameTimer?.SetActive(true);
        clock = StartCoroutine(Repeat(SandboxTimer));
        ActivateSandboxTask();
    }

    /// <summary>One second of the sandbox day: a whole day of 24 hours passes in <c>GameplayMinutes</c> minutes.</summary>
    public void SandboxTimer()
    {
        var s = SandboxLevel;
        s.totalGameSeconds += s.secondsPerSecond;
        s.seconds = s.totalGameSeconds;
        s.minutes = s.seconds / 60;
        s.hours = s.seconds / 3600;
        s.days = s.hours / 24;
        s.months = s.days / 30;
        s.years = s.months / 12;
        // Hours and minutes are running totals, so the remainders wrap them: 90000 seconds show
        // 01:00.
        s.GameTime = string.Format("{0:00}:{1:00}", (int)s.hours % 24, (int)s.minutes % 60);
        if (Interface.TimerText != null) Interface.TimerText.text = s.GameTime;
    }

    /// <summary>
    /// Task numbers start at 1 and array indexes at 0. In sequence, the last task leads back to 1.
    /// </summary>
    public void ActivateSandboxTask()
    {
        var s = SandboxLevel;
        int tasks = s.TaskData.Length;
        if (tasks == 0) return;
        if (s.TaskSequence == Sequences.Random) Manager.SandboxLevel = GameRandom.Range(1, tasks + 1);
        else Manager.SandboxLevel = Manager.SandboxLevel >= tasks ? 1 : Manager.SandboxLevel + 1;
        currentSandboxLevel = Manager.SandboxLevel;
        for (int i = 0; i < tasks; i++) s.TaskData[i].TaskObject?.SetActive(i == currentSandboxLevel - 1);
        if (EnableSandboxBriefing && !startedDirectly) ShowBrief(s.TaskData[currentSandboxLevel - 1].TaskBrief);
    }

    public void TaskComplete()
    {
        if (Manager.CurrentGameMode == GameMode.SandboxMode) ActivateSandboxTask();
    }

    /// <summary>
    /// Without a GameLoose state, LevelStatusVerified takes its winning branch, which saves
    /// progress.
    /// </summary>
    public void DayComplete()
    {
        if (Manager.CurrentGameMode != GameMode.SandboxMode) return;
        ShellSound.Music(sfx => sfx.StopMusicLoop());
        ShellSound.Play(SoundType.LevelComplete);
        StartCoroutine(LevelStatusVerified());
    }
}
