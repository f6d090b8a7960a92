using Raylib_cs;
using Silk.NET.OpenGL;

namespace Knights.Engine.Rendering;

/// <summary>
/// Whether the window still holds the last frame's pixels when the next frame starts, and what that frame
/// drew over the shown still picture. Nothing in GL promises that the pixels stay after a swap, so it is
/// tried: a frame leaves a mark in the corner pixel and the next one reads it back, twice in a row with
/// two colours (a driver that swaps between two pictures shows the older mark), and again now and then.
/// While they stay, a frame restores from the still picture only what the last frame and this one draw
/// over it, instead of the whole window: under a software renderer writing every pixel of the window
/// makes the swap store every tile of it.
/// </summary>
internal sealed class KeptWindowPixels
{
    // A mark every so many frames once the pixels were found to stay.
    private const int ProbeEvery = 240;
    private static readonly (byte r, byte g, byte b)[] Marks = { (255, 0, 255), (0, 255, 255) };

    private List<(int x0, int y0, int x1, int y1)> drawnLast = new(), drawnNow = new();
    private (object? shown, (int, int) version, int width, int height) lastShown;
    private int lastFrame = int.MinValue;
    private int markLeft = -1, confirmed, framesSinceProbe;
    // Whether the window's pixels stay from one frame to the next, as far as the tries showed.
    private bool keeps;
    private int tries;
    private (int x, int y) markAt;

    /// <summary>Frames that restored only parts of the window (benchmarks and tests watch it).</summary>
    public int PartialFrames { get; private set; }

    /// <summary>
    /// Before the frame touches the window: true when it need restore only <see cref="ToRestore"/> from the
    /// picture <paramref name="shown"/> (at <paramref name="version"/>) instead of copying all of it.
    /// </summary>
    public unsafe bool Begin(GL gl, object shown, (int, int) version, int width, int height)
    {
        bool follows = lastFrame == Time.frameCount - 1;
        if (markLeft >= 0)
        {
            if (follows)
            {
                byte* pixel = stackalloc byte[4];
                gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, 0);
                gl.ReadPixels(markAt.x, markAt.y, 1, 1, Silk.NET.OpenGL.PixelFormat.Rgba, PixelType.UnsignedByte, pixel);
                var mark = Marks[markLeft];
                bool stayed = pixel[0] == mark.r && pixel[1] == mark.g && pixel[2] == mark.b;
                confirmed = stayed ? confirmed + 1 : 0;
                keeps = confirmed >= Marks.Length || (keeps && stayed);
            }
            markLeft = -1;
        }
        bool partial = keeps && follows && lastShown == (shown, version, width, height);
        lastShown = (shown, version, width, height);
        lastFrame = Time.frameCount;
        (drawnLast, drawnNow) = (drawnNow, drawnLast);
        drawnNow.Clear();
        if (partial) PartialFrames++;
        return partial;
    }

    /// <summary>Notes a part of the window this frame draws over the picture (origin at the bottom left).</summary>
    public void Drew((int x0, int y0, int x1, int y1) area)
    {
        var (w, h) = (lastShown.width, lastShown.height);
        var inside = (Math.Clamp(area.x0, 0, w), Math.Clamp(area.y0, 0, h), Math.Clamp(area.x1, 0, w), Math.Clamp(area.y1, 0, h));
        if (inside.Item1 < inside.Item3 && inside.Item2 < inside.Item4) drawnNow.Add(inside);
    }

    /// <summary>What a partial frame copies from the picture: what the last frame and this one draw over it.</summary>
    /// <remarks>Two lists, walked one after the other (joined, they would allocate every frame).</remarks>
    public (List<(int x0, int y0, int x1, int y1)> last, List<(int x0, int y0, int x1, int y1)> now) ToRestore => (drawnLast, drawnNow);

    /// <summary>
    /// After the frame's scene: leaves a mark to be read back by the next frame, when a try is due, in a corner
    /// pixel that nothing else will draw into this frame (the overlay tells where it draws, in a window
    /// <paramref name="height"/> high).
    /// </summary>
    public void End(IKeptOverlay overlay, int height)
    {
        // The second mark of a try follows the first at once; a window that did not keep them is tried seldom.
        bool second = confirmed > 0 && !keeps;
        if (!second)
        {
            int wait = tries == 0 ? 0 : ProbeEvery;
            if (++framesSinceProbe < wait) return;
            tries++;
        }
        framesSinceProbe = 0;
        var (w, h) = (lastShown.width, lastShown.height);
        (int x, int y)? free = null;
        for (int i = 0; i < 4 && free == null; i++)
        {
            var corner = (x: (i & 1) == 0 ? 0 : w - 1, y: i < 2 ? 0 : h - 1);
            if (!overlay.DrawsInto((corner.x, corner.y, corner.x + 1, corner.y + 1), height)) free = corner;
        }
        if (free is not { } pixel) return;
        markAt = pixel;
        markLeft = confirmed % Marks.Length;
        var mark = Marks[markLeft];
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(pixel.x, pixel.y, 1, 1);
        Raylib.ClearBackground(new Raylib_cs.Color(mark.r, mark.g, mark.b, (byte)255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Drew((pixel.x, pixel.y, pixel.x + 1, pixel.y + 1));
    }
}
