/*
 * Checks how PLM_Initializer fetches the project record over HTTP, lets it override the settings
 * and then starts the Tivaro facade, with or without data. FetchFixture is given the JSON to serve
 * and exposes the requests, the log, the facade and the host that advances the clock. A test
 * builds the fixture first, changes addresses or settings next if its case needs that, and only
 * then calls Start and runs the host. Log lines are much of the evidence, so the constants below
 * have to follow the wording that the game writes.
 */
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Mediation;
using Knights.Game.Shell;

namespace Knights.Game.Tests.Shell.Startup;

public class InitializerTests
{
    private const string Fetched = "Playloom: Project record fetched from server for Project ID: 123 - Platform: Google";
    /// <summary>
    /// Only the start of the line: the reason follows it, which lets the failure test append the
    /// expected error and compare by prefix.
    /// </summary>
    private const string Failed = "Playloom: " + PLM_Initializer.FetchFailedLine;
    private const string FacadeStarted = "Tivaro: Initializing Tivaro plugin !";

    /// <summary>
    /// The two placement names differ only in case, which shows how an unmatched name is treated,
    /// and the video address is a bare path so that the test can see a server address put in front
    /// of it.
    /// </summary>
    private const string FullRecord = """
        {
          "ProjectConfig": { "IsTestAdsEnabled": false, "IsShowAdsEnabled": true, "IsShowCrossPromoEnabled": true, "IsLogsEnabled": true },
          "AdPlacements": [ { "IsEnabled": false, "PlacementName": "LevelComplete" }, { "IsEnabled": true, "PlacementName": "levelcomplete" } ],
          "AdConfigs": [ { "Platform": "Google" } ],
          "campaignsData": [ { "ProjectId": 5, "ProjectName": "Other", "VideoURL": "/videos/5/a.mp4" } ]
        }
        """;

    [Fact]
    public void The_record_is_asked_for_by_project_platform_and_version_with_the_signature_and_overrides_the_settings()
    {
        using var f = new FetchFixture(FullRecord);
        f.Start();
        // The 20 seconds are an upper limit; RunUntil returns as soon as the line is logged.
        Assert.True(f.Host.RunUntil(() => f.Logged(FacadeStarted), 20), "the facade is started after the fetch");

        // The spotlight asks for the campaign's video as well; the record is asked for once.
        var recordRequests = () => f.Requests.Where(r => r.StartsWith("GET /plm/")).ToList();
        // The trailing 200 is the answered status. The version is escaped here too, because the
        // initializer escapes each query value.
        Assert.Equal(new[] { $"GET /plm/project?pid=123&platform=Google&version={Uri.EscapeDataString(App.version)} 200" }, recordRequests());
        Assert.True(f.Logged(Fetched));
        Assert.True(f.Logged("Playloom: Overriding Ad placements."));
        var placements = PLMSettings.Instance.AdPlacement.Select(p => (p.Use, p.PlacementName));
        // Names are matched by exact case: "LevelComplete" is found, while "levelcomplete" is not
        // and comes out as MainMenu, still with its own enabled flag.
        Assert.Equal(new[] { (false, PlacementNames.LevelComplete), (true, PlacementNames.MainMenu) }, placements);
        Assert.False(SharedUtils.TestAds);
        Assert.True(PLMSettings.IsAdvertisementsEnabled());
        Assert.Equal("Google", Assert.Single(f.Facade.adConfigs!).Platform);
        // The record holds "/videos/5/a.mp4"; the facade receives it with the server's base
        // address in front.
        Assert.Equal(f.Server.BaseAddress + "/videos/5/a.mp4", Assert.Single(f.Facade.campaignsData!).VideoURL);

        // 65 seconds span three of the 20-second retry waits, so a retry left running after a
        // success would show up as a second request.
        f.Host.RunSeconds(65);
        Assert.Single(recordRequests());
    }

    [Theory]
    [InlineData("1.0.4", "version=1.0.4")]
    [InlineData("1.0 beta&x=1", "version=1.0%20beta%26x%3D1")]
    public void Each_query_value_is_escaped(string version, string expectedEnd)
    {
        using var world = new TestWorld();
        ServerAddresses.Configure("http://127.0.0.1:1");
        // Nothing is sent here; only the built address is compared. In the second case the
        // unescaped text would end the version at "1.0 beta" and add a parameter x.
        Assert.Equal("http://127.0.0.1:1/plm/project?pid=123&platform=Google&" + expectedEnd,
            PLM_Initializer.ProjectAddress(123, Platforms.Google, version));
    }

    [Theory]
    [InlineData("error status", "HTTP/1.1 401 Unauthorized")]
    [InlineData("unreachable", "Cannot connect to destination host")]
    [InlineData("not a record", "Invalid project record: ")]
    public void A_failed_fetch_starts_the_facade_without_data_and_is_tried_again_every_20_seconds_of_real_time(string failure, string error)
    {
        // Each case breaks one thing: a number where the placements should be a list, a signature
        // the server refuses, or an address where nothing listens.
        using var f = new FetchFixture(failure == "not a record" ? """{ "AdPlacements": 7 }""" : FullRecord,
            signature: failure == "error status" ? "another" : FetchFixture.ShippedSignature);
        // Has to come before Start, since the first attempt reads the configured address.
        if (failure == "unreachable") ServerAddresses.Configure("http://127.0.0.1:" + ClosedPort());
        f.Start();
        int relayed = 0;
        // Subscribed after Start, so the count taken before the raise below is what makes the
        // comparison exact.
        f.Initializer.OnInitComplete += () => relayed++;
        // Game time nearly stopped: the retry wait is real time.
        Time.timeScale = 0.01f;
        // Attempts fall at about 0, 20, 40 and 60 seconds, which gives four failures and three
        // gaps. If the wait followed game time, 61 seconds at a scale of 0.01 would be 0.61 and
        // there would be one failure.
        f.Host.RunSeconds(61);

        var failures = f.TimesOf(Failed);
        Assert.Equal(4, failures.Count);
        Assert.All(f.World.Lines.Where(l => l.Text.StartsWith(Failed)), l => Assert.StartsWith(Failed + error, l.Text));
        var gaps = failures.Zip(failures.Skip(1), (a, b) => b - a);
        Assert.All(gaps, g => Assert.InRange(g, 19.9, 20.5));
        Assert.Equal(4, f.World.Count(FacadeStarted));
        Assert.Null(f.Facade.adConfigs);
        Assert.Null(f.Facade.campaignsData);
        Assert.False(f.Logged(Fetched));

        // Each attempt subscribed once; the kit's own app-open ads may have been relayed meanwhile.
        int before = relayed;
        Tivaro.Raise(Tivaro.KitEvent.AppOpenLoadFailed);
        Assert.Equal(4, relayed - before);
    }

    /// <summary>
    /// Port 0 makes the system pick a free port. The number is read while the listener is open, and
    /// the listener is disposed on return, so a connection to that port is then refused.
    /// </summary>
    private static int ClosedPort()
    {
        using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        return ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
    }

    [Fact]
    public void Empty_placements_keep_the_built_in_ones_and_each_missing_part_writes_its_line()
    {
        using var f = new FetchFixture("""{ "ProjectConfig": { "IsLogsEnabled": true }, "AdPlacements": [] }""");
        // ToList takes a copy before the fetch. A lazy query would be evaluated after it and
        // compare the settings with themselves.
        var builtIn = PLMSettings.Instance.AdPlacement.Select(p => (p.Use, p.PlacementName)).ToList();
        f.Start();
        Assert.True(f.Host.RunUntil(() => f.Logged(FacadeStarted), 20));
        Assert.Equal(builtIn, PLMSettings.Instance.AdPlacement.Select(p => (p.Use, p.PlacementName)));
        foreach (var missing in new[] { "ad placements", "ad configs", "campaigns" })
            Assert.Contains((LogLevel.Error, $"Playloom: No {missing} found for project id: 123 and platform: Google"), f.World.Lines);
    }

    [Fact]
    public void A_record_with_logs_off_silences_the_information_lines_after_it_but_not_the_errors()
    {
        using var f = new FetchFixture("""{ "ProjectConfig": { "IsLogsEnabled": false }, "AdPlacements": [ { "IsEnabled": true, "PlacementName": "Banner" } ] }""");
        f.Start();
        // Waits on an error line, since errors are still written after the record has turned the
        // logs off.
        Assert.True(f.Host.RunUntil(() => f.Logged("Playloom: No campaigns found for project id: 123 and platform: Google"), 20));
        Assert.True(f.Logged(Fetched), "written before the override");
        Assert.False(f.Logged("Playloom: Overriding Ad placements."));
        Assert.True(f.Logged("Playloom: No ad configs found for project id: 123 and platform: Google"));
        // The placement did change, so the missing "Overriding" line above was silenced and the
        // override was not skipped.
        Assert.Equal(PlacementNames.Banner, Assert.Single(PLMSettings.Instance.AdPlacement).PlacementName);
    }

    [Fact]
    public void Without_a_project_id_nothing_is_fetched_and_the_facade_is_not_started_from_here()
    {
        using var f = new FetchFixture(FullRecord);
        PLMSettings.Instance.ProjectID = -1;
        f.Start();
        // Long enough for two retry waits, so exactly one error line also shows that a missing id
        // is not tried again.
        f.Host.RunSeconds(45);
        Assert.Equal(1, f.World.Lines.Count(l => l.Text == "Playloom: " + PLM_Initializer.NoProjectIdLine && l.Level == LogLevel.Error));
        Assert.Empty(f.Requests);
        Assert.False(f.Logged(FacadeStarted));
    }
}
