using Knights.Engine;
using Knights.Game.Board;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// Offers "Keep playing" on the failed panel only while it means something: no person is home yet and
/// two knights still race. The other buttons close up when it is hidden.
/// </summary>
public sealed class KeepPlayingGate : Behaviour
{
    public const string ButtonName = "KeepPlayingButton";

    public List<Button> row = new();

    protected override void OnEnable()
    {
        var keep = row.FirstOrDefault(b => b.name == ButtonName);
        if (keep == null) return;
        var turns = TurnManager.Instance;
        keep.gameObject.SetActive(turns?.CanPlayOn == true);
        bool watched = turns != null && turns.player.All(p => !p.isHuman);
        keep.GetComponentInChildren<Text>(true)!.text = watched ? "Keep watching" : "Keep playing";
        LevelPanels.Row(row.Where(b => b.gameObject.activeSelf).ToList());
    }
}
