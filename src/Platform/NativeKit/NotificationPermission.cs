namespace Knights.Platform.NativeKit;

/// <summary>Whether the player lets the game send notifications.</summary>
public enum NotificationPermissionStatus { NotDetermined = 0, Denied = 1, Authorized = 2, Provisional = 3 }

/// <summary>What a permission request asks for; the numbers are the native kit's option bits.</summary>
[Flags]
public enum NotificationPermissionOptions
{
    None = 0,
    Badge = 1,
    Sound = 2,
    Alert = 4,
    CarPlay = 8,
    CriticalAlert = 16,
    ProvidesAppNotificationSettings = 32,
    Provisional = 64,
}
