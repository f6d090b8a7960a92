using Knights.Engine;
using Knights.Engine.Hosting;
using Knights.Game.Core;

namespace Knights.Game.Shell;

/// <summary>
/// The settings panel, one per run: music and effect sliders, the graphics-quality list, and beside them
/// the game speed, the colour-blind aid and reduced motion; save keeps the choices, discard goes back to the saved ones.
/// Opened from the game it also slows the game to the pause time scale.
/// </summary>
public sealed class PLM_GameSettings : SingletonPersistent<PLM_GameSettings>
{
    public GameObject? SettingsPanel;
    /// <summary>0 to 1.</summary>
    public Slider? MusicSlider;
    /// <summary>0 to 1.</summary>
    public Slider? SFXSlider;
    /// <summary>Its index is the engine's quality level.</summary>
    public Dropdown? GraphicsDropdown;
    /// <summary>Index by <see cref="GameSpeed"/>.</summary>
    public Dropdown? SpeedDropdown;
    public Toggle? ColorBlindToggle;
    public Toggle? ReducedMotionToggle;

    /// <summary>Raised when the panel closes, after the time scale went back to the default.</summary>
    public static event Action? OnGameSettingsClosed { add => onGameSettingsClosed.Value += value; remove => onGameSettingsClosed.Value -= value; }
    private static readonly WorldLocal<Action?> onGameSettingsClosed = new();

    public bool IsOpen => SettingsPanel != null && SettingsPanel.activeSelf;

    /// <summary>True once the saved values were put on the controls (the splash does it; a scene started directly asks for it).</summary>
    public bool HasStoredValues { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed) return;
        SettingsPanel?.SetActive(false);
    }

    /// <summary>Puts the saved values on the controls and into the mixer and the engine.</summary>
    public void LoadStoredValues()
    {
        var save = SaveData.Instance;
        if (save == null) return;
        HasStoredValues = true;
        MusicSlider?.SetValueWithoutNotify(PLM_SFXController.Loudness(save.MusicVolume));
        SFXSlider?.SetValueWithoutNotify(PLM_SFXController.Loudness(save.SFXVolume));
        GraphicsDropdown?.SetValueWithoutNotify(GraphicsQuality.Clamp(save.GraphicsQuality));
        GraphicsDropdown?.RefreshShownValue();
        SpeedDropdown?.SetValueWithoutNotify((int)PlayPreferences.Speed);
        SpeedDropdown?.RefreshShownValue();
        ColorBlindToggle?.SetIsOnWithoutNotify(PlayPreferences.ColorBlindAid);
        ReducedMotionToggle?.SetIsOnWithoutNotify(PlayPreferences.ReducedMotion);
        PLM_SFXController.Instance?.LoadDefaultVolumes();
        GraphicsQuality.Apply(save.GraphicsQuality);
    }

    public void Initialize() => LoadStoredValues();

    /// <summary>Loads the saved values unless done already: the splash does it, a scene started directly (tests, --scene) asks here.</summary>
    public static void EnsureStoredValues()
    {
        if (Instance is { HasStoredValues: false } settings) settings.LoadStoredValues();
    }

    public void SetGraphicsQuality()
    {
        if (GraphicsDropdown != null) GraphicsQuality.Apply(GraphicsDropdown.value);
    }

    public void SetMusicVolume()
    {
        if (MusicSlider != null) PLM_SFXController.Instance?.SetMusicVolume(MusicSlider.value);
    }

    public void SetSFXVolume()
    {
        if (SFXSlider != null) PLM_SFXController.Instance?.SetSFXVolume(SFXSlider.value);
    }

    /// <summary>Shows the panel; with <paramref name="StopTime"/> (from the game) also slows the game to the pause time scale.</summary>
    public void OpenSettings(bool StopTime)
    {
        // The panel always opens on what is saved (the quality may have been lowered for a slow machine meanwhile).
        LoadStoredValues();
        SettingsPanel?.SetActive(true);
        ButtonSound();
        if (StopTime) Time.timeScale = PLMSettings.GetPauseTimeScale();
        var first = MusicSlider as Selectable ?? GraphicsDropdown;
        first?.Select();
    }

    public void SaveSettings()
    {
        var save = SaveData.Instance;
        if (save != null)
        {
            if (MusicSlider != null) save.MusicVolume = MusicSlider.value;
            if (SFXSlider != null) save.SFXVolume = SFXSlider.value;
            if (GraphicsDropdown != null) save.GraphicsQuality = GraphicsDropdown.value;
            PLM_SaveSystem.SaveProgress();
        }
        PlayPreferences.Store(SpeedDropdown != null ? (GameSpeed)SpeedDropdown.value : PlayPreferences.Speed,
            ColorBlindToggle?.isOn ?? PlayPreferences.ColorBlindAid, ReducedMotionToggle?.isOn ?? PlayPreferences.ReducedMotion);
        CloseSettings();
    }

    public void DiscardSettings()
    {
        LoadStoredValues();
        CloseSettings();
    }

    public void CloseSettings()
    {
        Time.timeScale = PLMSettings.GetDefaultTimeScale();
        onGameSettingsClosed.Value?.Invoke();
        ButtonSound();
        SettingsPanel?.SetActive(false);
    }

    private static void ButtonSound() => PLM_SFXController.Instance?.PlaySingleSFX(SoundType.ButtonPressed);
}
