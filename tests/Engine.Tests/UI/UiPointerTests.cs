/*
 * Checks which object a pointer press reaches and what a button does with it. Most tests lay out a
 * scene on the headless host and then either let UiDriver perform a whole click or set the pointer
 * through Input and run a frame for each step. The second way is needed to see the states between
 * press and release. Listeners append to a list, so the asserts show both how often and in which
 * order they ran.
 */
using System.Numerics;

namespace Knights.Engine.Tests.UI;

public class UiPointerTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Builds a canvas with one button whose listener adds to the returned list; tests that add
    /// more listeners share that list, so "Play" comes first in it.
    /// </summary>
    private (Canvas canvas, Button button, List<string> clicks) Scene()
    {
        var clicks = new List<string>();
        var canvas = Ui.CreateCanvas();
        var button = Ui.CreateButton(canvas, "Play", "Play", () => clicks.Add("Play"));
        return (canvas, button, clicks);
    }

    [Fact]
    public void A_click_by_name_reaches_the_button_once()
    {
        var (_, _, clicks) = Scene();
        Assert.True(UiDriver.Click(host, "Play"));
        Assert.Equal(new[] { "Play" }, clicks);
    }

    public enum Cover { None, BlockingOverlay, PassThroughOverlay, InvisibleGroup, NonInteractableGroup, HiddenButton, DisabledButton }

    /// <summary>
    /// Each case is checked twice: by the result of Click, which says whether the button was
    /// reached, and by the number of listener calls.
    /// </summary>
    [Theory]
    [InlineData(Cover.None, true)]
    [InlineData(Cover.BlockingOverlay, false)]
    [InlineData(Cover.PassThroughOverlay, true)]
    [InlineData(Cover.InvisibleGroup, true)] // alpha 0 alone does not stop input
    [InlineData(Cover.NonInteractableGroup, false)]
    [InlineData(Cover.HiddenButton, false)]
    [InlineData(Cover.DisabledButton, false)]
    public void Overlays_groups_and_state_decide_whether_a_click_arrives(Cover cover, bool arrives)
    {
        var (canvas, button, clicks) = Scene();
        switch (cover)
        {
            // The fader is created after the button and so lies over it as a later sibling. Only
            // blocksRaycasts differs between the two cases, which shows that the flag, not the
            // drawing, stops the click.
            case Cover.BlockingOverlay or Cover.PassThroughOverlay:
                var fader = Ui.CreatePanel(canvas, "Fader", Color.Black.WithAlpha(0.5f));
                fader.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = cover == Cover.BlockingOverlay;
                break;
            case Cover.InvisibleGroup:
                button.gameObject.AddComponent<CanvasGroup>().alpha = 0;
                break;
            case Cover.NonInteractableGroup:
                // The group sits on a parent of the button, as a panel's group would.
                var panel = Ui.Create(canvas, "Panel");
                panel.gameObject.AddComponent<CanvasGroup>().interactable = false;
                // The button's own group is untouched, so a refused click proves that interactable
                // is inherited from a parent.
                button.transform.SetParent(panel.transform, false);
                break;
            case Cover.HiddenButton:
                button.gameObject.SetActive(false);
                break;
            case Cover.DisabledButton:
                button.interactable = false;
                break;
        }

        Assert.Equal(arrives, UiDriver.Click(host, "Play"));
        Assert.Equal(arrives ? 1 : 0, clicks.Count);
    }

    [Fact]
    public void The_higher_canvas_and_then_the_later_sibling_are_on_top()
    {
        var clicks = new List<string>();
        // The high canvas is created first on purpose: if creation order alone decided, a button
        // on the low canvas would take the first click.
        var high = Ui.CreateCanvas("High", sortingOrder: 5);
        Ui.CreateButton(high, "HighButton", "", () => clicks.Add("high"));
        var low = Ui.CreateCanvas("Low", sortingOrder: 0);
        Ui.CreateButton(low, "LowFirst", "", () => clicks.Add("low first"));
        Ui.CreateButton(low, "LowSecond", "", () => clicks.Add("low second"));
        var centre = new Vector2(640, 360);

        UiDriver.ClickAt(host, centre);
        // With the high canvas inactive, the same point falls through to the low one, where the
        // later sibling wins.
        high.gameObject.SetActive(false);
        UiDriver.ClickAt(host, centre);

        Assert.Equal(new[] { "high", "low second" }, clicks);
    }

    [Fact]
    public void A_press_released_outside_the_button_does_not_click()
    {
        var (_, button, clicks) = Scene();
        // The rect is only known after a layout, so a frame must run before its centre is read.
        host.RunFrame();
        var c = button.rectTransform.rect.center;
        Input.SetPointer(c, true);
        host.RunFrame();
        Assert.True(button.isPressed);
        // The pointer moves away and is released in the same frame, so the button has to compare
        // the release point with its own rect and still drop its pressed state.
        Input.SetPointer(new Vector2(5, 5), false);
        host.RunFrame();
        Assert.Empty(clicks);
        Assert.False(button.isPressed);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_run()
    {
        LoggedExceptions.Expect();
        var (_, button, clicks) = Scene();
        // The throwing listener sits between two that record, so "after" in the list proves that
        // the exception did not end the loop over listeners.
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => clicks.Add("after"));
        try
        {
            Assert.True(UiDriver.Click(host, "Play"));
        }
        finally { Log.ToConsole = true; }
        // The flag is static, so it is turned on in a finally block, even when the click assertion
        // fails.
        Assert.Equal(new[] { "Play", "after" }, clicks);
        Assert.Equal(1, Log.ExceptionCount);
    }

    [Fact]
    public void Hover_and_press_tint_the_target_graphic()
    {
        var (_, button, _) = Scene();
        host.RunFrame();
        var image = (Image)button.targetGraphic!;
        var c = button.rectTransform.rect.center;

        // The tint is compared after a single frame for each state, so it has to change at once
        // rather than fade.
        Input.SetPointer(c, false);
        host.RunFrame();
        Assert.Equal(button.colors.highlightedColor, image.stateTint);
        Input.SetPointer(c, true);
        host.RunFrame();
        Assert.Equal(button.colors.pressedColor, image.stateTint);
        // The pointer still rests on the button here, so the disabled colour must take precedence
        // over the highlight.
        Input.SetPointer(c, false);
        button.interactable = false;
        host.RunFrame();
        Assert.Equal(button.colors.disabledColor, image.stateTint);
    }

    [Fact]
    public void A_template_copy_of_a_button_starts_without_the_template_listeners()
    {
        var calls = new List<string>();
        var template = GameObject.CreateTemplate("ButtonTemplate");
        var tb = template.AddComponent<Image>().gameObject.AddComponent<Button>();
        tb.onClick.AddListener(() => calls.Add("template"));
        // The slider is a child of the template, so the test also covers events on nested
        // components, not just those on the root.
        var ts = Ui.CreateSlider(tb, "Slider").Place(Anchor.TopLeft, new Vector2(10, 10));
        ts.onValueChanged.AddListener(_ => calls.Add("template slider"));

        var canvas = Ui.CreateCanvas();
        var copy = GameObject.Instantiate(template, canvas.transform);
        copy.name = "Copy";
        // The copy gets its own place and size, which gives the click by name a rect to hit.
        RectTransform.Of(copy).Place(Anchor.Center, new Vector2(200, 80));
        var button = copy.GetComponent<Button>()!;
        button.onClick.AddListener(() => calls.Add("copy"));

        // If the copy shared the template's event object, the listener added above would also land
        // on the template, and one click would call both.
        Assert.NotSame(tb.onClick, button.onClick);
        Assert.Equal(0, copy.GetComponentInChildren<Slider>()!.onValueChanged.listenerCount);
        Assert.True(UiDriver.Click(host, "Copy"));
        Assert.Equal(new[] { "copy" }, calls);
        // The template keeps its own single listener: copying neither clears it nor adds the
        // copy's.
        Assert.Equal(1, tb.onClick.listenerCount);
    }
}
