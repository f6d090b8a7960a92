/*
 * Exports a small gradient as a PNG in each of four pixel formats, loads it through both
 * Texture.FromFile and Raylib, and compares size and pixels. Raylib's reading of the same file is
 * the reference, so whatever the conversion or export loses affects both sides alike.
 */
using Raylib_cs;

namespace Knights.Engine.Tests.Rendering;

/// <summary>Pictures read from files, against the picture library's own reading of each pixel.</summary>
public class TextureFileTests
{
    [Theory]
    [InlineData(PixelFormat.UncompressedGrayscale)]
    [InlineData(PixelFormat.UncompressedGrayAlpha)]
    [InlineData(PixelFormat.UncompressedR8G8B8)]
    [InlineData(PixelFormat.UncompressedR8G8B8A8)]
    public void Every_pixel_reads_as_the_library_reads_it_whatever_the_files_format(PixelFormat format)
    {
        var path = Path.Combine(Path.GetTempPath(), $"knights-texture-{Guid.NewGuid():N}.png");
        // Unequal sides expose swapped axes, and differing alpha at the two ends exposes a lost
        // channel.
        var made = Raylib.GenImageGradientLinear(7, 5, 45, new Raylib_cs.Color(250, 10, 90, 40), new Raylib_cs.Color(3, 200, 120, 255));
        try
        {
            Raylib.ImageFormat(ref made, format);
            Assert.True(Raylib.ExportImage(made, path));
            var texture = Texture.FromFile(path, mipmaps: false)!;
            var read = Raylib.LoadImage(path);
            try
            {
                Assert.Equal((read.Width, read.Height), (texture.width, texture.height));
                for (int y = 0; y < read.Height; y++)
                    for (int x = 0; x < read.Width; x++)
                    {
                        var c = Raylib.GetImageColor(read, x, y);
                        // Pixels are stored row by row: in this image, 7 wide, x = 2, y = 1 is
                        // index 9.
                        Assert.Equal(Mathematics.Color.FromBytes(c.R, c.G, c.B, c.A), texture.Pixels[y * read.Width + x]);
                    }
            }
            finally { Raylib.UnloadImage(read); }
        }
        finally
        {
            // Raylib images hold unmanaged memory, so they are released even when an assertion
            // throws.
            Raylib.UnloadImage(made);
            File.Delete(path);
        }
    }
}
