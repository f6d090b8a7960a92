using System.Collections;
using Knights.Engine;
using Knights.Engine.Hosting;

namespace Knights.Platform.NativeKit;

/// <summary>
/// Local notifications as the native kit offers them: permission, scheduling and cancelling. A scheduled
/// notification is handed to the desktop's user service manager (<see cref="DesktopTimers"/>), so it appears
/// even when the game is closed; where there is none, it stays in the schedule file and is shown in the
/// window at the first start after it fell due. Every callback runs on the main thread, in a later frame.
/// </summary>
public static class LocalNotifications
{
    public const string PermissionTitleFormat = "\u201c{0}\u201d Would Like to Send You Notifications";
    public const string PermissionMessage = "Notifications may include alerts, sounds and icon badges.";
    public const string AllowButton = "Allow";
    public const string DenyButton = "Don't Allow";

    /// <summary>
    /// Whether a permission request may ask the player. Default (null): only when a window is drawn, because a
    /// headless run has no one to answer; the question then stays open for a later run. Tests set it.
    /// </summary>
    public static bool? PlayerCanAnswer { get => playerCanAnswer.Value; set => playerCanAnswer.Value = value; }
    private static readonly WorldLocal<bool?> playerCanAnswer = new();

    /// <summary>
    /// Default null: any time. The app's say over when its question may come up (after its splash and its
    /// consent form); it also waits while the consent form, a full-screen ad or another dialog is up, so the
    /// player meets one question at a time.
    /// </summary>
    public static Func<bool>? AskWhen { get => askWhen.Value; set => askWhen.Value = value; }
    private static readonly WorldLocal<Func<bool>?> askWhen = new();

    /// <summary>Whether a question may come up now: the app allows it and no form, full-screen ad or dialog is up.</summary>
    public static bool MayAsk() => (AskWhen?.Invoke() ?? true) && !Consent.ConsentPlatform.IsFormShown && !Ads.AdStage.IsFullScreenShowing && !AlertDialog.IsShowing;

    /// <summary>True while a permission question waits for its turn; the app's own panels wait behind it.</summary>
    public static bool IsQuestionWaiting => questionsWaiting.Value > 0;
    private static readonly WorldLocal<int> questionsWaiting = new();

    private static IEnumerator AskInTurn(Action ask)
    {
        questionsWaiting.Value++;
        try
        {
            while (!MayAsk()) yield return null;
        }
        finally { questionsWaiting.Value--; }
        ask();
    }

    /// <summary>Prepares the schedule file's reader ahead of the first call; safe on any thread.</summary>
    public static void WarmUp() => NotificationSchedule.WarmReader();

    /// <summary>
    /// Cancels every scheduled notification, including those of earlier runs. What fell due while no service
    /// manager could show it is shown first, as the desktop would have shown it when it was due.
    /// </summary>
    public static Task CancelAll() => InTurn(async () =>
    {
        var run = World.Current;
        var schedule = NotificationSchedule.Load();
        ShowMissed(schedule);
        foreach (var unit in schedule.Pending.Select(e => e.Unit).OfType<string>().Distinct())
            if (await DesktopTimers.CancelAsync(unit) is { } error) Log.Warning($"Notification timer {unit} could not be stopped: {error}");
        if (!ReferenceEquals(run, World.Current)) return;
        schedule.Pending.Clear();
        schedule.Save();
    });

    /// <summary>Answers the stored permission status (NotDetermined until the player has answered).</summary>
    public static void GetSettings(Action<NotificationPermissionStatus> answer)
    {
        var status = NotificationSchedule.Load().Permission;
        MainThread.PostNextFrame(() => answer(status));
    }

    /// <summary>
    /// Asks the player through an in-window dialog, unless they have already answered; the answer is kept in
    /// the schedule file and passed to <paramref name="answer"/>. The desktop has no permission prompt of its
    /// own, so the kit's dialog is the whole question whatever <paramref name="prePermissionDialog"/> says.
    /// </summary>
    public static void RequestPermission(NotificationPermissionOptions options, bool prePermissionDialog, Action<NotificationPermissionStatus> answer)
    {
        var known = NotificationSchedule.Load().Permission;
        if (known != NotificationPermissionStatus.NotDetermined || options == NotificationPermissionOptions.None || !(PlayerCanAnswer ?? World.Current.Host.HasWindow))
        {
            MainThread.PostNextFrame(() => answer(known));
            return;
        }
        void Decide(NotificationPermissionStatus status)
        {
            var schedule = NotificationSchedule.Load();
            schedule.Permission = status;
            schedule.Save();
            answer(status);
        }
        if (options.HasFlag(NotificationPermissionOptions.Provisional))
        {
            MainThread.PostNextFrame(() => Decide(NotificationPermissionStatus.Provisional));
            return;
        }
        void Ask() => AlertDialog.Show(string.Format(PermissionTitleFormat, App.productName), PermissionMessage,
            AlertAction.Cancel(DenyButton, () => Decide(NotificationPermissionStatus.Denied)),
            new AlertAction(AllowButton, Handler: () => Decide(NotificationPermissionStatus.Authorized)));
        if (MayAsk()) Ask();
        else Routines.Start(AskInTurn(Ask));
    }

    /// <summary>
    /// Schedules <paramref name="notification"/>, replacing a pending one with the same identifier. The answer
    /// is (true, null) once it is in the schedule, (false, error) when it could not be kept. Without
    /// permission it is kept but never shown, as on a phone.
    /// </summary>
    public static Task Schedule(LocalNotification notification, Action<bool, string?> answer) => InTurn(async () =>
    {
        if (notification.IntervalSeconds <= 0 || double.IsNaN(notification.IntervalSeconds) || (notification.Repeats && notification.IntervalSeconds < 60))
        {
            // A repeating trigger under a minute is refused by phones too.
            answer(false, $"Invalid time interval: {notification.IntervalSeconds} seconds");
            return;
        }
        var run = World.Current;
        var unit = DesktopTimers.UnitName(App.identifier, notification.Identifier);
        var before = NotificationSchedule.Load();
        foreach (var old in before.Pending.Where(e => e.Identifier == notification.Identifier && e.Unit != null).ToList())
            await DesktopTimers.CancelAsync(old.Unit!);

        string? timerError = null;
        bool allowed = before.Permission is NotificationPermissionStatus.Authorized or NotificationPermissionStatus.Provisional;
        if (allowed) timerError = await DesktopTimers.ScheduleAsync(unit, notification, App.productName);
        // An engine restart (a new run in the same process) leaves the old run's work unfinished.
        if (!ReferenceEquals(run, World.Current)) return;
        if (timerError != null)
            Log.Warning($"No desktop timer for notification '{notification.Identifier}' ({timerError}); it will be shown at the first start after it is due.");

        var schedule = NotificationSchedule.Load();
        schedule.Pending.RemoveAll(e => e.Identifier == notification.Identifier);
        schedule.Pending.Add(new NotificationSchedule.Entry
        {
            Identifier = notification.Identifier,
            Title = notification.Title,
            Body = notification.Body,
            IntervalSeconds = notification.IntervalSeconds,
            Repeats = notification.Repeats,
            DueUtc = DateTime.UtcNow.AddSeconds(notification.IntervalSeconds),
            Unit = allowed && timerError == null ? unit : null,
        });
        schedule.Save();
        answer(true, null);
    });

    /// <summary>The notifications waiting in the schedule file, soonest first.</summary>
    public static IReadOnlyList<LocalNotification> Pending() =>
        NotificationSchedule.Load().Pending.OrderBy(e => e.DueUtc)
            .Select(e => new LocalNotification(e.Identifier, e.Title, e.Body, e.IntervalSeconds, e.Repeats)).ToList();

    // Kit operations of one engine run are done one after another, so a cancel and a schedule, or two
    // schedules of one identifier, never interleave their timer commands or their file updates.
    // Held in a class: a world disposes what it holds, and a running task must not be disposed.
    private sealed class Chain
    {
        public Task Tail = Task.CompletedTask;
    }

    private static readonly WorldLocal<Chain> chain = new(() => new Chain());

    private static Task InTurn(Func<Task> operation) => chain.Value.Tail = After(chain.Value.Tail, operation);

    private static async Task After(Task before, Func<Task> operation)
    {
        try { await before; }
        catch (Exception) { /* the earlier operation's caller has seen its failure */ }
        // As a phone's kit, the schedule is worked on after the frame that asked (the start's first frame among them).
        await MainThread.NextFrame();
        await operation();
    }

    private static void ShowMissed(NotificationSchedule schedule)
    {
        if (schedule.Permission is not (NotificationPermissionStatus.Authorized or NotificationPermissionStatus.Provisional)) return;
        var now = DateTime.UtcNow;
        foreach (var e in schedule.Pending.Where(e => e.Unit == null && e.DueUtc <= now))
            NotificationBanner.Show(App.productName, e.Title, e.Body);
    }
}
