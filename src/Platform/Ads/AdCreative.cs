using Knights.Engine;

namespace Knights.Platform.Ads;

/// <summary>What an advert shows: one of the studio's other games, with its colours and picture.</summary>
public sealed record AdCreative(string Title, string Tagline, Color Background, Color Accent, AdMotif Motif)
{
    /// <summary>The studio's other games. Our own inventions; no real product or company.</summary>
    public static readonly IReadOnlyList<AdCreative> Catalogue = new AdCreative[]
    {
        new("Castle Climb", "Scale the walls before the sun goes down!", new Color(0.16f, 0.22f, 0.45f), new Color(0.98f, 0.78f, 0.25f), AdMotif.Tower),
        new("Dragon Dice", "Roll, breathe fire, win the hoard.", new Color(0.45f, 0.10f, 0.12f), new Color(1f, 0.55f, 0.20f), AdMotif.Die),
        new("Lance & Ladder", "Joust your way to the top rung.", new Color(0.12f, 0.38f, 0.22f), new Color(0.95f, 0.90f, 0.55f), AdMotif.Ladder),
        new("Goblin Golf", "Eighteen holes. Zero manners.", new Color(0.20f, 0.45f, 0.15f), new Color(0.85f, 0.95f, 0.40f), AdMotif.Ball),
        new("Moat Runner", "Leap the moat, dodge the eels.", new Color(0.08f, 0.30f, 0.42f), new Color(0.45f, 0.90f, 0.95f), AdMotif.Waves),
    };

    /// <summary>A creative drawn from the stand-ins' random source.</summary>
    public static AdCreative Pick() => Catalogue[Sdk.SdkRandom.Next(Catalogue.Count)];
}

/// <summary>The picture of a creative, drawn from plain shapes.</summary>
public enum AdMotif { Tower, Die, Ladder, Ball, Waves }
