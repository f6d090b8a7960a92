using System.Collections;
using Knights.Engine;

namespace Knights.Game.Shell;

/// <summary>
/// Shows a scene's instructions one after another on a dimming panel, lifting the object each one is about
/// in front of the panel, and waits for the player to press the instruction's button. After the last one
/// the tutorial counts as one completed objective of the level.
/// </summary>
public sealed class GameTutorial : Behaviour
{
    /// <summary>Seconds of game time before each instruction.</summary>
    public float InstructionDelay = 1;
    /// <summary>Engine time scale while an instruction is shown.</summary>
    public float TimeScale = PLMSettings.GetDefaultTimeScale();
    public List<Tutorial> Instructions = new();
    public GameObject? TutorialPanel;
    /// <summary>Instructions shown so far.</summary>
    public int count;
    /// <summary>Not read.</summary>
    public Transform? CacheParent;
    public WaitForSeconds? Delay;
    /// <summary>Optional: the next instruction waits while this is true (a briefing still on screen). Default none.</summary>
    public Func<bool>? HoldWhile;

    private bool reported;

    /// <summary>Raised once, when the last instruction has been acknowledged (or the tutorial skipped), just before the objective is reported.</summary>
    public event Action? Completed;

    protected override void Start()
    {
        InitializeTutorial();
        QueueInstruction();
    }

    public void InitializeTutorial()
    {
        TutorialPanel?.SetActive(false);
        Delay = new WaitForSeconds(InstructionDelay);
        foreach (var step in Instructions)
        {
            if (step.Instruction == null) continue;
            step.Instruction.GetComponentInChildren<Button>(true)?.onClick.AddListener(QueueInstruction);
            step.Instruction.SetActive(false);
            step.ParentCache = step.TargetObject?.parent;
        }
    }

    /// <summary>Puts the last instruction away and queues the next; after the last, reports the objective once.</summary>
    public void QueueInstruction()
    {
        Time.timeScale = PLMSettings.GetDefaultTimeScale();
        foreach (var step in Instructions)
            if (step.TargetObject != null && step.ParentCache != null && step.TargetObject.parent != step.ParentCache)
                step.TargetObject.SetParent(step.ParentCache, false);
        TutorialPanel?.SetActive(false);
        foreach (var step in Instructions) step.Instruction?.SetActive(false);
        if (count >= Instructions.Count)
        {
            if (reported) return;
            reported = true;
            Completed?.Invoke();
            GameManager.Instance.ObjectiveComplete();
            return;
        }
        count++;
        StartCoroutine(ShowNextInstruction());
    }

    /// <summary>Ends the tutorial at once: the remaining instructions are dropped and the objective is reported.</summary>
    public void SkipTutorial()
    {
        StopAllCoroutines();
        count = Instructions.Count;
        QueueInstruction();
    }

    private IEnumerator ShowNextInstruction()
    {
        yield return Delay ?? new WaitForSeconds(InstructionDelay);
        while (HoldWhile?.Invoke() == true) yield return null;
        TutorialPanel?.SetActive(true);
        Time.timeScale = TimeScale;
        foreach (var step in Instructions)
        {
            bool current = step.QueueID == count;
            step.Instruction?.SetActive(current);
            if (current && TutorialPanel != null) step.TargetObject?.SetParent(TutorialPanel.transform, false);
        }
        Instructions.FirstOrDefault(s => s.QueueID == count)?.Instruction?.GetComponentInChildren<Button>()?.Select();
    }

    /// <summary>While an instruction is shown its time scale holds, whatever else set another meanwhile.</summary>
    protected override void LateUpdate()
    {
        if (TutorialPanel != null && TutorialPanel.activeSelf) Time.timeScale = TimeScale;
    }

    /// <summary>Numbers the instructions 1, 2, 3, ... in list order.</summary>
    public void SpecifyIndex()
    {
        for (int i = 0; i < Instructions.Count; i++) Instructions[i].QueueID = i + 1;
    }
}
