/*
 * Carries one platform's project facts to and from JSON; its two enum fields are hidden from the
 * serializer and travel through EnumName properties instead.
 */
using System.Text.Json.Serialization;
using Knights.Game.Core;

namespace Knights.Game.Shell;

/// <summary>Project facts of one store platform.</summary>
public sealed class ProjectInfo
{
    public string? ProjectName;
    [JsonIgnore]
    public Brands Brand;
    /// <summary>
    /// Takes the JSON key "Brand" that the ignored field leaves free; setting it writes the field
    /// through EnumName's Read.
    /// </summary>
    [JsonInclude, JsonPropertyName(nameof(Brand))]
    internal EnumName<Brands> BrandJson { get => new(Brand); set => Brand = EnumName<Brands>.Read(value); }
    [JsonIgnore]
    public ProjectCategory Category;
    [JsonInclude, JsonPropertyName(nameof(Category))]
    internal EnumName<ProjectCategory> CategoryJson { get => new(Category); set => Category = EnumName<ProjectCategory>.Read(value); }
    public string? BundleIdentifier;
    public string? Version;
    public int BuildCode;
}
