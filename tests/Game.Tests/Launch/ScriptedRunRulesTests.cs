using Knights.Game.Launch;
using Knights.Game.SceneBuilders;
using Knights.Platform.NativeKit;

namespace Knights.Game.Tests.Launch;

public sealed class ScriptedRunRulesTests : IDisposable
{
    public void Dispose()
    {
        EconomyObjects.WithDailyRewards = false;
        LocalNotifications.PlayerCanAnswer = null;
    }

    [Theory]
    [InlineData("PlayButton,LocalButton,StartButton", false, false)]
    [InlineData("ClaimRewardButton,DailyRewardCloseButton,PlayButton", true, false)]
    [InlineData("AlertAllowButton,PlayButton", false, true)]
    [InlineData(null, false, false)]
    public void A_script_meets_the_daily_rewards_and_the_notification_question_only_when_it_presses_their_buttons(string? press, bool rewards, bool asked)
    {
        // A run that only rolls for the person is scripted too.
        ScriptedRunRules.Apply(press, autoRoll: true);
        Assert.Equal((rewards, asked), (EconomyObjects.WithDailyRewards, LocalNotifications.PlayerCanAnswer));
    }
}
