using System.Collections;
using System.Numerics;
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Shell;

namespace Knights.Game.Board;

/// <summary>
/// The physical die: a throw gives the body a push and a spin, waits until it has come to rest and
/// reads the face that points up.
/// </summary>
public sealed class Dice : Singleton<Dice>
{
    /// <summary>Local directions in the order they are tested, with the face value each shows when up.</summary>
    public static readonly (Vector3 direction, int value)[] FaceTable =
    {
        (Vector3.UnitY, 3), (-Vector3.UnitY, 4), (-Vector3.UnitX, 1),
        (Vector3.UnitX, 6), (Vector3.UnitZ, 2), (-Vector3.UnitZ, 5),
    };

    private static readonly Vector3[] StartPoses =
    {
        new(90, 0, 0), new(180, 0, 0), new(270, 0, 0), new(0, 0, 90), Vector3.Zero, new(0, 0, 270),
    };

    public List<GameObject> diceSelected = new();
    public Vector3 torqueForce = new(10, 10, 10);
    public int diceValue = 1;
    public bool isReset = true;
    public bool diceLock;
    public bool _isPlayed;
    public Vector3 diceInitialPos;
    public bool cheat;
    public int cheatValue = 5;
    public bool cheatPlayerStart;
    public int playerStartTile = 85;
    /// <summary>A throw that never settles is read after this many seconds of game time, so a match cannot hang.</summary>
    public float settleTimeout = 15f;
    /// <summary>Units a second of falling that a bounce must stop for the die to count as landed (dust rises).</summary>
    public const float LandingSpeed = 1f;

    private Rigidbody? body;

    /// <summary>Game seconds the last throw took to settle.</summary>
    public float LastSettleSeconds { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        for (int i = 0; i < diceSelected.Count; i++) diceSelected[i].SetActive(i == GameManager.diceNumber);
        body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.isKinematic = true;
            body.maxAngularVelocity = 1000;
        }
        diceInitialPos = transform.position;
        // The first throw starts from a random start pose too: from the pose it was built in, a throw
        // shows face 2 seven times in ten.
        transform.rotation = RandomStartPose();
    }

    protected override void LateUpdate()
    {
        if (_isPlayed) CameraController.Instance?.FollowDie(transform);
    }

    public IEnumerator RollTheDice()
    {
        SfxManager.Instance?.PlayDiceRoll();
        if (diceLock || body == null) yield break;

        _isPlayed = true;
        diceLock = true;
        isReset = false;
        body.isKinematic = false;
        body.velocity = new Vector3(1, 1, 1);
        body.AddRelativeTorque(Spin(), ForceMode.Impulse);

        float started = Time.time;
        bool landed = false;
        float falling = 0;
        while (body.velocity.LengthSquared() > 0.0001f && Time.time - started < settleTimeout)
        {
            // The first bounce: the die was falling and the table has just stopped it.
            float vy = body.velocity.Y;
            if (!landed && falling < -LandingSpeed && vy > falling + LandingSpeed)
            {
                landed = true;
                Effects.TableEffects.DieDust(transform.position with { Y = transform.position.Y - 0.25f });
            }
            falling = vy;
            yield return null;
        }
        LastSettleSeconds = Time.time - started;

        diceLock = false;
        diceValue = cheat ? cheatValue : ReadFace(transform.rotation);
        _isPlayed = false;
    }

    /// <summary>
    /// A throw that lands on <paramref name="face"/> (an online match's, drawn by the server): the same push and spin
    /// as any throw, its flight worked out ahead at a copy of the table, the die's faces turned before it starts so
    /// the face that comes up is that one, then the flight played back.
    /// </summary>
    public IEnumerator RollTo(int face)
    {
        SfxManager.Instance?.PlayDiceRoll();
        if (diceLock || body == null) yield break;
        _isPlayed = true;
        diceLock = true;
        isReset = false;
        var flight = Online.DieForecast.Throw(transform.position, transform.rotation, new Vector3(1, 1, 1), Spin(), settleTimeout);
        var turn = Online.DieForecast.FaceTurn(flight.LandedFace, face);
        foreach (var look in diceSelected) look.transform.localRotation = turn;
        body.isKinematic = true;
        float started = Time.time;
        while (Time.time - started < flight.Seconds)
        {
            var (position, rotation) = flight.At(Time.time - started);
            transform.SetPositionAndRotation(position, rotation);
            yield return null;
        }
        var rest = flight.Poses[^1];
        transform.SetPositionAndRotation(rest.position, rest.rotation);
        LastSettleSeconds = Time.time - started;
        diceLock = false;
        diceValue = ShownFace();
        _isPlayed = false;
    }

    /// <summary>The value of the face that shows up, the die's faces turned as they are.</summary>
    public int ShownFace() => ReadFace(diceSelected.Count > 0 ? diceSelected[0].transform.rotation : transform.rotation);

    private Vector3 Spin() => new(
        torqueForce.X + GameRandom.Range(0f, 0.1f * torqueForce.X),
        torqueForce.Y + GameRandom.Range(0f, 0.1f * torqueForce.Y),
        torqueForce.Z + GameRandom.Range(0f, 0.1f * torqueForce.Z));

    /// <summary>The value of the face pointing most nearly straight up; the earlier direction wins a tie.</summary>
    public static int ReadFace(Quaternion rotation)
    {
        int best = 0;
        float bestDot = float.NegativeInfinity;
        for (int i = 0; i < FaceTable.Length; i++)
        {
            float dot = Vector3.Dot(Vector3.Transform(FaceTable[i].direction, rotation), Vector3.UnitY);
            if (dot > bestDot)
            {
                bestDot = dot;
                best = i;
            }
        }
        return FaceTable[best].value;
    }

    private static Quaternion RandomStartPose() => Rotation.Euler(StartPoses[GameRandom.Range(0, 6)]);

    public void ResetDice()
    {
        transform.position = diceInitialPos;
        transform.rotation = RandomStartPose();
        if (body != null)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.isKinematic = true;
        }
    }
}
