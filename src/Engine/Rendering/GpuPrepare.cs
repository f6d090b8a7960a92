namespace Knights.Engine.Rendering;

/// <summary>
/// Makes the GPU copies of meshes, pictures and font atlases ahead of the scene that draws them, through
/// the same per-window sharing that scene uses, so its first frames find them made. Without a window it
/// does nothing. Main thread only.
/// </summary>
public static class GpuPrepare
{
    public static bool Possible => GpuContext.IsOpen;

    public static void Mesh(MeshData mesh)
    {
        if (Possible) _ = mesh.GpuPieces;
    }

    public static void Picture(Texture picture)
    {
        if (Possible) _ = picture.Gpu;
    }

    public static void Font(int pixelSize, FontFace face)
    {
        if (Possible) Fonts.Get(pixelSize, face);
    }
}
