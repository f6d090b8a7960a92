namespace Knights.Game.Core;

/// <summary>Ad placements. The value names travel on the wire and are matched in exact letter case.</summary>
public enum PlacementNames
{
    MainMenu = 0,
    LevelSelection = 1,
    PlayerSelection = 2,
    LoadingScreen = 3,
    PauseScreen = 4,
    LevelComplete = 5,
    LevelFailed = 6,
    ModeSelection = 7,
    AppOpen = 8,
    MediumRectangle = 9,
    Banner = 10,
    FreeCoins = 11,
    RevivePlayer = 12,
}
