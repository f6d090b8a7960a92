using System.Text.Json.Serialization;
using Knights.Game.Core;

namespace Knights.Game.Shell;

/// <summary>A shell placement entry: whether ads may be shown at a placement.</summary>
public sealed class AdPlacements
{
    public bool Use;
    [JsonIgnore]
    public PlacementNames PlacementName;
    [JsonInclude, JsonPropertyName(nameof(PlacementName))]
    internal EnumName<PlacementNames> PlacementNameJson { get => new(PlacementName); set => PlacementName = EnumName<PlacementNames>.Read(value); }

    /// <summary>
    /// The server's placements as shell entries, in the server's order with duplicates kept; a name that
    /// is not exactly a <see cref="PlacementNames"/> value becomes MainMenu.
    /// </summary>
    public static List<AdPlacements> FromServer(IEnumerable<AdPlacement?> placements) =>
        placements.Where(p => p != null).Select(p => new AdPlacements
        {
            Use = p!.IsEnabled,
            PlacementName = PlacementNameText.FromExactName(p.PlacementName),
        }).ToList();
}
