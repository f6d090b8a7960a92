using System.Runtime.InteropServices;

namespace Knights.Engine.Hosting;

/// <summary>
/// The window's GL context as the X display's GL extension sees it, so it can be handed from the thread
/// that opened the window to the thread that draws.
/// </summary>
internal readonly partial record struct GlxContext(IntPtr Display, nuint Drawable, IntPtr Context)
{
    /// <summary>The context current on the calling thread (all zero when none is).</summary>
    public static GlxContext Current() => new(glXGetCurrentDisplay(), glXGetCurrentDrawable(), glXGetCurrentContext());

    public bool IsSet => Display != IntPtr.Zero && Context != IntPtr.Zero;

    /// <summary>Lets go of this context on the calling thread, so another thread may take it.</summary>
    public bool Release() => glXMakeCurrent(Display, 0, IntPtr.Zero) != 0;

    /// <summary>Makes this context current on the calling thread.</summary>
    public bool Take() => glXMakeCurrent(Display, Drawable, Context) != 0;

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport("libGL.so.1")]
    private static partial nuint glXGetCurrentDrawable();

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXGetCurrentContext();

    [LibraryImport("libGL.so.1")]
    private static partial int glXMakeCurrent(IntPtr display, nuint drawable, IntPtr context);
}
