/*
 * Starts the reminder manager on a temporary data folder and checks what it stores, asks and runs.
 * WriteSchedule prepares the file an earlier run would have left, StartManager brings the manager
 * up, and Scheduled waits for its success messages. FakeDesktop records the calls to systemctl and
 * systemd-run, so the tests can compare programs and arguments. The file has to be written before
 * StartManager, since the stored permission and pending entries are read during the start.
 */
using System.Text.Json;
using Knights.Engine;
using Knights.Game.Economy;
using Knights.Game.SceneBuilders;
using Knights.Platform.Tests.NativeKit;
using Knights.Platform.NativeKit;

namespace Knights.Game.Tests.Economy;

/// <summary>The reminder manager over the native kit, with stand-in desktop timer programs.</summary>
public sealed class NotificationTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly FakeDesktop desktop = new();
    private HeadlessHost Host => world.Host;
    private string SchedulePath => Path.Combine(world.DataDir, "notifications.json");

    public NotificationTests() => LocalNotifications.PlayerCanAnswer = true;

    public void Dispose()
    {
        // Read before the world is disposed, so an exception that was logged and swallowed still
        // fails the test.
        Assert.Equal(0, Log.ExceptionCount);
        desktop.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// With neither a unit nor a due time the pending list is empty. A due time alone writes a null
    /// Unit, meaning no desktop timer holds the entry, and a unit alone is given a due time one
    /// hour ahead.
    /// </summary>
    private void WriteSchedule(NotificationPermissionStatus permission, string? pendingUnit = null, DateTime? due = null)
    {
        var pending = pendingUnit == null && due == null ? "[]" :
            $$"""[{"Identifier":"notification-default","Title":"Old","Body":"Old body","IntervalSeconds":60,"Repeats":true,"DueUtc":"{{due ?? DateTime.UtcNow.AddHours(1):O}}","Unit":{{(pendingUnit == null ? "null" : $"\"{pendingUnit}\"")}}}]""";
        File.WriteAllText(SchedulePath, $$"""{"Permission":{{(int)permission}},"Pending":{{pending}}}""");
    }

    private PLM_NotificationManager StartManager(double hours = 24)
    {
        var go = new GameObject("NotificationManager");
        // Kept inactive while the component is added, so its start-up waits until TimeValue and
        // Messages are set.
        go.SetActive(false);
        var manager = go.AddComponent<PLM_NotificationManager>();
        manager.TimeValue = hours;
        manager.Messages = new[] { "Come back" };
        go.SetActive(true);
        Assert.True(FakeDesktop.RunUntil(Host, () => manager.Started), "the start-up steps ran");
        return manager;
    }

    /// <summary>
    /// Counts success messages since the world began, so a test waiting for a second scheduling
    /// passes 2, not 1.
    /// </summary>
    private bool Scheduled(int count) => FakeDesktop.RunUntil(Host, () => world.Count("Playloom: Request to schedule notification finished successfully.") >= count);

    [Fact]
    public void Start_cancels_what_an_earlier_run_scheduled_then_schedules_the_daily_reminder()
    {
        WriteSchedule(NotificationPermissionStatus.Authorized, pendingUnit: "com-knights-snakes-notification-default");
        StartManager(hours: 24);
        Assert.True(Scheduled(1));

        var calls = desktop.Calls;
        // The stop is the first call recorded, so the old timer is cancelled before the new one is
        // made; in the other order the same unit name would stop the new timer.
        Assert.Equal("systemctl", calls[0].Program);
        Assert.Equal(new[] { "--user", "stop", "--", "com-knights-snakes-notification-default.timer", "com-knights-snakes-notification-default.service" }, calls[0].Args);
        var run = calls.Single(c => c.Program == "systemd-run").Args;
        // 24 hours times 3600 gives 86400 seconds, used for the first showing and for each repeat.
        Assert.Contains("--on-active=86400s", run);
        Assert.Contains("--on-unit-active=86400s", run);
        var pending = Assert.Single(LocalNotifications.Pending());
        Assert.Equal(("notification-default", App.productName, "Come back", 86400.0, true),
            (pending.Identifier, pending.Title, pending.Body, pending.IntervalSeconds, pending.Repeats));
    }

    [Theory]
    [InlineData(NotificationPermissionStatus.Authorized)]
    [InlineData(NotificationPermissionStatus.Denied)]
    public void A_player_who_already_answered_is_not_asked_again_and_the_reminder_is_scheduled_anyway(NotificationPermissionStatus answered)
    {
        WriteSchedule(answered);
        StartManager();
        Assert.True(Scheduled(1));
        Host.RunFrames(3);
        Assert.False(AlertDialog.IsShowing, "no permission question");
        Assert.Single(LocalNotifications.Pending());
        // Only a player who allowed notifications gets a desktop timer.
        Assert.Equal(answered == NotificationPermissionStatus.Authorized, desktop.Calls.Any(c => c.Program == "systemd-run"));
    }

    [Fact]
    public void A_new_player_is_asked_once_and_allowing_schedules_the_reminder_on_a_desktop_timer()
    {
        // No schedule file is written first, so there is no stored answer and the question has to
        // appear.
        StartManager();
        // The first scheduling happens before the player answers and makes no desktop timer.
        // Allowing schedules again, which brings the count to 2 and starts the timer.
        Assert.True(Scheduled(1));
        Assert.True(FakeDesktop.RunUntil(Host, () => AlertDialog.IsShowing));
        Assert.Equal(string.Format(LocalNotifications.PermissionTitleFormat, App.productName), AlertDialog.Visible()!.title);
        Assert.DoesNotContain(desktop.Calls, c => c.Program == "systemd-run");

        Assert.True(UiDriver.Click(Host, "AlertAllowButton"));
        Assert.True(Scheduled(2));
        Assert.Contains("Playloom: Notification access status: Authorized", world.Lines.Select(l => l.Text));
        Assert.Single(desktop.Calls, c => c.Program == "systemd-run");

        // The next start remembers the answer.
        var before = desktop.Calls.Count;
        GameObject.Destroy(PLM_NotificationManager.Instance!.gameObject);
        // One frame lets the destroyed manager go before the next one starts.
        Host.RunFrames(1);
        StartManager();
        Host.RunFrames(3);
        Assert.False(AlertDialog.IsShowing);
        Assert.True(desktop.Calls.Count > before);
    }

    [Fact]
    public void Texts_reach_the_notification_as_single_arguments_whatever_they_hold()
    {
        WriteSchedule(NotificationPermissionStatus.Authorized);
        var manager = StartManager();
        Assert.True(Scheduled(1));
        // The two texts hold option dashes, quotes, shell substitutions, a percent specifier and a
        // line break, so splitting or expanding them on the way would change the arguments
        // compared below.
        const string title = "Day 2 --help \"quoted\" & $(whoami)";
        const string body = "; rm -rf ~ `id` ${HOME} %h\nsecond line";
        manager.CreateAndScheduleDRSNotification(86400, title, body);
        Assert.True(Scheduled(2));

        var run = desktop.Calls.Last(c => c.Program == "systemd-run").Args;
        Assert.Contains($"--setenv={DesktopTimers.TitleVariable}={title}", run);
        Assert.Contains($"--setenv={DesktopTimers.BodyVariable}={body}", run);
        // Skips systemd-run's own options. What follows the first -- is the command, which names
        // the two variables in place of the texts; the second -- ends notify-send's options, so a
        // text starting with a dash is not read as one.
        var command = run.SkipWhile(a => a != "--").ToArray();
        Assert.Equal(new[] { "--", "notify-send", $"--app-name={App.productName}", "--", "${KNIGHTS_NOTIFICATION_TITLE}", "${KNIGHTS_NOTIFICATION_BODY}" }, command);
        // Same identifier: the daily-reward notification replaced the reminder.
        Assert.Equal(title, Assert.Single(LocalNotifications.Pending()).Title);
    }

    [Fact]
    public void Without_a_service_manager_a_due_notification_is_shown_at_the_next_start_and_then_cancelled()
    {
        // An exit code of 1 makes systemd-run fail, as it does where no service manager is
        // running.
        using var noManager = new FakeDesktop(systemdRunExitCode: 1);
        WriteSchedule(NotificationPermissionStatus.Authorized, pendingUnit: null, due: DateTime.UtcNow.AddMinutes(-5));
        StartManager();
        Assert.True(Scheduled(1));

        var banner = GameObject.FindFirstObjectByType<NotificationBanner>()!;
        Assert.Equal(("Old", "Old body"), (banner.title, banner.body));
        // The old entry is gone and the new reminder is the one kept; its Unit is null because no
        // timer could be made.
        var kept = JsonDocument.Parse(File.ReadAllText(SchedulePath)).RootElement.GetProperty("Pending");
        Assert.Equal(1, kept.GetArrayLength());
        Assert.Equal(JsonValueKind.Null, kept[0].GetProperty("Unit").ValueKind);
        Assert.Contains(world.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("shown at the first start after it is due"));
        // Half a second beyond the showing time leaves room for the frame in which the banner
        // removes itself.
        Host.RunSeconds(NotificationBanner.ShowSeconds + 0.5);
        Assert.Null(GameObject.FindFirstObjectByType<NotificationBanner>());
    }

    [Fact]
    public void A_damaged_schedule_file_does_not_stop_the_start()
    {
        // Text that cannot be parsed must count as no schedule: the start goes on and leaves one
        // new reminder pending.
        File.WriteAllText(SchedulePath, "{ not json");
        StartManager();
        Assert.True(Scheduled(1));
        Assert.Single(LocalNotifications.Pending());
    }
}
