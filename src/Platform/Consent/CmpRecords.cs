namespace Knights.Platform.Consent;

/// <summary>The platform's status when its form has loaded or been shown.</summary>
public sealed record PingReturn(bool gdprApplies, bool cmpLoaded, string displayStatus)
{
    public override string ToString() => $"{{gdprApplies: {gdprApplies}, cmpLoaded: {cmpLoaded}, displayStatus: {displayStatus}}}";
}

/// <summary>The consent for framework vendors, as the platform stores it.</summary>
public sealed record TcData(string tcString, bool gdprApplies, TcModel Choices);

/// <summary>The consent for vendors outside the framework: their ids and whether each may act.</summary>
public sealed record NonIabData(IReadOnlyDictionary<int, bool> nonIabVendorConsents);

/// <summary>The additional-consent text for vendors outside the framework.</summary>
public sealed record AcData(string acString);
