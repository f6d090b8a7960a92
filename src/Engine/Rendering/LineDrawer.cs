using System.Numerics;
using Raylib_cs;
using Color = Knights.Engine.Mathematics.Color;

namespace Knights.Engine.Rendering;

/// <summary>Draws <see cref="LineRenderer"/>s as camera-facing triangle strips in raylib space.</summary>
internal static class LineDrawer
{
    private const int Triangles = 4; // RL_TRIANGLES

    /// <summary>False for a line of fewer than two points or of one point many times over, which fills nothing.</summary>
    public static bool Draws(LineRenderer line)
    {
        var p = line.Points;
        for (int i = 1; i < p.Length; i++)
            if (p[i] != p[0]) return true;
        return false;
    }

    public static void Draw(LineRenderer line, Vector3 eye)
    {
        var p = line.Points;
        if (p.Length < 2) return;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Triangles);
        Vector3 prevLeft = default, prevRight = default;
        Color prevColor = default;
        for (int i = 0; i < p.Length; i++)
        {
            float t = i / (float)(p.Length - 1);
            var along = i == 0 ? p[1] - p[0] : i == p.Length - 1 ? p[i] - p[i - 1] : p[i + 1] - p[i - 1];
            var side = Vector3.Cross(along, eye - p[i]);
            float length = side.Length();
            side = length > 1e-6f ? side / length : Vector3.Zero;
            var half = side * (line.startWidth + (line.endWidth - line.startWidth) * t) * 0.5f;
            var left = p[i] - half;
            var right = p[i] + half;
            var color = Color.Lerp(line.startColor, line.endColor, t);
            // A trail of a knight standing still is one point many times over: nothing to fill.
            if (i > 0 && !(left == right && prevLeft == prevRight))
            {
                Rlgl.CheckRenderBatchLimit(6);
                Vertex(prevLeft, prevColor);
                Vertex(left, color);
                Vertex(right, color);
                Vertex(prevLeft, prevColor);
                Vertex(right, color);
                Vertex(prevRight, prevColor);
            }
            prevLeft = left;
            prevRight = right;
            prevColor = color;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 world, Color c)
    {
        var v = Handedness.ToRaylib(world);
        var rc = Handedness.ToRaylib(c);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}
