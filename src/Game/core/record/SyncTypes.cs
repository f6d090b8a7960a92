namespace Knights.Game.Core;

/// <summary>Kinds of editor synchronisation with the project server; the game does not use them.</summary>
public enum SyncTypes
{
    Project = 0, Icon = 1, Interstitial = 2, Placements = 3, IdFetch = 4, NetworkData = 5, Video = 6, CPId = 7,
    InterstitialVideo = 8, Spotlight = 9,
}
