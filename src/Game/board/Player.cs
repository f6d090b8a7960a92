/*
 * Moves one token over the board and keeps its tile index and row limit in step. TurnManager
 * checks that a throw is legal, then calls Move, which chains up to three walking legs and ends in
 * TurnCompletedTask. That call looks for a ladder or snake on the tile reached and may call back
 * into ClimbStairs or EatenBySnake, which report again with true. The tile index is set before
 * each movement starts, because target and duration are both worked out from it.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Shell;

namespace Knights.Game.Board;

/// <summary>
/// A knight token: walks tile by tile along the serpentine, climbs ladders in a straight line and rides
/// snakes along their curve, reporting each finished movement to the turn controller.
/// </summary>
public sealed class Player : Behaviour
{
    public PlayerColor PlayerColor;
    public string playerName = "";
    /// <summary>
    /// -1 is the start pad, 0 to 99 are the board's tiles, and reaching 99 finishes the race.
    /// </summary>
    public int currentTile = -1;
    public bool isHuman;
    /// <summary>
    /// Set when a walk begins and cleared by TurnManager.ResetCamera; while it is true the camera
    /// follows this token.
    /// </summary>
    public bool isMoving;
    public int rowMaxVal = 10;
    public int firstMove;
    public int secondMove;
    public Animator? anim;
    public SplineFollower? follower;

    private Action? splineEndHandler;

    protected override void Awake()
    {
        anim = GetComponentInChildren<Animator>(true);
        follower = GetComponentInChildren<SplineFollower>(true);
    }

    protected override void LateUpdate()
    {
        if (isMoving) CameraController.Instance?.SmoothTransition(transform);
    }

    private static TurnManager? Turns => TurnManager.Instance;
    private static Dice? Die => Dice.Instance;
    private static GridGenerator? Board => GridGenerator.Instance;
    private static SfxManager? Sfx => SfxManager.Instance;
    /// <summary>
    /// World units per second; a larger TimeFactor slows the token, so its movements take longer.
    /// </summary>
    private float Speed => (Turns?.playerSpeed ?? 5) / PlayPreferences.TimeFactor;

    /// <summary>(⌊value / 10⌋ + 1) × 10; the start pad (−1) counts as row 0.</summary>
    public static int RoundUpToNextTen(int value) => value < 0 ? 10 : (value / 10 + 1) * 10;

    public Vector3 GetPosition(Vector3 pos) => new(pos.X, transform.position.Y, pos.Z);

    private Vector3 TileWorld(int index) => Board!.transform.GetChild(index).position;

    public float ConstantSpeedTime() => Vector3.Distance(transform.position, TileWorld(currentTile)) / Speed;

    public void ChangeAnimation(AnimState state) => anim?.SetTrigger(state.ToString());

    private void SetTile(int index)
    {
        currentTile = index;
        // One past the row's last tile: on tile 17 this is 20, and the row ends at 19.
        rowMaxVal = RoundUpToNextTen(currentTile);
    }

    public void Move()
    {
        Sfx?.PlayHappyKnight();
        int d = Die!.diceValue, c = currentTile, r = rowMaxVal;
        // One straight leg is enough when the throw stays in the row, or when a single step leads
        // from the row's end to the next row.
        if (c + d <= r - 1 || d == 1)
        {
            SetTile(c + d);
            Leg(() =>
            {
                ChangeAnimation(AnimState.Hop);
                FaceCorrect();
                Turns?.TurnCompletedTask(false);
            });
            ChangeAnimation(AnimState.Walk);
            isMoving = true;
            return;
        }

        // A walk that leaves the row must turn at its end: from 7 with a 5, two steps reach 9, one
        // reaches 10, and the rest ends on 12. On the row's end already (tile 9) this is 0, so the
        // first leg becomes the step up.
        firstMove = r - 1 - c;
        if (firstMove == 0) firstMove = 1;
        secondMove = 1;
        SetTile(c + firstMove);
        isMoving = true;
        ChangeAnimation(AnimState.Walk);
        Leg(() =>
        {
            SetTile(currentTile + secondMove);
            Leg(() =>
            {
                if (firstMove + secondMove < d)
                {
                    // What is left of the throw after the first two legs: 5 + 10 - 1 - 2 = 12 in
                    // the example from tile 7.
                    SetTile(d + currentTile - secondMove - firstMove);
                    Leg(() =>
                    {
                        Turns?.TurnCompletedTask(false);
                        ChangeAnimation(AnimState.Hop);
                        FaceCorrect();
                    });
                }
                else
                {
                    ChangeAnimation(AnimState.Hop);
                    FaceCorrect();
                    Turns?.TurnCompletedTask(false);
                }
            });
        });
    }

    /// <summary>One leg of a walk: turn towards the target tile and move there at the token speed.</summary>
    private void Leg(Action onArrived)
    {
        var target = GetPosition(TileWorld(currentTile));
        LegStarted?.Invoke(currentTile);
        transform.LookAtTween(target, 0.5f);
        transform.MoveTo(target, ConstantSpeedTime()).SetEase(Ease.Linear).OnComplete(() =>
        {
            Sfx?.PlayStep();
            onArrived();
        });
    }

    /// <summary>Raised with the target tile index at the start of every walking leg (tests and effects watch it).</summary>
    public event Action<int>? LegStarted;

    private async void FaceCorrect()
    {
        await Delay.Milliseconds(PlayPreferences.ScaledMs(500));
        if (IsDestroyed || Board == null) return;
        // Read after the wait, so the token turns by the tile it holds now, even if a ladder or
        // snake has changed it meanwhile.
        int next = currentTile + 1;
        if (next < 0 || next >= Board.transform.childCount) return;
        transform.LookAtTween(GetPosition(TileWorld(next)), 0.5f);
    }

    public void ClimbStairs(int endIndex)
    {
        Vibration.Vibrate();
        Sfx?.PlayVeryHappyKnight();
        Sfx?.PlayLadderLift();
        SetTile(endIndex);
        var top = GetPosition(TileWorld(endIndex));
        transform.LookAtTween(top, 0.5f);
        ChangeAnimation(AnimState.Climb);
        // Needs SetTile first, as the time is measured to the current tile; the effect and the
        // movement share it and so end together.
        float climb = ConstantSpeedTime();
        Effects.TableEffects.LadderClimb(transform, top, climb);
        transform.MoveTo(top, climb).OnComplete(() =>
        {
            // True keeps TurnManager from scheduling the camera and dice reset a second time,
            // since the walk that led here already did. The top tile is still checked for a win or
            // another piece.
            Turns?.TurnCompletedTask(true);
            ChangeAnimation(AnimState.Hop);
            CorrectPosition();
        });
    }

    public void EatenBySnake(int snakeIndex)
    {
        var snake = Board!.snakeList[snakeIndex];
        Vibration.Vibrate();
        Sfx?.PlaySadKnight();
        Sfx?.PlaySnakeHiss();
        Effects.TableEffects.SnakeBite();
        snake.GetComponentInChildren<TweenAnimation>(true)?.Play();
        // The knight rides the snake's back down to its tail, sliding.
        ChangeAnimation(AnimState.Slide);
        SetTile(snake.endTileIndex);
        if (follower == null) return;
        follower.spline = snake.GetComponentInChildren<SplinePath>(true);
        // The reciprocal of the straight-line time to the tail: 10 units at speed 5 take 2
        // seconds, giving 0.5. The floor of 0.05 avoids dividing by zero and caps the value at 20.
        follower.followSpeed = 1f / MathF.Max(ConstantSpeedTime(), 0.05f);
        // Kept so that SplineEnded can unsubscribe this handler; left attached, it would run twice
        // at the end of the next ride.
        splineEndHandler = SplineEnded;
        follower.onEndReached += splineEndHandler;
        follower.enabled = true;
        follower.Restart(0);
    }

    private async void SplineEnded()
    {
        ChangeAnimation(AnimState.Sad);
        var turns = Turns;
        // A six leaves the turn with this seat, so the snake takes the extra throw away here.
        // Other throws have already passed the turn on, and this must precede TurnCompletedTask,
        // which announces the current seat.
        if (turns != null && turns.extraTurnOn6 && Die!.diceValue == 6) turns.SelectNextPlayer();
        await Delay.Milliseconds(PlayPreferences.ScaledMs(1000));
        if (IsDestroyed) return;
        Turns?.TurnCompletedTask(true);
        if (follower != null)
        {
            if (splineEndHandler != null) follower.onEndReached -= splineEndHandler;
            follower.enabled = false;
            follower.spline = null;
        }
        CorrectPosition();
    }

    /// <summary>Snaps the heading by the parity of the tile index.</summary>
    public void CorrectPosition() => transform.rotation = Rotation.Euler(0, currentTile % 2 == 1 ? 90 : -90, 0);

    public void SetStartPointCheat()
    {
        SetTile(Die!.playerStartTile);
        Log.Info(currentTile + " current tile cheat");
    }

    /// <summary>
    /// Changes the index and row limit only; the token itself does not move.
    /// </summary>
    public void ChangeTileIndex(int val) => SetTile(currentTile + val);
}
