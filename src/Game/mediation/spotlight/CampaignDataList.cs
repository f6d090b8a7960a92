using Knights.Game.Core;

namespace Knights.Game.Mediation;

/// <summary>The campaign cache's record: one member, the ordered campaigns (the key "CampaignData").</summary>
public sealed class CampaignDataList
{
    public List<CampaignData> CampaignData = new();
}
