namespace Knights.Game.Core;

/// <summary>The server's list of ad configurations on its own; the running game does not use it.</summary>
public sealed class AdConfigsData
{
    public List<AdConfig>? AdConfigs { get; set; }
}
