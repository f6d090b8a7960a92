namespace Knights.Engine.UI;

/// <summary>Clips the drawing and the pointer hits of everything below this object to its rect.</summary>
public sealed class RectMask : Behaviour
{
}
