/*
 * Feeds the reward system times that are out of range or in the future, once from the time service
 * and once from the save. HostileServer gives scripted replies and records its requests, which
 * shows whether the fallback was asked. In both tests a claim then has to pay day 1 and move on to
 * day 2.
 */
using System.Globalization;
using Knights.Game.Economy;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;

namespace Knights.Game.Tests.Economy;

/// <summary>Time services that answer a time no clock can show, and claim times stored from such an answer.</summary>
public sealed class HostileTimeTests
{
    private static string Text(DateTime t) => t.ToString(DRSCore.StoredTimeFormat, CultureInfo.InvariantCulture);

    [Theory]
    [InlineData("9999-12-31 23:59:59")]
    [InlineData("1999-06-01 12:00:00")]
    [InlineData("in 30 days")]
    public void An_implausible_time_is_no_answer_and_the_fallback_service_decides(string answer)
    {
        var now = DateTime.Now;
        var said = answer == "in 30 days" ? Text(now.AddDays(30)) : answer;
        using var primary = new HostileServer(_ => HostileServer.Response("200 OK", said));
        // The fallback replies with a JSON object holding dateTime, while the primary sends bare
        // text, so both reply forms are read.
        using var fallback = new HostileServer(_ => HostileServer.Response("200 OK", $$"""{"dateTime":"{{Text(DateTime.Now)}}"}""", "Content-Type: application/json"));
        using var f = new RewardFixture(primary.Address, backupServer: fallback.Address);

        // One request here shows that the primary's reply was turned down although its status was
        // 200 OK.
        Assert.Single(fallback.Requests);
        Assert.InRange((f.Drs.serverTime - now).TotalMinutes, -1, 1);
        f.Press(DailyRewardPanel.ClaimButtonName);
        Assert.Equal((100, 2), (f.Save.Coins, f.Save.RewardDay));

        f.Restart();
        Assert.Equal((100, 2), (f.Save.Coins, f.Save.RewardDay));
        Assert.False(f.Drs.IsRewardReady, "claimed a moment ago");
    }

    [Fact]
    public void A_claim_stored_later_than_the_servers_now_starts_a_fresh_streak()
    {
        using var time = new HostileServer(_ => HostileServer.Response("200 OK", Text(DateTime.Now)));
        using var f = new RewardFixture(time.Address);
        f.Save.RewardDay = 4;
        // Measured from this claim the elapsed time is negative, so no waiting period could ever
        // end. The reward must be ready at once, and the 100 coins below are day 1's pay, with day
        // 4 given up.
        f.Save.DailyRewardClaimTime = "9999-12-31 23:59:59";
        PLM_SaveSystem.SaveProgress();
        f.Restart();

        Assert.True(f.Drs.IsRewardReady);
        Assert.True(f.Shown(DailyRewardPanel.PanelName));
        f.Press(DailyRewardPanel.ClaimButtonName);
        Assert.Equal((100, 2), (f.Save.Coins, f.Save.RewardDay));
    }
}
