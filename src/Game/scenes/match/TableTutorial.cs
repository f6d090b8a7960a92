/*
 * Builds the tutorial canvas under the level object: a dimming panel, one hidden card per entry of
 * Steps, and a GameTutorial that holds the cards in order. Build looks up each step's target by
 * name in the HUD, so the HUD must be complete before it is called. While a briefing is given and
 * active, the HoldWhile condition is true. TutorialOnce then empties the list for a player who has
 * already been through it.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Content;
using Knights.Game.Core;
using Knights.Game.Shell;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// The first-run tutorial of the table, on level 1: whose turn it is, the roll button and the die, the
/// six to start, ladders and snakes, and the goal. A player meets it once and can skip it.
/// </summary>
public static class TableTutorial
{
    /// <summary>
    /// Each card has its own button of this name, and its own skip button, so a search by name
    /// should start from one card, not from the canvas.
    /// </summary>
    public const string NextButtonName = "TutorialNextButton";
    public const string SkipButtonName = "TutorialSkipButton";

    /// <summary>
    /// Must equal the number of entries in Steps: Card uses it for the "2 / 5" counter and to tell
    /// which card is the last.
    /// </summary>
    private const int StepCount = 5;

    // Read from the text table each time a match is built, so the language in force is the one shown.
    private static (string title, string text, string? target, string picture)[] Steps() => new (string, string, string?, string)[]
    {
        (Words.Get("Tutorial.TurnTitle"), Words.Get("Tutorial.Turn"), "TurnMarkers", "icons/knight_red.png"),
        (Words.Get("Tutorial.ThrowTitle"), Words.Get("Tutorial.Throw"), null, "icons/dice.png"),
        (Words.Get("Tutorial.SixTitle"), Words.Get("Tutorial.Six"), null, "icons/dice.png"),
        (Words.Get("Tutorial.LaddersTitle"), Words.Get("Tutorial.Ladders"), null, "icons/home.png"),
        (Words.Get("Tutorial.GoalTitle"), Words.Get("Tutorial.Goal"), "Objective", "icons/coin.png"),
    };

    public static GameTutorial Build(GameObject levelObject, Canvas hud, GameObject? briefing)
    {
        var canvas = new GameObject("TutorialCanvas", levelObject.transform).AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        // Created before the cards and as their sibling, so it lies behind them and can be
        // switched on or off without touching them.
        var dim = Ui.CreatePanel(canvas, "TutorialPanel", new Color(0, 0, 0, 0.62f));
        dim.gameObject.SetActive(false);
        var tutorial = canvas.gameObject.AddComponent<GameTutorial>();
        tutorial.TutorialPanel = dim.gameObject;
        // The match waits while the player reads.
        tutorial.TimeScale = PLMSettings.GetPauseTimeScale();
        // The briefing is read first.
        if (briefing != null) tutorial.HoldWhile = () => briefing.activeSelf;
        var steps = Steps();
        for (int i = 0; i < steps.Length; i++)
        {
            var (title, text, target, picture) = steps[i];
            var card = Card(canvas, i, title, text, picture, tutorial);
            // QueueID counts from 1, so the first card has 1 and the fifth has 5. TargetObject is
            // null both for a step that names no target and for a name the HUD doesn't contain.
            tutorial.Instructions.Add(new Tutorial
            {
                QueueID = i + 1,
                Instruction = card,
                TargetObject = target == null ? null : FindUnder(hud.transform, target),
            });
        }
        // Has to follow the loop: TutorialOnce clears Instructions when the tutorial is already
        // done, and steps added after that would be shown again.
        canvas.gameObject.AddComponent<TutorialOnce>();
        return tutorial;
    }

    private static GameObject Card(Canvas canvas, int index, string title, string text, string picture, GameTutorial tutorial)
    {
        var card = Ui.CreatePanel(canvas, "Instruction" + (index + 1), MenuStyle.Card).Place(Anchor.Center, new Vector2(640, 300), new Vector2(60, 40));
        card.gameObject.AddComponent<FitInside>();
        card.cornerRadius = 24;
        card.outlineWidth = 3;
        card.outlineColor = MenuStyle.Gold;
        var icon = Ui.CreateImage(card, "Picture", Color.White, ContentFiles.Picture(picture, MenuStyle.Gold)).Place(Anchor.TopLeft, new Vector2(96, 96), new Vector2(28, 30));
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        // Starts at 150, past the picture that ends at 28 + 96 = 124, and ends at 610, which
        // leaves the same margin of 30 as the text below.
        var heading = Ui.CreateText(card, "Title", title, 36, TextAlignment.Left, MenuStyle.Gold).Place(Anchor.TopLeft, new Vector2(460, 50), new Vector2(150, 30));
        heading.bold = heading.display = true;
        Ui.CreateText(card, "Text", text, 24, TextAlignment.TopLeft, MenuStyle.Cream).Stretch(150, 90, 30, 100);
        // The index counts from 0: index 1 gives "2 / 5" and a Next button, while index 4 gives "5
        // / 5" and Done, since 4 + 1 is not below 5.
        Ui.CreateText(card, "Step", $"{index + 1} / {StepCount}", 20, TextAlignment.BottomLeft, MenuStyle.Muted).Stretch(30, 0, 0, 34);
        // The first button goes on; the tutorial wires it.
        MenuStyle.BigButton(card, NextButtonName, index + 1 < StepCount ? Words.Get("Tutorial.Next") : Words.Get("Tutorial.Done"), null, new Vector2(190, 60), 26)
            .Place(Anchor.BottomRight, new Vector2(190, 60), new Vector2(-24, -22));
        // Added after the next button, which must stay the first button of the card. It ends 230
        // from the right edge, 16 clear of the next button's left side at 214.
        MenuStyle.SmallButton(card, SkipButtonName, Words.Get("Tutorial.Skip"), tutorial.SkipTutorial, new Vector2(190, 52))
            .Place(Anchor.BottomRight, new Vector2(190, 52), new Vector2(-230, -26));
        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    /// <summary>
    /// Searches depth first, going through a child's whole subtree before its next sibling, and
    /// returns the first match. The root's own name is not tested.
    /// </summary>
    private static Transform? FindUnder(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.name == name) return child;
            if (FindUnder(child, name) is { } found) return found;
        }
        return null;
    }
}
