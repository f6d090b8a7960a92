/*
 * Checks how mixer values in decibels become the effective volume of audio sources. A source names
 * its group, and its own volume is multiplied by the gains of that group and of Master. The
 * volumes are read straight after SetFloat with no frame run in between, so a change must take
 * effect at once.
 */
namespace Knights.Engine.Tests.Audio;

public class AudioMixerTests
{
    private readonly HeadlessHost host = new();

    [Theory]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    public void An_exposed_value_in_decibels_sets_the_volume_of_the_group_sources(float db, float gain)
    {
        // Ties the exposed name to the Music group, so setting "MusicVolume" must leave the SFX
        // source alone.
        var mixer = AudioMixer.main.ExposeVolume("MusicVolume", "Music");
        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.outputGroup = "Music";
        music.volume = 0.8f;
        var effects = new GameObject("Effects").AddComponent<AudioSource>();
        effects.outputGroup = "SFX";

        Assert.True(mixer.SetFloat("MusicVolume", db));

        // Gain is 10^(dB / 20): -20 dB gives 0.1, so a volume of 0.8 becomes 0.08. At -80 dB the
        // gain is taken as zero.
        Assert.Equal(0.8f * gain, music.effectiveVolume, 4);
        Assert.Equal(1f, effects.effectiveVolume, 4);
        Assert.True(mixer.GetFloat("MusicVolume", out var back));
        // Values under the floor are clamped when stored: -120 reads back as -80.
        Assert.Equal(Math.Max(db, -80f), back, 4);
    }

    [Fact]
    public void Master_scales_every_group_and_mute_silences_one_source()
    {
        var mixer = AudioMixer.main;
        var source = new GameObject("S").AddComponent<AudioSource>();
        source.outputGroup = "SFX";
        mixer.SetFloat("Master", -6.0206f);
        mixer.SetFloat("SFX", -6.0206f);
        // -6.0206 dB is a gain of 0.5, applied once by Master and once by SFX: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, source.effectiveVolume, 3);
        source.mute = true;
        Assert.Equal(0f, source.effectiveVolume);
    }

    [Fact]
    public void Unknown_names_and_non_numbers_are_refused_and_change_nothing()
    {
        var mixer = AudioMixer.main;
        try
        {
            Assert.False(mixer.SetFloat("NoSuchValue", -10));
            Assert.False(mixer.SetFloat("Music", float.NaN));
        }
        finally { Log.ToConsole = true; }
        Assert.False(mixer.GetFloat("NoSuchValue", out _));
        // The refused NaN must leave Music at its starting 0 dB.
        Assert.True(mixer.GetFloat("Music", out var db));
        Assert.Equal(0f, db);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -80f)]
    [InlineData(0.5f, -6.0206f)]
    public void Slider_gains_convert_to_decibels_and_back(float gain, float db)
    {
        // A gain of 0 has no finite logarithm, so it maps to the -80 dB floor.
        Assert.Equal(db, AudioMixer.GainToDb(gain), 3);
        Assert.Equal(gain, AudioMixer.DbToGain(db), 3);
    }

    [Fact]
    public void A_new_run_starts_with_a_fresh_mixer()
    {
        AudioMixer.main.SetFloat("Music", -30);
        World.Reset();
        // The mixer is fetched through main again, because the reset replaces the state seen
        // there.
        Assert.True(AudioMixer.main.GetFloat("Music", out var db));
        Assert.Equal(0f, db);
    }
}
