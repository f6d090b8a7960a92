using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;

namespace Knights.Game.SceneBuilders;

/// <summary>The end-of-match panel: the outcome, and the ways on (keep watching, play again, main menu).</summary>
public static class MatchEndPanel
{
    public const string Name = "MatchEndPanel";
    public const string DieCountsName = "DieCounts";
    public const string DieVerdictName = "DieVerdict";

    public static MatchEndController Build(Canvas canvas)
    {
        var shade = Ui.CreatePanel(canvas, Name, new Color(0, 0, 0, 0.5f));
        var box = Ui.CreatePanel(shade, "Box").Place(Anchor.Center, new Vector2(660, 600));
        box.cornerRadius = 20;
        var title = Ui.CreateText(box, "Title", "", 46).Place(Anchor.Top, new Vector2(560, 80), new Vector2(0, 20));
        title.bold = true;
        MatchResultsList.Build(Ui.Create(box, "Results").Place(Anchor.Top, new Vector2(520, 260), new Vector2(0, 110)));
        // The match's throws, so a player who feels the die is rigged can see how it really fell.
        var dieCounts = Ui.CreateText(box, DieCountsName, "", 20, TextAlignment.Center, new Color(0.85f, 0.86f, 0.9f))
            .Place(Anchor.Top, new Vector2(620, 28), new Vector2(0, 384));
        dieCounts.autoShrink = true;
        var dieVerdict = Ui.CreateText(box, DieVerdictName, "", 20, TextAlignment.Center, new Color(0.7f, 0.9f, 0.7f))
            .Place(Anchor.Top, new Vector2(620, 28), new Vector2(0, 414));
        dieVerdict.autoShrink = true;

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
            var turns = TurnManager.Instance;
            title.text = won ? "Victory!" : WatchedWinner(turns) is { } winner ? $"{winner} wins!" : "Defeat";
            title.color = won ? new Color(1f, 0.84f, 0.25f) : new Color(0.95f, 0.45f, 0.4f);
            dieCounts.text = turns?.DieTally.Summary() ?? "";
            dieVerdict.text = turns?.DieTally.Verdict() ?? "";
            // A lost match can go on for the places behind the winner while two seats still race;
            // once a person has finished it is over.
            bool playOn = !won && turns?.CanPlayOn == true;
            keepWatching.gameObject.SetActive(playOn);
            keepWatching.GetComponentInChildren<Text>(true)!.text = WatchedWinner(turns) != null ? "Keep watching" : "Keep playing";
            LayOutButtons(playOn);
        };
        shade.gameObject.SetActive(false);
        return controller;
    }

    /// <summary>In a match of computers only (watched), the colour of the first to finish; otherwise null.</summary>
    private static string? WatchedWinner(TurnManager? turns)
    {
        if (turns == null || turns.player.Any(p => p.isHuman) || turns.winnerIndex.Count == 0) return null;
        return turns.player[turns.winnerIndex[0]].PlayerColor.ToString();
    }
}
