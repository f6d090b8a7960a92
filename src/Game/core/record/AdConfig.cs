namespace Knights.Game.Core;

/// <summary>Ad configuration of one store platform ("Google", "Apple" or "Amazon", compared exactly).</summary>
public sealed class AdConfig
{
    public string? Platform { get; set; }
    public ConfigData? ConfigData { get; set; }
    public AdIds? AdIds { get; set; }
}
