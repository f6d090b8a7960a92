/*
 * Runs at each enable, so a reopened briefing shows the current level; without a controller or a
 * LevelName child it changes nothing.
 */
using Knights.Engine;
using Knights.Game.Shell;

namespace Knights.Game.SceneBuilders;

/// <summary>Writes the level's name (or the survival level's) into the briefing's title when it opens.</summary>
public sealed class BriefTitle : Behaviour
{
    public PLM_GameController? controller;

    protected override void OnEnable()
    {
        var title = transform.Find("LevelName")?.GetComponent<Text>();
        if (controller == null || title == null) return;
        // Levels count from 1: level 3 reads Levels[2], and a number outside the array gives an
        // empty title.
        var manager = GameManager.Instance;
        title.text = manager.CurrentGameMode == GameMode.SurvivalMode ? controller.SurvivalLevel.LevelName
            : controller.currentLevel >= 1 && controller.currentLevel <= controller.Levels.Length
                ? $"Level {controller.currentLevel}: {controller.Levels[controller.currentLevel - 1].LevelName}" : "";
    }
}
