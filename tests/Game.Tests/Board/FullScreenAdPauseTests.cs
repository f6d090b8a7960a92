/*
 * Opens an interstitial over a match and compares the time scale, the game clock and two sounds
 * before, during and after it. The test never calls FullScreenAdPause to hold or release; it runs
 * a frame after the ad opens and after it closes so the component can react. Time.timeScale is
 * static, so the test sets it back to 1 at the end.
 */
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Tests.Mediation;
using Knights.Platform.Ads;

namespace Knights.Game.Tests.Board;

/// <summary>A full-screen ad over a match holds the match and its sounds, and closing it gives back exactly what it held.</summary>
public sealed class FullScreenAdPauseTests
{
    private static AudioSource Source(string name, bool playing)
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        // Thirty looping seconds of silence cannot run out during the test.
        source.clip = AudioClip.FromSamples(name, new float[44100 * 30], 44100);
        source.loop = true;
        source.Play();
        if (!playing) source.Pause();
        return source;
    }

    [Fact]
    public void The_match_clock_and_its_sounds_stand_still_behind_the_ad_and_resume_as_they_were()
    {
        using var kit = FormatTests.Ready();
        Assert.True(kit.RunUntil(() => kit.Tivaro._IronSource!.isInterstitialAvailable));
        var hold = new GameObject("Match").AddComponent<FullScreenAdPause>();
        var music = Source("Music", playing: true);
        var pausedBefore = Source("PausedSfx", playing: false);
        // Not the usual 1, so restoring a fixed value instead of the earlier one would be noticed.
        Time.timeScale = 0.5f;

        kit.Tivaro.ShowInterstitial("PauseScreen", 0);
        Assert.True(kit.RunUntil(() => AdStage.IsFullScreenShowing));
        kit.Host.RunFrames(1);
        double gameTime = Time.timeAsDouble;
        // Host time moves on by half a second while game time must not move at all.
        kit.Host.RunSeconds(0.5);
        Assert.True(hold.IsHolding);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(gameTime, Time.timeAsDouble);
        Assert.True(music.isPaused, "the music waits behind the ad");

        Assert.True(kit.RunUntil(() => kit.Shown(FullScreenAdView.CloseButtonName)));
        kit.Press(FullScreenAdView.CloseButtonName);
        kit.Host.RunFrames(1);
        Assert.Equal(0.5f, Time.timeScale);
        Assert.True(music.isPlaying);
        Assert.True(pausedBefore.isPaused, "a sound paused before the ad stays paused");
        Time.timeScale = 1;
    }
}
