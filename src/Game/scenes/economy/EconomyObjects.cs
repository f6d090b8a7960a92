using Knights.Engine;
using Knights.Game.Economy;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// The persistent economy objects the menu and game scenes rely on: the store, the notification manager and the daily rewards.
/// Made by the first scene that needs them; once they live no scene builds them again.
/// </summary>
public static class EconomyObjects
{
    public static readonly string[] ReminderMessages =
    {
        "Your knights are waiting on the start pad. Throw a six and ride!",
        "A fresh board is ready: climb the ladders, dodge the snakes.",
        "The snakes have been quiet today. Too quiet...",
        "Your daily reward is waiting in the castle.",
    };

    /// <summary>
    /// Default true. Off, no daily-reward system is made: its time check at start opens panels over whatever
    /// a scene shows, so tests of other screens turn it off.
    /// </summary>
    public static bool WithDailyRewards { get; set; } = true;

    /// <summary>Default true. Off, no notification manager is made (simulated matches remind nobody).</summary>
    public static bool WithReminders { get; set; } = true;

    public static void AddTo(Scene scene)
    {
        StorePanel.Ensure();
        if (WithReminders && PLM_NotificationManager.Instance == null) NotificationManager();
        if (WithDailyRewards && DailyRewardSystem.instance == null) DailyRewardPanel.Build();
    }

    private static void NotificationManager()
    {
        var go = new GameObject("NotificationManager");
        go.SetActive(false);
        var manager = go.AddComponent<PLM_NotificationManager>();
        manager.TimeValue = 24;
        manager.Messages = ReminderMessages;
        manager.UpdateTitleValue();
        go.SetActive(true);
    }
}
