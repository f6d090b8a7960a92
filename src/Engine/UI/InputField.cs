
namespace Knights.Engine.UI;

/// <summary>
/// A one-line text entry. Clicking it (or tabbing to it) starts editing: typed characters are appended,
/// Backspace removes the last one, Enter or Escape ends the edit (<see cref="onEndEdit"/>), as does moving the
/// focus elsewhere. The caret stays at the end of the text.
/// </summary>
public sealed class InputField : Selectable, IUiLayoutHook
{
    private const float RepeatDelay = 0.45f, RepeatInterval = 0.05f;
    private string value = "";
    private float backspaceHeld;

    /// <summary>Shows the text (and the caret while editing).</summary>
    public Text? textComponent { get; set; }
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder { get; set; }
    /// <summary>Default 0: no limit. Typing stops at this many characters.</summary>
    public int characterLimit { get; set; }
    public UiEvent<string> onValueChanged { get; set; } = new();
    public UiEvent<string> onEndEdit { get; set; } = new();

    /// <summary>Setting it (null as empty) cuts it to <see cref="characterLimit"/> and tells <see cref="onValueChanged"/> when it changed.</summary>
    public string text { get => value; set => Set(value, true); }

    public void SetTextWithoutNotify(string v) => Set(v, false);

    /// <summary>True while the field is being edited.</summary>
    public bool isEditing => isFocused;

    protected internal override bool capturesKeyboard => isFocused;

    protected internal override void OnClick() { }
    protected internal override void OnSubmit() { }

    protected internal override void OnFocusedUpdate()
    {
        if (!IsInteractable()) return;
        var typed = Input.typedChars;
        for (int i = 0; i < typed.Count; i++)
        {
            int cp = typed[i];
            // Code points normally; a pair of UTF-16 halves (as injected text may give) is joined.
            if (cp is >= 0xD800 and <= 0xDBFF && i + 1 < typed.Count && typed[i + 1] is >= 0xDC00 and <= 0xDFFF)
                cp = char.ConvertToUtf32((char)cp, (char)typed[++i]);
            if (cp < 32 || cp == 127 || cp > 0x10FFFF || cp is >= 0xD800 and <= 0xDFFF) continue;
            var s = char.ConvertFromUtf32(cp);
            if (characterLimit > 0 && value.Length + s.Length > characterLimit) break;
            Set(value + s, true);
        }
        if (Input.GetKeyDown(KeyboardKey.Backspace)) { RemoveLast(); backspaceHeld = 0; }
        else if (Input.GetKey(KeyboardKey.Backspace))
        {
            float before = backspaceHeld;
            backspaceHeld += Time.unscaledDeltaTime;
            if (backspaceHeld >= RepeatDelay && (int)((backspaceHeld - RepeatDelay) / RepeatInterval) > (int)((before - RepeatDelay) / RepeatInterval))
                RemoveLast();
        }
        if (Input.GetKeyDown(KeyboardKey.Enter) || Input.GetKeyDown(KeyboardKey.KpEnter) || Input.GetKeyDown(KeyboardKey.Escape))
            UiSystem.Current.SetFocus(null);
    }

    protected internal override void OnFocusLost() => onEndEdit.Invoke(value);

    private void RemoveLast()
    {
        if (value.Length == 0) return;
        int cut = value.Length >= 2 && char.IsLowSurrogate(value[^1]) && char.IsHighSurrogate(value[^2]) ? 2 : 1;
        Set(value[..^cut], true);
    }

    private void Set(string? v, bool notify)
    {
        v ??= "";
        if (characterLimit > 0 && v.Length > characterLimit)
        {
            int cut = characterLimit;
            if (char.IsHighSurrogate(v[cut - 1])) cut--;
            v = v[..cut];
        }
        if (v == value) return;
        value = v;
        if (notify) onValueChanged.Invoke(v);
    }

    void IUiLayoutHook.BeforeChildren(Rect rect, float scale)
    {
        if (textComponent != null)
        {
            bool caret = isFocused && (int)(Time.unscaledTime * 2) % 2 == 0;
            textComponent.text = caret ? value + "|" : value;
        }
        if (placeholder != null)
        {
            bool show = value.Length == 0 && !isFocused;
            if (placeholder.enabled != show) placeholder.enabled = show;
        }
    }
}
