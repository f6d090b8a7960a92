using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;

namespace Knights.Game.SceneBuilders;

/// <summary>The end-of-match panel: the outcome, and the ways on (keep watching, play again, main menu).</summary>
public static class MatchEndPanel
{
    public const string Name = "MatchEndPanel";

    public static MatchEndController Build(Canvas canvas)
    {
        var shade = Ui.CreatePanel(canvas, Name, new Color(0, 0, 0, 0.5f));
        var box = Ui.CreatePanel(shade, "Box").Place(Anchor.Center, new Vector2(620, 520));
        box.cornerRadius = 20;
        var title = Ui.CreateText(box, "Title", "", 46).Place(Anchor.Top, new Vector2(560, 80), new Vector2(0, 20));
        title.bold = true;
        MatchResultsList.Build(Ui.Create(box, "Results").Place(Anchor.Top, new Vector2(520, 260), new Vector2(0, 110)));

        var controller = new GameObject("LevelController") { tag = Shell.GameManager.GameControllerTag }.AddComponent<MatchEndController>();
        controller.endPanel = shade.gameObject;

        var keepWatching = Ui.CreateButton(box, "KeepPlayingButton", "Keep playing", controller.KeepPlaying, 24);
        var playAgain = Ui.CreateButton(box, "PlayAgainButton", "Play again", MenuNavigation.ToGamePlay, 24);
        var mainMenu = Ui.CreateButton(box, "MainMenuButton", "Main menu", MenuNavigation.ToMainMenu, 24);
        void LayOutButtons(bool withKeepPlaying)
        {
            var row = withKeepPlaying ? new[] { keepWatching, playAgain, mainMenu } : new[] { playAgain, mainMenu };
            for (int i = 0; i < row.Length; i++)
                row[i].Place(Anchor.Bottom, new Vector2(180, 60), new Vector2((i - (row.Length - 1) / 2f) * 200, -30));
        }
        LayOutButtons(true);

        controller.MatchEnded += won =>
        {
            title.text = won ? "Victory!" : "Defeat";
            title.color = won ? new Color(1f, 0.84f, 0.25f) : new Color(0.95f, 0.45f, 0.4f);
            // A lost match can go on for the places behind the winner while two seats still race;
            // once a person has finished it is over.
            bool playOn = !won && TurnManager.Instance?.CanPlayOn == true;
            keepWatching.gameObject.SetActive(playOn);
            LayOutButtons(playOn);
        };
        shade.gameObject.SetActive(false);
        return controller;
    }
}
