/*
 * Starts the spotlight adverts on a data folder and checks what ends up on disk, how much is
 * downloaded and when an advert is ready. Initialize merges the cache file in that folder with the
 * campaigns passed to it, so a test that needs an earlier state writes it first. The merge is
 * finished when Initialize returns, and tests read its result without running a frame; downloads
 * need frames, so they are awaited with RunUntil. Each video lies in a folder named after its
 * campaign id, and the cache file records its path.
 */
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Mediation;
using Knights.Game.Tests.Launch.Server;

namespace Knights.Game.Tests.Mediation.Spotlight;

/// <summary>The campaign cache and the video downloads against the real project server on loopback.</summary>
public sealed class CampaignCacheTests
{
    [Fact]
    public void The_first_start_downloads_each_video_once_and_a_second_start_downloads_nothing()
    {
        using var server = new LocalServer();
        // Both runs share this folder, so it belongs to the test: it has to outlive the first
        // fixture, and the finally block removes it.
        var dir = Directory.CreateTempSubdirectory("knights-spotlight-restart").FullName;
        try
        {
            // The block disposes the first fixture before the second is built, which is what makes
            // the second a restart.
            using (var first = new SpotlightFixture(dir))
            {
                first.Ads.Initialize(SpotlightFixture.Shipped(server.BaseAddress));
                Assert.True(first.RunUntil(() => first.Ads.IsSpotlightAdAvailable), "the first campaign becomes ready");
                // Showing campaign 201 is what gets 202 prepared; the test makes no request of its
                // own in between.
                first.Tivaro.ShowSpotlightAd();
                Assert.True(first.RunUntil(() => first.Ads.IsSpotlightAdAvailable), "the second campaign becomes ready");
                Assert.Equal(2, first.Downloads);
                // Both campaigns were loaded but only the first was shown.
                Assert.Equal((2, 1), (first.Loaded, first.Shown));
                Assert.Equal(new (int, string?)[]
                {
                    (201, first.VideoPath(201, SpotlightFixture.CastleFile)),
                    (202, first.VideoPath(202, SpotlightFixture.DiceFile)),
                }, first.Cache());
                // Compares the bytes with the shipped video, so a truncated or mixed-up download
                // fails even when its path is right.
                Assert.Equal(File.ReadAllBytes(SpotlightFixture.ShippedVideo(202, SpotlightFixture.DiceFile)),
                    File.ReadAllBytes(first.VideoPath(202, SpotlightFixture.DiceFile)));
            }
            var cacheBefore = File.ReadAllText(Path.Combine(dir, CampaignFiles.CacheFileName));
            using var second = new SpotlightFixture(dir);
            second.Ads.Initialize(SpotlightFixture.Shipped(server.BaseAddress));
            // No frame has run since Initialize, so a download could not have made it ready.
            Assert.True(second.Ads.IsSpotlightAdAvailable, "ready at once from the file on disk");
            second.Tivaro.ShowSpotlightAd();
            Assert.True(second.Ads.IsSpotlightAdAvailable, "the second one too");
            // Gives a needless download time to start before the count is read.
            second.Host.RunSeconds(2);
            Assert.Equal(0, second.Downloads);
            Assert.True(second.Logged("Loading campaigns data from local storage."));
            Assert.Equal(cacheBefore, File.ReadAllText(Path.Combine(dir, CampaignFiles.CacheFileName)));
        }
        finally
        {
            SpotlightFixture.Delete(dir);
        }
    }

    [Fact]
    public void The_merge_drops_removed_campaigns_appends_new_ones_and_replaces_a_renamed_video()
    {
        using var server = new LocalServer();
        using var kit = new SpotlightFixture();
        var kept = kit.PlaceVideo(201, "old-name.mp4");
        var dropped = kit.PlaceVideo(300, "gone.mp4");
        // The cache holds 300 and 201, the shipped list 201 and 202. The merge drops 300, keeps
        // 201 and appends 202, which gives the order 201, 202 expected below.
        var cache = new CampaignDataList
        {
            CampaignData =
            {
                SpotlightFixture.Campaign(300, dropped),
                SpotlightFixture.Campaign(201, kept),
            },
        };
        // Index 1 is campaign 201, the one that survives. Its outdated store address must give way
        // to the shipped one, which the last two assertions check in the cache text.
        cache.CampaignData[1].DownloadURL = "https://old.example/store";
        File.WriteAllText(Path.Combine(kit.DataDir, CampaignFiles.CacheFileName),
            System.Text.Json.JsonSerializer.Serialize(cache, SharedJson.IndentedOptions));

        kit.Ads.Initialize(SpotlightFixture.Shipped(server.BaseAddress));

        Assert.False(Directory.Exists(Path.GetDirectoryName(dropped)), "the dropped campaign's folder is gone");
        Assert.False(File.Exists(kept), "the renamed video's old file is gone");
        Assert.True(kit.Logged("Deleted obsolete directory: " + Path.GetDirectoryName(dropped)));
        Assert.True(kit.Logged("Deleting old video file: " + kept));
        var ids = kit.Cache().Select(c => c.Id).ToList();
        Assert.Equal(new[] { 201, 202 }, ids);
        Assert.True(kit.RunUntil(() => kit.Ads.IsSpotlightAdAvailable), "the new file name is downloaded");
        Assert.True(File.Exists(kit.VideoPath(201, SpotlightFixture.CastleFile)));
        var text = File.ReadAllText(Path.Combine(kit.DataDir, CampaignFiles.CacheFileName));
        Assert.Contains("com.knights.game201", text);
        Assert.DoesNotContain("old.example", text);
    }

    [Fact]
    public void A_cached_video_that_was_deleted_is_downloaded_again_and_a_killed_runs_partial_file_goes()
    {
        using var server = new LocalServer();
        using var kit = new SpotlightFixture();
        var path = kit.VideoPath(201, SpotlightFixture.CastleFile);
        // What a run killed mid-download leaves beside it.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Only the partial file exists; the finished video does not, although the cache entry
        // written next names its path. The entry alone must therefore not count as a ready video.
        File.WriteAllText(path + WebRequest.PartialSuffix + "0123abcd", "half a video");
        File.WriteAllText(Path.Combine(kit.DataDir, CampaignFiles.CacheFileName),
            System.Text.Json.JsonSerializer.Serialize(new CampaignDataList { CampaignData = { SpotlightFixture.Campaign(201, path) } }, SharedJson.IndentedOptions));

        kit.Ads.Initialize(SpotlightFixture.Shipped(server.BaseAddress));

        Assert.True(kit.RunUntil(() => kit.Ads.IsSpotlightAdAvailable));
        // One download, for 201 only: 202 is not fetched until the first has been shown.
        Assert.Equal(1, kit.Downloads);
        // The list is exact, so it also proves that the partial file is gone.
        Assert.Equal(new[] { CampaignFiles.CacheFileName, Path.Combine(CampaignFiles.VideosFolder, "201", SpotlightFixture.CastleFile) }, kit.Files());
    }

    /// <summary>
    /// The cases fail at different depths: text that is no JSON, JSON of the wrong shape, and a
    /// null list, which is valid JSON and can be read without an error, so catching parse errors
    /// alone would not cover it.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"CampaignData\": 7 }")]
    [InlineData("{ \"CampaignData\": null }")]
    [InlineData("\u0000\u0001binary")]
    public void An_unreadable_cache_file_is_made_anew_and_the_start_goes_on(string damaged)
    {
        using var server = new LocalServer();
        using var kit = new SpotlightFixture();
        File.WriteAllText(Path.Combine(kit.DataDir, CampaignFiles.CacheFileName), damaged);

        kit.Ads.Initialize(SpotlightFixture.Shipped(server.BaseAddress));

        // Read straight after Initialize, so the damaged file has been replaced before any
        // download begins.
        Assert.Equal(new[] { 201, 202 }, kit.Cache().Select(c => c.Id));
        Assert.True(kit.RunUntil(() => kit.Ads.IsSpotlightAdAvailable), "the spotlight still becomes ready");
    }

    /// <summary>
    /// Attribute arguments must be constants, so {server} is filled in at run time. On Unix .NET
    /// takes a rooted path such as /etc/x.mp4 for an absolute file address, so it fails the web
    /// check and not the absolute one. %2E%2E decodes to two dots, which resolve to the parent
    /// folder and leave no file name; %00 decodes to a null character.
    /// </summary>
    [Theory]
    [InlineData("../../x.mp4", "not an absolute address")]
    [InlineData("/etc/x.mp4", "not a web address")]
    [InlineData("{server}/videos/201/", "empty file name")]
    [InlineData("{server}/videos/%2E%2E", "empty file name")]
    [InlineData("{server}/videos/a%00b.mp4", "not a plain file name")]
    [InlineData("", "no video address")]
    public void A_video_address_that_could_leave_its_folder_is_refused_and_nothing_is_written(string address, string reason)
    {
        using var server = new LocalServer();
        using var kit = new SpotlightFixture();
        var hostile = SpotlightFixture.Campaign(201, address.Replace("{server}", server.BaseAddress));

        // A valid campaign 202 follows the refused one, to show later that the queue moves on.
        kit.Ads.Initialize(new List<CampaignData> { hostile, SpotlightFixture.Shipped(server.BaseAddress)[1] });
        kit.Host.RunSeconds(1);

        // The reason is matched without its closing bracket, so the message may carry more detail
        // after it.
        Assert.Contains(kit.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith(SharedUtils.PelkoAdsPrefix + "Refusing the video address of campaign 201 (" + reason));
        Assert.Equal(new[] { CampaignFiles.CacheFileName }, kit.Files());
        // The refusal clears the request flag but does not go on to 202 by itself: after a second
        // no video exists, and the request below is what fetches it.
        Assert.False(kit.Ads.isSpotlightRequestInQueue, "the refusal does not block the next campaign");

        kit.Ads.RequestSpotlightAd();
        Assert.True(kit.RunUntil(() => kit.Ads.IsSpotlightAdAvailable), "the next campaign is prepared");
        Assert.Equal(new[] { CampaignFiles.CacheFileName, Path.Combine(CampaignFiles.VideosFolder, "202", SpotlightFixture.DiceFile) }, kit.Files());
    }

    [Fact]
    public void A_video_larger_than_any_clip_is_refused_before_it_fills_the_disk()
    {
        // One byte over the limit is the smallest size that must be refused. The response is built
        // once and reused for each request, as it is large.
        var huge = HostileServer.Response("200 OK", new byte[TVO_PelkoAds.MaxVideoBytes + 1], "Content-Type: video/mp4");
        using var server = new HostileServer(_ => huge);
        using var kit = new SpotlightFixture();

        kit.Ads.Initialize(new List<CampaignData> { SpotlightFixture.Campaign(201, server.Address + "/videos/201/endless.mp4") });
        Assert.True(kit.RunUntil(() => kit.Lines.Any(l => l.Text.Contains("Error while downloading video file: " + WebErrors.TooLarge))), "the download is refused");

        Assert.False(kit.Ads.IsSpotlightAdAvailable);
        // Nothing but the cache file remains, so the refused download leaves no partial file
        // either.
        Assert.Equal(new[] { CampaignFiles.CacheFileName }, kit.Files());
    }

    [Fact]
    public void A_cache_entry_pointing_outside_its_folder_is_never_deleted()
    {
        using var server = new LocalServer();
        using var kit = new SpotlightFixture();
        var precious = Path.Combine(kit.DataDir, "SaveData.sav");
        File.WriteAllText(precious, "progress");
        // The entry claims the save file as the video of campaign 201. Its name differs from the
        // shipped one, so the merge sees a renamed video, the case in which the old file is
        // normally deleted.
        File.WriteAllText(Path.Combine(kit.DataDir, CampaignFiles.CacheFileName),
            System.Text.Json.JsonSerializer.Serialize(new CampaignDataList { CampaignData = { SpotlightFixture.Campaign(201, precious) } }, SharedJson.IndentedOptions));

        kit.Ads.Initialize(SpotlightFixture.Shipped(server.BaseAddress));

        Assert.True(File.Exists(precious), "a file outside pelkoads/201 is not the campaign's to delete");
        // Leaving the foreign file alone must not stop the campaign from getting its own video.
        Assert.True(kit.RunUntil(() => kit.Ads.IsSpotlightAdAvailable));
    }
}
