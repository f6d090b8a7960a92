/*
 * Plays a first start from the splash screen and checks which overlays appear, in what order, and
 * that two are never up together. The constructor sets process-wide state, the daily-reward switch
 * and the server address variable, which Dispose clears again for later tests. One local function
 * samples the overlays, after each splash frame and inside each later wait condition, so an
 * overlap fails on the frame where it is seen.
 */
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Economy;
using Knights.Game.SceneBuilders;
using Knights.Platform.Tests.NativeKit;
using Knights.Game.Tests.SceneBuilders;
using Knights.Game.Tests.Launch.Server;
using Knights.Platform.Ads;
using Knights.Platform.Consent;
using Knights.Platform.NativeKit;
using Knights.Platform.Sdk;

namespace Knights.Game.Tests.Mediation;

/// <summary>A first start under the privacy regulation, as a new player meets it: one thing at a time.</summary>
public sealed class FirstStartTests : IDisposable
{
    private readonly LocalServer server = new();

    public FirstStartTests()
    {
        EconomyObjects.WithDailyRewards = true;
        // The game finds its server as a player's would, before the first scene asks for the time.
        Environment.SetEnvironmentVariable(ServerAddresses.CoreUrlVariable, server.BaseAddress);
    }

    public void Dispose()
    {
        EconomyObjects.WithDailyRewards = false;
        Environment.SetEnvironmentVariable(ServerAddresses.CoreUrlVariable, null);
        server.Dispose();
    }

    [Fact]
    public void The_splash_is_seen_then_the_consent_form_then_the_notification_question_then_the_days_reward_and_no_ad_before_the_menu()
    {
        using var f = new MenuFixture(scene: SplashScreenScene.Name, skipIdle: false, frames: 0);
        // Set before the loop below runs its frames, so the start already finds the regulation in
        // force.
        SdkSimulation.Current = new SdkSimulation { RegulationApplies = true };
        LocalNotifications.PlayerCanAnswer = true;
        var overlays = new List<string>();
        void Look()
        {
            var now = new[] { ("consent", ConsentPlatform.IsFormShown), ("question", AlertDialog.IsShowing), ("ad", AdStage.IsFullScreenShowing),
                ("rewards", DailyRewardSystem.instance?.rewardPanel is { activeInHierarchy: true }) }
                .Where(o => o.Item2).Select(o => o.Item1).ToList();
            Assert.True(now.Count <= 1, $"at {f.Host.Now:0.0} s {string.Join(" and ", now)} are up together");
            // Only a change of overlay is noted: a form up for a hundred frames adds one entry,
            // and a gap with nothing up adds none.
            if (now.Count == 1 && (overlays.Count == 0 || overlays[^1] != now[0])) overlays.Add(now[0]);
        }

        // The six-second cap ends the loop if the splash never leaves.
        while (SceneManager.GetActiveScene().name == SplashScreenScene.Name && f.Host.Now < 6)
        {
            // What a frame shows: objects made inactive by their Start are never drawn.
            f.Host.RunFrame();
            // The frame that changes the scene no longer counts as splash, so an overlay on it is
            // allowed.
            if (SceneManager.GetActiveScene().name != SplashScreenScene.Name) break;
            Look();
            Assert.True(overlays.Count == 0, $"{string.Join(",", overlays)} over the splash at {f.Host.Now:0.00} s");
        }
        Assert.True(f.Host.Now >= 3, "the splash stays its three seconds");

        Assert.True(f.Host.RunUntil(() => { Look(); return UiDriver.IsReachable(ConsentForm.RejectAllButton); }, 5), "the consent form follows the splash");
        Assert.True(UiDriver.Click(f.Host, ConsentForm.RejectAllButton));
        var deny = AlertDialog.ButtonName(LocalNotifications.DenyButton);
        Assert.True(f.Host.RunUntil(() => { Look(); return UiDriver.IsReachable(deny); }, 5), "then the notification question");
        Assert.True(UiDriver.Click(f.Host, deny));
        // The day's reward waits for the time server, in real time.
        Assert.True(FakeDesktop.RunUntil(f.Host, () => { Look(); return UiDriver.IsReachable(DailyRewardPanel.CloseButtonName); }), "then the day's reward");
        Assert.True(UiDriver.Click(f.Host, DailyRewardPanel.CloseButtonName));
        // The condition never holds, so this watches the full twenty seconds for anything late;
        // the result has no meaning.
        f.Host.RunUntil(() => { Look(); return false; }, 20);
        // The exact list also rules out adverts, since one would have added "ad".
        Assert.Equal(new[] { "consent", "question", "rewards" }, overlays);
    }
}
