/*
 * Checks how UI rects are worked out from anchors, screen size, stacking, text and scale. Tests
 * build a canvas, run a frame so that the layout is computed, then compare rects in screen pixels,
 * with y growing downwards. The expected numbers assume a 1280 by 720 screen, where the scale
 * factor is 1. That size lives in static App fields, so it is put back after each test.
 */
using System.Numerics;

namespace Knights.Engine.Tests.UI;

public class UiLayoutTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so no two tests share
    /// a host.
    /// </summary>
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Runs after each test, failed ones included. Without it, a size set by one test would change
    /// the scale and rects expected by the next.
    /// </summary>
    public void Dispose()
    {
        App.screenWidth = 1280;
        App.screenHeight = 720;
    }

    /// <summary>
    /// The expected factor is the smaller side divided by 720: 600 / 720 = 0.83333 and 1080 / 720 =
    /// 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2400, 600, 0.83333f)] // wide: the height is the smaller side
    [InlineData(600, 900, 0.83333f)] // tall and narrow: the width is, and text stays as large as in a 600-high window
    [InlineData(800, 600, 0.83333f)]
    [InlineData(480, 640, 0.66667f)]
    public void Scale_factor_follows_the_window_s_smaller_side(int w, int h, float expected)
    {
        var canvas = Ui.CreateCanvas();
        // The size changes after the canvas exists, so the factor must come from the current size
        // and not from the one at creation.
        App.screenWidth = w;
        App.screenHeight = h;
        Assert.Equal(expected, canvas.scaleFactor, 4);
    }

    [Fact]
    public void Anchored_rects_follow_a_changed_screen_size()
    {
        var canvas = Ui.CreateCanvas();
        var corner = Ui.Create(canvas, "Corner").Place(Anchor.TopRight, new Vector2(200, 100), new Vector2(-10, 20));
        var panel = Ui.CreatePanel(canvas, "Panel").Stretch(40, 30, 40, 30);
        var inner = Ui.Create(panel, "Inner").Place(Anchor.BottomLeft, new Vector2(50, 50));

        host.RunFrame();
        // The offset (-10, 20) moves the rect left from the right edge and down from the top, so x
        // is 1280 - 10 - 200 = 1070.
        Assert.Equal(new Rect(1280 - 10 - 200, 20, 200, 100), corner.rect);
        Assert.Equal(new Rect(40, 30, 1200, 660), panel.rectTransform.rect);
        // The panel ends at 30 + 660 = 690, and the child is anchored to that bottom edge, not to
        // the screen's.
        Assert.Equal(new Rect(40, 690 - 50, 50, 50), inner.rect);

        App.screenWidth = 1920;
        App.screenHeight = 1080; // scale 1.5
        host.RunFrame();
        // Offsets and sizes are both multiplied by 1.5: 10 becomes 15 and 200 becomes 300, while
        // the anchor stays on the real screen edge.
        Assert.Equal(new Rect(1920 - 15 - 300, 30, 300, 150), corner.rect);
        Assert.Equal(new Rect(60, 45, 1800, 990), panel.rectTransform.rect);
        Assert.Equal(new Rect(60, 1035 - 75, 75, 75), inner.rect);
    }

    [Fact]
    public void Stack_lays_children_top_to_bottom_skips_inactive_ones_and_fits_its_length()
    {
        var canvas = Ui.CreateCanvas();
        var column = Ui.Create(canvas, "Column").Place(Anchor.TopLeft, new Vector2(300, 0));
        // The column starts with height 0, and fitContent makes it grow to hold its children.
        column.Stack(spacing: 10, padding: 5, fitContent: true);
        var a = Ui.Create(column, "A"); a.sizeDelta = new Vector2(0, 40);
        var hidden = Ui.Create(column, "Hidden"); hidden.sizeDelta = new Vector2(0, 500);
        hidden.gameObject.SetActive(false);
        var b = Ui.Create(column, "B"); b.sizeDelta = new Vector2(0, 60);

        host.RunFrame();
        // The children's own width of 0 is replaced by the column's 300 less 5 of padding on each
        // side.
        Assert.Equal(new Rect(5, 5, 290, 40), a.rect);
        // 5 + 40 + 10 = 55: the hidden child takes up neither its 500 nor a second gap.
        Assert.Equal(new Rect(5, 55, 290, 60), b.rect);
        Assert.Equal(5 + 40 + 10 + 60 + 5, column.rect.height);
    }

    [Fact]
    public void Text_wraps_at_spaces_aligns_and_shrinks_to_fit()
    {
        var canvas = Ui.CreateCanvas();
        var label = Ui.CreateText(canvas, "Label", "aaaa bbbb cccc", 10, TextAlignment.Center);
        // Headless metrics: 5.8 px per character at size 10, so "aaaa bbbb" (9 chars) is 52.2 px wide.
        var two = label.Layout(new Rect(0, 0, 60, 100), 1f);
        Assert.Equal(new[] { "aaaa bbbb", "cccc" }, two.lines.Select(l => l.text));
        Assert.Equal((60 - 52.2f) / 2, two.lines[0].position.X, 3);
        // The first line advances 11.5 and the last counts only its font size of 10, so the block
        // is 21.5 high and starts at 39.25.
        Assert.Equal((100 - 10 - 11.5f) / 2, two.lines[0].position.Y, 3);

        // On one line the 14 characters are 81.2 px wide at size 10, so the size must drop to
        // about 7.3 to fit in 60, still above the minimum of 4.
        label.wrap = false;
        label.autoShrink = true;
        label.minFontSize = 4;
        var shrunk = label.Layout(new Rect(0, 0, 60, 100), 1f);
        Assert.Single(shrunk.lines);
        Assert.True(shrunk.fits);
        Assert.True(shrunk.lines[0].width <= 60, "auto-shrink must bring the line inside the rect");
    }

    [Fact]
    public void A_tweened_rect_and_group_alpha_are_laid_out_in_the_frame_the_tween_moved_them()
    {
        var canvas = Ui.CreateCanvas();
        var box = Ui.CreateImage(canvas, "Box", Color.White).Place(Anchor.TopLeft, new Vector2(100, 100));
        var group = box.gameObject.AddComponent<CanvasGroup>();
        Tween.Value(0f, 600f, 1f, x => box.rectTransform.anchoredPosition = new Vector2(x, 0)).SetEase(Ease.Linear);
        Tween.Value(1f, 0f, 1f, a => group.alpha = a).SetEase(Ease.Linear);

        host.RunFrames(30);

        var drawn = UiSystem.Current.DrawList.Single(p => p.graphic == box);
        // The expected rect uses the position the tween has just written. Layout done before the
        // tweens would lag one frame behind, about 10 px here.
        Assert.Equal(box.rectTransform.ComputeRect(new Rect(0, 0, 1280, 720), 1f), drawn.rect);
        Assert.Equal(group.alpha, drawn.alpha, 3);
        Assert.InRange(group.alpha, 0.4f, 0.6f);
    }

    [Fact]
    public void A_scaled_object_is_laid_out_drawn_and_hit_about_its_pivot_with_its_children()
    {
        var canvas = Ui.CreateCanvas();
        var clicks = 0;
        var button = Ui.CreateButton(canvas, "Big", "Go", () => clicks++).Place(Anchor.Center, new Vector2(100, 50));
        var inner = Ui.CreateImage(button, "Inner", Color.White).Stretch(10, 10, 10, 10);
        host.RunFrame();
        // Taken before scaling, as the base from which the expected rect and the click point are
        // worked out.
        var plain = button.rectTransform.rect;

        button.transform.localScale = new Vector3(2, 2, 1);
        host.RunFrame();

        var scaled = button.rectTransform.rect;
        var pivot = button.rectTransform.pivot;
        var (px, py) = (plain.x + plain.width * pivot.X, plain.y + plain.height * pivot.Y);
        // The pivot point stays where it was and the rect grows around it, so the left edge moves
        // out by the pivot's share of the added width.
        Assert.Equal(new Rect(px - plain.width * 2 * pivot.X, py - plain.height * 2 * pivot.Y, plain.width * 2, plain.height * 2), scaled);
        // The parent's scale also applies to the child's margins: 10 becomes 20 on each side, 40
        // in all.
        Assert.Equal(new Rect(scaled.x + 20, scaled.y + 20, scaled.width - 40, scaled.height - 40), inner.rectTransform.rect);
        // Outside the unscaled rect, inside the scaled one: the click lands.
        UiDriver.ClickAt(host, new Vector2(plain.x + plain.width * 1.4f, plain.y + plain.height * 1.4f));
        // The click was at 1.4 times the plain size. With a centred pivot the doubled rect reaches
        // 1.5 times, so only a hit test that uses the scale counts it.
        Assert.Equal(1, clicks);
    }
}
