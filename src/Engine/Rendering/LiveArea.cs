using System.Numerics;

namespace Knights.Engine.Rendering;

/// <summary>
/// The part of the picture the changing things can draw into: the union of their boxes as the camera sees
/// them, in pixels with the origin at the bottom left (OpenGL's). Only there does a frame need the still
/// layer's depth.
/// </summary>
internal static class LiveArea
{
    // Rounding of the projection and the rasteriser's edge rules.
    private const int Margin = 2;

    /// <summary>
    /// The area as (x0, y0, x1, y1), or null when nothing changing is drawn; the whole picture when it cannot
    /// be told. With <paramref name="opaqueOnly"/> only the changing opaque renderers and labels count.
    /// </summary>
    public static (int x0, int y0, int x1, int y1)? Of(Camera camera, int width, int height, StillSet still, bool opaqueOnly = false)
    {
        var whole = (0, 0, width, height);
        // World drawers and labels facing the camera draw where they like.
        if (still.LiveDrawerCount > 0 && !opaqueOnly) return whole;
        var viewProjection = RenderView.ViewProjection(camera, width / (float)Math.Max(1, height));
        var area = new Area(width, height);
        foreach (var r in RenderRegistry.Renderers)
        {
            if (r.mesh is not { triangleCount: > 0 } || still.IsStill(r) || (opaqueOnly && r.sharedMaterial.isTransparent)) continue;
            if (!area.Add(r.bounds, viewProjection)) return whole;
        }
        foreach (var label in RenderRegistry.Labels)
            if (!still.IsStill(label) && !string.IsNullOrEmpty(label.text)) return whole;
        if (opaqueOnly) return area.Result;
        foreach (var line in RenderRegistry.Lines)
        {
            var points = line.Points;
            if (points.Length < 2) continue;
            Vector3 min = points[0], max = points[0];
            foreach (var p in points)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            var pad = new Vector3(MathF.Max(line.startWidth, line.endWidth));
            if (!area.Add(Bounds.FromMinMax(min - pad, max + pad), viewProjection)) return whole;
        }
        return area.Result;
    }

    // A struct: one is made for every frame.
    private struct Area(int width, int height)
    {
        private float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;

        public (int, int, int, int)? Result => x0 > x1
            ? null
            : (Clamp(x0 - Margin, width), Clamp(y0 - Margin, height), Clamp(MathF.Ceiling(x1) + Margin, width), Clamp(MathF.Ceiling(y1) + Margin, height));

        /// <summary>Adds a box; false when a corner is behind the eye, where the box's outline cannot be projected.</summary>
        public bool Add(Bounds box, in Matrix4x4 viewProjection)
        {
            for (int i = 0; i < 8; i++)
            {
                var corner = box.center + box.extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
                var clip = Vector4.Transform(new Vector4(corner, 1), viewProjection);
                if (clip.W <= 1e-5f) return false;
                float x = (clip.X / clip.W + 1) * 0.5f * width, y = (clip.Y / clip.W + 1) * 0.5f * height;
                x0 = MathF.Min(x0, x);
                y0 = MathF.Min(y0, y);
                x1 = MathF.Max(x1, x);
                y1 = MathF.Max(y1, y);
            }
            return true;
        }

        private static int Clamp(float v, int size) => (int)Math.Clamp(MathF.Floor(v), 0, size);
    }
}
