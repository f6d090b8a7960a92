using Raylib_cs;
using Color = Knights.Engine.Mathematics.Color;

namespace Knights.Engine.Rendering;

/// <summary>
/// A picture: pixels kept on the CPU (so headless runs and tests can read them) and uploaded to the GPU
/// the first time a window draws it. Made from a PNG file or from code.
/// </summary>
public sealed class Texture
{
    private Texture2D gpu;
    private int gpuGeneration = -1;
    private GpuShare.Key gpuKey;

    public Texture(int width, int height, Color[] pixels, string name = "texture")
    {
        if (pixels.Length != width * height) throw new ArgumentException("Pixel count must be width × height.");
        this.width = width;
        this.height = height;
        Pixels = pixels;
        this.name = name;
    }

    public string name { get; }

    /// <summary>
    /// Default true: smooth when drawn small, as 3D surfaces are. Pictures shown near their own size
    /// (the user interface) turn it off; sampling mipmaps costs a software rasteriser dearly.
    /// </summary>
    public bool mipmaps { get; init; } = true;
    public int width { get; }
    public int height { get; }
    /// <summary>Row-major, top row first.</summary>
    public Color[] Pixels { get; }

    /// <summary>Loads a PNG (or other raylib image format) from disk; null with a logged error when it cannot be read.</summary>
    public static Texture? FromFile(string path, bool mipmaps = true)
    {
        if (!File.Exists(path))
        {
            Log.Error($"Texture file not found: {path}");
            return null;
        }
        return FromImage(Raylib.LoadImage(path), Path.GetFileNameWithoutExtension(path), mipmaps, $"Texture file unreadable: {path}");
    }

    /// <summary>Decodes a picture held in memory (a model's embedded PNG or JPEG); null with a logged error when it cannot be read.</summary>
    public static Texture? FromEncoded(byte[] data, string fileType, string name, bool mipmaps = true) =>
        FromImage(Raylib.LoadImageFromMemory(fileType, data), name, mipmaps, $"Picture unreadable: {name}");

    /// <summary>The pixels of a decoded picture, which it frees.</summary>
    private static unsafe Texture? FromImage(Raylib_cs.Image image, string name, bool mipmaps, string unreadable)
    {
        try
        {
            if (image.Width <= 0) { Log.Error(unreadable); return null; }
            // One conversion of the whole picture, not a call into the library per pixel.
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new Color[image.Width * image.Height];
            var bytes = new ReadOnlySpan<byte>(image.Data, pixels.Length * 4);
            for (int i = 0; i < pixels.Length; i++)
                pixels[i] = Color.FromBytes(bytes[4 * i], bytes[4 * i + 1], bytes[4 * i + 2], bytes[4 * i + 3]);
            return new Texture(image.Width, image.Height, pixels, name) { mipmaps = mipmaps };
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Lets go of the GPU copy now (its owner's scene went); the next draw takes it again.</summary>
    internal void ReleaseGpu()
    {
        if (GpuContext.IsCurrent(gpuGeneration)) GpuShare.Let(gpuKey, gpuGeneration);
        gpuGeneration = -1;
    }

    /// <summary>The GPU copy; uploads on first use. Only call while rendering.</summary>
    public unsafe Texture2D Gpu
    {
        get
        {
            if (GpuContext.IsCurrent(gpuGeneration)) return gpu;
            using (var key = new GpuShare.KeyBuilder(mipmaps ? 1 : 0))
                gpuKey = key.Add([width, height]).Add(Pixels).Finish();
            gpu = GpuShare.Hold(gpuKey, Upload, static _ => 1, static t => Raylib.UnloadTexture(t));
            gpuGeneration = GpuContext.Generation;
            return gpu;
        }
    }

    private unsafe Texture2D Upload()
    {
        Texture2D gpu;
        var bytes = new byte[width * height * 4];
        for (int i = 0; i < Pixels.Length; i++)
        {
            var p = Pixels[i];
            bytes[i * 4] = ToByte(p.r); bytes[i * 4 + 1] = ToByte(p.g); bytes[i * 4 + 2] = ToByte(p.b); bytes[i * 4 + 3] = ToByte(p.a);
        }
        fixed (byte* data = bytes)
        {
            var image = new Raylib_cs.Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (mipmaps)
            {
                // The smaller levels are made here and uploaded with the picture: a software renderer makes
                // them on the GPU side far more slowly (the first picture cost a frame of 90 ms).
                var levels = Raylib.ImageCopy(image);
                Raylib.ImageMipmaps(ref levels);
                gpu = Raylib.LoadTextureFromImage(levels);
                Raylib.UnloadImage(levels);
            }
            else
            {
                gpu = Raylib.LoadTextureFromImage(image);
            }
        }
        Raylib.SetTextureFilter(gpu, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return gpu;
    }

    // A picture nobody shows any more lets go of its GPU copy.
    ~Texture()
    {
        if (gpuGeneration < 0) return;
        var (key, generation) = (gpuKey, gpuGeneration);
        GpuContext.ReleaseLater(generation, () => GpuShare.Let(key, generation));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
