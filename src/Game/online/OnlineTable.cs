using Knights.Engine;
using Knights.Game.Board;
using Knights.ProjectServer.Rooms;

namespace Knights.Game.Online;

/// <summary>
/// Runs the table of an online match: the board the server chose, the knights in the server's order,
/// each throw the server announces played in turn (the die landing on the server's face), the roll
/// button asking the server for a throw, and a line telling who is reconnecting or played by the computer.
/// </summary>
public sealed class OnlineTable : Behaviour
{
    private readonly Queue<ThrowView> toPlay = new();
    private OnlineMatch? match;
    private bool placed;

    public Text? statusText;

    /// <summary>Shown on the table when a seat's player is away.</summary>
    public string Status { get; private set; } = "";

    /// <summary>Adds the table's online part to the game scene when a match is on.</summary>
    public static void AddIfPlaying()
    {
        if (OnlineMatch.Current == null) return;
        new GameObject("OnlineTable").AddComponent<OnlineTable>();
    }

    protected override void Awake()
    {
        match = OnlineMatch.Current;
        if (match == null) return;
        var board = GameObject.FindFirstObjectByType<GameControl>(true)?.gridGeneratorPr?.GetComponent<GridGenerator>();
        if (board != null) board.presetPieces = match.Room.Board;
        var turns = GameObject.FindFirstObjectByType<TurnManager>(true);
        if (turns != null)
        {
            turns.turnsFromServer = true;
            turns.seatOrder = match.SeatColours;
            turns.ThrowAsked += AskForThrow;
        }
        var hud = GameObject.FindFirstObjectByType<Canvas>(true);
        if (hud != null)
        {
            statusText = Ui.CreateText(hud, "OnlineStatus", "", 26, TextAlignment.TopLeft, new Engine.Mathematics.Color(1f, 0.94f, 0.8f))
                .Place(Anchor.TopLeft, new System.Numerics.Vector2(560, 140), new System.Numerics.Vector2(20, 120));
            statusText.bold = true;
            for (int i = 0; i < Reactions.Length; i++)
            {
                var reaction = Reactions[i].reaction;
                SceneBuilders.MenuStyle.SmallButton(hud, $"{reaction}Button", Reactions[i].label, () => React(reaction), new System.Numerics.Vector2(150, 50))
                    .Place(Anchor.BottomLeft, new System.Numerics.Vector2(150, 50), new System.Numerics.Vector2(20 + i * 160, -20));
            }
        }
        match.Client.Reacted += Show;
        // Throws made before the table stood (a computer throwing first, a rejoin) are already in the replay.
        foreach (var t in match.Replay.Shown) toPlay.Enqueue(t);
        match.Replay.ThrowToPlay += toPlay.Enqueue;
    }

    public static readonly (Reaction reaction, string label)[] Reactions =
        { (Reaction.Cheer, "Cheer!"), (Reaction.Laugh, "Ha ha!"), (Reaction.Wave, "Wave"), (Reaction.GoodGame, "Good game") };

    private readonly List<(string text, float until)> reactions = new();

    public async void React(Reaction reaction)
    {
        if (match == null) return;
        var reply = await match.Client.React(reaction);
        if (!reply.Ok && !IsDestroyed) reactions.Add((reply.Reason ?? "", Time.time + 2));
    }

    private void Show(ReactionView r)
    {
        if (match == null || IsDestroyed || r.Seat is < 0 or >= RoomState.SeatCount) return;
        var label = Reactions.FirstOrDefault(x => x.reaction == r.Reaction).label;
        reactions.Add(($"{match.Room.Seats[r.Seat].Name}: {label}", Time.time + 3));
    }

    private async void AskForThrow()
    {
        if (match == null) return;
        var reply = await match.Client.Throw(match.Seat, match.Room.ThrowCount);
        if (reply.Ok || IsDestroyed) return;
        Log.Info("Online throw refused: " + reply.Reason);
        var turns = TurnManager.Instance;
        if (turns != null) turns.playerTurn = true;
    }

    protected override void Update()
    {
        if (match == null) return;
        var turns = TurnManager.Instance;
        var die = Dice.Instance;
        if (turns == null || die == null || !turns.IsSeated) return;
        if (!placed) PlaceKnights(turns);
        if (toPlay.Count > 0 && !turns.turnInProgress && die.isReset && !turns.gameComplete)
        {
            var t = toPlay.Dequeue();
            turns.PlayServerThrow(match.Room.Order.ToList().IndexOf(t.Seat), t.Face);
        }
        ShowStatus();
    }

    // A player who comes back to a match finds the knights where the server had them.
    private void PlaceKnights(TurnManager turns)
    {
        placed = true;
        var order = match!.Room.Order;
        for (int i = 0; i < order.Count && i < turns.player.Count; i++)
        {
            int tile = match.JoinedPositions[order[i]];
            if (tile < 0) continue;
            var p = turns.player[i];
            p.ChangeTileIndex(tile - p.currentTile);
            p.transform.position = turns.CharacterTilePosition(1, tile)[0];
        }
        // Back in a match that went on: the turn is where the server had it.
        if (match.JoinedTurn >= 0 && match.Replay.Shown.Count == 0) turns.ResumeAt(order.ToList().IndexOf(match.JoinedTurn));
    }

    private void ShowStatus()
    {
        var room = match!.Room;
        var lines = room.Seats.Where(s => s.Reconnecting || s.Covered)
            .Select(s => $"{s.Name}: " + (s.Covered ? "away, the computer plays" : "reconnecting...")).ToList();
        if (match.Client.State == LinkState.Reconnecting) lines.Insert(0, "Connection lost: reconnecting...");
        reactions.RemoveAll(r => r.until < Time.time);
        lines.AddRange(reactions.Select(r => r.text));
        Status = string.Join("\n", lines);
        if (statusText != null) statusText.text = Status;
    }

    protected override void OnDestroy()
    {
        if (match == null) return;
        match.Replay.ThrowToPlay -= toPlay.Enqueue;
        match.Client.Reacted -= Show;
        // Leaving the table leaves the match: a computer takes the seat, and the next match starts afresh.
        match.End();
    }
}
