using System.Numerics;
using Knights.Engine;

namespace Knights.Game.Board;

/// <summary>
/// A probe at the far end of a ladder or snake piece. It asks the physics world which tile lies under
/// that end, so the piece's far tile comes from the placed geometry, not from arithmetic.
/// </summary>
public sealed class EndpointDetector : Behaviour
{
    public const string FloorTileTag = "FloorTile";

    public bool isLadder = true;
    public Vector3 spawnPosition;
    public Vector3 boxSize = Vector3.One;
    public Vector3 boxOrientation = new(0, -1, 0);
    public int overlapLayerMask = ~0;

    protected override void Awake() => spawnPosition = transform.position;

    /// <summary>Writes the far-end tile's index into the owning piece; false (and −1) when no tile is under it.</summary>
    public bool IsOnGrid()
    {
        var hits = Physics.OverlapBox(spawnPosition, boxSize * 0.5f, Rotation.Euler(boxOrientation), overlapLayerMask);
        foreach (var hit in hits)
        {
            if (!hit.gameObject.CompareTag(FloorTileTag)) continue;
            SetEnd(hit.transform.GetSiblingIndex());
            return true;
        }
        SetEnd(-1);
        return false;
    }

    private void SetEnd(int index)
    {
        var owner = transform.parent?.gameObject;
        if (owner == null) return;
        if (isLadder)
        {
            var ladder = owner.GetComponent<Ladder>();
            if (ladder != null) ladder.endTileIndex = index;
        }
        else
        {
            var snake = owner.GetComponent<Snake>();
            if (snake != null) snake.endTileIndex = index;
        }
    }
}
