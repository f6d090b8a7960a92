using System.Numerics;

namespace Knights.Engine.UI;

/// <summary>
/// A choice from a list of strings. Clicking it (or Enter while focused) opens the list over all other
/// user interface, below the dropdown or above it when there is no room; an option is chosen with the
/// pointer or with the arrow keys and Enter; a click outside or Escape closes the list unchanged.
/// </summary>
public sealed class Dropdown : Selectable, IUiLayoutHook
{
    private int current;
    private GameObject? list;

    public List<string> options { get; set; } = new();
    /// <summary>Shows the chosen option's text.</summary>
    public Text? captionText { get; set; }
    /// <summary>Default 0: as tall as the dropdown. In reference pixels.</summary>
    public float itemHeight { get; set; }
    public Color listColor { get; set; } = new(0.16f, 0.17f, 0.2f, 0.98f);
    public Color itemColor { get; set; } = new(0.24f, 0.26f, 0.3f);
    public Color chosenItemColor { get; set; } = new(0.3f, 0.45f, 0.75f);
    /// <summary>The options' text colour; by default the caption's.</summary>
    public Color? itemTextColor { get; set; }
    public UiEvent<int> onValueChanged { get; set; } = new();

    /// <summary>Index of the chosen option, clamped to the options; listeners hear only real changes.</summary>
    public int value { get => current; set => Set(value, true); }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    public bool isExpanded => list != null && !list.IsDestroyed && !list.IsDestroying;

    /// <summary>The open list's root object, or null while closed.</summary>
    public GameObject? listObject => isExpanded ? list : null;

    public void AddOptions(IEnumerable<string> more) => options.AddRange(more);

    public void ClearOptions()
    {
        options.Clear();
        current = 0;
    }

    public void RefreshShownValue()
    {
        if (captionText != null) captionText.text = current >= 0 && current < options.Count ? options[current] : "";
    }

    protected internal override void OnClick()
    {
        if (isExpanded) Hide(); else Show();
    }

    protected internal override void OnCancel() => Hide();

    /// <summary>Opens the list (as its own canvas above everything) and focuses the chosen option.</summary>
    public void Show()
    {
        if (isExpanded || options.Count == 0) return;
        var own = gameObject.GetComponentInParent<Canvas>();
        var root = new GameObject(name + " List");
        var canvas = root.AddComponent<Canvas>();
        if (own != null) canvas.referenceResolution = own.referenceResolution;
        canvas.sortingOrder = Math.Max(30000, (own?.sortingOrder ?? 0) + 1);
        list = root;

        var blocker = Ui.CreateImage(canvas, "Blocker", Color.Clear).Stretch();
        blocker.gameObject.AddComponent<DropdownItem>().Bind(this, -1);

        float scale = canvas.scaleFactor;
        var r = rectTransform.rect;
        float itemH = itemHeight > 0 ? itemHeight : r.height / scale;
        float total = itemH * options.Count;
        float top = r.yMax / scale;
        if (r.yMax + total * scale > App.screenHeight && r.y - total * scale >= 0) top = r.y / scale - total;

        var panel = Ui.CreateImage(canvas, "Options", listColor);
        panel.cornerRadius = MathF.Min(UiTheme.Current.CornerRadius, 8);
        panel.outlineWidth = UiTheme.Current.EdgeWidth;
        panel.outlineColor = UiTheme.Current.PanelEdge;
        var prt = panel.rectTransform;
        prt.anchorMin = prt.anchorMax = Vector2.Zero;
        prt.pivot = Vector2.Zero;
        prt.anchoredPosition = new Vector2(r.x / scale, top);
        prt.sizeDelta = new Vector2(r.width / scale, total);
        panel.gameObject.AddComponent<StackLayout>();

        DropdownItem? chosen = null;
        for (int k = 0; k < options.Count; k++)
        {
            var bg = Ui.CreateImage(panel, $"Item {k}", k == current ? chosenItemColor : itemColor);
            bg.rectTransform.sizeDelta = new Vector2(0, itemH);
            var label = Ui.CreateText(bg, "Label", options[k], captionText?.fontSize ?? 24, TextAlignment.Left).Stretch(12, 0, 12, 0);
            label.color = itemTextColor ?? captionText?.color ?? Color.White;
            var item = bg.gameObject.AddComponent<DropdownItem>();
            item.Bind(this, k);
            if (k == current) chosen = item;
        }
        UiSystem.Current.Layout();
        if (chosen != null) UiSystem.Current.SetFocus(chosen);
    }

    /// <summary>Closes the list without changing the value.</summary>
    public void Hide()
    {
        if (list == null) return;
        var old = list;
        list = null;
        if (!old.IsDestroyed)
        {
            old.SetActive(false);
            GameObject.Destroy(old);
        }
    }

    internal void Choose(int index)
    {
        Hide();
        value = index;
        if (isActiveAndEnabled) Select();
    }

    private void Set(int v, bool notify)
    {
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        if (v == current) return;
        current = v;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(v);
    }

    protected internal override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    protected internal override void OnDestroy() => Hide();

    void IUiLayoutHook.BeforeChildren(Rect rect, float scale) => RefreshShownValue();
}

/// <summary>One option of an open dropdown list, or (index −1) the screen-wide catcher that closes it.</summary>
internal sealed class DropdownItem : Selectable
{
    private Dropdown? owner;
    private int index;

    internal void Bind(Dropdown dropdown, int optionIndex)
    {
        owner = dropdown;
        index = optionIndex;
        targetGraphic = GetComponent<Graphic>();
    }

    protected internal override bool focusable => index >= 0;

    protected internal override void OnClick()
    {
        if (owner == null) return;
        if (index < 0) owner.Hide(); else owner.Choose(index);
    }

    protected internal override void OnCancel() => owner?.Hide();
}
