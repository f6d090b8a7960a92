using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Content;
using Knights.Game.SceneBuilders;

namespace Knights.Game.Online;

/// <summary>
/// Throws the die at a copy of the table in a throwaway world and records its flight: the pose after each
/// physics frame and the face it lands on. The table then plays that flight back, a real throw, with the
/// die's faces turned so that the landed face is the one the server drew.
/// </summary>
public static class DieForecast
{
    public const float FrameSeconds = 1f / 60f;

    public sealed record Flight(IReadOnlyList<(Vector3 position, Quaternion rotation)> Poses, int LandedFace)
    {
        /// <summary>The pose <paramref name="seconds"/> into the flight, between the recorded frames; the last one after it.</summary>
        public (Vector3 position, Quaternion rotation) At(float seconds)
        {
            float frames = seconds / FrameSeconds;
            int i = (int)MathF.Floor(frames);
            if (i >= Poses.Count - 1) return Poses[^1];
            float t = frames - i;
            return (Vector3.Lerp(Poses[i].position, Poses[i + 1].position, t), Quaternion.Slerp(Poses[i].rotation, Poses[i + 1].rotation, t));
        }

        public float Seconds => (Poses.Count - 1) * FrameSeconds;
    }

    public static Flight Throw(Vector3 position, Quaternion rotation, Vector3 velocity, Vector3 spin, float settleTimeout)
    {
        var poses = new List<(Vector3, Quaternion)> { (position, rotation) };
        int face = Dice.ReadFace(rotation);
        using var aside = new World.Aside("DieForecast", _ =>
        {
            BoardArt.Table();
            var board = GamePlayScene.BoardTemplate();
            board.GetComponent<GridGenerator>()!.presetPieces = Array.Empty<ProjectServer.Rooms.BoardPiece>();
            new GameObject("GameControl").AddComponent<GameControl>().gridGeneratorPr = board;
            GamePlayScene.CreateDice();
        });
        aside.Play(frame =>
        {
            frame(FrameSeconds);
            var die = Dice.Instance!;
            var body = die.GetComponent<Rigidbody>()!;
            die.transform.SetPositionAndRotation(position, rotation);
            body.isKinematic = false;
            body.velocity = velocity;
            body.AddRelativeTorque(spin, ForceMode.Impulse);
            int limit = (int)(settleTimeout / FrameSeconds);
            for (int i = 0; i < limit; i++)
            {
                frame(FrameSeconds);
                poses.Add((die.transform.position, die.transform.rotation));
                if (body.velocity.LengthSquared() <= 0.0001f) break;
            }
            face = Dice.ReadFace(die.transform.rotation);
        });
        return new Flight(poses, face);
    }

    /// <summary>
    /// The turn of the die's faces (a symmetry of the cube) that brings the face showing <paramref name="wanted"/>
    /// to where the face showing <paramref name="landed"/> is.
    /// </summary>
    public static Quaternion FaceTurn(int landed, int wanted)
    {
        var from = Dice.FaceTable.First(f => f.value == wanted).direction;
        var to = Dice.FaceTable.First(f => f.value == landed).direction;
        float dot = Vector3.Dot(from, to);
        if (dot > 0.5f) return Quaternion.Identity;
        if (dot < -0.5f)
        {
            var axis = MathF.Abs(from.X) < 0.5f ? Vector3.UnitX : Vector3.UnitY;
            return Quaternion.CreateFromAxisAngle(axis, MathF.PI);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, to)), MathF.PI / 2);
    }
}
