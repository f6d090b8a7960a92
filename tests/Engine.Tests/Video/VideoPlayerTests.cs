/*
 * Checks how a video source is probed, addressed and played, using a short test clip. Some tests
 * call the probe, the parser and the address builder directly. The playback tests attach a
 * VideoPlayer to a GameObject, subscribe to its events, call Play and step a host. Headless, the
 * end is timed on the virtual clock and no picture is shown; in a window the clip plays into a
 * render texture, which TextureSampler reads back into a list shared with the test.
 */
using Knights.Engine.Video;
using Raylib_cs;

namespace Knights.Engine.Tests.Video;

public sealed class VideoPlayerTests
{
    [Fact]
    public void The_probe_reads_size_rate_and_length()
    {
        // The error is checked before info is used, so a failed probe reports its own message
        // instead of a null reference.
        var info = VideoInfo.Probe(VideoTools.Input(TestVideo.Path), out var error);
        Assert.Null(error);
        Assert.Equal((TestVideo.Width, TestVideo.Height, TestVideo.Rate), (info!.Width, info.Height, info.FrameRate));
        Assert.InRange(info.Duration, TestVideo.Seconds - 0.05, TestVideo.Seconds + 0.05);
    }

    /// <summary>
    /// Parse has to answer null for each of these, not throw. The last two cases do hold a stream
    /// entry, but one has only 0/0 rates and the other a width of 0.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("{\"streams\": []}")]
    [InlineData("{\"streams\": [{\"width\": 64, \"height\": 36, \"avg_frame_rate\": \"0/0\", \"r_frame_rate\": \"0/0\"}]}")]
    [InlineData("{\"streams\": [{\"width\": 0, \"height\": 36, \"avg_frame_rate\": \"25/1\"}]}")]
    public void An_answer_without_a_usable_picture_stream_reads_as_none(string json) => Assert.Null(VideoInfo.Parse(json));

    /// <summary>
    /// A null expectation means the source must be taken as a relative file name under the current
    /// directory, so "concat:" cannot select an ffmpeg protocol.
    /// </summary>
    [Theory]
    [InlineData("/tmp/-i.mp4", "file:/tmp/-i.mp4")]
    [InlineData("concat:/etc/a|/etc/b", null)]
    [InlineData("http://127.0.0.1:5/v/a.mp4?x=1", "http://127.0.0.1:5/v/a.mp4?x=1")]
    public void A_source_reaches_ffmpeg_as_a_file_or_web_address_only(string source, string? expected)
    {
        var input = VideoTools.Input(source);
        if (expected != null) Assert.Equal(expected, input);
        else Assert.StartsWith("file:" + Directory.GetCurrentDirectory(), input);
    }

    [Fact]
    public void Headless_the_end_comes_at_the_videos_length_on_the_virtual_clock()
    {
        var host = new HeadlessHost { SkipIdleTime = true, MaxIdleJump = 10 };
        var player = new GameObject("Video").AddComponent<VideoPlayer>();
        player.url = TestVideo.Path;
        double? endedAt = null;
        player.loopPointReached += _ => endedAt = host.Now;
        host.RunFrame();
        double start = host.Now;
        player.Play();
        // Headless, Play prepares and starts within the call; no frame runs between it and this
        // check.
        Assert.True(player.isPlaying && player.isPrepared);

        Assert.True(host.RunUntil(() => endedAt != null, 30));
        // The end can only be noticed on a frame, so the upper bound allows one frame of 1/60 s on
        // top of the 0.05 s of slack.
        Assert.InRange(endedAt!.Value - start, TestVideo.Seconds - 0.05, TestVideo.Seconds + 1.0 / 60 + 0.05);
        Assert.True(host.Frames < 20, $"idle time is skipped up to the end, {host.Frames} frames");
        Assert.False(player.isPlaying);
        Assert.Equal(0, player.framesShown);
    }

    [Fact]
    public void A_missing_video_is_reported_and_does_not_play()
    {
        var host = new HeadlessHost();
        var player = new GameObject("Video").AddComponent<VideoPlayer>();
        player.url = Path.Combine(Path.GetTempPath(), "no-such-video.mp4");
        string? error = null;
        // Attached before Play, so an error raised inside that call is caught as well as one
        // raised in the three frames after it.
        player.errorReceived += (_, e) => error = e;
        player.Play();
        host.RunFrames(3);
        Assert.NotNull(error);
        Assert.False(player.isPlaying);
    }

    [WindowFact]
    public void In_a_window_the_pictures_come_at_the_videos_own_rate_and_change()
    {
        var sums = new List<long>();
        // Declared outside the using block because its counters are read after the host is
        // disposed.
        VideoPlayer player;
        double? endedAt = null;
        using (var host = new WindowHost("video test", 320, 180))
        {
            var canvas = Ui.CreateCanvas("VideoCanvas");
            player = canvas.gameObject.AddComponent<VideoPlayer>();
            player.url = TestVideo.Path;
            player.targetTexture = new RenderTexture(TestVideo.Width, TestVideo.Height);
            new GameObject("Surface", canvas.transform).AddComponent<RawImage>().texture = player.targetTexture;
            var probe = canvas.gameObject.AddComponent<TextureSampler>();
            probe.texture = player.targetTexture;
            probe.sums = sums;
            // Quitting here ends Run early. If the event never came, Run would stop after its six
            // seconds with endedAt still null.
            player.loopPointReached += _ => { endedAt = player.time; App.Quit(); };
            player.Play();
            host.Run(seconds: 6);
        }
        Assert.NotNull(endedAt);
        Assert.InRange(endedAt!.Value, TestVideo.Seconds - 0.05, TestVideo.Seconds + 0.2);
        long expected = (long)(TestVideo.Seconds * TestVideo.Rate);
        // Shown and dropped pictures together must account for the clip, so a slow machine may
        // drop some, but the next check allows no more than about half.
        Assert.InRange(player.framesShown + player.framesDropped, expected - 2, expected + 1);
        Assert.True(player.framesShown >= expected / 2, $"{player.framesShown} of {expected} pictures shown");
        Assert.True(sums.Distinct().Count() >= 3, $"the picture moves: {string.Join(", ", sums.Distinct())}");
    }

    /// <summary>Reads the texture back every few frames and keeps a sum of its pixels.</summary>
    private sealed class TextureSampler : Behaviour
    {
        public RenderTexture? texture;
        public List<long> sums = new();

        protected internal override void LateUpdate()
        {
            // Reading a texture back from the graphics card is slow, so only every sixth frame is
            // sampled.
            if (texture == null || Time.frameCount % 6 != 0) return;
            var image = Raylib.LoadImageFromTexture(texture.colorTexture);
            try
            {
                // Every third pixel in both directions is enough to notice a change. The unequal
                // weights keep colours of equal brightness apart: full red adds 765, full blue
                // 1785.
                long sum = 0;
                for (int y = 0; y < image.Height; y += 3)
                    for (int x = 0; x < image.Width; x += 3)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        sum += c.R * 3 + c.G * 5 + c.B * 7;
                    }
                sums.Add(sum);
            }
            finally
            {
                // The image is native memory that the garbage collector does not reclaim, so it is
                // released even when reading a pixel throws.
                Raylib.UnloadImage(image);
            }
        }
    }
}
