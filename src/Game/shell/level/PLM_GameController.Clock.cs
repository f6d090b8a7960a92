using System.Collections;
using Knights.Engine;

namespace Knights.Game.Shell;

public sealed partial class PLM_GameController
{
    public static readonly Color TimerWarningColor = new(1, 0, 0, 1);
    /// <summary>Level mode: a countdown that ends in a loss reports this reason.</summary>
    public const int TimeUpReasonIndex = 1;

    private Routine? clock;
    private Color timerColor = Color.White;

    private void StartLevelClock(LevelData level)
    {
        TotalObjectives = RemainingObjectives = level.Objectives.Length;
        CompletedObjectives = 0;
        Manager.Objectives = level.Objectives.Length;
        LevelTime = level.TotalSeconds;
        if (!level.IsTimerEnabled())
        {
            Interface.GameTimer?.SetActive(false);
            return;
        }
        Interface.GameTimer?.SetActive(true);
        if (Interface.TimerText != null) timerColor = Interface.TimerText.color;
        WriteClock(LevelTime);
        clock = StartCoroutine(Repeat(GameTimer));
    }

    /// <summary>Runs <paramref name="step"/> at once and then once per second of game time.</summary>
    private static IEnumerator Repeat(Action step)
    {
        while (true)
        {
            step();
            yield return new WaitForSeconds(1);
        }
    }

    private void StopClock()
    {
        clock?.Stop();
        clock = null;
    }

    /// <summary>One second of the countdown. Runs on game time, so the pause time scale slows it to a crawl.</summary>
    public void GameTimer()
    {
        bool running = Manager.CurrentGameState != GameState.GameLoose && Manager.Objectives > 0;
        if (LevelTime >= 0 && running) LevelTime = Math.Max(0, LevelTime - 1);
        WriteClock(LevelTime);
        if (!running) return;
        if (LevelTime == 0)
        {
            StopClock();
            if (Manager.CurrentGameMode == GameMode.SurvivalMode) Manager.ObjectiveComplete();
            else Manager.GameLoose(Reasons.Length > TimeUpReasonIndex ? TimeUpReasonIndex : 0);
            return;
        }
        bool warning = LevelTime <= 15;
        if (Interface.TimerText != null) Interface.TimerText.color = warning ? TimerWarningColor : timerColor;
        if (warning) ShellSound.Play(SoundType.CountDown);
    }

    private void WriteClock(int totalSeconds)
    {
        minutes = totalSeconds / 60;
        seconds = totalSeconds % 60;
        currentTime = string.Format("{0:00}:{1:00}", minutes, seconds);
        if (Interface.TimerText != null) Interface.TimerText.text = currentTime;
    }

    /// <summary>Thirty more seconds on the clock.</summary>
    public void IncreaseTime() => LevelTime += 30;
}
