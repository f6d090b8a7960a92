/*
 * Creates the level controller and fills it with data made from the board levels. Build records
 * the die's pose as the common spawn point, lets LevelPanels attach the interface, and then has
 * Level turn each board level, and the survival one, into a hidden object with its objectives,
 * timer and rewards. The panels must come before the levels, because a tutorial level needs the
 * briefing panel.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Core;
using Knights.Game.Economy;
using Knights.Game.Shell;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// The game scene's levels and its level controller. Each level is an object with the board look it
/// sets; the characters are the die's looks, put in place at the die's own spot.
/// </summary>
public static class GamePlayLevels
{
    public const string ControllerName = "GameController";
    /// <summary>
    /// Looked up at each read and not stored, so it gives the text Words holds at that moment.
    /// </summary>
    public static string RaceObjective => Words.Get("Objective.Race");

    public static PLM_GameController Build(Canvas hud, Dice dice)
    {
        var levelsRoot = new GameObject("Levels");
        // Levels and their spawn points wait hidden; the controller shows the chosen one.
        var spawns = new GameObject("DieSpawns");
        var spawn = new GameObject("DieSpawn", spawns.transform);
        // Copies the pose as it is now; moving the die later does not move the spawn point.
        spawn.transform.SetPositionAndRotation(dice.transform.position, dice.transform.rotation);

        var go = new GameObject(ControllerName) { tag = GameManager.GameControllerTag };
        var controller = go.AddComponent<PLM_GameController>();
        controller.StartLevel = 2;
        controller.PreviousScene = Shell.Scenes.MainMenu;
        controller.NextScene = Shell.Scenes.GamePlay;
        // One player entry for each look in diceSelected, in the same order.
        controller.Players = dice.diceSelected.Select(d => new PlayerAttributesGameplay { PlayerObject = d }).ToArray();
        LevelPanels.Build(hud, controller);
        // Read only after LevelPanels.Build, which receives the controller to fill in its
        // interface; it may be null, and Level accepts that.
        var brief = controller.Interface.LevelBrief;
        // Numbers start at 1, so the entry at index 0 is named Level1, matching the briefing
        // title, which reads Levels[currentLevel - 1].
        controller.Levels = BoardLevels.Levels.Select((l, i) => Level(l, i + 1, levelsRoot.transform, spawn.transform, hud, brief)).ToArray();
        // Number 0 selects the name SurvivalLevel. The race objective that Level adds is replaced
        // on the next line.
        controller.SurvivalLevel = Level(BoardLevels.Survival, 0, levelsRoot.transform, spawn.transform, hud, brief);
        controller.SurvivalLevel.Objectives = new[] { new ObjectivesInfo { Instruction = Words.Get("Objective.Survive") } };
        return controller;
    }

    private static LevelData Level(BoardLevels.Level level, int number, Transform root, Transform spawn, Canvas hud, GameObject? brief)
    {
        var levelObject = new GameObject(number > 0 ? "Level" + number : "SurvivalLevel", root);
        // Switched off before its components are added, so they do not start until the level is
        // shown.
        levelObject.SetActive(false);
        levelObject.AddComponent<BoardLevelLook>().level = level;
        var objectives = new List<ObjectivesInfo>();
        // An online match waits for nobody's tips: the server's turn clock runs on.
        bool tutorial = level.tutorial && GameManager.GameCustomMode != GameCustomMode.Friends;
        if (tutorial) objectives.Add(new ObjectivesInfo { Instruction = Words.Get("Objective.Tutorial") });
        // Comes after the tutorial objective where there is one: a timed tutorial level lists the
        // tutorial first and the timed race second.
        objectives.Add(new ObjectivesInfo { Instruction = level.timed ? Words.Get("Objective.RaceTimed") : RaceObjective });
        if (tutorial) TableTutorial.Build(levelObject, hud, brief);
        return new LevelData
        {
            LevelName = level.name,
            LevelObject = levelObject,
            LevelBrief = level.brief,
            PrimaryPlayer = new PlayerSpawn { PlayerIndex = 0, SpawnPoint = spawn },
            Objectives = objectives.ToArray(),
            EnableTimer = level.timed,
            Minutes = level.minutes,
            Seconds = level.seconds,
            EnableRewards = true,
            LevelRewards = new[]
            {
                new RewardData
                {
                    // Rewards are coins only. Each entry becomes a time range with its amount,
                    // from and to being the lower and upper ends.
                    RewardType = CurrencyTypes.Coins,
                    RewardConditions = level.rewards.Select(g => new RewardInfo { MinMaxTime = new Vector2(g.from, g.to), RewardAmount = g.coins }).ToArray(),
                },
            },
        };
    }
}
