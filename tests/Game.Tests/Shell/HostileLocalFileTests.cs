/*
 * Writes damaged files into a test world's data folder and checks that the readers fall back to
 * defaults or skip the bad entries. The first test takes its files from a table and also looks for
 * the warning in the log; the second checks that the analytics file can still be appended to after
 * a broken last line.
 */
using Knights.Engine;
using Knights.Platform.Analytics;
using Knights.Platform.NativeKit;
using Knights.Platform.Sdk;

namespace Knights.Game.Tests.Shell;

/// <summary>Files of the data folder that hold what no run of the game writes: each reader takes its defaults, says so and goes on.</summary>
public class HostileLocalFileTests
{
    public static TheoryData<string, string, string> Files => new()
    {
        { "prefs.json", """{"analytics_user_id":"\ud800","music":"ok"}""", "analytics_user_id" },
        { "notifications.json", """{"Permission":1,"Pending":[null,{}]}""", "Pending[0], Pending[1]" },
        { "sdk-simulation.json", """{"MediationFailures":[null],"AdFill":0.5}""", "1 failure entries without a message dropped" },
        { "analytics.jsonl", "5\n{\"category\":\"\\ud800\"}\n[]\n{\"category\":\"kept\"}\n", "" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_value_no_run_writes_is_replaced_by_its_default_and_named_in_one_line(string file, string content, string named)
    {
        using var world = new TestWorld();
        File.WriteAllText(Path.Combine(world.DataDir, file), content);
        // Preferences and simulation settings are held in static state, so they are read anew now
        // that the file is in place.
        Prefs.Reload();
        SdkSimulation.Reset();

        switch (file)
        {
            case "prefs.json":
                Assert.Equal(("", "ok"), (Prefs.GetString(AnalyticsSdk.UserIdKey), Prefs.GetString("music")));
                break;
            case "notifications.json":
                Assert.Empty(LocalNotifications.Pending());
                break;
            case "sdk-simulation.json":
                Assert.All(SdkSimulation.Current.MediationFailures.Concat(SdkSimulation.Current.MobileAdsFailures), f => Assert.NotNull(f?.Message));
                break;
            default:
                // Of the four lines, the bare number, the broken text and the array are passed
                // over, and only the last record comes back.
                Assert.Equal("kept", Assert.Single(AnalyticsRecords.Latest(10)).Trim());
                break;
        }
        // Exactly one warning may contain the text, so a missing report and a repeated one both
        // fail.
        if (named.Length > 0) Assert.Single(world.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(named));
        SdkSimulation.Reset();
    }

    [Fact]
    public void An_event_after_a_line_cut_short_starts_a_line_of_its_own()
    {
        using var world = new TestWorld();
        // The text stops inside a name and has no line break, so a plain append would join the
        // next record to it.
        File.WriteAllText(AnalyticsSdk.FilePath, "{\"category\":\"design\",\"ti");
        AnalyticsSdk.Initialize();
        AnalyticsSdk.NewDesignEvent("next");

        var lines = File.ReadAllLines(AnalyticsSdk.FilePath);
        // The cut line, the session start written by Initialize and the design event. The first is
        // left out below because it cannot be parsed.
        Assert.Equal(3, lines.Length);
        var categories = lines[1..].Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("category").GetString());
        Assert.Equal(new[] { "session_start", "design" }, categories);
    }
}
