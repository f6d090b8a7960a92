/*
 * Decodes real campaign videos and counts child programs to see that ffmpeg starts and ends with
 * its owner. Two tests use VideoSoundDecoder directly, reading or watching its sample ring while
 * it fills; the last goes through VideoPlayer, which has a sound decoder only if an audio device
 * is ready. Process checks come after the decoder or the host has been disposed, or while playback
 * is known to be running.
 */
using Knights.Engine.Video;

namespace Knights.Engine.Tests.Video;

/// <summary>A video's sound: its decoder on the shipped campaign videos, and when a player starts it at all.</summary>
public sealed class VideoSoundTests
{
    /// <summary>
    /// ffmpeg's names for raw 16-bit samples and raw pictures, used to tell the two kinds of child
    /// program apart.
    /// </summary>
    private const string SoundOutput = "s16le", PictureOutput = "rawvideo";

    private static string Campaign(string file) =>
        Path.Combine(AppContext.BaseDirectory, "ProjectServerData", "videos", file);

    [Fact]
    public void The_probe_tells_whether_a_file_has_sound()
    {
        Assert.False(VideoInfo.Probe(VideoTools.Input(TestVideo.Path), out _)!.HasAudio);
        Assert.True(VideoInfo.Probe(VideoTools.Input(Campaign("201/castle-climb.mp4")), out _)!.HasAudio);
    }

    [Theory]
    [InlineData("201/castle-climb.mp4")]
    [InlineData("202/dragon-dice.mp4")]
    [InlineData("203/rook-rally.mp4")]
    public void A_campaign_videos_sound_decodes_to_its_length_at_the_output_rate(string file)
    {
        var path = Campaign(file);
        double seconds = VideoInfo.Probe(VideoTools.Input(path), out _)!.Duration;
        using var decoder = new VideoSoundDecoder(path);
        // Read counts in frames, with one short per channel in each, so both the buffer size and
        // the peak loop multiply by Channels.
        var buffer = new short[4096 * VideoSoundDecoder.Channels];
        long frames = 0;
        int loudest = 0;
        // The deadline turns a stuck decoder into a failed assertion instead of an endless loop.
        // Finished alone does not end the loop, since samples may still wait in the ring.
        var until = DateTime.UtcNow.AddSeconds(20);
        // Read slower than ffmpeg writes, so the bounded ring fills and the decoder waits on it.
        while (!(decoder.Finished && decoder.Samples.Frames == 0) && DateTime.UtcNow < until)
        {
            // The ring holds at most one second of sound.
            Assert.InRange(decoder.Samples.Frames, 0, VideoSoundDecoder.SampleRate);
            int got = decoder.Samples.Read(buffer);
            frames += got;
            // Widened to int first, because Math.Abs throws for the short -32768, which has no
            // positive counterpart.
            for (int i = 0; i < got * VideoSoundDecoder.Channels; i++) loudest = Math.Max(loudest, Math.Abs((int)buffer[i]));
            if (got == 0) Thread.Sleep(5);
        }
        Assert.Null(decoder.Error);
        Assert.True(decoder.Finished, "the decoder reached the end");
        Assert.InRange(frames / (double)VideoSoundDecoder.SampleRate, seconds - 0.05, seconds + 0.05);
        Assert.True(loudest > 3000, $"the track is heard (peak {loudest})");
    }

    [Fact]
    public void Stopping_the_decoder_mid_track_ends_its_ffmpeg()
    {
        var decoder = new VideoSoundDecoder(Campaign("202/dragon-dice.mp4"));
        try
        {
            // Waiting for the first samples proves that ffmpeg is running. Nobody reads them, so
            // the decoder cannot run on to the end of the track.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (decoder.Samples.Frames == 0 && DateTime.UtcNow < until) Thread.Sleep(10);
            Assert.False(decoder.Finished);
            Assert.Equal(1, ChildPrograms.Count(SoundOutput));
        }
        finally
        {
            decoder.Dispose();
        }
        Assert.True(ChildPrograms.NoneWithin(SoundOutput), string.Join("\n", ChildPrograms.CommandLines()));
    }

    [WindowFact]
    public void A_video_with_sound_starts_a_sound_decoder_only_with_a_device_and_a_stop_ends_both()
    {
        bool device;
        VideoPlayer player;
        using (var host = new WindowHost("video sound test", 320, 180))
        {
            player = new GameObject("Video").AddComponent<VideoPlayer>();
            player.url = Campaign("202/dragon-dice.mp4");
            player.targetTexture = new RenderTexture(64, 36);
            host.Run(frames: 1);
            // Read after one frame and before Play. A machine without a sound device is a valid
            // case, in which no sound decoder may start and the pictures must still play.
            device = AudioSystem.Current.deviceReady;
            player.Play();
            host.Run(seconds: 1);
            Assert.True(player.isPlaying && player.framesShown > 5, $"{player.framesShown} pictures shown");
            Assert.Equal(1, ChildPrograms.Count(PictureOutput));
            Assert.Equal(device ? 1 : 0, ChildPrograms.Count(SoundOutput));
            Assert.Equal(device, player.Sound is { Started: true });
            player.Stop();
            Assert.Null(player.Sound);
        }
        // The wider name covers picture and sound decoders alike.
        Assert.True(ChildPrograms.NoneWithin("ffmpeg"), string.Join("\n", ChildPrograms.CommandLines()));
    }
}
