/*
 * Builds the playing board in one pass while the object awakes: tiles first, then the optional
 * start pad, then ladders, then snakes. That order matters, because a tile's child position under
 * this transform is its index, and both piece placement and the end probes look tiles up by it.
 * Pieces come either from a given list or from random draws that are tried, checked and destroyed
 * again when they do not fit. The ladder step hands its base and head tiles to the snake step,
 * which keeps snakes off them. The finished pieces stay in the two public lists, with their start
 * and end indexes filled in.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Core;
using Knights.ProjectServer.Rooms;

namespace Knights.Game.Board;

/// <summary>
/// Builds the board when its copy is created: a serpentine of numbered tiles, the start pad, then
/// random ladders and snakes whose far ends are found by their probes. Tile k is the root's child k;
/// child 100 is the start pad; pieces follow.
/// </summary>
public sealed class GridGenerator : Singleton<GridGenerator>
{
    public const string LadderTag = "Ladder";
    public const string SnakeTag = "Snake";

    /// <summary>
    /// The piece rules below count in tens (row is k / 10, draws stop at 90 and 98), so they hold
    /// only for a board of 10 by 10, whatever these two fields say.
    /// </summary>
    public int gridWidth = 10;
    public int gridHeight = 10;
    /// <summary>
    /// For ladders and snakes alike the minimum can be drawn and the maximum cannot: the defaults
    /// give 3 to 11 ladders and 3 to 7 snakes.
    /// </summary>
    public int minladderCount = 3;
    public int maxladderCount = 12;
    public int minSnakeCount = 3;
    public int maxSnakeCount = 8;
    /// <summary>Drawing is retried without a limit in principle; this cap only stops unusual templates from hanging the build.</summary>
    public int maxPlacementAttempts = 20000;
    public MeshRenderer? cubePrefab;
    public GameObject? startPoint;
    /// <summary>
    /// Position i in each template list holds the piece that spans i + 1 rows. A random draw picks
    /// its position by the length of the straight list, so the right and left lists need at least
    /// as many entries.
    /// </summary>
    public List<GameObject> ladderPr = new();
    public List<GameObject> ladderRotatedRightPr = new();
    public List<GameObject> ladderRotatedLeftPr = new();
    public List<GameObject> snakePr = new();
    public List<GameObject> snakeRotatedRightPr = new();
    public List<GameObject> snakeRotatedLeftPr = new();
    /// <summary>The world around the table (0 meadow, 1 desert, 2 winter), for the pieces' looks.</summary>
    public int world;
    public Material? matRed;
    public Material? matWhite;
    public List<Ladder> ladderList = new();
    public List<Snake> snakeList = new();
    /// <summary>Pieces chosen elsewhere (an online match's server): placed as given instead of drawn.</summary>
    public IReadOnlyList<BoardPiece>? presetPieces;

    /// <summary>
    /// Tile width and depth, which are the steps between neighbouring tiles, and half the tile
    /// height; all are measured from the tile template at the start of the build.
    /// </summary>
    private float sx, sz, h;

    /// <summary>How many ladders and snakes the build drew; the placed counts equal them.</summary>
    public int DrawnLadderCount { get; private set; }
    public int DrawnSnakeCount { get; private set; }

    /// <summary>Half the tile height: tokens and pieces stand this far above a tile's centre.</summary>
    public float TileHalfHeight => h;

    protected override void Awake()
    {
        base.Awake();
        // The whole board is built here, so templates, limits, world and preset pieces must be set
        // before this object awakes; later changes to them have no effect on the board.
        Build();
    }

    private void Build()
    {
        if (cubePrefab == null)
        {
            Log.Error("GridGenerator has no tile template.");
            return;
        }
        var extents = cubePrefab.bounds.extents;
        // Extents are half sizes, so width and depth are doubled to make tiles touch; the height
        // stays halved because pieces are raised from a tile's centre to its top.
        sx = extents.X * 2;
        sz = extents.Z * 2;
        h = extents.Y;

        for (int r = 0; r < gridHeight; r++)
            for (int c = 0; c < gridWidth; c++)
                CreateTile(r, c);

        // One tile width to the left of tile 0, at x = 0. It is created before the pieces so that
        // it takes the child position right after the tiles.
        if (startPoint != null)
            GameObject.Instantiate(startPoint, new Vector3(-sx, 0, 0), Quaternion.Identity, transform);

        if (presetPieces != null)
        {
            PlacePreset(presetPieces);
            return;
        }
        var (ladderBase, ladderHead) = PlaceLadders();
        PlaceSnakes(ladderBase, ladderHead);
        TileNumbers.LiftCovered(this, gridWidth * gridHeight);
    }

    private void PlacePreset(IReadOnlyList<BoardPiece> pieces)
    {
        foreach (var piece in pieces)
        {
            // The sign of Columns picks the lean and Rows picks the length: a ladder with Rows 3
            // and Columns -2 uses ladderRotatedLeftPr[2].
            var templates = piece.IsLadder
                ? piece.Columns switch { 0 => ladderPr, > 0 => ladderRotatedRightPr, _ => ladderRotatedLeftPr }
                : piece.Columns switch { 0 => snakePr, > 0 => snakeRotatedRightPr, _ => snakeRotatedLeftPr };
            if (piece.Rows < 1 || piece.Rows > templates.Count || piece.Start is < 0 or > 99)
            {
                Log.Error($"The board has no piece {piece.Rows} rows long, {piece.Columns} across.");
                continue;
            }
            var template = templates[piece.Rows - 1];
            var rotation = piece.Columns == 0 ? Quaternion.Identity : template.transform.rotation;
            var copy = GameObject.Instantiate(template, transform.GetChild(piece.Start).position + new Vector3(0, h, 0), rotation, transform);
            // The probe must find the tile the server named: the two boards are then the same.
            var probe = copy.GetComponentInChildren<EndpointDetector>();
            if (probe != null) probe.IsOnGrid();
            if (piece.IsLadder)
            {
                copy.tag = LadderTag;
                var ladder = copy.GetComponent<Ladder>()!;
                // The probe has just written the tile it found; a difference is only logged, and
                // the given end then replaces it. A probe that found nothing leaves -1, which is
                // logged as tile 0.
                if (ladder.endTileIndex != piece.End) Log.Error($"Ladder at {piece.Start + 1} reaches {ladder.endTileIndex + 1}, not {piece.End + 1}.");
                ladder.startTileIndex = piece.Start;
                ladder.endTileIndex = piece.End;
                ladderList.Add(ladder);
            }
            else
            {
                copy.tag = SnakeTag;
                var snake = copy.GetComponent<Snake>()!;
                if (snake.endTileIndex != piece.End) Log.Error($"Snake at {piece.Start + 1} reaches {snake.endTileIndex + 1}, not {piece.End + 1}.");
                snake.startTileIndex = piece.Start;
                snake.endTileIndex = piece.End;
                snakeList.Add(snake);
            }
        }
        // Nothing was drawn for a given board, so the counts report the pieces really placed,
        // without any that were skipped.
        DrawnLadderCount = ladderList.Count;
        DrawnSnakeCount = snakeList.Count;
    }

    public Vector3 TilePosition(int r, int c)
    {
        // Odd rows run backwards, so the path turns at each row's end: index 9 and index 10 (r =
        // 1, c = 0) both stand at x = 9 * sx, one row apart.
        float x = r % 2 == 0 ? sx * c : sx * (gridWidth - 1 - c);
        return new Vector3(x, 0, sz * r);
    }

    private void CreateTile(int r, int c)
    {
        int k = r * gridWidth + c;
        var tile = GameObject.Instantiate(cubePrefab!.gameObject, TilePosition(r, c), Quaternion.Identity, transform);
        // Indexes of tiles that face each other across two rows add up to an odd number (0 and 19,
        // 1 and 18), so colouring by parity gives a chequerboard despite the turning path.
        bool red = k % 2 == 0;
        var renderer = tile.GetComponent<MeshRenderer>();
        if (renderer != null && (red ? matRed : matWhite) is { } mat) renderer.material = mat;
        tile.name = (k + 1).ToString();
        var label = tile.GetComponentInChildren<TextLabel>(true);
        if (label == null)
        {
            Log.Error($"Tile template '{cubePrefab.name}' lacks its text component; tile {k + 1} stays unnumbered.");
            // The tile keeps its place, name and material, so the indexes of later tiles do not
            // shift; only the number is missing.
            return;
        }
        label.text = (k + 1).ToString();
        label.color = red ? new Color(1, 1, 1, 1) : new Color(0, 0, 0, 1);
    }

    /// <summary>A piece never starts on the first or last tile of a row.</summary>
    public static int AdjustColumn(int k) => (k % 10) switch { 9 => k - 1, 0 => k + 1, _ => k };

    /// <summary>
    /// Creates a piece at tile k: straight about half the time, leaning right or left about a
    /// quarter each. Null means there are no straight templates. The caller must still check where
    /// the piece ends.
    /// </summary>
    private GameObject? CreatePiece(int k, List<GameObject> straight, List<GameObject> right, List<GameObject> left)
    {
        if (straight.Count == 0) return null;
        int row = k / 10;
        // Caps the length at the rows above k: a ladder from index 88 is in row 8, so only the
        // one-row template can be drawn.
        int m = Math.Min(straight.Count, 9 - row);
        GameObject template;
        Quaternion rotation;
        if (GameRandom.value > 0.5f)
        {
            template = straight[GameRandom.Range(0, m)];
            rotation = Quaternion.Identity;
        }
        else
        {
            var array = GameRandom.value > 0.5f ? right : left;
            template = array[GameRandom.Range(0, m)];
            rotation = template.transform.rotation;
        }
        var at = transform.GetChild(k).position + new Vector3(0, h, 0);
        // The final position goes in at creation because the probe records its own position when
        // it awakes; moving the piece afterwards would leave the probe testing the old spot.
        return GameObject.Instantiate(template, at, rotation, transform);
    }

    private (List<int> ladderBase, List<int> ladderHead) PlaceLadders()
    {
        int count = DrawnLadderCount = GameRandom.Range(minladderCount, maxladderCount);
        var ladderBase = new List<int>();
        var ladderHead = new List<int>();
        int placed = 0;
        for (int attempt = 0; placed < count && attempt < maxPlacementAttempts; attempt++)
        {
            // Draws 0 to 89, which keeps bases out of the top row, then shifts off the row ends:
            // 30 becomes 31 and 89 becomes 88.
            int k = AdjustColumn(GameRandom.Range(0, 90));
            if (ladderBase.Contains(k)) continue;
            var copy = CreatePiece(k, ladderPr, ladderRotatedRightPr, ladderRotatedLeftPr);
            // Without templates each further attempt would fail the same way, so the loop ends and
            // the shortfall is logged below.
            if (copy == null) break;
            var probe = copy.GetComponentInChildren<EndpointDetector>();
            // This call also writes endTileIndex into the ladder, so it must come before the head
            // is read.
            if (probe == null || !probe.IsOnGrid())
            {
                GameObject.DestroyImmediate(copy);
                continue;
            }
            copy.tag = LadderTag;
            var ladder = copy.GetComponent<Ladder>()!;
            ladderList.Add(ladder);
            ladder.startTileIndex = k;
            ladderBase.Add(k);
            ladderHead.Add(ladder.endTileIndex);

            // The ladder is already last in the list, as the test expects; a rejected one is
            // therefore taken back out of all three lists, which must stay in step.
            if (IntersectsEarlierLadder(ladder))
            {
                GameObject.DestroyImmediate(copy);
                ladderList.RemoveAt(ladderList.Count - 1);
                ladderBase.RemoveAt(ladderBase.Count - 1);
                ladderHead.RemoveAt(ladderHead.Count - 1);
                Log.Info("intersecting,destroyed and skipped increment ladder");
                continue;
            }
            placed++;
        }
        // Rejected attempts use up the cap too. After a shortfall DrawnLadderCount keeps the
        // number drawn, while ladderList holds those placed.
        if (placed < count) Log.Warning($"Only {placed} of {count} ladders fitted within {maxPlacementAttempts} attempts.");
        return (ladderBase, ladderHead);
    }

    private bool IntersectsEarlierLadder(Ladder added)
    {
        var mine = FirstRendererBounds(added.gameObject);
        if (mine == null) return false;
        // Stops one short of the end because the last entry is the added ladder itself, which
        // would otherwise intersect its own bounds. A ladder without a mesh renderer counts as
        // clear.
        for (int i = 0; i < ladderList.Count - 1; i++)
        {
            var other = FirstRendererBounds(ladderList[i].gameObject);
            if (other != null && mine.Value.Intersects(other.Value)) return true;
        }
        return false;
    }

    private static Bounds? FirstRendererBounds(GameObject go) => go.GetComponentInChildren<MeshRenderer>()?.bounds;

    private void PlaceSnakes(List<int> ladderBases, List<int> ladderHeads)
    {
        int count = DrawnSnakeCount = GameRandom.Range(minSnakeCount, maxSnakeCount);
        var snakeHeads = new List<int>();
        var snakeTail = new List<int>();
        int placed = 0;
        for (int attempt = 0; placed < count && attempt < maxPlacementAttempts; attempt++)
        {
            // Draws 10 to 97, so no snake starts in the first row or on the last tile; 10 becomes
            // 11 and 89 becomes 88.
            int k = AdjustColumn(GameRandom.Range(10, 98));
            if (!SpawnSnakesConditionMet(snakeHeads, ladderHeads, k, ladderBases, snakeTail)) continue;
            var copy = CreatePiece(k, snakePr, snakeRotatedRightPr, snakeRotatedLeftPr);
            if (copy == null) break;
            var snake = copy.GetComponent<Snake>()!;
            snake.startTileIndex = k;
            copy.tag = SnakeTag;
            var probe = copy.GetComponentInChildren<EndpointDetector>();
            if (probe == null || !probe.IsOnGrid())
            {
                GameObject.DestroyImmediate(copy);
                continue;
            }
            int t = snake.endTileIndex;
            // The end is known only once the piece stands. It may not be a ladder's base or head
            // or another snake's head, so a snake does not lead straight into another piece; two
            // snakes may share an end tile.
            if (ladderHeads.Contains(t) || ladderBases.Contains(t) || snakeHeads.Contains(t))
            {
                GameObject.DestroyImmediate(copy);
                continue;
            }
            // Added only after every check has passed, so unlike a ladder a rejected snake needs
            // no removal from the lists.
            snakeList.Add(snake);
            // Each snake of a board gets a look of its own.
            Content.SnakeArt.Paint(snake, world, snakeList.Count - 1);
            snakeHeads.Add(k);
            snakeTail.Add(t);
            placed++;
        }
        if (placed < count) Log.Warning($"Only {placed} of {count} snakes fitted within {maxPlacementAttempts} attempts.");
    }

    /// <summary>True when <paramref name="tileIndex"/> is in none of the four lists.</summary>
    public bool SpawnSnakesConditionMet(List<int> snakeHeads, List<int> ladderHead, int tileIndex, List<int> ladderBase, List<int> snakeTail) =>
        !snakeHeads.Contains(tileIndex) && !ladderHead.Contains(tileIndex) && !ladderBase.Contains(tileIndex) && !snakeTail.Contains(tileIndex);
}
