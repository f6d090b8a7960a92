namespace Knights.Game.Core;

/// <summary>A placement as the server sends it: the name of a <see cref="PlacementNames"/> value in exact letter case.</summary>
public sealed class AdPlacement
{
    public bool IsEnabled { get; set; }
    public string? PlacementName { get; set; }
}
