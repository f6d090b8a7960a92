using Knights.Engine;
using Knights.Game.Board;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// Fills an end panel when it opens: the match's die counts and a plain verdict on them, and in a match of
/// computers only (watched) the winner's colour as the title instead of a loss.
/// </summary>
public sealed class MatchSummary : Behaviour
{
    private string? heading;
    private Color headingColor;

    protected override void OnEnable()
    {
        var turns = TurnManager.Instance;
        var title = transform.Find("Title")?.GetComponent<Text>();
        if (title != null)
        {
            if (heading == null)
            {
                heading = title.text;
                headingColor = title.color;
            }
            var winner = WatchedWinner(turns);
            title.text = winner != null ? $"{winner} wins!" : heading;
            // A watched race has a winner to cheer, not a loss.
            title.color = winner != null ? MenuStyle.Gold : headingColor;
        }
        SetText(LevelPanels.DieCountsName, turns?.DieTally.Summary() ?? "");
        // Each time the panel opens the figures are folded behind their question again.
        transform.Find(LevelPanels.DieCountsName)?.gameObject.SetActive(false);
        transform.Find(LevelPanels.DieVerdictName)?.gameObject.SetActive(false);
        transform.Find(LevelPanels.DieFairButtonName)?.gameObject.SetActive(true);
        SetText(LevelPanels.DieVerdictName, turns?.DieTally.Verdict() ?? "");
    }

    private void SetText(string name, string text)
    {
        if (transform.Find(name)?.GetComponent<Text>() is { } label) label.text = text;
    }

    /// <summary>In a match of computers only, the colour of the first to finish; otherwise null.</summary>
    private static string? WatchedWinner(TurnManager? turns)
    {
        if (turns == null || turns.player.Any(p => p.isHuman) || turns.winnerIndex.Count == 0) return null;
        return turns.player[turns.winnerIndex[0]].PlayerColor.ToString();
    }
}
