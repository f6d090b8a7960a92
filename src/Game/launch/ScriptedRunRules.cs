using Knights.Game.SceneBuilders;
using Knights.Platform.NativeKit;

namespace Knights.Game.Launch;

/// <summary>
/// What a scripted run (--press, --auto-roll) meets on its way. The daily-reward panel and the notification question
/// open by themselves over the menu; a script that names none of their buttons has not come for them, so
/// they stay away instead of covering the buttons it presses (and its screenshot).
/// </summary>
public static class ScriptedRunRules
{
    public static readonly string[] DailyRewardButtons =
    {
        DailyRewardPanel.ClaimButtonName, DailyRewardPanel.CloseButtonName, DailyRewardPanel.RetryButtonName, DailyRewardPanel.LaterButtonName,
        "DebugMinutesButton", "DebugHourButton", "DebugDayButton", "DebugOpenButton",
    };

    public static readonly string[] PermissionButtons =
    {
        AlertDialog.ButtonName(LocalNotifications.AllowButton), AlertDialog.ButtonName(LocalNotifications.DenyButton),
    };

    public static void Apply(string? press, bool autoRoll)
    {
        if (press == null && !autoRoll) return;
        var names = ScriptedPresses.Split(press ?? "");
        EconomyObjects.WithDailyRewards = names.Any(DailyRewardButtons.Contains);
        LocalNotifications.PlayerCanAnswer = names.Any(PermissionButtons.Contains);
    }
}
