using System.Collections;
using System.Numerics;
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Shell;

namespace Knights.Game.Board;

/// <summary>
/// The match controller: seats the tokens from the match settings, runs one turn at a time (throw,
/// rules, walk, ladder or snake), plays computer seats on a timer and ends the match at tile 100.
/// </summary>
public sealed class TurnManager : Singleton<TurnManager>
{
    public bool gameStarted = true;
    public bool gameComplete;
    public int humanCount;
    public int playerCount;
    public List<Player> player = new();
    public List<GameObject> playerList = new();
    public List<CharacterToEnable> CharacterToEnables = new();
    public int playerSpeed = 5;
    public bool extraTurnOn6 = true;
    public bool require6ToStart = true;
    public float multiPlayerGap = 0.25f;
    public bool turnInProgress;
    public bool playerTurn = true;
    public int currentPlayerIndex;
    public int lastPlayerMoved;
    public List<int> winnerIndex = new();
    /// <summary>
    /// An online match: every throw, a computer's too, is the server's (<see cref="PlayServerThrow"/>), and the
    /// roll button asks the server for one (<see cref="ThrowAsked"/>) instead of throwing.
    /// </summary>
    public bool turnsFromServer;
    /// <summary>The seats' colours in their throwing order, when someone else (the server) chose it.</summary>
    public List<PlayerColor>? seatOrder;
    public event Action? ThrowAsked;
    private int serverFace;

    /// <summary>Raised after each throw has been read, with the seat and the value (statistics and tests watch it).</summary>
    public event Action<int, int>? DiceRolled;
    /// <summary>Raised when a token starts up a ladder (true) or down a snake (false).</summary>
    public event Action<bool>? PieceTaken;
    /// <summary>Raised once the tokens are seated.</summary>
    public event Action? Seated;

    public bool IsSeated { get; private set; }
    /// <summary>The faces thrown in this match (the end-of-match panel shows them).</summary>
    public DieTally DieTally { get; } = new();
    /// <summary>
    /// Counts throws rather than rounds, so an extra throw after a six and a throw that moves
    /// nothing both add one.
    /// </summary>
    public int TurnsTaken { get; private set; }

    private static GridGenerator? Board => GridGenerator.Instance;
    private static Dice? Die => Dice.Instance;
    private static UIManager? Ui => UIManager.Instance;

    protected override void Start() => StartCoroutine(MatchStart());

    private IEnumerator MatchStart()
    {
        humanCount = GameManager.humanCount;
        playerCount = GameManager.playerCount;
        Environment_Init.Instance?.InitializeWorld();
        var roll = Ui?.rollDiceButton;
        if (roll != null)
        {
            // Old listeners go first, so that one click starts one turn.
            roll.onClick.RemoveAllListeners();
            roll.onClick.AddListener(TakePlayerTurn);
        }
        Log.Info(string.Format("GAME OPTIONS:\nRequire 6 To Start={0}\n Extra Turn On Six={1}", require6ToStart, extraTurnOn6));
        if (playerCount == 1) playerCount = 2;

        // Lets the rest of this frame's work finish before tile positions are read for seating.
        yield return WaitForEndOfFrame.Instance;

        SeatPlayers();
        foreach (var marker in CharacterToEnables) marker.Initialize(player);
        // Set before the event, so a Seated handler that reads IsSeated already finds it true.
        IsSeated = true;
        Seated?.Invoke();

        if (player.Count == 0) yield break;
        Announce(delayed: false);
        Invoke(nameof(DelayCall), 4f);
    }

    private void SeatPlayers()
    {
        var shuffled = Environment_Init.Instance?.players ?? new List<GameObject>();
        playerList = seatOrder == null ? BuildSeatTemplates(shuffled)
            : seatOrder.Select(c => shuffled.FirstOrDefault(t => t.GetComponent<Player>()!.PlayerColor == c)).OfType<GameObject>().ToList();
        var board = Board;
        if (board == null) return;
        var die = Die;
        int placeIndex = die != null && die.cheatPlayerStart ? die.playerStartTile : 100;
        var place = board.transform.GetChild(placeIndex).position;
        for (int i = 0; i < playerCount && i < playerList.Count; i++)
        {
            var at = place + SeatOffset(i) + new Vector3(0, board.TileHalfHeight, 0);
            var copy = GameObject.Instantiate(playerList[i], at, Rotation.Euler(0, 90, 0));
            var p = copy.GetComponent<Player>()!;
            player.Add(p);
            p.playerName = "Player " + (i + 1);
            if (die != null && die.cheatPlayerStart) p.SetStartPointCheat();
        }
        foreach (var p in player)
        {
            p.isHuman = GameManager.GameCustomMode == GameCustomMode.Local
                ? GameManager.playerColors.Contains(p.PlayerColor)
                : p.PlayerColor == GameManager.playerColor;
        }
    }

    /// <summary>The token templates in seat order, from the shuffled templates and the match settings.</summary>
    public static List<GameObject> BuildSeatTemplates(IReadOnlyList<GameObject> shuffled)
    {
        var list = new List<GameObject>();
        PlayerColor ColorOf(GameObject t) => t.GetComponent<Player>()!.PlayerColor;
        if (GameManager.GameCustomMode == GameCustomMode.Local)
        {
            foreach (var t in shuffled)
                if (GameManager.playerColors.Contains(ColorOf(t)) || GameManager.enemyColors.Contains(ColorOf(t))) list.Add(t);
            return list;
        }
        // The own colour goes first, so it gets seat 0 and the opening turn. The list may come out
        // one too long: with two players and the own colour at shuffled index 3, it holds own, 0
        // and 1, and SeatPlayers takes the first two.
        var own = shuffled.FirstOrDefault(t => ColorOf(t) == GameManager.playerColor);
        if (own != null) list.Add(own);
        for (int i = 0; i < GameManager.playerCount && i < shuffled.Count; i++)
            if (ColorOf(shuffled[i]) != GameManager.playerColor) list.Add(shuffled[i]);
        return list;
    }

    /// <summary>Offset of seat <paramref name="index"/> on a shared tile, chosen by the number of seats.</summary>
    public Vector3 SeatOffset(int index)
    {
        float g = multiPlayerGap;
        return (playerCount, index) switch
        {
            (4, 0) => new(g, 0, g),
            (4, 1) => new(g, 0, -g),
            (4, 2) => new(-g, 0, g),
            (4, 3) => new(-g, 0, -g),
            (3, 0) => new(g, 0, g),
            (3, 1) => new(g, 0, -g),
            (3, 2) => new(-g, 0, 0),
            (2, 0) => new(0, 0, g),
            (2, 1) => new(0, 0, -g),
            _ => Vector3.Zero,
        };
    }

    /// <summary>
    /// The offsets follow the match's seat count, not characterOnTile: two tokens sharing a tile in
    /// a four-seat match take the first two corners, (g, g) and (g, -g).
    /// </summary>
    public Vector3[] CharacterTilePosition(int characterOnTile, int tileIndex)
    {
        var tile = Board!.transform.GetChild(tileIndex).position;
        var points = new Vector3[characterOnTile];
        for (int j = 0; j < characterOnTile; j++)
            points[j] = tile + SeatOffset(j) + new Vector3(0, Board.TileHalfHeight, 0);
        return points;
    }

    private void Announce(bool delayed)
    {
        if (currentPlayerIndex >= player.Count) return;
        var seat = player[currentPlayerIndex];
        var ui = Ui;
        if (ui == null) return;
        string name = SeatName(seat);
        string line = name == Words.Get("Turn.You") ? Words.Get("Turn.Yours") : Words.Format("Turn.Theirs", name);
        ui.TakeTurnText(line, delayed);
        ui.TurnTell(seat.PlayerColor, name);
    }

    /// <summary>
    /// What the display calls a seat: "You" for the one person at the table, an online opponent's name, or
    /// the knight's colour (several people share one screen, so none of them is "you").
    /// </summary>
    public string SeatName(Player seat)
    {
        if (GameManager.GameCustomMode is GameCustomMode.Multiplayer or GameCustomMode.Friends && !seat.isHuman
            && GameManager.colorDictionary.TryGetValue(seat.PlayerColor, out var online)) return online;
        if (seat.isHuman && player.Count(p => p.isHuman) == 1) return Words.Get("Turn.You");
        return seat.PlayerColor.ToString();
    }

    /// <summary>The turn line after a throw: what was rolled and, when nothing moved, why.</summary>
    public string RollLine(Player seat, int rolled, bool moves)
    {
        string name = SeatName(seat);
        if (!moves && seat.currentTile < 0) return Words.Format("Roll.NeedsSix", name, rolled);
        if (!moves) return Words.Format("Roll.NeedsExact", name, rolled, 99 - seat.currentTile);
        if (extraTurnOn6 && rolled == 6) return Words.Format("Roll.Six", name);
        return Words.Format("Roll.Moved", name, rolled);
    }

    private bool CurrentIsHuman => currentPlayerIndex < player.Count && player[currentPlayerIndex].isHuman;

    /// <summary>Whether a person may press the roll button now.</summary>
    public bool RollButtonVisible => IsSeated && !gameComplete && playerTurn && (Die?.isReset ?? false) && CurrentIsHuman;

    public void TakePlayerTurn()
    {
        playerTurn = false;
        if (turnsFromServer) ThrowAsked?.Invoke();
        else TakeTurn();
    }

    /// <summary>Takes the match up at seat <paramref name="seatIndex"/>'s turn (a player back in an online match).</summary>
    public void ResumeAt(int seatIndex)
    {
        if (seatIndex < 0 || seatIndex >= player.Count) return;
        currentPlayerIndex = seatIndex;
        Announce(delayed: false);
        playerTurn = CurrentIsHuman;
    }

    /// <summary>Plays the server's throw for seat <paramref name="seatIndex"/>: the die lands on <paramref name="face"/>.</summary>
    public void PlayServerThrow(int seatIndex, int face)
    {
        currentPlayerIndex = seatIndex;
        serverFace = face;
        playerTurn = false;
        TakeTurn();
    }

    public void DelayCall()
    {
        // Opens the match for a computer in seat 0; a human there starts with the roll button
        // instead.
        if (player.Count > 0 && !player[0].isHuman) TakeTurn();
    }

    public void TakeTurn()
    {
        if (!gameStarted || turnInProgress || gameComplete) return;
        // Online, a seat's turn waits for the server's throw, the computer's too.
        if (turnsFromServer && serverFace == 0) return;
        turnInProgress = true;
        StartCoroutine(TurnRoutine());
    }

    private IEnumerator TurnRoutine()
    {
        var die = Die;
        if (die == null || currentPlayerIndex >= player.Count)
        {
            turnInProgress = false;
            yield break;
        }
        int face = serverFace;
        serverFace = 0;
        yield return StartCoroutine(face > 0 ? die.RollTo(face) : die.RollTheDice());
        TurnsTaken++;
        int seatIndex = currentPlayerIndex;
        var s = player[seatIndex];
        int c = s.currentTile, d = die.diceValue;
        DieTally.Add(d);
        DiceRolled?.Invoke(seatIndex, d);

        bool moves = true;
        if (require6ToStart && c < 0 && d != 6) moves = false;
        else if (c + d > 99)
        {
            Log.Info("cant run beyond 100");
            moves = false;
        }
        Ui?.ShowRoll(RollLine(s, d, moves), d);

        if (moves)
        {
            lastPlayerMoved = seatIndex;
            s.Move();
            if (!(extraTurnOn6 && d == 6)) SelectNextPlayer();
            yield break;
        }
        SelectNextPlayer();
        TurnCompletedTask(false);
    }

    public void SelectNextPlayer()
    {
        // Steps at least once, then past finished or empty seats. With three seats and seat 1
        // finished, seat 0 is followed by seat 2. The loop is bounded by playerCount, so it ends
        // even when no seat can play.
        bool anyWinners = winnerIndex.Count > 0;
        Advance();
        for (int i = 0; i < playerCount; i++)
        {
            bool finished = anyWinners && winnerIndex.Contains(currentPlayerIndex);
            // A seat without a token (fewer templates than seats) passes its turn on.
            if (!finished && currentPlayerIndex < player.Count) return;
            Advance();
        }
    }

    /// <summary>Seats with a token that have not reached tile 100.</summary>
    public int SeatsStillRacing => Enumerable.Range(0, player.Count).Count(i => !winnerIndex.Contains(i));

    /// <summary>Whether play can go on after a finish: no person has won and two seats are still racing.</summary>
    public bool CanPlayOn => !gameComplete && SeatsStillRacing >= 2;

    private void Advance()
    {
        currentPlayerIndex++;
        if (currentPlayerIndex >= playerCount) currentPlayerIndex = 0;
    }

    public async void TurnCompletedTask(bool ladderOrSnake)
    {
        if (lastPlayerMoved >= player.Count) return;
        var p = player[lastPlayerMoved];
        // After a refused throw lastPlayerMoved may still name an earlier winner; the list check
        // keeps that seat from winning twice.
        if (p.currentTile == 99 && !winnerIndex.Contains(lastPlayerMoved))
        {
            Log.Info("************Winner Added********** Player" + p.playerName);
            winnerIndex.Add(lastPlayerMoved);
            // A seat that finished with a six would otherwise keep the turn and throw again.
            if (winnerIndex.Contains(currentPlayerIndex)) SelectNextPlayer();
            if (p.isHuman) GameComplete();
            else
            {
                // Once one seat is left there is nobody to race: the match is over.
                if (SeatsStillRacing < 2)
                {
                    gameStarted = false;
                    gameComplete = true;
                }
                // The turn stays locked here until GameResumeAfterWinnerConfirmation clears
                // turnInProgress.
                GameManager.Instance.GameLoose(0);
            }
        }
        else
        {
            int t = p.currentTile;
            var board = Board!;
            var ladder = board.ladderList.FirstOrDefault(l => l.startTileIndex == t);
            int snakeIndex = board.snakeList.FindIndex(sn => sn.startTileIndex == t);
            if (ladder == null && snakeIndex < 0)
            {
                // Plain tile: the seat already chosen is announced, and either gets the button or
                // throws by timer. On a ladder or snake this is skipped, so the turn stays locked
                // while the token travels.
                Announce(delayed: true);
                if (CurrentIsHuman) playerTurn = true;
                else Invoke(nameof(TakeTurn), PlayPreferences.Scaled(3f));
                turnInProgress = false;
            }
            if (ladder != null)
            {
                PieceTaken?.Invoke(true);
                p.ClimbStairs(ladder.endTileIndex);
            }
            else if (snakeIndex >= 0)
            {
                PieceTaken?.Invoke(false);
                p.EatenBySnake(snakeIndex);
            }
            else if (t != -1)
            {
                // Tokens still waiting at -1 keep their seating positions.
                ArrangeSharedTile(t);
            }
        }

        // A call with true leaves the camera and die alone.
        if (ladderOrSnake) return;
        Invoke(nameof(ResetCamera), PlayPreferences.Scaled(1f));
        await Delay.Milliseconds(PlayPreferences.ScaledMs(1000));
        // The scene may have gone during the wait. RollButtonVisible needs the die reset, so a
        // person cannot throw before this.
        if (!IsDestroyed) Die?.ResetDice();
    }

    private void ArrangeSharedTile(int t)
    {
        var sharing = player.Where(pl => pl.currentTile == t).ToList();
        if (sharing.Count <= 1) return;
        var points = CharacterTilePosition(sharing.Count, t);
        for (int j = 0; j < sharing.Count; j++) sharing[j].transform.position = points[j];
    }

    public void ResetCamera()
    {
        if (lastPlayerMoved < player.Count) player[lastPlayerMoved].isMoving = false;
        CameraController.Instance?.SmoothTransitionToOrignal();
    }

    public void GameComplete()
    {
        // Both flags stop TakeTurn, so a throw still waiting on a timer does nothing.
        gameStarted = false;
        gameComplete = true;
        Ui?.gameEndConfirmationGm?.SetActive(false);
        GameManager.Instance.ObjectiveComplete();
    }

    public void GameResumeAfterWinnerConfirmation()
    {
        Ui?.gameEndConfirmationGm?.SetActive(false);
        // The same handover as on a plain tile, but without announcing the seat.
        if (CurrentIsHuman) playerTurn = true;
        else Invoke(nameof(TakeTurn), PlayPreferences.Scaled(3f));
        turnInProgress = false;
    }
}
