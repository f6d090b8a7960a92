/*
 * Blits a rectangle of one framebuffer into a rectangle of another through OpenGL.
 */
using Silk.NET.OpenGL;

namespace Knights.Engine.Rendering;

/// <summary>Copies between framebuffers (0: the window), leaving the draw framebuffer bound as it was.</summary>
internal static class FramebufferBlit
{
    public static void Copy(GL gl, uint from, uint to, (int x0, int y0, int x1, int y1) area, (int x0, int y0, int x1, int y1) into, ClearBufferMask what)
    {
        gl.GetInteger(GetPName.DrawFramebufferBinding, out int bound);
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, from);
        gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, to);
        // OpenGL accepts only nearest filtering when depth or stencil is among the copied buffers.
        gl.BlitFramebuffer(area.x0, area.y0, area.x1, area.y1, into.x0, into.y0, into.x1, into.y1, what, BlitFramebufferFilter.Nearest);
        // This target sets both bindings, so reads also end up on the earlier draw framebuffer.
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, (uint)bound);
    }
}
