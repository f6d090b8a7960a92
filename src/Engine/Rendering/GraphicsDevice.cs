using System.Runtime.InteropServices;

namespace Knights.Engine.Rendering;

/// <summary>Asks the window's OpenGL context what draws it.</summary>
internal static partial class GraphicsDevice
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)", a GPU's model), or "" when it cannot be asked.</summary>
    public static string RendererName()
    {
        try
        {
            var text = GetString(GlRenderer);
            return text == IntPtr.Zero ? "" : Marshal.PtrToStringUTF8(text) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);
}
