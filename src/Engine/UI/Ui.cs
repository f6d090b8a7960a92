using System.Numerics;

namespace Knights.Engine.UI;

/// <summary>
/// Short-hand for building user interface in code. Every builder takes the parent (any component of the
/// parent object: a canvas, a rect transform, a graphic...) and a name, and returns the main component, so
/// <c>Ui.CreateButton(panel, "Play", "Play", StartGame).Place(Anchor.Center, new(240, 60))</c> reads as one line.
/// Elements start stretched over their parent unless said otherwise.
/// </summary>
public static class Ui
{
    private static UiTheme Theme => UiTheme.Current;

    /// <summary>A new root object with a canvas (and its full-screen rect).</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty element stretched over its parent.</summary>
    public static RectTransform Create(Component parent, string name) =>
        RectTransform.Of(new GameObject(name, parent.transform)).Stretch();

    /// <summary>A plain coloured rectangle stretched over its parent.</summary>
    public static Image CreatePanel(Component parent, string name, Color? color = null) =>
        CreateImage(parent, name, color ?? Theme.Panel);

    public static Image CreateImage(Component parent, string name, Color color, Texture? sprite = null)
    {
        var image = new GameObject(name, parent.transform).AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        image.rectTransform.Stretch();
        return image;
    }

    public static Text CreateText(Component parent, string name, string text, float fontSize = 24,
        TextAlignment alignment = TextAlignment.Center, Color? color = null)
    {
        var label = new GameObject(name, parent.transform).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color ?? Theme.Text;
        label.rectTransform.Stretch();
        return label;
    }

    /// <summary>A title in the theme's display face and title colour, stretched over its parent.</summary>
    public static Text CreateTitle(Component parent, string name, string text, float fontSize = 40,
        TextAlignment alignment = TextAlignment.Center, Color? color = null)
    {
        var title = CreateText(parent, name, text, fontSize, alignment, color ?? Theme.Title);
        title.bold = true;
        title.display = true;
        return title;
    }

    /// <summary>An image in the theme's corner radius with its edge line (none when the colour is clear).</summary>
    public static Image CreateFrame(Component parent, string name, Color color, Color edge)
    {
        var image = CreateImage(parent, name, color);
        image.cornerRadius = Theme.CornerRadius;
        if (edge.a > 0)
        {
            image.outlineWidth = Theme.EdgeWidth;
            image.outlineColor = edge;
        }
        return image;
    }

    /// <summary>A button 240 × 60 at the parent's centre with a "Label" text child, in the theme's main-action colours.</summary>
    public static Button CreateButton(Component parent, string name, string label, Action? onClick = null, float fontSize = 26)
    {
        var bg = CreateFrame(parent, name, Theme.Accent, Theme.AccentEdge);
        bg.rectTransform.Place(Anchor.Center, new Vector2(240, 60));
        var button = bg.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        CreateText(bg, "Label", label, fontSize, TextAlignment.Center, Theme.AccentText).bold = true;
        if (onClick != null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A 300 × 40 toggle: a box with a check mark on the left and a label.</summary>
    public static Toggle CreateToggle(Component parent, string name, string label, bool isOn = false)
    {
        var root = Create(parent, name).Place(Anchor.Center, new Vector2(300, 40));
        var box = CreateFrame(root, "Box", Theme.Field, Theme.FieldEdge).Place(Anchor.Left, new Vector2(32, 32), new Vector2(4, 0));
        box.cornerRadius = MathF.Min(Theme.CornerRadius, 8);
        var check = CreateImage(box, "Checkmark", Theme.Accent).Stretch(6);
        check.cornerRadius = box.cornerRadius * 0.5f;
        check.raycastTarget = false;
        CreateText(root, "Label", label, 24, TextAlignment.Left).Stretch(48, 0, 0, 0);
        var toggle = root.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        // The root catches the pointer so the label is part of the toggle's area.
        root.gameObject.AddComponent<Image>().color = Color.Clear;
        return toggle;
    }

    /// <summary>A 400 × 40 horizontal slider with a track, a fill and a round handle.</summary>
    public static Slider CreateSlider(Component parent, string name, float min = 0, float max = 1, float value = 0, bool wholeNumbers = false)
    {
        var root = CreateImage(parent, name, Color.Clear).Place(Anchor.Center, new Vector2(400, 40));
        var track = CreateImage(root, "Background", Theme.Track).Stretch(0, 14, 0, 14);
        track.cornerRadius = 6;
        var fill = CreateImage(track, "Fill", Theme.Accent);
        fill.cornerRadius = 6;
        fill.rectTransform.sizeDelta = Vector2.Zero;
        var handleArea = Create(root, "Handle Slide Area");
        var handle = CreateImage(handleArea, "Handle", Theme.Handle);
        handle.cornerRadius = 16;
        if (Theme.HandleEdge.a > 0)
        {
            handle.outlineWidth = Theme.EdgeWidth;
            handle.outlineColor = Theme.HandleEdge;
        }
        handle.rectTransform.sizeDelta = new Vector2(32, 32);

        var slider = root.gameObject.AddComponent<Slider>();
        slider.targetGraphic = handle;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A 300 × 50 dropdown showing the chosen option, with an arrow on the right.</summary>
    public static Dropdown CreateDropdown(Component parent, string name, IEnumerable<string> options, int value = 0)
    {
        var bg = CreateFrame(parent, name, Theme.Field, Theme.FieldEdge).Place(Anchor.Center, new Vector2(300, 50));
        var caption = CreateText(bg, "Label", "", 24, TextAlignment.Left, Theme.FieldText).Stretch(12, 0, 40, 0);
        CreateText(bg, "Arrow", "\u2193", 20, TextAlignment.Center, Theme.FieldText).Place(Anchor.Right, new Vector2(32, 32), new Vector2(-6, 0));
        var dropdown = bg.gameObject.AddComponent<Dropdown>();
        dropdown.targetGraphic = bg;
        dropdown.captionText = caption;
        dropdown.itemColor = Theme.ListItem;
        dropdown.chosenItemColor = Theme.ListChosen;
        dropdown.listColor = Theme.List;
        dropdown.itemTextColor = Theme.ListText;
        dropdown.AddOptions(options);
        dropdown.SetValueWithoutNotify(value);
        dropdown.RefreshShownValue();
        return dropdown;
    }

    /// <summary>A 400 × 50 text field with a grey placeholder.</summary>
    public static InputField CreateInputField(Component parent, string name, string placeholder = "")
    {
        var bg = CreateFrame(parent, name, Theme.Field, Theme.FieldEdge).Place(Anchor.Center, new Vector2(400, 50));
        var hint = CreateText(bg, "Placeholder", placeholder, 24, TextAlignment.Left, Theme.FieldHint).Stretch(12, 0, 12, 0);
        var shown = CreateText(bg, "Text", "", 24, TextAlignment.Left, Theme.FieldText).Stretch(12, 0, 12, 0);
        shown.wrap = false;
        var field = bg.gameObject.AddComponent<InputField>();
        field.targetGraphic = bg;
        field.textComponent = shown;
        field.placeholder = hint;
        return field;
    }

    /// <summary>
    /// A vertical scroll view stretched over its parent: a clipping "Viewport" and a "Content" that stacks its
    /// children top to bottom and grows with them. Add the rows under <paramref name="content"/>.
    /// </summary>
    public static ScrollRect CreateScrollView(Component parent, string name, out RectTransform content, float spacing = 8)
    {
        var bg = CreatePanel(parent, name);
        var viewport = Create(bg, "Viewport");
        viewport.gameObject.AddComponent<RectMask>();
        content = Create(viewport, "Content");
        content.anchorMin = Vector2.Zero;
        content.anchorMax = new Vector2(1, 0);
        content.pivot = Vector2.Zero;
        content.anchoredPosition = Vector2.Zero;
        content.sizeDelta = Vector2.Zero;
        var stack = content.gameObject.AddComponent<StackLayout>();
        stack.spacing = spacing;
        stack.padding = spacing;
        stack.fitContent = true;
        var scroll = bg.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        return scroll;
    }

    /// <summary>Stretches over the parent with the same margin (reference pixels) on every side.</summary>
    public static T Stretch<T>(this T c, float margin = 0) where T : Component => c.Stretch(margin, margin, margin, margin);

    public static T Stretch<T>(this T c, float left, float top, float right, float bottom) where T : Component
    {
        RectTransform.Of(c.gameObject).SetOffsets(left, top, right, bottom);
        return c;
    }

    /// <summary>
    /// Fixed size at one of the parent's nine points; the element's own matching point sits there, moved by
    /// <paramref name="offset"/> (reference pixels, y down). Place(Anchor.TopRight, size, new(-10, 10)) is 10 in from the corner.
    /// </summary>
    public static T Place<T>(this T c, Anchor anchor, Vector2 size, Vector2 offset = default) where T : Component
    {
        var rt = RectTransform.Of(c.gameObject);
        var point = anchor.ToPoint();
        rt.anchorMin = rt.anchorMax = rt.pivot = point;
        rt.sizeDelta = size;
        rt.anchoredPosition = offset;
        return c;
    }

    /// <summary>Spans the parent's width at a fixed height, <paramref name="top"/> reference pixels from its top.</summary>
    public static T Row<T>(this T c, float top, float height, float sideMargin = 0) where T : Component
    {
        var rt = RectTransform.Of(c.gameObject);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = new Vector2(1, 0);
        rt.pivot = new Vector2(0.5f, 0);
        rt.sizeDelta = new Vector2(-2 * sideMargin, height);
        rt.anchoredPosition = new Vector2(0, top);
        return c;
    }

    /// <summary>Adds a <see cref="StackLayout"/> lining up the children.</summary>
    public static StackLayout Stack(this Component c, float spacing = 0, float padding = 0, bool vertical = true, bool fitContent = false)
    {
        var stack = c.gameObject.GetComponent<StackLayout>() ?? c.gameObject.AddComponent<StackLayout>();
        stack.spacing = spacing;
        stack.padding = padding;
        stack.vertical = vertical;
        stack.fitContent = fitContent;
        return stack;
    }
}
