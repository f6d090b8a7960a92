namespace Knights.Engine.UI;

/// <summary>A clickable element: <see cref="onClick"/> fires when the pointer is pressed and released over it, or on Enter/Space while focused.</summary>
public sealed class Button : Selectable
{
    public UiEvent onClick { get; set; } = new();

    protected internal override void OnClick() => onClick.Invoke();
}
