using Knights.Engine;

namespace Knights.Game.Board;

/// <summary>
/// The results list of the end-of-match panel: each time it is shown, the seated colours' rows are
/// filled and put in order of the tile reached, furthest first.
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
        // and play may go on after a computer's finish.
        var ranked = turns.player.OrderByDescending(p => p.currentTile).ToList();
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
