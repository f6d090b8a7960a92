using Knights.Engine;

namespace Knights.Game.Board;

/// <summary>
/// The results list of the end-of-match panel: each time it is shown, the seated colours' rows are
/// filled and put in order: the finishers by arrival, then the others by the tile reached.
/// </summary>
public sealed class PositionSetGameEnd : Behaviour
{
    /// <summary>Holds one row per colour, named "Red", "Black", "Green" and "Blue".</summary>
    public Transform? contentForPositons;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var turns = TurnManager.Instance;
        if (turns == null || contentForPositons == null) return;
        // Sorted as a copy: the seat list's order is what the turn controller's seat indices refer to,
        // and play may go on after a computer's finish. Finishers rank by arrival, the rest by tile.
        var finishers = turns.winnerIndex.Where(i => i < turns.player.Count).Select(i => turns.player[i]);
        var ranked = finishers.Concat(turns.player.Where((_, i) => !turns.winnerIndex.Contains(i))
            .OrderByDescending(p => p.currentTile)).ToList();
        int seats = Math.Min(turns.playerCount, ranked.Count);
        foreach (var row in contentForPositons.Children.ToArray())
        {
            for (int i = 0; i < seats; i++)
            {
                var token = ranked[i];
                if (row.name != token.PlayerColor.ToString()) continue;
                row.gameObject.SetActive(true);
                row.GetComponent<PositionSetter>()?.Set_UI(i + 1, token.currentTile + 1);
                row.SetSiblingIndex(i);
            }
        }
    }
}
