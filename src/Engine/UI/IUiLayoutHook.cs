namespace Knights.Engine.UI;

/// <summary>A component that adjusts rect transforms during the layout pass.</summary>
internal interface IUiLayoutHook
{
    /// <summary>Before the object's own rect is computed (for example to size it to its children).</summary>
    void BeforeOwnRect() { }

    /// <summary>After the object's rect is known, before its children are laid out.</summary>
    void BeforeChildren(Rect rect, float scale) { }
}
