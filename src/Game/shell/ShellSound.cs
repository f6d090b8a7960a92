namespace Knights.Game.Shell;

/// <summary>The shell's sounds and music, played only when the audio controller exists.</summary>
public static class ShellSound
{
    public static void Play(SoundType type) => PLM_SFXController.Instance?.PlaySingleSFX(type);

    public static void Button() => Play(SoundType.ButtonPressed);

    public static void Music(Action<PLM_SFXController> change)
    {
        if (PLM_SFXController.Instance is { } sfx) change(sfx);
    }
}
