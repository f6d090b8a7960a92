/*
 * Follows the tracking permission through two runs that share one data folder: the first asks and
 * is denied, the second must reuse the stored denial. The pre-prompt comes first, its continue
 * button leads to the platform prompt, and only an answer there settles the status and lets the
 * start go on.
 */
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Mediation;
using Knights.Game.Privacy;
using Knights.Platform.Analytics;

namespace Knights.Game.Tests.Mediation;

/// <summary>The tracking permission as a build on the Apple platform asks it (the desktop build skips it).</summary>
public sealed class AppTrackingTests
{
    [Fact]
    public void The_pre_prompt_then_the_platform_prompt_then_the_start_goes_on_and_a_denial_is_not_asked_again()
    {
        var dir = Directory.CreateTempSubdirectory("knights-tracking").FullName;
        try
        {
            using (var kit = new KitFixture(dataDir: dir))
            {
                TVOSettings.SetPlatform(Platforms.Apple);
                int? answer = null;
                TVO_AppTracking.OnAuthorizationRequestCompleted += s => answer = s;
                kit.Tivaro.StartAppTrackingPrompt();
                Assert.True(kit.RunUntil(() => kit.Shown(PrePopupTemplate.ContinueButton)), "the pre-prompt is shown");
                // The game's time scale is changed while the prompt is open and must be back at 1
                // after the answer.
                Assert.Equal(TVO_AppTracking.PromptTimeScale, Time.timeScale);
                kit.Press(PrePopupTemplate.ContinueButton);
                // Continuing is not an answer. The default of -1 shows that NotDetermined was
                // really stored.
                Assert.Equal(TVO_AppTracking.NotDetermined, Prefs.GetInt(TVO_AppTracking.PreferenceKey, -1));
                kit.Press(TrackingPrompt.DenyButton);

                Assert.Equal(TVO_AppTracking.Denied, answer);
                Assert.Equal(1f, Time.timeScale);
                Assert.True(kit.Logged("User denied AppTracking !"));
                Assert.True(kit.RunUntil(() => kit.Tivaro._AdMob != null), "the start goes on to the networks");
            }
            using (var again = new KitFixture(dataDir: dir))
            {
                int? answer = null;
                TVO_AppTracking.OnAuthorizationRequestCompleted += s => answer = s;
                again.Tivaro.StartAppTrackingPrompt();
                // No frame has run since the call, so the stored answer is reported before
                // StartAppTrackingPrompt returns.
                Assert.Equal(TVO_AppTracking.Denied, answer);
                again.Host.RunFrames(2);
                Assert.False(again.Shown(PrePopupTemplate.ContinueButton), "no panel the second time");
                Assert.True(again.Logged("AppTracking already initialized. Skipping..."));
            }
        }
        finally
        {
            KitFixture.Delete(dir);
        }
    }
}
