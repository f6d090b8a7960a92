/*
 * Drives the daily reward panel through claims, restarts and failed time requests against a local
 * server whose clock a test can shift. RewardFixture starts the game with a primary and an
 * optional backup time address; the tests then press buttons, edit the save or load scenes.
 * Elapsed hours are made by changing server.Offset or the stored claim time instead of waiting. An
 * edited save is written with SaveProgress before a Restart, which loads it from the file again. A
 * dead address and a listener that does not reply give the two kinds of failure.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Knights.Engine;
using Knights.Game.Economy;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;
using Knights.Game.Tests.Launch.Server;
using Knights.Game.Tests.Shell;
using Knights.Platform.NativeKit;

namespace Knights.Game.Tests.Economy;

/// <summary>Daily rewards judged against the project server's clock, moved by its time offset.</summary>
public sealed class DailyRewardTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so an offset set in one case does not reach
    /// another.
    /// </summary>
    private readonly LocalServer server = new();

    public void Dispose() => server.Dispose();

    /// <summary>
    /// Uses the save record's own format, so the result can be stored as DailyRewardClaimTime and
    /// parsed again.
    /// </summary>
    private static string ServerText(DateTime t) => t.ToString(DRSCore.StoredTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>The wall-clock time the server's time endpoint reports now (its zone, its offset).</summary>
    private DateTime ServerNow() =>
        TimeZoneInfo.ConvertTime(DateTimeOffset.UtcNow + server.Offset, TimeZoneInfo.FindSystemTimeZoneById("Europe/Amsterdam")).DateTime;

    private static Text Label(string name) => UiDriver.FindActive(name)!.GetComponent<Text>()!;

    [Fact]
    public void A_first_run_offers_day_1_at_once_and_the_claim_pays_saves_and_schedules_the_reminder()
    {
        using var f = new RewardFixture(server.BaseAddress);
        Assert.True(f.Shown(DailyRewardPanel.PanelName), "the menu opened the panel by itself");
        Assert.True(f.Shown(DailyRewardPanel.CloseButtonName), "a ready reward can be put off");
        var day1 = f.Drs.CardOfDay(1)!;
        Assert.True(day1.claimHeader!.activeSelf);

        f.Press(DailyRewardPanel.ClaimButtonName);
        // Day 1 pays 100 coins, and RewardDay holds the day to claim next, so it is already 2.
        Assert.Equal((100, 2), (f.Save.Coins, f.Save.RewardDay));
        Assert.True(day1.claimedObj!.activeSelf);
        Assert.True(DRSCore.TryParseTime(f.Save.DailyRewardClaimTime, out var claimed));
        // The stored claim has to match the server's clock; the range allows for whole-second
        // rounding and a slow run.
        Assert.InRange((ServerNow() - claimed).TotalSeconds, -2, 30);
        Assert.True(f.Logged("Notification scheduled For Seconds: 86400"));
        f.Host.RunFrames(2);
        // The last digit is left open, so the timer may read from 23:59:50 to 23:59:59 after the
        // claim.
        Assert.StartsWith("Next reward in 23:59:5", Label(DailyRewardPanel.TimerName).text);
        Assert.True(Knights.Platform.Tests.NativeKit.FakeDesktop.RunUntil(f.Host,
            () => LocalNotifications.Pending().Any(n => DailyRewardCatalog.Reminders.Any(r => r.title == n.Title))), "the reminder of the next reward is scheduled");

        f.Press(DailyRewardPanel.CloseButtonName);
        Assert.False(f.Shown(DailyRewardPanel.PanelName));
        // The claim is in the save file.
        f.Restart();
        Assert.Equal((100, 2), (f.Save.Coins, f.Save.RewardDay));
        Assert.False(f.Shown(DailyRewardPanel.PanelName), "nothing is due a moment later");
    }

    /// <summary>
    /// RewardDay is 2 after the first claim. Under 24 hours it waits, from 24 to just under 48 it
    /// can be claimed, and from 48 the streak falls back to day 1. The values 23.99 and 47.99 lie
    /// 36 seconds before each limit.
    /// </summary>
    [Theory]
    [InlineData(23.99, false, 2)]
    [InlineData(24, true, 2)]
    [InlineData(47.99, true, 2)]
    [InlineData(48, true, 1)]
    public void Hours_after_a_claim_decide_between_waiting_the_next_day_and_starting_again(double hours, bool ready, int day)
    {
        using var f = new RewardFixture(server.BaseAddress);
        f.Press(DailyRewardPanel.ClaimButtonName);
        // Shifted after the claim, so the stored time keeps the old clock and the restart sees
        // these hours as elapsed.
        server.Offset = TimeSpan.FromHours(hours);
        f.Restart();

        Assert.Equal(ready, f.Drs.IsRewardReady);
        Assert.Equal(ready, f.Shown(DailyRewardPanel.PanelName));
        Assert.Equal(day, f.Save.RewardDay);
        Assert.Equal(hours >= 48, f.Logged("Reward Reset To Day 1!"));
        if (ready) Assert.True(f.Drs.CardOfDay(day)!.claimHeader!.activeSelf, $"day {day} is the one to claim");
    }

    [Fact]
    public void With_both_time_services_down_the_check_internet_panel_offers_a_retry_and_a_stored_claim_stays_locked()
    {
        using var f = new RewardFixture(server.BaseAddress);
        f.Press(DailyRewardPanel.ClaimButtonName);
        var claim = f.Save.DailyRewardClaimTime;
        // The claim would be old enough by this clock, but the game is about to lose its way to
        // it, so nothing may be unlocked.
        server.Offset = TimeSpan.FromDays(3);
        var dead = DeadAddress();
        f.UseServer(dead, dead);
        f.Restart();

        Assert.True(f.Shown(DailyRewardPanel.CheckInternetName));
        Assert.Contains(f.Lines, l => l.Text.StartsWith(" Error Connecting To Web Server. Rerouting: "));
        Assert.False(f.Drs.IsRewardReady);
        f.LoadMenu();
        Assert.False(f.Shown(DailyRewardPanel.PanelName), "no reward without a trusted time");
        Assert.Equal((claim, 2), (f.Save.DailyRewardClaimTime, f.Save.RewardDay));

        // The server is back: retry fetches the time, which is three days on, so the streak starts again.
        f.Drs.timeURL = server.BaseAddress + Knights.Game.Core.SharedConstants.GET_SERVER_TIME;
        f.Press(DailyRewardPanel.RetryButtonName);
        Assert.True(Knights.Platform.Tests.NativeKit.FakeDesktop.RunUntil(f.Host, () => f.Shown(DailyRewardPanel.PanelName)), "the panel opens once the time is known");
        // Three days are 72 hours, past the 48-hour limit, so the waiting day 2 is given up for
        // day 1.
        Assert.True(f.Logged("Reward Reset To Day 1!"));
        Assert.Equal(1, f.Save.RewardDay);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_no_time_server_a_first_start_lets_the_player_past_both_panels_to_the_menu(bool byEscape)
    {
        var dead = DeadAddress();
        using var f = new RewardFixture(dead, backupServer: dead);
        Assert.True(f.Shown(DailyRewardPanel.CheckInternetName));
        Assert.True(f.Shown(DailyRewardPanel.PanelName), "day 1 is ready without a stored claim");
        Assert.False(UiDriver.IsReachable("PlayButton"), "the panels cover the menu");

        // The check-internet panel comes first and the reward panel second. Escape is the same key
        // for both, so this order is also the order in which repeated presses must close them.
        foreach (var (button, panel) in new[] { (DailyRewardPanel.LaterButtonName, DailyRewardPanel.CheckInternetName), (DailyRewardPanel.CloseButtonName, DailyRewardPanel.PanelName) })
        {
            if (byEscape) UiDriver.PressKey(f.Host, KeyboardKey.Escape);
            else f.Press(button);
            f.Host.RunFrames(2);
            Assert.False(f.Shown(panel), $"{panel} closed");
        }
        Assert.True(UiDriver.IsReachable("PlayButton"), "the menu can be played");
        // Putting off both panels pays nothing and leaves day 1 to be claimed.
        Assert.Equal((0, 1), (f.Save.Coins, f.Save.RewardDay));
    }

    [Fact]
    public void A_time_server_that_never_answers_holds_the_wait_panel_only_for_the_request_deadline()
    {
        var dead = DeadAddress();
        // Starting on dead addresses lets the first time check fail and finish before the silent
        // listener is put in their place.
        using var f = new RewardFixture(dead, backupServer: dead);
        // The system completes connections to a listening socket, but nothing here reads or
        // replies, so a request hangs where a dead address would refuse it.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        f.Drs.timeURL = f.Drs.backupTimeURL = $"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}";
        // One second for each of the two addresses makes about two seconds in all, well inside the
        // 8 allowed below.
        f.Drs.timeRequestSeconds = 1;

        f.Press(DailyRewardPanel.RetryButtonName);
        Assert.True(f.Shown(DailyRewardPanel.WaitPanelName));
        Assert.True(Knights.Platform.Tests.NativeKit.FakeDesktop.RunUntil(f.Host, () => f.Shown(DailyRewardPanel.CheckInternetName), 8), "both requests end at their deadline");
        Assert.False(f.Shown(DailyRewardPanel.WaitPanelName));
    }

    [Fact]
    public void The_game_scene_opens_the_panel_too_when_a_reward_is_ready()
    {
        using var f = new RewardFixture(server.BaseAddress);
        f.Press(DailyRewardPanel.ClaimButtonName);
        f.Press(DailyRewardPanel.CloseButtonName);
        SceneManager.LoadScene(nameof(Scenes.GamePlay));
        f.Host.RunFrames(3);
        Assert.False(f.Shown(DailyRewardPanel.PanelName), "nothing is due");

        // As after a countdown that found the next reward ready.
        f.Drs.IsRewardReady = true;
        SceneManager.LoadScene(nameof(Scenes.GamePlay));
        f.Host.RunFrames(3);
        Assert.True(f.Shown(DailyRewardPanel.PanelName));
    }

    [Fact]
    public void The_fallback_time_service_alone_is_enough()
    {
        // The primary address refuses the connection, so the time can come from the backup alone.
        using var f = new RewardFixture(DeadAddress(), backupServer: server.BaseAddress);
        Assert.True(f.Drs.timeFetchComplete);
        Assert.True(f.Shown(DailyRewardPanel.PanelName));
        Assert.InRange((ServerNow() - f.Drs.serverTime).TotalSeconds, -2, 30);
    }

    [Fact]
    public void The_computer_clock_is_never_asked_so_moving_it_unlocks_nothing()
    {
        using var f = new RewardFixture(server.BaseAddress);
        f.Press(DailyRewardPanel.ClaimButtonName);
        // By the computer's clock the claim was 30 hours ago; by the server's it was 23.
        f.Save.DailyRewardClaimTime = ServerText(ServerNow() - TimeSpan.FromHours(30));
        PLM_SaveSystem.SaveProgress();
        // The claim is dated 30 hours before the unshifted clock, and setting the server back by 7
        // leaves 30 - 7 = 23 hours, one short of a day.
        server.Offset = TimeSpan.FromHours(-7);
        f.Restart();

        Assert.False(f.Drs.IsRewardReady);
        Assert.False(f.Shown(DailyRewardPanel.PanelName));
        Assert.True(f.Logged("Reward Not Available"));
    }

    [Fact]
    public void The_last_day_pays_its_gems_and_starts_the_week_again()
    {
        using var f = new RewardFixture(server.BaseAddress);
        // A claim 25 hours old lies between the 24 and 48 hour limits, so day 7 is due and the
        // streak is not reset.
        f.Save.RewardDay = 7;
        f.Save.DailyRewardClaimTime = ServerText(ServerNow() - TimeSpan.FromHours(25));
        PLM_SaveSystem.SaveProgress();
        f.Restart();

        f.Press(DailyRewardPanel.ClaimButtonName);
        // Day 7 adds 10 gems and no coins, and RewardDay goes from 7 back to 1.
        Assert.Equal((0, 10, 1), (f.Save.Coins, f.Save.Gems, f.Save.RewardDay));
    }

    [Fact]
    public void A_menu_loaded_before_the_time_is_known_stays_closed_and_says_so()
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        // With waitForTime false the fixture returns while the first request still hangs on the
        // silent listener, so the menu loads before the backup has been heard.
        using var f = new RewardFixture($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}", backupServer: server.BaseAddress, waitForTime: false);
        f.LoadMenu();
        Assert.False(f.Drs.timeFetchComplete);
        Assert.True(f.Logged("Reward Being Determined"));
        Assert.False(f.Shown(DailyRewardPanel.PanelName));
    }

    [Fact]
    public void When_the_countdown_ends_the_time_is_asked_again_and_the_next_day_can_be_claimed()
    {
        using var f = new RewardFixture(server.BaseAddress);
        f.Press(DailyRewardPanel.ClaimButtonName);
        // The next reward is three seconds away by the server's clock.
        DRSCore.TryParseTime(f.Save.DailyRewardClaimTime, out var claimed);
        f.Save.DailyRewardClaimTime = ServerText(claimed - TimeSpan.FromHours(24) + TimeSpan.FromSeconds(3));
        // The save is changed in memory without a restart, so the panel is shown again to count
        // down from the new claim time.
        f.Drs.ShowRewardPanel(true, false, false);
        // The countdown needs 3 seconds; a server 5 seconds ahead is past the due time when it is
        // asked again, so a small timing difference cannot leave the reward locked.
        server.Offset = TimeSpan.FromSeconds(5);

        Assert.True(Knights.Platform.Tests.NativeKit.FakeDesktop.RunUntil(f.Host, () => f.Drs.IsRewardReady, 20), "the reward becomes ready");
        Assert.True(f.Drs.CardOfDay(2)!.claimHeader!.activeSelf);
        f.Press(DailyRewardPanel.ClaimButtonName);
        // Day 1 paid 100 coins and day 2 adds 150, which makes 250 with day 3 next.
        Assert.Equal((250, 3), (f.Save.Coins, f.Save.RewardDay));
    }

    [Fact]
    public void The_testing_strip_moves_the_last_claim_back_until_the_next_day_opens()
    {
        // Opened before the fixture so that the menu starts in the testing stage. Using
        // declarations are disposed in reverse order, so the stage also outlasts the fixture.
        using var testing = StageScope.Testing();
        using var f = new RewardFixture(server.BaseAddress);
        f.Press(DailyRewardPanel.ClaimButtonName);
        f.Press("DebugHourButton");
        Assert.True(f.Logged("Hour Interval Added"));
        Assert.False(f.Drs.IsRewardReady, "23 hours are not a day");
        // The hour button left the claim 23 hours old; this press takes it past 24 but not to the
        // 48 that would reset the streak, so day 2 opens.
        f.Press("DebugDayButton");
        Assert.True(f.Drs.IsRewardReady);
        Assert.True(f.Drs.CardOfDay(2)!.claimHeader!.activeSelf);
        f.Press(DailyRewardPanel.ClaimButtonName);
        Assert.Equal((250, 3), (f.Save.Coins, f.Save.RewardDay));
    }

    /// <summary>
    /// 90061 seconds are one day, one hour, one minute and one second; the day is dropped, so the
    /// text equals that of 3661.
    /// </summary>
    [Theory]
    [InlineData(86399, "23:59:59")]
    [InlineData(3661, "01:01:01")]
    [InlineData(90061, "01:01:01")]
    public void The_countdown_shows_hours_minutes_and_seconds_without_days(int seconds, string shown) =>
        Assert.Equal(shown, DRSCore.Countdown(seconds));

    /// <summary>
    /// Port 0 makes the system pick a free port. The listener is closed on return, so connections
    /// to the address are refused unless something else takes the port.
    /// </summary>
    private static string DeadAddress()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}";
    }
}
