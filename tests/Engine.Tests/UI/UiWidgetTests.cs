/*
 * Drives sliders, dropdowns, input fields, buttons, scroll views and toggles with simulated
 * pointer, wheel and key input, then checks their values, the events they raised and where their
 * parts ended up. xUnit builds a new instance of the class for each test case, so each starts with
 * its own headless host and empty canvas. A test creates a widget on the canvas, hooks listeners
 * that collect into a list, sends input through UiDriver, and compares both the state and the
 * list. Positions are worked out in a frame, so tests run one before they read a rect that input
 * or an assertion depends on.
 */
using System.Numerics;

namespace Knights.Engine.Tests.UI;

public class UiWidgetTests
{
    private readonly HeadlessHost host = new();
    private readonly Canvas canvas = Ui.CreateCanvas();

    [Theory]
    [InlineData(false, 0.75f, 0.75f)]
    [InlineData(true, 0.74f, 7f)] // 0…10 in whole numbers: 7.4 rounds to 7
    [InlineData(false, 1.5f, 1f)] // dragged past the end: clamped
    public void Dragging_a_slider_sets_its_value_from_the_pointer(bool whole, float toFraction, float expected)
    {
        // The name given here is also how UiDriver and GameObject.Find look widgets up in the
        // other tests.
        var slider = Ui.CreateSlider(canvas, "Volume", 0, whole ? 10 : 1, 0, whole);
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);
        // The drag's end points come from the rect, so the slider has to be laid out first.
        host.RunFrame();
        var r = slider.rectTransform.rect;

        // The press lands one unit inside the left edge so that it hits the slider; the release
        // may lie beyond the right edge, as with 1.5.
        UiDriver.Drag(host, new Vector2(r.x + 1, r.center.Y), new Vector2(r.x + r.width * toFraction, r.center.Y));

        Assert.Equal(expected, slider.value, 4);
        // A drag may raise several changes on its way, so just the last one is compared.
        Assert.Equal(expected, heard[^1], 4);
        host.RunFrame();
        var handle = slider.handleRect!.rect.center.X;
        // The handle follows the stored value and not the pointer: in the whole-number case it
        // stands at 0.7 of the width although the pointer stopped at 0.74.
        Assert.Equal(r.x + r.width * slider.normalizedValue, handle, 2);
    }

    [Fact]
    public void Arrow_keys_step_a_focused_slider()
    {
        var slider = Ui.CreateSlider(canvas, "Volume", 0, 4, 2, wholeNumbers: true);
        slider.Select();
        UiDriver.PressKey(host, KeyboardKey.Right);
        UiDriver.PressKey(host, KeyboardKey.Right);
        UiDriver.PressKey(host, KeyboardKey.Right); // already at the top
        Assert.Equal(4, slider.value);
        // One step down from 4 gives 3, which shows that the surplus press was not stored: a
        // hidden 5 would give 4 here.
        UiDriver.PressKey(host, KeyboardKey.Left);
        Assert.Equal(3, slider.value);
    }

    [Fact]
    public void Choosing_from_a_dropdown_sets_the_value_closes_the_list_and_does_not_click_below_it()
    {
        var dropdown = Ui.CreateDropdown(canvas, "Quality", new[] { "Low", "Medium", "High" });
        dropdown.Place(Anchor.Center, new Vector2(300, 50));
        var underneath = new List<string>();
        // A button where the list opens: the list must cover it.
        Ui.CreateButton(canvas, "Below", "Below", () => underneath.Add("below")).Place(Anchor.Center, new Vector2(300, 50), new Vector2(0, 100));
        var heard = new List<int>();
        dropdown.onValueChanged.AddListener(heard.Add);

        Assert.True(UiDriver.Choose(host, "Quality", "High"));
        // One event carrying index 2: the choice must not raise a second change when the list
        // closes.
        Assert.Equal(new[] { 2 }, heard);
        Assert.Equal("High", dropdown.captionText!.text);
        Assert.False(dropdown.isExpanded);
        // isExpanded drops at once, but the list object is looked up only after another frame has
        // had the chance to remove it.
        host.RunFrame();
        Assert.Null(GameObject.Find("Quality List"));
        Assert.Empty(underneath);
    }

    [Fact]
    public void A_dropdown_is_driven_by_keys_and_a_click_outside_closes_it_unchanged()
    {
        var dropdown = Ui.CreateDropdown(canvas, "Quality", new[] { "Low", "Medium", "High" });
        dropdown.Select();
        // Enter opens the list with the current option, index 0, marked; Down then moves to index
        // 1 and the second Enter picks it.
        UiDriver.PressKey(host, KeyboardKey.Enter);
        Assert.True(dropdown.isExpanded);
        UiDriver.PressKey(host, KeyboardKey.Down);
        UiDriver.PressKey(host, KeyboardKey.Enter);
        Assert.Equal(1, dropdown.value);
        Assert.False(dropdown.isExpanded);
        Assert.True(dropdown.isFocused, "focus returns to the dropdown after choosing");

        UiDriver.PressKey(host, KeyboardKey.Space);
        Assert.True(dropdown.isExpanded);
        // The point is near the canvas corner, away from the dropdown and its list, so the click
        // closes the list without choosing.
        UiDriver.ClickAt(host, new Vector2(20, 20));
        Assert.False(dropdown.isExpanded);
        Assert.Equal(1, dropdown.value);
    }

    [Fact]
    public void An_input_field_takes_typed_text_backspace_a_limit_and_ends_on_enter()
    {
        var field = Ui.CreateInputField(canvas, "Review", "Say something");
        field.characterLimit = 6;
        var changes = new List<string>();
        var ended = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ended.Add);

        Assert.True(UiDriver.TypeText(host, "Review", "Good"));
        UiDriver.PressKey(host, KeyboardKey.Backspace);
        Assert.Equal("Goo", field.text);
        // "Goo" has three characters and the limit is six, so only "d g" of this text fits.
        UiDriver.TypeText(host, "Review", "d game!");
        Assert.Equal("Good g", field.text);
        UiDriver.PressKey(host, KeyboardKey.Space); // a key press, not a typed character: ignored while editing
        Assert.Equal("Good g", field.text);
        Assert.Empty(ended);

        UiDriver.PressKey(host, KeyboardKey.Enter);
        Assert.False(field.isEditing);
        Assert.Equal(new[] { "Good g" }, ended);
        // Each accepted character and the backspace raise one change with the full text. The four
        // characters over the limit and the ignored Space raise none, which leaves 4 + 1 + 3 = 8
        // entries.
        Assert.Equal(new[] { "G", "Go", "Goo", "Good", "Goo", "Good", "Good ", "Good g" }, changes);
        UiDriver.PressKey(host, KeyboardKey.Backspace); // no longer editing
        Assert.Equal("Good g", field.text);
    }

    [Fact]
    public void Typing_keeps_surrogate_pairs_whole()
    {
        var field = Ui.CreateInputField(canvas, "Name");
        // This emoji is two UTF-16 chars in a C# string, so one Backspace must remove both;
        // removing one would leave half a pair behind the "a".
        UiDriver.TypeText(host, "Name", "a\U0001F600");
        Assert.Equal("a\U0001F600", field.text);
        UiDriver.PressKey(host, KeyboardKey.Backspace);
        Assert.Equal("a", field.text);
    }

    [Fact]
    public void Tab_moves_the_focus_and_enter_presses_the_focused_button()
    {
        var clicks = new List<string>();
        var panel = Ui.Create(canvas, "Panel").Stack(spacing: 10);
        foreach (var n in new[] { "One", "Two", "Three" })
            Ui.CreateButton(panel, n, n, () => clicks.Add(n)).rectTransform.sizeDelta = new Vector2(0, 60);
        GameObject.Find("Two")!.GetComponent<Button>()!.interactable = false;

        // Nothing is focused yet, so the first Tab lands on "One".
        UiDriver.PressKey(host, KeyboardKey.Tab);
        UiDriver.PressKey(host, KeyboardKey.Enter);
        UiDriver.PressKey(host, KeyboardKey.Tab); // skips the non-interactable "Two"
        UiDriver.PressKey(host, KeyboardKey.Space);
        UiDriver.PressKey(host, KeyboardKey.Tab); // wraps around
        UiDriver.PressKey(host, KeyboardKey.Enter);

        Assert.Equal(new[] { "One", "Three", "One" }, clicks);
    }

    [Fact]
    public void A_scroll_view_scrolls_by_wheel_and_drag_and_clips_what_is_outside()
    {
        var holder = Ui.Create(canvas, "Holder").Place(Anchor.Center, new Vector2(400, 300));
        var scroll = Ui.CreateScrollView(holder, "List", out var content);
        var clicks = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            // The lambda needs a copy for each row: a for loop has one shared i, which would be 10
            // by the time a row is clicked.
            int k = i;
            Ui.CreateButton(content, $"Row {i}", $"Row {i}", () => clicks.Add(k)).rectTransform.sizeDelta = new Vector2(0, 60);
        }
        host.RunFrame();
        host.RunFrame();
        // 10 rows of 60 with 8 spacing and padding: 10*60 + 9*8 + 16 = 688 tall, viewport 300.
        Assert.Equal(388, scroll.scrollRange.Y, 3);

        // Rows start every 68 units, so Row 6 begins at least 408 below the top of the content,
        // past the 300 of the viewport.
        Assert.False(UiDriver.Click(host, "Row 6"), "a row below the viewport is clipped and cannot be clicked");

        // The pointer has to rest over the scroll view before the wheel turns, since the wheel
        // input itself carries no position.
        Input.SetPointer(scroll.rectTransform.rect.center, false);
        host.RunFrame();
        Input.SetFrame(new List<KeyboardKey>(), new List<KeyboardKey>(), new List<int>(), -5f); // wheel down
        host.RunFrame();
        // Five wheel steps of 40 units move the content up by 200, which brings Row 6 into the
        // viewport.
        Assert.Equal(-200, content.anchoredPosition.Y, 3);

        // Read after the scroll, so its centre is a point on the visible row, where the drag below
        // can press.
        var rowRect = GameObject.Find("Row 6")!.GetComponent<RectTransform>()!.rect;
        Assert.True(UiDriver.Click(host, "Row 6"));
        Assert.Equal(new[] { 6 }, clicks);

        // A drag that starts on a row scrolls and does not click it.
        UiDriver.Drag(host, rowRect.center, rowRect.center + new Vector2(0, 1000));
        // The content was at -200 and the drag asks for 1000 the other way, so it stops at the
        // start of the range.
        Assert.Equal(0, content.anchoredPosition.Y, 3);
        Assert.Equal(new[] { 6 }, clicks);
        Assert.Equal(Vector2.Zero, scroll.normalizedPosition);
        // A normalized 1 stands for the whole scroll range, hence -388 below.
        scroll.normalizedPosition = new Vector2(0, 1);
        Assert.Equal(-388, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_check_mark()
    {
        var toggle = Ui.CreateToggle(canvas, "Sound", "Sound");
        var heard = new List<bool>();
        toggle.onValueChanged.AddListener(heard.Add);
        Assert.True(UiDriver.Click(host, "Sound"));
        Assert.True(toggle.isOn);
        Assert.True(toggle.graphic!.enabled);
        Assert.True(UiDriver.Click(host, "Sound"));
        Assert.False(toggle.graphic.enabled);
        // The toggle starts off, so two clicks are heard as on and then off.
        Assert.Equal(new[] { true, false }, heard);
    }
}
