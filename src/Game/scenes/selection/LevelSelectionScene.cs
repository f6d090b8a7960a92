/*
 * Builds the level selection screen: shared shell objects and backdrop first, then a card holding
 * the grid of level buttons, a line of information and the next and back buttons. One pass over
 * BoardLevels.Levels makes the buttons, so array order is level order. The finished pieces are
 * then handed to a PLM_LevelSelection on the card, and the navigation buttons are bound to its
 * methods.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Shell;

namespace Knights.Game.SceneBuilders;

/// <summary>The level grid: ten numbered levels, the chosen one framed, the locked ones greyed, with a line about each.</summary>
public static class LevelSelectionScene
{
    public const string Name = nameof(Shell.Scenes.LevelSelection);
    public const int Columns = 5;

    public static void Build(Scene scene)
    {
        ShellObjects.AddTo(scene);
        MainMenuDecor.Build(MenuBackdrop.Build());
        var canvas = Ui.CreateCanvas("LevelCanvas");
        var card = MainMenuPanels.Card(canvas, "LevelPanel", "Choose a level");
        card.Place(Anchor.Center, new Vector2(1080, 560), new Vector2(0, 40));
        card.gameObject.AddComponent<FitInside>();
        card.gameObject.SetActive(true);

        // The grid is made of cells 180 by 150, two rows high. With five columns that holds ten
        // levels; an eleventh would start at y 300, just below it.
        var grid = Ui.Create(card, "LevelsPanel").Place(Anchor.Top, new Vector2(Columns * 180, 2 * 150), new Vector2(0, 96));
        var highlight = Ui.CreateImage(grid, "HighlightState", Engine.Mathematics.Color.Clear);
        highlight.cornerRadius = 24;
        highlight.outlineWidth = 6;
        // Gold, so the chosen level is not mistaken for the keyboard focus ring.
        highlight.outlineColor = MenuStyle.Gold;
        // The frame lies over a level button's area, so it must not take that button's clicks.
        highlight.raycastTarget = false;
        for (int i = 0; i < BoardLevels.Levels.Length; i++)
        {
            // Index 7, level 8, gives column 2 and row 1, so its button goes to x 375, y 150. The
            // 15 centres a 150 wide button in its 180 wide cell.
            int column = i % Columns, row = i / Columns;
            var button = MenuStyle.BigButton(grid, $"Level{i + 1}", (i + 1).ToString(), null, new Vector2(150, 130), 56)
                .Place(Anchor.TopLeft, new Vector2(150, 130), new Vector2(15 + column * 180, row * 150));
            var number = button.GetComponentInChildren<Text>(true)!;
            // Leaves the lowest 34 of the button to the caption.
            number.rectTransform.Stretch(0, 8, 0, 34);
            number.bold = true;
            var caption = Ui.CreateText(button, "Caption", BoardLevels.Levels[i].name, 17, TextAlignment.Bottom, MenuStyle.DarkText).Stretch(6, 0, 6, 10);
            caption.autoShrink = true;
            button.gameObject.AddComponent<LevelLockMark>().level = i + 1;
        }

        var infoPanel = Ui.CreatePanel(card, "InfoPanel", new Engine.Mathematics.Color(0, 0, 0, 0.3f)).Place(Anchor.Bottom, new Vector2(900, 56), new Vector2(0, -110));
        infoPanel.cornerRadius = 14;
        var info = Ui.CreateText(infoPanel, "InfoText", "", 22, TextAlignment.Center, MenuStyle.Cream).Stretch(16, 0, 16, 0);
        info.autoShrink = true;

        var controller = card.gameObject.AddComponent<PLM_LevelSelection>();
        controller.LevelsPanel = grid.gameObject;
        controller.HighlightState = highlight.gameObject;
        controller.HighlightOffset = 8;
        controller.InfoPanel = infoPanel.gameObject;
        controller.InfoText = info;
        controller.EnableLevelInfo = true;
        // Same order as the buttons: entry i describes the button named Level{i + 1}.
        controller.LevelInfo = BoardLevels.Levels.Select(l => l.Info).ToList();
        controller.PreviousScene = Shell.Scenes.MainMenu;

        MainMenuPanels.Forward(card, "NextButton", "Next", controller.NextButton);
        MainMenuPanels.Back(card, controller.BackButton);
        card.gameObject.AddComponent<MenuFirstFocus>();
    }
}
