namespace Knights.Engine.UI;

/// <summary>A component that adjusts rect transforms during the layout pass.</summary>
internal interface IUiLayoutHook
{
    /// <summary>Before the object's own rect is computed inside <paramref name="parent"/> (for example to size it to its children).</summary>
    void BeforeOwnRect(Rect parent, float scale) { }

    /// <summary>After the object's rect is known, before its children are laid out.</summary>
    void BeforeChildren(Rect rect, float scale) { }
}
