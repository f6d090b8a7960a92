namespace Knights.Game.Shell;

/// <summary>Kinds of cross-promotion campaign pools; carried in the project record, read by no running code.</summary>
public enum CampaignType { LocalCampaign = 0, BrandCampaign = 1, CategoryCampaign = 2, UniversalCampaign = 3 }
