/*
 * Checks that the spotlight's video really reaches the pixels of a window, which the headless
 * tests cannot show. The component is wired by hand to a WindowHost, two screenshots are taken
 * from one continuing playback, and samples of both are compared.
 */
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Mediation;
using Knights.Game.Shell;

namespace Knights.Game.Tests.Mediation.Spotlight;

/// <summary>The spotlight in a real window: the video moves on screen.</summary>
public sealed class SpotlightWindowTests
{
    [WindowFact]
    public void Two_screenshots_a_second_apart_show_two_different_video_frames()
    {
        var dir = Directory.CreateTempSubdirectory("knights-spotlight-window").FullName;
        string first = Path.Combine(dir, "first.png"), second = Path.Combine(dir, "second.png");
        try
        {
            using (var host = new WindowHost("spotlight test", 640, 360))
            {
                App.persistentDataPath = dir;
                PLMSettings.Instance.EnableAdvertisements = true;
                var kit = Tivaro.Create();
                var ads = kit._PelkoAds = kit.gameObject.AddComponent<TVO_PelkoAds>();
                var video = Path.Combine(dir, CampaignFiles.VideosFolder, "7", SpotlightFixture.DiceFile);
                Directory.CreateDirectory(Path.GetDirectoryName(video)!);
                File.Copy(SpotlightFixture.ShippedVideo(202, SpotlightFixture.DiceFile), video);
                ads.Initialize(new List<CampaignData> { SpotlightFixture.Campaign(7, video) });
                kit.ShowSpotlightAd();

                // Both runs use the same host, so the video plays on from the first screenshot to
                // the second.
                host.Run(screenshotPath: first, screenshotAfter: 1.0);
                host.Run(screenshotPath: second, screenshotAfter: 1.0);
                var player = ads._SpotlightAd!.videoPlayer!;
                Assert.True(player.framesShown > 10, $"{player.framesShown} pictures shown");
            }
            var a = Texture.FromFile(first)!;
            var b = Texture.FromFile(second)!;
            // The video fills the upper part of the window; the bar below holds the title and the button.
            int changed = 0, lit = 0;
            // The top 20 rows and the bottom quarter are left out. At 640 by 360 this samples 63
            // rows of 160 points, 10,080 in all, so the limits below ask for roughly a tenth lit
            // and a fiftieth changed.
            for (int y = 20; y < a.height * 3 / 4; y += 4)
                for (int x = 0; x < a.width; x += 4)
                {
                    var p = a.Pixels[y * a.width + x];
                    var q = b.Pixels[y * b.width + x];
                    if (p.r + p.g + p.b > 0.3f) lit++;
                    // The differences of the three channels are added, so tiny drawing variations
                    // stay under the limit while real motion passes it.
                    if (MathF.Abs(p.r - q.r) + MathF.Abs(p.g - q.g) + MathF.Abs(p.b - q.b) > 0.1f) changed++;
                }
            Assert.True(lit > 1000, $"the video is drawn ({lit} lit samples)");
            Assert.True(changed > 200, $"the picture moved between the screenshots ({changed} samples changed)");
        }
        finally
        {
            SpotlightFixture.Delete(dir);
        }
    }
}
