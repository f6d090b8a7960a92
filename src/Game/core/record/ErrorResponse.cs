namespace Knights.Game.Core;

/// <summary>The server's error body.</summary>
public sealed class ErrorResponse
{
    public string? detail { get; set; }
}
