namespace Knights.Game.Core;

/// <summary>The project record fetched from the project server. Made empty, it stands for "no server data".</summary>
public sealed class Project
{
    public ProjectConfig? ProjectConfig { get; set; }
    public List<AdPlacement>? AdPlacements { get; set; }
    public List<AdConfig>? AdConfigs { get; set; }
    public List<CampaignData>? CampaignsData { get; set; }
}
