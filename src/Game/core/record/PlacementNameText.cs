namespace Knights.Game.Core;

/// <summary>Turns a server's placement name into a <see cref="PlacementNames"/> value.</summary>
public static class PlacementNameText
{
    /// <summary>
    /// The value whose name equals <paramref name="name"/> exactly, letter case included; MainMenu for any
    /// other text, a number or nothing (Enum.TryParse would accept "5" or "levelcomplete").
    /// </summary>
    public static PlacementNames FromExactName(string? name)
    {
        foreach (var value in Enum.GetValues<PlacementNames>())
            if (string.Equals(value.ToString(), name, StringComparison.Ordinal)) return value;
        return PlacementNames.MainMenu;
    }
}
