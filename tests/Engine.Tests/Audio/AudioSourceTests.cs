/*
 * Checks when audio sources start, stop and hold their position, without any sound device. Source
 * builds a speaker that stays quiet until told to play, and Tone supplies clips of a known length.
 * The tests move the host's virtual clock and compare isPlaying and time just before and just
 * after the moment a clip should end.
 */
namespace Knights.Engine.Tests.Audio;

public class AudioSourceTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The sample count is seconds times rate, so 0.5 s at 8000 Hz gives 4000 mono samples.
    /// </summary>
    private static AudioClip Tone(float seconds, int rate = 8000) =>
        AudioClip.FromSamples("tone", Enumerable.Range(0, (int)(seconds * rate)).Select(i => MathF.Sin(i * 0.1f) * 0.5f).ToArray(), rate);

    private static AudioSource Source(AudioClip clip, bool loop = false)
    {
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        source.loop = loop;
        return source;
    }

    [Fact]
    public void A_source_plays_headless_until_the_clip_length_has_passed_on_the_virtual_clock()
    {
        var source = Source(Tone(0.5f));
        source.Play();
        Assert.True(source.isPlaying);

        host.RunSeconds(0.45);
        Assert.True(source.isPlaying, "still playing before the end of the clip");
        Assert.Equal(0.45f, source.time, 2);
        host.RunSeconds(0.1);
        Assert.False(source.isPlaying);
        // A clip that ran out leaves the position at 0, not at the clip's end.
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Playback_runs_on_real_time_even_when_the_game_is_stopped()
    {
        var source = Source(Tone(0.5f));
        // A time scale of 0 stops game time, so the clip can only end if playback follows unscaled
        // time.
        Time.timeScale = 0;
        source.Play();
        host.RunSeconds(0.6);
        Assert.False(source.isPlaying);
    }

    [Theory]
    [InlineData(2f)]   // twice the speed: a 0.5 s clip lasts 0.25 s
    [InlineData(0.5f)] // half the speed: 1 s
    public void Pitch_changes_how_long_a_clip_lasts(float pitch)
    {
        var source = Source(Tone(0.5f));
        source.pitch = pitch;
        source.Play();
        // At pitch 2 the clip lasts 0.25 s and is checked at 0.20 and 0.30; at pitch 0.5 it lasts
        // 1 s and is checked at 0.95 and 1.05.
        double lasts = 0.5 / pitch;
        host.RunSeconds(lasts - 0.05);
        Assert.True(source.isPlaying);
        host.RunSeconds(0.1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_looping_source_keeps_playing_and_wraps_its_time()
    {
        var source = Source(Tone(0.5f), loop: true);
        source.Play();
        host.RunSeconds(1.6);
        Assert.True(source.isPlaying);
        // 1.6 s is three full rounds of 0.5 s plus 0.1 s.
        Assert.InRange(source.time, 0.05f, 0.15f);
        // Clearing loop lets the current round finish: about 0.4 s is left, so 0.5 s later the
        // source is silent.
        source.loop = false;
        host.RunSeconds(0.5);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_continues_from_it()
    {
        var source = Source(Tone(0.5f));
        source.Play();
        host.RunSeconds(0.2);
        source.Pause();
        // Two seconds would outlast the clip if the position kept moving while paused.
        host.RunSeconds(2);
        Assert.False(source.isPlaying);
        Assert.True(source.isPaused);
        Assert.Equal(0.2f, source.time, 2);
        source.UnPause();
        // From 0.2 s this reaches 0.45 s, still inside the clip; the next 0.1 s passes its end.
        host.RunSeconds(0.25);
        Assert.True(source.isPlaying);
        host.RunSeconds(0.1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void One_shots_play_over_the_clip_and_stop_with_the_source()
    {
        var source = Source(Tone(2f));
        source.PlayOneShot(Tone(0.3f), 0.5f);
        // Play was not called, so isPlaying is true because of the one-shot alone.
        Assert.True(source.isPlaying);
        host.RunSeconds(0.4);
        Assert.False(source.isPlaying);

        source.Play();
        source.PlayOneShot(Tone(1f));
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_and_disabling_stops()
    {
        var go = new GameObject("Music");
        // The object is inactive while the component is added, so the clip is already assigned
        // when activation starts playback.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = Tone(1f);
        go.SetActive(true);
        Assert.True(source.isPlaying);
        source.enabled = false;
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_one_playing()
    {
        var source = Source(Tone(1f));
        source.Play();
        // The new clip does not take over the running playback; it needs its own Play.
        source.clip = Tone(2f);
        Assert.False(source.isPlaying);
    }
}
