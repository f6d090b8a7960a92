using Knights.Engine;
using Knights.Game.Core;

namespace Knights.Game.Economy;

/// <summary>The reminder of the next daily reward: one of its texts, picked at random.</summary>
public sealed class DRSNotification : Singleton<DRSNotification>
{
    public NotificationTxt[] notificationTxt = Array.Empty<NotificationTxt>();

    public void ScheduleNotification(int time)
    {
        if (notificationTxt.Length == 0) return;
        var text = notificationTxt[GameRandom.Range(0, notificationTxt.Length)];
        PLM_NotificationManager.Instance?.CreateAndScheduleDRSNotification(time, text.title, text.description);
    }
}
