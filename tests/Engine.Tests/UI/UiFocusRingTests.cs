using System.Numerics;

namespace Knights.Engine.Tests.UI;

/// <summary>The theme's focus ring: drawn round the focused control of every kind, and only round it.</summary>
public class UiFocusRingTests
{
    private readonly HeadlessHost host = new();
    private readonly Canvas canvas = Ui.CreateCanvas();

    private static List<Graphic> Ringed() =>
        UiSystem.Current.DrawList.Where(p => p.graphic.focusRing).Select(p => p.graphic).ToList();

    [Fact]
    public void Tab_moves_the_ring_through_every_kind_of_control_round_its_whole_area()
    {
        var controls = new Selectable[]
        {
            Ui.CreateButton(canvas, "Button", "OK").Place(Anchor.Top, new Vector2(240, 60), new Vector2(0, 10)),
            Ui.CreateToggle(canvas, "Toggle", "Shapes").Place(Anchor.Top, new Vector2(300, 40), new Vector2(0, 90)),
            Ui.CreateSlider(canvas, "Slider").Place(Anchor.Top, new Vector2(400, 40), new Vector2(0, 150)),
            Ui.CreateDropdown(canvas, "Dropdown", new[] { "Low", "High" }).Place(Anchor.Top, new Vector2(300, 50), new Vector2(0, 210)),
            Ui.CreateInputField(canvas, "Field", "Name").Place(Anchor.Top, new Vector2(400, 50), new Vector2(0, 280)),
        };
        host.RunFrame();
        Assert.Empty(Ringed());

        controls[0].Select();
        host.RunFrame();
        foreach (var control in controls)
        {
            Assert.Same(control, UiSystem.Current.focused);
            // The control's own graphic (a toggle's or slider's whole row, not its box or handle).
            Assert.Equal(new Graphic[] { control.GetComponent<Graphic>()! }, Ringed());
            UiDriver.PressKey(host, KeyboardKey.Tab);
        }

        // A panel in front hides the focused control, and its ring with it.
        controls[0].Select();
        var cover = Ui.CreateImage(Ui.CreateCanvas("Cover", 10), "Shade", new Color(0, 0, 0, 0.5f));
        host.RunFrame();
        Assert.Empty(Ringed());
        cover.gameObject.SetActive(false);
        host.RunFrame();
        Assert.Single(Ringed());

        // A control that is switched off while focused leaves no ring behind.
        controls[0].gameObject.SetActive(false);
        host.RunFrame();
        Assert.False(controls[0].GetComponent<Graphic>()!.focusRing);

        // The option focused in an open list wears it; the closed dropdown under it does not.
        var dropdown = (Dropdown)controls[3];
        dropdown.Select();
        UiDriver.PressKey(host, KeyboardKey.Enter);
        Assert.True(dropdown.isExpanded);
        var ringed = Assert.Single(Ringed());
        Assert.Equal("Item 0", ringed.name);
    }

    [Fact]
    public void A_focus_change_changes_the_look_the_kept_picture_is_compared_by()
    {
        var a = Ui.CreateButton(canvas, "A", "A").Place(Anchor.Top, new Vector2(240, 60), new Vector2(0, 10));
        var b = Ui.CreateButton(canvas, "B", "B").Place(Anchor.Top, new Vector2(240, 60), new Vector2(0, 90));
        // Tints equal in every state, so only the ring can tell focused from not.
        a.colors = b.colors = new ColorBlock(Color.White, Color.White, Color.White, Color.White, Color.White);
        a.Select();
        host.RunFrame();
        var keep = (IKeptOverlay)UiSystem.Current;
        for (int i = 0; i < 10; i++) keep.TrackStill();
        int version = keep.Version;

        b.Select();
        host.RunFrame();
        keep.TrackStill();
        Assert.NotEqual(version, keep.Version);
    }
}
