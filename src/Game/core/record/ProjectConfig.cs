namespace Knights.Game.Core;

/// <summary>Project-wide switches of the project record.</summary>
public sealed class ProjectConfig
{
    public bool IsTestAdsEnabled { get; set; }
    public bool IsShowAdsEnabled { get; set; }
    public bool IsShowCrossPromoEnabled { get; set; }
    public bool IsLogsEnabled { get; set; }
    /// <summary>Carried from the server; the game does not read it.</summary>
    public bool IsUniversalCampaignPoolActive { get; set; }
    /// <summary>Carried from the server; the game does not read it.</summary>
    public int CampaignTypeToRunInProject { get; set; }
}
