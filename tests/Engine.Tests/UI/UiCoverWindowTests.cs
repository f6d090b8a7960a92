using Knights.Engine;
using Raylib_cs;
using Color = Knights.Engine.Mathematics.Color;

namespace Knights.Engine.Tests.UI;

/// <summary>A full-strength fade over everything is drawn as a fill of the window; what it hides is left out, and nothing else.</summary>
public class UiCoverWindowTests
{
    public static TheoryData<string, float, float, bool> Covers => new()
    {
        // case, cover alpha, cover width as a share of the window, red seen at the left and right edges
        { "opaque over the whole window", 1f, 1f, false },
        { "translucent", 0.5f, 1f, true },
        { "opaque over the left half only", 1f, 0.5f, true },
    };

    [WindowTheory]
    [MemberData(nameof(Covers))]
    public void What_lies_under_a_fade_shows_only_where_the_fade_lets_it(string name, float alpha, float width, bool redSeen)
    {
        var path = Path.Combine(Path.GetTempPath(), $"knights-cover-{Guid.NewGuid():N}.png");
        using (var host = new WindowHost("cover test", 320, 180))
        {
            var below = Ui.CreateCanvas("Below");
            Ui.CreateImage(below, "Red", new Color(1, 0, 0));
            Ui.CreateText(below, "Words", "under the fade", 30);
            var fade = Ui.CreateCanvas("Fade", sortingOrder: 10);
            fade.gameObject.AddComponent<CanvasGroup>().alpha = alpha;
            var black = Ui.CreateImage(fade, "Black", Color.Black);
            black.rectTransform.anchorMax = new System.Numerics.Vector2(width, 1);
            host.Run(frames: 3, screenshotPath: path);
        }
        var image = Raylib.LoadImage(path);
        try
        {
            var right = Raylib.GetImageColor(image, 300, 90);
            var left = Raylib.GetImageColor(image, 10, 90);
            Assert.True(left.R > 40 == (redSeen && alpha < 1), $"{name}: left edge {left.R},{left.G},{left.B}");
            Assert.True(right.R > 40 == redSeen, $"{name}: right edge {right.R},{right.G},{right.B}");
            Assert.True(left.G < 10 && left.B < 10 && right.G < 10 && right.B < 10, $"{name}: nothing but red and black");
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }
}
