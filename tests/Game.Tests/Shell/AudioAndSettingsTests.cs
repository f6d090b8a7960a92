/*
 * Drives the shell's sound controller and settings panel inside a MenuFixture and checks both what
 * the controls show and what is really applied: mixer gains, quality level, time scale and stored
 * file. The music tests read the playing source's clip, position and volume as the host's clock
 * advances. The settings tests change values through the panel and leave it by Save or Discard;
 * one starts a second fixture on the same data folder to stand for a restart.
 */
using Knights.Engine;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;
using Knights.Game.Tests.SceneBuilders;

namespace Knights.Game.Tests.Shell;

/// <summary>The shell's music and effects, and the settings panel with its save, discard and restart.</summary>
public class AudioAndSettingsTests
{
    /// <summary>
    /// Looked up at each use, so a test that starts a second fixture reads whichever instance is
    /// current then.
    /// </summary>
    private static PLM_SFXController Sfx => PLM_SFXController.Instance!;
    private static PLM_GameSettings Settings => PLM_GameSettings.Instance!;
    private static float MusicGain => AudioMixer.main.GainOf("Music");
    private static float EffectsGain => AudioMixer.main.GainOf("SFX");

    [Fact]
    public void The_menu_music_runs_on_from_one_menu_to_the_next_and_starts_again_after_a_stop()
    {
        using var f = new MenuFixture(skipIdle: false);
        var music = Sfx.BGAudioSource!;
        Assert.Same(Sfx.MenusMusic, music.clip);
        Assert.True(music.isPlaying && music.loop, "the menu music loops");
        f.Host.RunSeconds(2);
        MenuNavigation.ToMainMenu();
        f.Host.RunSeconds(2);
        // Two seconds before the menu change and two after it make about four. Music restarted by
        // the change would stand near two.
        Assert.InRange(music.time, 3.9f, 4.1f);

        Sfx.StopMusicLoop();
        // Moved away from the normal volume, so the check below shows that PlayMusicLoop sets it
        // again.
        music.volume = 0.1f;
        Sfx.PlayMusicLoop(SoundType.MenusMusic);
        Assert.True(music.isPlaying);
        Assert.Equal(Sfx.MenusMusicVolume, music.volume);
        Assert.True(music.time < 0.01f, "it starts from the beginning");
    }

    [Fact]
    public void The_menu_music_waits_while_the_spotlight_plays_its_own_tune()
    {
        using var f = new MenuFixture(skipIdle: false);
        var music = Sfx.BGAudioSource!;
        var kit = Knights.Game.Mediation.Tivaro.Instance ?? Knights.Game.Mediation.Tivaro.Create();
        kit.SpotlightAdShown();
        f.Host.RunSeconds(1);
        Assert.True(music.isPaused, "paused under the spotlight");
        // A second show arrives while the music is already paused by the first. That pause must
        // not be taken for the player's own, so a single hide brings the music back.
        kit.SpotlightAdShown();
        kit.SpotlightAdHidden();
        f.Host.RunFrames(2);
        Assert.True(music.isPlaying, "the next campaign's show does not keep it paused after the hide");

        // Music the player had paused stays paused after the spotlight.
        Sfx.PauseMusicLoop();
        kit.SpotlightAdShown();
        kit.SpotlightAdHidden();
        Assert.True(music.isPaused);
    }

    [Fact]
    public void A_music_cross_fade_takes_about_a_second_of_real_time_while_the_game_is_paused()
    {
        using var f = new MenuFixture(skipIdle: false);
        var music = Sfx.BGAudioSource!;
        // Set before the fade begins, so a fade that ran on scaled game time would miss the limits
        // below, which are measured on the host's clock.
        Time.timeScale = PLMSettings.GetPauseTimeScale();
        double start = f.Host.Now;
        Sfx.CrossFadeMusicLoop(SoundType.GamePlayMusic);
        Assert.False(Sfx.Initialized);
        float previous = music.volume;
        // The clip changes at the turning point of the fade. Until then each sample may not be
        // louder than the one before, apart from a tiny rounding margin.
        Assert.True(f.Host.RunUntil(() =>
        {
            bool falling = music.clip == Sfx.MenusMusic;
            if (falling) Assert.True(music.volume <= previous + 1e-4f, "the first half only fades out");
            previous = music.volume;
            return !falling;
        }, 2), "the new music goes on");
        // The swap comes after about half a second and full volume about half a second later, both
        // counted from the same start.
        Assert.InRange(f.Host.Now - start, 0.45, 0.6);
        Assert.True(f.Host.RunUntil(() => Math.Abs(music.volume - Sfx.GamePlayVolume) < 1e-4f, 2), "the new music rises to its volume");
        Assert.InRange(f.Host.Now - start, 0.95, 1.1);
        Assert.Same(Sfx.GamePlayMusic, music.clip);
    }

    /// <summary>
    /// The first three volumes pass through unchanged. NaN, which is not a number at all, ends as
    /// full loudness and not as silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void Volumes_from_0_to_1_are_the_loudness_of_the_mixer_channels(float volume, float gain)
    {
        using var f = new MenuFixture();
        Sfx.SetMusicVolume(volume);
        Sfx.SetSFXVolume(volume);
        Assert.Equal(gain, MusicGain, 3);
        Assert.Equal(gain, EffectsGain, 3);
    }

    [Fact]
    public void Out_of_range_saved_values_are_shown_and_applied_within_range()
    {
        using var f = new MenuFixture();
        var save = SaveData.Instance!;
        (save.MusicVolume, save.SFXVolume, save.GraphicsQuality) = (7f, -3f, 42);
        // Loading brings each value to the nearest end of its range: 7 becomes 1, -3 becomes 0 and
        // quality 42 becomes 2. Slider, mixer and quality level must agree on the result.
        Settings.LoadStoredValues();
        Assert.Equal((1f, 0f), (Settings.MusicSlider!.value, Settings.SFXSlider!.value));
        Assert.Equal((1f, 0f), (MusicGain, EffectsGain));
        Assert.Equal(2, Settings.GraphicsDropdown!.value);
        Assert.Equal(2, App.qualityLevel);
    }

    [Fact]
    public void Saved_settings_are_read_back_after_a_restart()
    {
        // Both fixtures use this folder, so the second one finds what the first one saved.
        string dataDir = Directory.CreateTempSubdirectory("knights-settings").FullName;
        try
        {
            // The braces end the first fixture before the second begins, as one run of the game
            // ends before the next.
            using (var f = new MenuFixture(dataDir: dataDir))
            {
                f.WaitForFade();
                Settings.OpenSettings(false);
                Settings.MusicSlider!.value = 0.3f;
                Settings.SFXSlider!.value = 0.6f;
                Assert.True(UiDriver.Choose(f.Host, "GraphicsDropdown", "Low"), "Low is chosen");
                Assert.True(UiDriver.Choose(f.Host, "SpeedDropdown", "Fast"), "Fast is chosen");
                // Both toggles start off, so one press turns each on. Save comes last, since it
                // closes the panel.
                f.Press("ColorBlindToggle", "ReducedMotionToggle", "SaveButton");
                Assert.False(Settings.IsOpen);
            }
            using (var f = new MenuFixture(dataDir: dataDir))
            {
                // Each setting is checked in the panel and where it takes effect, because a value
                // could be read back into the control without being applied.
                Assert.Equal(0.3f, Settings.MusicSlider!.value, 3);
                Assert.Equal(0.6f, Settings.SFXSlider!.value, 3);
                Assert.Equal(0.3f, MusicGain, 3);
                Assert.Equal(0.6f, EffectsGain, 3);
                Assert.Equal(0, Settings.GraphicsDropdown!.value);
                Assert.Equal(0, App.qualityLevel);
                Assert.Equal(GraphicsQuality.Levels[0].frameRateCap, App.frameRateCap);
                Assert.Equal(0, PLM_SaveSystem.ReadStored()!.GraphicsQuality);
                Assert.Equal(GameSpeed.Fast, PlayPreferences.Speed);
                Assert.True(PlayPreferences.ColorBlindAid);
                Assert.Equal((int)GameSpeed.Fast, Settings.SpeedDropdown!.value);
                Assert.True(Settings.ColorBlindToggle!.isOn);
                Assert.True(PlayPreferences.ReducedMotion);
                Assert.True(Settings.ReducedMotionToggle!.isOn);
            }
        }
        finally
        {
            // Deletes the folder with its contents, and does so even when an assertion above has
            // failed.
            Directory.Delete(dataDir, true);
        }
    }

    [Fact]
    public void Discard_puts_back_the_saved_sliders_mixer_quality_and_choices()
    {
        using var f = new MenuFixture();
        f.WaitForFade();
        Settings.OpenSettings(false);
        Settings.MusicSlider!.value = 0.2f;
        Settings.SFXSlider!.value = 0.1f;
        Assert.True(UiDriver.Choose(f.Host, "GraphicsDropdown", "Medium"), "Medium is chosen");
        Assert.True(UiDriver.Choose(f.Host, "SpeedDropdown", "Fast"), "Fast is chosen");
        f.Press("ColorBlindToggle", "ReducedMotionToggle");
        // Changes are applied while the panel is still open, before any save. Discard therefore
        // has to undo the mixer and the quality level as well as the controls.
        Assert.Equal(0.2f, MusicGain, 3);
        Assert.Equal(1, App.qualityLevel);

        f.Press("DiscardButton");
        Assert.False(Settings.IsOpen);
        // Nothing was saved in this fixture, so the values to return to are the defaults: full
        // volumes, quality 2, normal speed and both aids off.
        Assert.Equal(1f, Settings.MusicSlider.value);
        Assert.Equal(1f, Settings.SFXSlider.value);
        Assert.Equal(1f, MusicGain, 3);
        Assert.Equal(1f, EffectsGain, 3);
        Assert.Equal(2, App.qualityLevel);
        Assert.Equal(0, Settings.SpeedDropdown!.value);
        Assert.False(Settings.ColorBlindToggle!.isOn);
        Assert.Equal(GameSpeed.Normal, PlayPreferences.Speed);
        Assert.False(PlayPreferences.ColorBlindAid);
        Assert.False(Settings.ReducedMotionToggle!.isOn);
        Assert.False(PlayPreferences.ReducedMotion);
    }

    [Fact]
    public void Settings_pause_the_game_only_when_opened_from_it_and_closing_restores_the_default_time_scale()
    {
        using var f = new MenuFixture();
        f.WaitForFade();
        // A scale set by hand shows that opening from the menu leaves time alone. Closing then
        // applies the default scale and does not bring back the earlier one.
        Time.timeScale = 0.5f;
        Settings.OpenSettings(false);
        Assert.Equal(0.5f, Time.timeScale);
        f.Press("SaveButton");
        Assert.Equal(PLMSettings.GetDefaultTimeScale(), Time.timeScale);

        Settings.OpenSettings(true);
        Assert.Equal(PLMSettings.GetPauseTimeScale(), Time.timeScale);
        Assert.False(UiDriver.IsReachable("PlayButton"), "the panel covers the menu");
        f.Press("DiscardButton");
        Assert.Equal(PLMSettings.GetDefaultTimeScale(), Time.timeScale);
    }
}
