/*
 * Checks how a list of server records is merged into the static TVOSettings asset and how its
 * getters then answer for the chosen platform. Tests usually set the platform first, pass records
 * built by Config to SetMediationDataFromServer, and read the result from the getters, the asset's
 * fields or the analytics settings. Since the asset is shared static state, every expected
 * built-in value depends on the state TestWorld sets up for the test.
 */
using Knights.Game.Core;
using Knights.Game.Mediation;
using Knights.Platform.Analytics;

namespace Knights.Game.Tests.Mediation;

/// <summary>The mediation settings: the server override and the per-platform reads.</summary>
public sealed class TVOSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the test class anew for each test and each InlineData row, so every case gets
    /// its own world and disposes of it afterwards.
    /// </summary>
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds one server record. The secret key is padded with spaces so that trimming can be
    /// checked, the banner id exists only together with an app id, and the priority is passed as
    /// raw JSON text so that malformed values can be tried too.
    /// </summary>
    private static AdConfig Config(string platform, string? isKey = null, string priority = "[1,0]", int mrec = 0, string? appId = null) => new()
    {
        Platform = platform,
        AdIds = new AdIds { ISKey = isKey, AdmobAppId = appId, AdmobBannerId = appId == null ? null : "banner-" + platform, GAGameKey = "gk-" + platform, GASecretKey = " sk-" + platform + " " },
        ConfigData = new ConfigData { NetworkPriority = priority, MRECPosition = mrec, BannerPosition = 2, BannerSize = 3, AdTimer = 7 },
    };

    [Fact]
    public void The_asset_loads_from_its_resource()
    {
        Assert.NotNull(TVOSettings.Instance);
        Assert.Equal(new[] { Networks.MEDIATION, Networks.ADMOB }, TVOSettings.GetNetworkPriority());
        Assert.Equal(0, TVOSettings.GetMediationNetworkPriorityIndex());
    }

    /// <summary>
    /// Google appears twice with an unknown platform between, and every value must come from the
    /// last Google record: priority [0] gives ADMOB alone and MREC position 6 gives CENTER.
    /// </summary>
    [Fact]
    public void A_later_server_element_for_a_platform_wins_and_keys_are_trimmed()
    {
        TVOSettings.SetPlatform(Platforms.Google);
        TVOSettings.SetMediationDataFromServer(new List<AdConfig> { Config("Google", " first "), Config("Elsewhere", "x"), Config("Google", " second ", "[0]", 6, "app") });
        var s = TVOSettings.Instance!;
        Assert.Equal("second", s.MEDKEY_Google);
        Assert.Equal(new[] { Networks.ADMOB }, s.NetworkPriority);
        Assert.Equal(MRECPositions.CENTER, s.MRECPosition);
        Assert.Equal(BannerPositions.BOTTOM, s.BannerPosition);
        Assert.Equal(7, s.TimerValue);
        Assert.Equal("app", TVOSettings.GetAdmobAppId());
        Assert.Equal("banner-Google", TVOSettings.GetAdmobAdUnits()!.BannerId);
        Assert.Equal("sk-Google", AnalyticsSdk.Settings.GetSecretKey(0));
        Assert.Equal(new[] { AnalyticsPlatform.Android, AnalyticsPlatform.iOS, AnalyticsPlatform.Android }, AnalyticsSdk.Settings.Platforms);
    }

    /// <summary>
    /// All three records carry an empty key, but only Google's overwrites. Amazon and Apple are
    /// given recognisable values first, so that a kept key can be told from one that was empty all
    /// along.
    /// </summary>
    [Fact]
    public void An_empty_Google_key_empties_the_key_while_Amazon_and_Apple_keep_theirs()
    {
        var s = TVOSettings.Instance!;
        s.MEDKEY_Amazon = "amazon-kept";
        s.MEDKEY_Apple = "apple-kept";
        TVOSettings.SetMediationDataFromServer(new List<AdConfig> { Config("Google", ""), Config("Amazon", ""), Config("Apple", "") });
        Assert.Equal("", s.MEDKEY_Google);
        Assert.Equal("amazon-kept", s.MEDKEY_Amazon);
        Assert.Equal("apple-kept", s.MEDKEY_Apple);
    }

    /// <summary>
    /// The Amazon record's own key and app id are sent but must not be returned, while its priority
    /// [0,1] must win over Google's [1].
    /// </summary>
    [Fact]
    public void Amazon_takes_the_Google_key_and_ids_but_its_own_priority_and_UDP_has_none()
    {
        TVOSettings.SetPlatform(Platforms.Amazon);
        TVOSettings.SetMediationDataFromServer(new List<AdConfig> { Config("Google", "gkey", "[1]", 0, "g-app"), Config("Amazon", "akey", "[0,1]", 0, "a-app") });
        Assert.Equal("gkey", TVOSettings.GetMediationKey());
        Assert.Equal("g-app", TVOSettings.GetAdmobAppId());
        Assert.Equal(new[] { Networks.ADMOB, Networks.MEDIATION }, TVOSettings.GetNetworkPriority());

        TVOSettings.SetPlatform(Platforms.UDP);
        // Copied into a new list, so the later comparison is not made against the very object the
        // settings might change. Google's [1] would leave MEDIATION alone if it wrongly applied to
        // UDP.
        var before = TVOSettings.GetNetworkPriority().ToList();
        TVOSettings.SetMediationDataFromServer(new List<AdConfig> { Config("Google", "k", "[1]") });
        Assert.Null(TVOSettings.GetMediationKey());
        Assert.Null(TVOSettings.GetAdmobAppId());
        Assert.Null(TVOSettings.GetAdmobAdUnits());
        Assert.Equal(before, TVOSettings.GetNetworkPriority());
    }

    /// <summary>
    /// Even an empty list passes the asset's own keys on to the analytics service, where index 0
    /// holds Google's and index 1 Apple's.
    /// </summary>
    [Fact]
    public void A_server_record_without_analytics_keys_leaves_the_service_with_the_assets_keys()
    {
        TVOSettings.SetMediationDataFromServer(new List<AdConfig>());
        var s = TVOSettings.Instance!;
        Assert.Equal(s.GameAnalyticsIDs_Google!.GameKey, AnalyticsSdk.Settings.GetGameKey(0));
        Assert.Equal(s.GameAnalyticsIDs_Apple!.SecretKey, AnalyticsSdk.Settings.GetSecretKey(1));
    }

    /// <summary>
    /// A 0 does not prove that mediation comes first: [0] contains no mediation entry and still
    /// gives 0. An empty list leaves the built-in order, where mediation is at 0.
    /// </summary>
    [Theory]
    [InlineData("[0,1]", 1)]
    [InlineData("[0]", 0)]
    [InlineData("[]", 0)]
    public void The_mediation_index_is_the_first_mediation_entry(string priority, int index)
    {
        TVOSettings.SetPlatform(Platforms.Google);
        TVOSettings.SetMediationDataFromServer(new List<AdConfig> { Config("Google", "k", priority) });
        Assert.Equal(index, TVOSettings.GetMediationNetworkPriorityIndex());
    }

    /// <summary>
    /// In the third row 0 gives ADMOB, then 7, -1, NOPE, null and 1.5 are dropped, mediation
    /// matches despite its lower case, and the last 0 is a repeat. In the fourth, the text "0"
    /// counts as the number and so repeats ADMOB.
    /// </summary>
    [Theory]
    [InlineData("[1,0,1,0,0]", "MEDIATION,ADMOB")]
    [InlineData("[0,0,0]", "ADMOB")]
    [InlineData("[0,7,-1,\"NOPE\",null,1.5,\"mediation\",0]", "ADMOB,MEDIATION")]
    [InlineData("[\"ADMOB\",\"0\",1]", "ADMOB,MEDIATION")]
    public void The_server_priority_drops_repeats_and_unknown_networks_and_keeps_the_order(string priority, string expected)
    {
        TVOSettings.SetPlatform(Platforms.Google);
        TVOSettings.SetMediationDataFromServer(new List<AdConfig> { Config("Google", "k", priority) });
        Assert.Equal(expected, string.Join(",", TVOSettings.GetNetworkPriority()));
        // One usable entry is enough: dropping the others does not bring the fallback warning.
        Assert.DoesNotContain(world.Lines, l => l.Text.Contains("keeping the built-in priority"));
    }

    /// <summary>
    /// The rows fail in different ways: text that is not JSON, an object instead of an array, an
    /// empty array, and an array of unknown networks only. Each must end in the same fallback with
    /// exactly one warning.
    /// </summary>
    [Theory]
    [InlineData("MEDIATION then ADMOB")]
    [InlineData("{\"0\":1}")]
    [InlineData("[]")]
    [InlineData("[5,\"NOPE\"]")]
    public void A_priority_that_names_no_network_keeps_the_built_in_list_with_a_warning(string priority)
    {
        TVOSettings.SetPlatform(Platforms.Google);
        TVOSettings.SetMediationDataFromServer(new List<AdConfig> { Config("Google", "k", priority) });
        Assert.Equal(new[] { Networks.MEDIATION, Networks.ADMOB }, TVOSettings.GetNetworkPriority());
        Assert.Single(world.Lines, l => l.Text.EndsWith("keeping the built-in priority."));
    }

    /// <summary>
    /// A null expectation means the switches keep their former values, as for Testing with a
    /// capital T.
    /// </summary>
    [Theory]
    [InlineData("testing", true)]
    [InlineData("production", false)]
    [InlineData("Testing", null)]
    public void The_build_stage_sets_the_three_switches_only_when_written_exactly(string stage, bool? expected)
    {
        var s = TVOSettings.Instance!;
        s.Logs = s.Validation = s.TestMode = false;
        // Validation starts on while Logs starts off, so an untouched pair reads false and true.
        // Either recognised stage would make the two equal.
        s.Validation = true;
        TVOSettings.SetBuildTimeParameters("sig", Brands.Rookery, Platforms.Apple, stage);
        Assert.Equal(("sig", Brands.Rookery, Platforms.Apple), (s.UserSignature, s.Brand, s.Platform));
        Assert.Equal(expected ?? false, s.Logs);
        Assert.Equal(expected ?? true, s.Validation);
    }

    /// <summary>
    /// The built-in 90 must survive a value meant for Apple while the asset is set to Google.
    /// </summary>
    [Fact]
    public void The_ad_timer_changes_only_for_the_assets_platform()
    {
        TVOSettings.SetPlatform(Platforms.Google);
        TVOSettings.SetAdTimer(3, Platforms.Apple);
        Assert.Equal(90, TVOSettings.GetAdTimer());
        TVOSettings.SetAdTimer(3, Platforms.Google);
        Assert.Equal(3, TVOSettings.GetAdTimer());
    }

    [Fact]
    public void A_missing_asset_reports_on_every_access()
    {
        world.UseOwnContent();
        // The asset is held once loaded, so it must be reloaded after the content is swapped or
        // the old one would still answer.
        TVOSettings.Reload();
        Assert.Null(TVOSettings.Instance);
        Assert.Null(TVOSettings.Instance);
        // Two reads must give two lines, so a failed load is reported again and not remembered
        // silently. The priority getter still returns an empty list, not null.
        Assert.Equal(2, world.Lines.Count(l => l.Text == TVOSettings.ErrorPrefix + "Tivaro: TVOSettings asset file does not exist. Please setup TVOSettings properly !"));
        Assert.Empty(TVOSettings.GetNetworkPriority());
    }
}
