namespace Knights.Game.Core;

/// <summary>The server's message body.</summary>
public sealed class MessageResponse
{
    public string? message { get; set; }
    public string? detail { get; set; }
}
