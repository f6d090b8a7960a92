using Knights.Engine;
using Knights.Game.Core;
using Knights.Platform.NativeKit;

namespace Knights.Game.Economy;

/// <summary>
/// Local reminders through the native-services kit. At every start it cancels what earlier runs scheduled,
/// asks for permission once (when the player has not answered yet) and schedules a repeating reminder to
/// come back; the daily rewards ask it for a notification timed to the next reward. Persistent.
/// </summary>
public sealed class PLM_NotificationManager : SingletonPersistent<PLM_NotificationManager>
{
    /// <summary>The same for every notification of the game, so a new one replaces the pending one.</summary>
    public const string NotificationId = "notification-default";
    public const NotificationPermissionOptions PermissionOptions =
        NotificationPermissionOptions.Badge | NotificationPermissionOptions.Sound | NotificationPermissionOptions.Alert |
        NotificationPermissionOptions.ProvidesAppNotificationSettings;

    /// <summary>Hours between reminders.</summary>
    public double TimeValue = 24;
    /// <summary>Authoring copy of the product name; scheduling uses the product name itself.</summary>
    public string Title = "";
    public string[] Messages = Array.Empty<string>();

    /// <summary>True once the start-up steps (cancel, permission, first reminder) have been handed to the kit.</summary>
    public bool Started { get; private set; }

    protected override void Start() => InitNotificationManager();

    public void UpdateTitleValue() => Title = App.productName;

    public async void InitNotificationManager()
    {
        await LocalNotifications.CancelAll();
        LocalNotifications.GetSettings(status =>
        {
            if (status == NotificationPermissionStatus.NotDetermined) RequestNotificationPermission();
            CreateAndScheduleNotification(TimeValue * 3600);
            Started = true;
        });
    }

    public void RequestNotificationPermission() =>
        LocalNotifications.RequestPermission(PermissionOptions, prePermissionDialog: true, status =>
        {
            Info("Request for access finished.");
            Info("Notification access status: " + status);
            OnPermissionStatusChange(status);
        });

    public void OnPermissionStatusChange(NotificationPermissionStatus newStatus)
    {
        if (newStatus == NotificationPermissionStatus.Authorized) CreateAndScheduleNotification(TimeValue * 3600);
    }

    public void CreateAndScheduleNotification(double interval)
    {
        var body = Messages.Length == 0 ? "" : Messages[GameRandom.Range(0, Messages.Length)];
        Schedule(interval, App.productName, body);
    }

    public void CreateAndScheduleDRSNotification(int interval, string title, string message) => Schedule(interval, title, message);

    public void OnNotificationScheduled(bool success, string? error)
    {
        if (!success) Info("Request to schedule notification failed with error. Error: " + error);
        else Info("Request to schedule notification finished successfully.");
    }

    private void Schedule(double interval, string title, string body) =>
        _ = LocalNotifications.Schedule(new LocalNotification(NotificationId, title, body, interval, Repeats: true), OnNotificationScheduled);

    private static void Info(string line) => SharedUtils.Log(line, MessageSource.PLM, MessageTypes.Info);
}
