namespace Knights.Platform.Ads.Mediation;

/// <summary>What the mediation network says about a served ad: who filled it, its encrypted price, the country.</summary>
public sealed record MediationAdInfo(string AdNetwork, string EncryptedCpm, string Country, string AdUnit);

/// <summary>The revenue record of one impression, as the network reports it.</summary>
public sealed record MediationImpressionData(string AuctionId, string AdUnit, string AdNetwork, string Country, double Revenue, string Placement);

/// <summary>A failed mediation load: the network's error code and description.</summary>
public sealed record MediationError(int Code, string Description)
{
    public override string ToString() => $"{Code}: {Description}";
}

/// <summary>Where the mediation network puts its banner; numbered as the kit's own positions.</summary>
public enum MediationBannerPosition { TOP = 1, BOTTOM = 2 }
