namespace Knights.Game.Shell;

/// <summary>The shell's sounds and music, played only when the audio controller exists.</summary>
public static class ShellSound
{
    public static void Play(SoundType type) => PLM_SFXController.Instance?.PlaySingleSFX(type);

    public static void Button() => Play(SoundType.ButtonPressed);

    /// <summary>Keeps the menu music running from one menu to the next (it starts only when it is not on yet).</summary>
    public static void MenuMusic() => Music(sfx => sfx.PlayMusicLoop(SoundType.MenusMusic));

    public static void Music(Action<PLM_SFXController> change)
    {
        if (PLM_SFXController.Instance is { } sfx) change(sfx);
    }
}
