namespace Knights.Platform.Ads.Mobile;

/// <summary>A request for an ad; the stand-in needs nothing in it.</summary>
public sealed class AdRequest { }

/// <summary>Child-directed treatment tag of the request configuration.</summary>
public enum ChildDirectedTag { Unspecified = -1, False = 0, True = 1 }

/// <summary>Settings that apply to every request.</summary>
public sealed class RequestConfiguration
{
    public ChildDirectedTag TagForChildDirectedTreatment { get; set; } = ChildDirectedTag.Unspecified;
}

/// <summary>Readiness of the network's adapters when initialisation completes.</summary>
public sealed record InitializationStatus(IReadOnlyDictionary<string, bool> AdapterReady);

/// <summary>An error of a load or of showing full-screen content.</summary>
public record AdError(int Code, string Message, string Domain = "com.mobileads")
{
    public override string ToString() => $"Code: {Code}, Message: {Message}, Domain: {Domain}";
}

/// <summary>An error of a load.</summary>
public sealed record LoadAdError(int Code, string Message) : AdError(Code, Message);

/// <summary>Revenue of one paid event, in millionths of the currency unit.</summary>
public sealed record AdValue(long Value, string CurrencyCode);

/// <summary>What the network says about the response that filled an ad.</summary>
public sealed record ResponseInfo(string ResponseId, string AdSourceName)
{
    public override string ToString() => $"{{ ResponseId: {ResponseId}, AdSource: {AdSourceName} }}";
}

/// <summary>The reward of a rewarded ad.</summary>
public sealed record Reward(string Type, double Amount);

/// <summary>Positions of a banner view; numbered as the network numbers them.</summary>
public enum AdPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

/// <summary>The size of a banner view in reference pixels.</summary>
public sealed record AdSize(int Width, int Height)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);

    /// <summary>A strip as wide as asked whose height suits a landscape or portrait screen.</summary>
    public static AdSize AnchoredAdaptive(int width, bool landscape) =>
        new(width, Math.Clamp((int)MathF.Round(width * (landscape ? 0.12f : 0.16f)), 50, 90));
}
