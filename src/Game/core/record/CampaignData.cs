/*
 * Carries one entry of Project.CampaignsData; members absent from the JSON keep null or 0.
 */
namespace Knights.Game.Core;

/// <summary>One cross-promotion campaign.</summary>
public sealed class CampaignData
{
    public int ProjectId { get; set; }
    public string? ProjectName { get; set; }
    public string? DownloadURL { get; set; }
    public string? VideoURL { get; set; }
}
