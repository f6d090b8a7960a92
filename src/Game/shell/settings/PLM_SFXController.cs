using System.Collections;
using Knights.Engine;
using Knights.Game.Core;

namespace Knights.Game.Shell;

/// <summary>
/// The shell's sound player, one per run: music on a looping source, short effects on a second, the
/// mixer's two volume channels, and the music cross-fade. The first copy survives scene changes; a later
/// copy removes itself. Volumes from the save record and the sliders run 0 to 1 (silent to full).
/// </summary>
public sealed class PLM_SFXController : SingletonPersistent<PLM_SFXController>
{
    public const string MusicVolumeParameter = "MusicVolume";
    public const string SFXVolumeParameter = "SFXVolume";

    /// <summary>Seconds of each half of a music cross-fade.</summary>
    public float SoundFadeDuration = 0.5f;
    public AudioClip? SplashScreen;
    public AudioClip? MenusMusic;
    public AudioClip? GamePlayMusic;
    /// <summary>Source volume set when the menu music starts.</summary>
    public float MenusMusicVolume = 0.6f;
    /// <summary>The volume every music fade moves toward.</summary>
    public float GamePlayVolume = 0.5f;
    public AudioClip? LevelComplete;
    public AudioClip? LevelFailed;
    public AudioClip? CountDown;
    public AudioClip? ButtonPress;
    public AudioClip? VirtualItemPurchase;
    public AudioSource? BGAudioSource;
    public AudioSource? SFXAudioSource;
    /// <summary>Default: the run's main mixer, with the two values exposed on its "Music" and "SFX" groups.</summary>
    public AudioMixer? SoundMixer;
    /// <summary>True while the menu music runs, so a menu scene does not restart it.</summary>
    public bool Initialized;

    private Routine? fadeRoutine;
    private bool musicHeldForSpotlight;

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed) return;
        SoundMixer ??= AudioMixer.main;
        SoundMixer.ExposeVolume(MusicVolumeParameter, "Music").ExposeVolume(SFXVolumeParameter, "SFX");
    }

    // The spotlight's video has a tune of its own; two tunes at once would be noise.
    protected override void OnEnable()
    {
        Mediation.Tivaro.OnSpotlightAdShownEvent += HoldMusicForSpotlight;
        Mediation.Tivaro.OnSpotlightAdHideEvent += ReleaseMusicAfterSpotlight;
    }

    protected override void OnDisable()
    {
        Mediation.Tivaro.OnSpotlightAdShownEvent -= HoldMusicForSpotlight;
        Mediation.Tivaro.OnSpotlightAdHideEvent -= ReleaseMusicAfterSpotlight;
        ReleaseMusicAfterSpotlight();
    }

    // One campaign follows another without a hide between them, so only the first show pauses.
    private void HoldMusicForSpotlight()
    {
        if (musicHeldForSpotlight || BGAudioSource is not { isPlaying: true }) return;
        BGAudioSource.Pause();
        musicHeldForSpotlight = true;
    }

    private void ReleaseMusicAfterSpotlight()
    {
        if (!musicHeldForSpotlight) return;
        musicHeldForSpotlight = false;
        if (Component.Alive(BGAudioSource) && BGAudioSource!.isPaused) BGAudioSource.UnPause();
    }

    /// <summary>Sets both mixer channels to the saved volumes.</summary>
    public void LoadDefaultVolumes()
    {
        var save = SaveData.Instance;
        if (save == null) return;
        SetMusicVolume(save.MusicVolume);
        SetSFXVolume(save.SFXVolume);
    }

    public void Initialize() => LoadDefaultVolumes();

    public void SetMusicVolume(float volume) => SetChannel(MusicVolumeParameter, volume);

    public void SetSFXVolume(float volume) => SetChannel(SFXVolumeParameter, volume);

    /// <summary>A saved or slider volume made valid: 0 to 1, and full for a value that is not a number.</summary>
    public static float Loudness(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;

    // The save record and the sliders hold loudness from 0 to 1; the mixer speaks decibels.
    private void SetChannel(string parameter, float volume) =>
        SoundMixer?.SetFloat(parameter, AudioMixer.GainToDb(Loudness(volume)));

    /// <summary>Plays the effect of this type on the effect source, cutting the effect before it.</summary>
    public void PlaySingleSFX(SoundType audioType)
    {
        if (SFXAudioSource == null) return;
        var clip = audioType switch
        {
            SoundType.GameSplash => SplashScreen,
            SoundType.LevelComplete => LevelComplete,
            SoundType.LevelFailed => LevelFailed,
            SoundType.ButtonPressed => ButtonPress,
            SoundType.CountDown => CountDown,
            SoundType.VirtualItemPurchased => VirtualItemPurchase,
            _ => SFXAudioSource.clip,
        };
        SFXAudioSource.clip = clip;
        SFXAudioSource.Play();
    }

    /// <summary>Starts the game-play music, or the menu music unless it already runs.</summary>
    public void PlayMusicLoop(SoundType audioType)
    {
        if (BGAudioSource == null) return;
        if (audioType == SoundType.GamePlayMusic)
        {
            BGAudioSource.clip = GamePlayMusic;
            BGAudioSource.Play();
        }
        else if (audioType == SoundType.MenusMusic && !Initialized)
        {
            Initialized = true;
            BGAudioSource.volume = MenusMusicVolume;
            BGAudioSource.clip = MenusMusic;
            BGAudioSource.Play();
        }
    }

    /// <summary>Fades the music out and the music of this type in (any other type: to silence), about 2 × <see cref="SoundFadeDuration"/> of real time.</summary>
    public void CrossFadeMusicLoop(SoundType audioType)
    {
        AudioClip? clip = null;
        if (audioType == SoundType.GamePlayMusic)
        {
            Initialized = false;
            clip = GamePlayMusic;
        }
        else if (audioType == SoundType.MenusMusic) clip = MenusMusic;
        StartFade(SoundFadeDuration, FadeType.Out, clip);
    }

    public void PauseMusicLoop() => BGAudioSource?.Pause();

    public void ResumMusicLoop() => BGAudioSource?.UnPause();

    public void StopMusicLoop()
    {
        Initialized = false;
        BGAudioSource?.Stop();
    }

    /// <summary>Starts one half of a cross-fade, replacing a fade that is still running.</summary>
    public void StartFade(float timer, FadeType fadeType, AudioClip? audio)
    {
        StopCoroutine(fadeRoutine);
        fadeRoutine = StartCoroutine(FadeSwitchAudio(timer, fadeType, audio));
    }

    /// <summary>
    /// One half of a cross-fade on the music source, on real time. Out goes from the present volume to
    /// silence, then puts <paramref name="audio"/> on and runs the In half, which rises to <see cref="GamePlayVolume"/>.
    /// </summary>
    public IEnumerator FadeSwitchAudio(float timer, FadeType fadeType, AudioClip? audio)
    {
        var source = BGAudioSource;
        if (source == null) yield break;
        float from = fadeType == FadeType.Out ? source.volume : 0f;
        float to = fadeType == FadeType.Out ? 0f : GamePlayVolume;
        float step = timer > 0 ? 1f / timer : float.PositiveInfinity;
        float i = 0;
        while (i <= 1)
        {
            i += step * Time.unscaledDeltaTime;
            source.volume = from + Math.Clamp(i, 0f, 1f) * (to - from);
            if (i <= 1) yield return null;
        }
        if (fadeType == FadeType.In) yield break;
        source.clip = audio;
        source.Play();
        fadeRoutine = StartCoroutine(FadeSwitchAudio(SoundFadeDuration, FadeType.In, audio));
    }
}
