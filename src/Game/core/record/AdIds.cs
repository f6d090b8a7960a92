namespace Knights.Game.Core;

/// <summary>Network identifiers and keys of one platform. The keys are project secrets: never log them.</summary>
public sealed class AdIds
{
    public string? ISKey { get; set; }
    public string? ISBannerId { get; set; }
    public string? ISInterstitialId { get; set; }
    public string? ISRewardedId { get; set; }
    public string? AdmobAppId { get; set; }
    public string? AdmobAppOpenid { get; set; }
    public string? AdmobBannerId { get; set; }
    public string? AdmobMrecid { get; set; }
    public string? AdmobInterstitialid { get; set; }
    public string? AdmobRewardedid { get; set; }
    public string? FacebookAppId { get; set; }
    public string? GAGameKey { get; set; }
    public string? GASecretKey { get; set; }
    public string? GadsmeAPIKey { get; set; }
}
