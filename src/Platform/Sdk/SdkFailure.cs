namespace Knights.Platform.Sdk;

/// <summary>An error an SDK stand-in reports for a failed load: its code and message, as the SDK would give them.</summary>
public sealed record SdkFailure(int Code, string Message)
{
    public override string ToString() => $"Code: {Code}, Message: {Message}";
}
