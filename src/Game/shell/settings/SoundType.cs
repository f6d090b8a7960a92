/*
 * Selects what PLM_SFXController plays: effects through PlaySingleSFX, music through its loop and
 * cross-fade methods.
 */
namespace Knights.Game.Shell;

/// <summary>The shell's sounds.</summary>
public enum SoundType
{
    GameSplash = 0,
    MenusMusic = 1,
    GamePlayMusic = 2,
    LevelComplete = 3,
    LevelFailed = 4,
    ButtonPressed = 5,
    CountDown = 6,
    VirtualItemPurchased = 7,
}
