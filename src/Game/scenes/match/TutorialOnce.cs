using Knights.Engine;
using Knights.Game.Shell;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// Lets a player meet the tutorial once: after it has been finished or skipped it is empty on later
/// visits, and so counts as done at once.
/// </summary>
public sealed class TutorialOnce : Behaviour
{
    public const string DoneKey = "table_tutorial_done";

    protected override void Awake()
    {
        var tutorial = GetComponent<GameTutorial>();
        if (tutorial == null) return;
        if (Prefs.GetInt(DoneKey) == 1) tutorial.Instructions.Clear();
        else tutorial.Completed += () => Prefs.SetInt(DoneKey, 1);
    }
}
