namespace Knights.Game.Core;

/// <summary>Presentation and timing values of one platform's ad configuration.</summary>
public sealed class ConfigData
{
    public float AdTimer { get; set; }
    /// <summary>A JSON array of <see cref="Networks"/> values, as text.</summary>
    public string? NetworkPriority { get; set; }
    public int BannerSize { get; set; }
    public int BannerPosition { get; set; }
    /// <summary>Counts from 0; the mediation kit stores it plus one.</summary>
    public int MRECPosition { get; set; }
}
