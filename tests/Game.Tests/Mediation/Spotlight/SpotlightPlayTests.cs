/*
 * Drives the spotlight from campaign list to screen, with real files on disk and a host whose
 * clock advances only as frames run. Most tests build a SpotlightFixture, hand campaigns to
 * Ads.Initialize, show through the Tivaro facade, then run frames and read the counters, log lines
 * and component flags. Campaign videos come from a local server, from a peer that hangs up, or
 * from a copy already in the data folder, which makes a campaign ready without any download. The
 * start-up tests instead let Tivaro.Initialize create the component itself. The advertisement
 * switch and the data path are static, so they must be set before anything is initialized.
 */
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Mediation;
using Knights.Game.Shell;
using Knights.Game.Tests.Launch.Server;

namespace Knights.Game.Tests.Mediation.Spotlight;

/// <summary>Preparing, rotating, showing and hiding the spotlight, headless on the virtual clock.</summary>
public sealed class SpotlightPlayTests
{
    /// <summary>
    /// The peer announces 200,000 bytes and sends 20,000, so the response starts as a success and
    /// fails only while the body is being read. That exercises the clean-up after a partial
    /// download, not the handling of an error status.
    /// </summary>
    [Fact]
    public void A_cut_off_download_leaves_no_file_and_prepares_nothing_more_in_that_run()
    {
        using var peer = new CuttingPeer();
        using var kit = new SpotlightFixture();
        kit.Ads.Initialize(new List<CampaignData> { SpotlightFixture.Campaign(201, peer.Address + "/videos/201/" + SpotlightFixture.CastleFile) });

        Assert.True(kit.RunUntil(() => kit.Lines.Any(l => l.Level == LogLevel.Error)), "the failure is logged");
        Assert.StartsWith(SharedUtils.PelkoAdsPrefix + "Error while downloading video file: ", kit.Lines.Last(l => l.Level == LogLevel.Error).Text);
        // Files() searches every subfolder, so a truncated video or a temporary file left anywhere
        // under the data folder would break this. An empty videos folder would not, since only
        // files are listed.
        Assert.Equal(new[] { CampaignFiles.CacheFileName }, kit.Files());
        Assert.False(kit.Ads.IsSpotlightAdAvailable);
        // The request flag stays raised after the failure, which is what keeps a new preparation
        // from starting.
        Assert.True(kit.Ads.isSpotlightRequestInQueue, "no further campaign is prepared in this run");
        Assert.Equal(0, kit.Loaded);
    }

    [Fact]
    public void The_next_start_after_a_failed_download_fetches_the_video_whole()
    {
        // The test makes the folder itself because a fixture that is given a folder does not
        // delete it on Dispose. The second fixture therefore finds what the first one left, and
        // the finally block does the clean-up.
        var dir = Directory.CreateTempSubdirectory("knights-spotlight-retry").FullName;
        try
        {
            using (var peer = new CuttingPeer())
            using (var first = new SpotlightFixture(dir))
            {
                first.Ads.Initialize(new List<CampaignData> { SpotlightFixture.Campaign(201, peer.Address + "/videos/201/" + SpotlightFixture.CastleFile) });
                Assert.True(first.RunUntil(() => first.Lines.Any(l => l.Level == LogLevel.Error)));
            }
            using var server = new LocalServer();
            using var second = new SpotlightFixture(dir);
            // The campaign id and file name match the failed run, so the video belongs at the same
            // local path even though the address now points at the working server.
            second.Ads.Initialize(SpotlightFixture.Shipped(server.BaseAddress));
            Assert.True(second.RunUntil(() => second.Ads.IsSpotlightAdAvailable));
            // Comparing all bytes, not just existence, shows that a remnant of the broken download
            // was neither kept nor appended to.
            Assert.Equal(File.ReadAllBytes(SpotlightFixture.ShippedVideo(201, SpotlightFixture.CastleFile)),
                File.ReadAllBytes(second.VideoPath(201, SpotlightFixture.CastleFile)));
        }
        finally
        {
            SpotlightFixture.Delete(dir);
        }
    }

    /// <summary>
    /// The campaign addresses are local paths to videos already in place, so each preparation
    /// finishes without a server. The fourth show has to return to campaign 7, the start of the
    /// list.
    /// </summary>
    [Fact]
    public void Campaigns_are_shown_in_turn_and_the_rotation_wraps()
    {
        using var kit = new SpotlightFixture();
        var campaigns = new List<CampaignData>();
        foreach (var id in new[] { 7, 8, 9 })
            campaigns.Add(SpotlightFixture.Campaign(id, kit.PlaceVideo(id, SpotlightFixture.CastleFile)));
        kit.Ads.Initialize(campaigns);
        Assert.Equal(0, kit.Ads.spotlightIndex);

        var seen = new List<int?>();
        for (int i = 0; i < 4; i++)
        {
            // Availability is checked before each show, which proves that the previous show
            // already prepared its successor.
            Assert.True(kit.Ads.IsSpotlightAdAvailable, $"show {i}: the campaign in turn is ready");
            kit.Tivaro.ShowSpotlightAd();
            seen.Add(kit.OnScreen);
            kit.Host.RunFrame();
        }
        Assert.Equal(new int?[] { 7, 8, 9, 7 }, seen);
        // One load comes from Initialize and one follows each of the four shows, so 1 + 4 = 5
        // loads against 4 shows. The fifth is the campaign waiting for a show that never comes.
        Assert.Equal((5, 4), (kit.Loaded, kit.Shown));
    }

    /// <summary>
    /// Two videos are chained to check the timing of the end and the hand-over. The same player
    /// object is kept throughout, so its state can be read after the campaign has changed.
    /// </summary>
    [Fact]
    public void The_end_comes_at_the_videos_length_and_the_next_ready_campaign_follows()
    {
        using var kit = new SpotlightFixture();
        kit.Ads.Initialize(new List<CampaignData>
        {
            SpotlightFixture.Campaign(7, kit.PlaceVideo(7, SpotlightFixture.CastleFile)),
            SpotlightFixture.Campaign(8, kit.PlaceVideo(8, SpotlightFixture.DiceFile, 202, SpotlightFixture.DiceFile)),
        });
        var ends = new List<double>();
        kit.Tivaro.ShowSpotlightAd();
        var player = kit.Ads._SpotlightAd!.videoPlayer!;
        player.loopPointReached += _ => ends.Add(kit.Host.Now);
        // No frame has run since the show, so the virtual clock still stands at the moment
        // playback began.
        double start = kit.Host.Now;
        Assert.InRange(player.length, 3.9, 4.1);

        Assert.True(kit.RunUntil(() => ends.Count == 1, 10));
        // The end can only be noticed on a frame, so it may come up to 1/60 s late, with a
        // millisecond either way for rounding. A video of exactly 4 s must end between 3.999 and
        // about 4.018 s.
        Assert.InRange(ends[0] - start, player.length - 0.001, player.length + 1.0 / 60 + 0.001);
        Assert.True(kit.Logged("Spotlight video complete"));
        Assert.Equal(8, kit.OnScreen);
        Assert.True(player.isPlaying, "the next campaign plays on");

        // The first campaign is ready again, so the second's end brings it back; with nothing ready the last picture stays.
        Assert.True(kit.RunUntil(() => ends.Count == 2, 10));
        Assert.Equal(7, kit.OnScreen);
        // Both flags are forced by hand: nothing is ready, and a request counts as already queued,
        // so the component does not prepare another campaign before the third end.
        kit.Ads.isSpotlightAdAvailable = false;
        kit.Ads.isSpotlightRequestInQueue = true;
        Assert.True(kit.RunUntil(() => ends.Count == 3, 10));
        Assert.Equal(7, kit.OnScreen);
        Assert.False(player.isPlaying);
        Assert.True(kit.Ads.isSpotlightAdActive, "the finished video stays on screen");
    }

    /// <summary>
    /// Analytics are observed through the log text, so the listener has to be attached before the
    /// show. The fixture sets no analytics component, which is why the test adds one to the facade.
    /// </summary>
    [Fact]
    public void The_play_button_opens_the_store_page_and_both_moments_reach_analytics()
    {
        using var kit = new SpotlightFixture();
        var opened = new List<string>();
        App.UrlOpened += opened.Add;
        var analytics = new List<string>();
        Log.MessageLogged += (_, text) => { if (text.Contains("GameAnalytics: PelkoAds Event")) analytics.Add(text); };
        kit.Tivaro._GameAnalytics = kit.Tivaro.gameObject.AddComponent<Knights.Game.Privacy.TVO_GameAnalytics>();
        var campaign = SpotlightFixture.Campaign(7, kit.PlaceVideo(7, SpotlightFixture.CastleFile));
        kit.Ads.Initialize(new List<CampaignData> { campaign });
        kit.Tivaro.ShowSpotlightAd();
        kit.Host.RunFrames(2);

        Assert.Equal("Game 7", UiDriver.FindActive(SpotlightAdTemplate.TitleName)!.GetComponent<Text>()!.text);
        Assert.True(UiDriver.Click(kit.Host, SpotlightAdTemplate.PlayButtonName));
        Assert.Equal(new[] { campaign.DownloadURL }, opened);
        // One entry is the impression, recorded once the spotlight has been on screen, and the
        // other is the click on the play button.
        Assert.Equal(2, analytics.Count);
        Assert.All(analytics, a => Assert.EndsWith("App Name : Game 7", a));
    }

    /// <summary>
    /// The full-screen ad is opened first, so the spotlight is covered from its very first frame.
    /// Two virtual seconds is about half the video's length, so the campaign is still in its first
    /// playing when the cover closes.
    /// </summary>
    [Fact]
    public void A_spotlight_that_starts_under_a_full_screen_ad_records_its_impression_only_once_it_is_seen()
    {
        using var kit = new SpotlightFixture();
        var impressions = new List<string>();
        Log.MessageLogged += (_, text) => { if (text.Contains("GameAnalytics: PelkoAds Event")) impressions.Add(text); };
        kit.Tivaro._GameAnalytics = kit.Tivaro.gameObject.AddComponent<Knights.Game.Privacy.TVO_GameAnalytics>();
        kit.Ads.Initialize(new List<CampaignData> { SpotlightFixture.Campaign(7, kit.PlaceVideo(7, SpotlightFixture.CastleFile)) });
        var cover = Platform.Ads.AdStage.ShowFullScreen(Platform.Ads.AdKind.Interstitial, Platform.Ads.AdCreative.Catalogue[0], true, new());
        kit.Tivaro.ShowSpotlightAd();
        kit.Host.RunSeconds(2);
        // The shown event does not wait for visibility, unlike the impression, so the two must not
        // be treated as the same moment.
        Assert.Equal(1, kit.Shown);
        Assert.Empty(impressions);

        cover.Close();
        kit.Host.RunFrames(2);
        Assert.Single(impressions);
    }

    /// <summary>
    /// Covers two routes to the same hidden state: a click by the player and a scene change. Hidden
    /// counts both, going from 1 to 2.
    /// </summary>
    [Fact]
    public void Hidden_by_its_close_button_and_when_the_main_menu_is_left()
    {
        using var kit = new SpotlightFixture();
        kit.Ads.Initialize(new List<CampaignData>
        {
            SpotlightFixture.Campaign(7, kit.PlaceVideo(7, SpotlightFixture.CastleFile)),
            SpotlightFixture.Campaign(8, kit.PlaceVideo(8, SpotlightFixture.CastleFile)),
        });
        kit.Tivaro.ShowSpotlightAd();
        kit.Host.RunFrames(2);
        Assert.True(UiDriver.Click(kit.Host, SpotlightAdTemplate.CloseButtonName));
        Assert.False(kit.Ads.isSpotlightAdActive);
        // Hiding deactivates the spotlight's object and stops the player but keeps both, so the
        // later show can use them again.
        Assert.False(kit.Ads.SpotlightPrefab!.activeSelf);
        Assert.False(kit.Ads._SpotlightAd!.videoPlayer!.isPlaying);
        Assert.Equal(1, kit.Hidden);

        // The scenes must be registered before they can be loaded by name.
        Knights.Game.SceneBuilders.SceneCatalog.RegisterAll();
        SceneManager.LoadScene("MainMenu");
        kit.Host.RunFrames(3);
        kit.Tivaro.ShowSpotlightAd();
        Assert.True(kit.Ads.isSpotlightAdActive);
        // The test makes no hide call here; the scene change alone has to trigger it.
        SceneManager.LoadScene("LevelSelection");
        kit.Host.RunFrames(3);
        Assert.False(kit.Ads.isSpotlightAdActive, "leaving the main menu hides it");
        Assert.Equal(2, kit.Hidden);
    }

    /// <summary>
    /// The video is already in place, so the switch is the only thing that can hold the spotlight
    /// back. Requests and shows are tried on the component directly as well as through the facade,
    /// so neither entry can bypass the switch.
    /// </summary>
    [Fact]
    public void With_advertisements_off_nothing_is_prepared_or_shown()
    {
        using var kit = new SpotlightFixture(advertisements: false);
        kit.Ads.Initialize(new List<CampaignData> { SpotlightFixture.Campaign(7, kit.PlaceVideo(7, SpotlightFixture.CastleFile)) });
        kit.Ads.RequestSpotlightAd();
        kit.Ads.ShowSpotlightAd();
        kit.Tivaro.ShowSpotlightAd();
        Assert.False(kit.Ads.IsSpotlightAdAvailable);
        Assert.Null(kit.Ads.SpotlightPrefab);
        Assert.Equal((0, 0), (kit.Loaded, kit.Shown));
    }

    /// <summary>
    /// A null list leaves the component uninitialized, and no cache file appears. It can still be
    /// started later, once the facade has campaigns to pass on.
    /// </summary>
    [Fact]
    public void Without_a_campaign_list_the_cache_is_not_read_until_the_facade_holds_one()
    {
        using var kit = new SpotlightFixture();
        kit.Ads.Initialize(null);
        kit.Ads.RequestSpotlightAd();
        Assert.False(kit.Ads.isInitialized);
        Assert.False(File.Exists(Path.Combine(kit.DataDir, CampaignFiles.CacheFileName)));

        kit.Tivaro.campaignsData = new List<CampaignData> { SpotlightFixture.Campaign(7, kit.PlaceVideo(7, SpotlightFixture.CastleFile)) };
        // The first ask answers false even though it triggers the preparation. With the video on
        // disk the next ask is true without a frame in between, so callers should ask again and
        // not take the first answer as final.
        Assert.False(kit.Tivaro.IsSpotlightAdAvailable(), "the first ask starts the component");
        Assert.True(kit.Ads.isInitialized);
        Assert.True(kit.Tivaro.IsSpotlightAdAvailable());
    }
}

/// <summary>The spotlight as the kit's start-up makes it.</summary>
public sealed class SpotlightStartupTests
{
    /// <summary>
    /// Only Tivaro.Initialize is called here. The component must be added to the facade's own
    /// object and stored in _PelkoAds, two steps SpotlightFixture does by hand.
    /// </summary>
    [Fact]
    public void The_kits_start_adds_the_component_which_downloads_the_first_campaign_and_reports_it()
    {
        using var server = new LocalServer();
        using var kit = new Knights.Game.Tests.Mediation.KitFixture();
        Knights.Game.Shell.PLMSettings.Instance.EnableAdvertisements = true;
        int loaded = 0;
        // Subscribed before Initialize so that the first load report cannot be missed.
        Tivaro.OnSpotlightAdLoadSuccessEvent += () => loaded++;
        kit.Tivaro.Initialize(null, SpotlightFixture.Shipped(server.BaseAddress));

        Assert.True(kit.RunUntil(() => loaded == 1, 20), "the first campaign is reported ready");
        Assert.Same(kit.Tivaro.GetComponent<TVO_PelkoAds>(), kit.Tivaro._PelkoAds);
        Assert.True(File.Exists(Path.Combine(kit.DataDir, CampaignFiles.VideosFolder, "201", SpotlightFixture.CastleFile)));
        Assert.True(kit.Tivaro.IsSpotlightAdAvailable());
    }

    [Fact]
    public void With_advertisements_off_the_kit_makes_no_spotlight()
    {
        using var server = new LocalServer();
        using var kit = new Knights.Game.Tests.Mediation.KitFixture();
        Knights.Game.Shell.PLMSettings.Instance.EnableAdvertisements = false;
        kit.Tivaro.Initialize(null, SpotlightFixture.Shipped(server.BaseAddress));
        Assert.True(kit.RunUntil(() => kit.Tivaro.isInitiated));
        // Something that must not happen can only be judged after it had its chance, so three more
        // seconds run after start-up has finished.
        kit.Host.RunSeconds(3);
        Assert.Null(kit.Tivaro.GetComponent<TVO_PelkoAds>());
        Assert.False(kit.Tivaro.IsSpotlightAdAvailable());
        // The missing videos folder shows that no download was even begun.
        Assert.False(Directory.Exists(Path.Combine(kit.DataDir, CampaignFiles.VideosFolder)));
    }

    /// <summary>
    /// The volumes change while the video is already playing and no frame runs before the reading,
    /// so the player must follow the setting at once.
    /// </summary>
    [Fact]
    public void The_spotlights_sound_is_as_loud_as_the_music_setting_and_silent_with_music_off()
    {
        using var kit = new SpotlightFixture();
        var sfx = new GameObject("Sound").AddComponent<PLM_SFXController>();
        kit.Ads.Initialize(new List<CampaignData> { SpotlightFixture.Campaign(7, kit.PlaceVideo(7, SpotlightFixture.CastleFile)) });
        kit.Tivaro.ShowSpotlightAd();
        var player = kit.Ads._SpotlightAd!.videoPlayer!;
        // In each pair the effects volume differs from the music volume, so following the wrong
        // one would give 1, 0, 1 instead of 0.5, 1, 0. Multiplying the two would fail on the
        // second pair.
        foreach (var (music, effects) in new[] { (0.5f, 1f), (1f, 0f), (0f, 1f) })
        {
            sfx.SetMusicVolume(music);
            sfx.SetSFXVolume(effects);
            Assert.Equal(music, player.effectiveAudioVolume, 3);
        }
    }
}
