namespace Knights.Game.Mediation;

/// <summary>The mobile-ads network's ad-unit ids of one platform. Configuration; never logged.</summary>
public sealed class AdMobAdUnits
{
    public string? BannerId;
    public string? AppOpenId;
    public string? MrecId;
    public string? InterstitialId;
    public string? RewardedId;
}
