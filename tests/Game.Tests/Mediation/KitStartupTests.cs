/*
 * Checks the start-up sequence from the consent question to the moment both networks report ready.
 * Start hands over the configuration, the consent flow either shows a form or finds that none is
 * needed, and its result decides what the networks are told; analytics and networks follow only
 * after that. Tests press the form's buttons and then read the stored state, the decoded consent
 * string, the metadata and the order of log lines. Restart behaviour is tested by giving two
 * fixtures the same data folder, one after the other.
 */
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Mediation;
using Knights.Game.Privacy;
using Knights.Platform.Ads.Mediation;
using Knights.Platform.Ads.Mobile;
using Knights.Platform.Analytics;
using Knights.Platform.Consent;
using Knights.Platform.Sdk;

namespace Knights.Game.Tests.Mediation;

/// <summary>The kit's start-up as a player meets it: consent first, then analytics and the two networks.</summary>
public sealed class KitStartupTests
{
    /// <summary>
    /// Makes the form appear; without this the fixture's default simulation lies outside the
    /// regulation and the flow passes without a question.
    /// </summary>
    private static SdkSimulation Regulated() => new() { RegulationApplies = true };

    [Fact]
    public void Nothing_of_any_network_starts_before_consent_then_the_start_runs_in_order()
    {
        using var kit = new KitFixture(Regulated());
        int ready = 0;
        Tivaro.OnNetworksInitializeEvent += () => ready++;
        kit.Start();

        Assert.True(kit.RunUntil(() => kit.Shown(ConsentForm.MainPageName)), "the consent form is shown");
        // Five idle seconds with the form open show that the start is really held back and not
        // just slow.
        kit.Host.RunSeconds(5);
        Assert.False(MediationAgent.IsInitialized || MobileAds.IsInitialized || AnalyticsSdk.IsInitialized, "no SDK started before the answer");
        Assert.Null(kit.Tivaro.GetComponent<TVO_AdMob>());
        Assert.Null(kit.Tivaro.GetComponent<TVO_IronSource>());
        Assert.False(File.Exists(AnalyticsSdk.FilePath), "nothing recorded before the answer");
        // The default of -1 tells a stored 0 from a missing value: no consent is recorded
        // explicitly while the question is open.
        Assert.Equal(0, Prefs.GetInt(Tivaro.ConsentStateKey, -1));

        kit.Press(ConsentForm.AcceptAllButton);
        Assert.True(kit.RunUntil(() => kit.Tivaro.IsInitialized()), "both networks report ready");
        kit.Host.RunSeconds(2);

        int consent = kit.IndexOf("Privacy consent has been initialized current status is: 1");
        int analytics = kit.IndexOf("Initializing Analytics !");
        int admob = kit.IndexOf("AdMob Network Initialized !");
        int mediation = kit.IndexOf("IronSource Network Initialized !");
        int all = kit.IndexOf("All (2) netowrks have been initialized successfully !");
        // The two networks may finish in either order, so the earlier one is compared with
        // analytics and the later one with the final line. Positions such as 4, 6, 9 and 8, then
        // 12 pass. A missing line has position -1 and breaks the chain.
        Assert.True(consent >= 0 && consent < analytics && analytics < Math.Min(admob, mediation) && Math.Max(admob, mediation) < all,
            $"consent {consent}, analytics {analytics}, networks {admob}/{mediation}, all ready {all}");
        Assert.Equal(1, ready);
        Assert.Equal(2, kit.Tivaro.networkCounter);
        Assert.Equal(Platform.Ads.AdStage.IsFullScreenShowing, kit.Tivaro.appOpenLoader!.activeSelf); // on only behind the first app-open ad
        Assert.True(kit.Tivaro.ConsentState);
        // The first app-open ad follows the start and reports its own events.
        Assert.Equal(new[] { "first_open", "app_start" }, kit.DesignEvents().Take(2));
    }

    [Fact]
    public void Consent_given_once_is_not_asked_again_and_first_open_is_sent_once()
    {
        var dir = Directory.CreateTempSubdirectory("knights-kit-restart").FullName;
        try
        {
            // The first run must be disposed before the second opens the same folder. Neither
            // fixture deletes a folder it was given, so the stored consent survives, and the
            // finally block removes it.
            using (var first = new KitFixture(Regulated(), dir))
            {
                first.Start();
                first.Press(ConsentForm.AcceptAllButton);
                Assert.True(first.RunUntil(() => first.Tivaro.IsInitialized()));
            }
            using var second = new KitFixture(Regulated(), dir);
            second.Start();
            Assert.True(second.RunUntil(() => second.Tivaro.IsInitialized()), "the second start needs no answer");
            Assert.False(ConsentPlatform.IsFormShown, "the form is not shown again");
            // Both runs append to one analytics file: first_open appears once for the folder,
            // app_start once for each run.
            Assert.Equal(new[] { "first_open", "app_start", "app_start" }, second.DesignEvents());
        }
        finally
        {
            KitFixture.Delete(dir);
        }
    }

    [Fact]
    public void Outside_the_regulation_the_flow_completes_without_a_form()
    {
        using var kit = new KitFixture(new SdkSimulation { RegulationApplies = false });
        Assert.False(kit.Tivaro.IsConsentRequired(), "nothing is known before the form has loaded");
        kit.Start();
        Assert.True(kit.RunUntil(() => kit.Tivaro.IsInitialized()));
        Assert.False(ConsentPlatform.IsFormShown);
        // The answer is false before and after the start, at first because nothing is known yet
        // and now because the regulation does not apply.
        Assert.False(kit.Tivaro.IsConsentRequired());
        // Consent counts as given when no question is needed, yet there is no consent string,
        // since nobody made a choice.
        Assert.Equal(1, Prefs.GetInt(Tivaro.ConsentStateKey));
        Assert.Null(kit.Tivaro.GetTCFConsentString());
    }

    [Fact]
    public void A_rejected_consent_starts_the_kit_without_consent_and_the_string_decodes_to_no_purpose()
    {
        using var kit = new KitFixture(Regulated());
        kit.Start();
        kit.Press(ConsentForm.RejectAllButton);
        Assert.True(kit.RunUntil(() => kit.Tivaro.IsInitialized()), "a rejection completes the flow");

        // A rejection still produces a string that can be decoded, only with empty lists; that
        // sets it apart from the null outside the regulation.
        Assert.True(TcString.TryDecode(kit.Tivaro.GetTCFConsentString(), out var choices));
        Assert.Empty(choices.PurposeConsents);
        Assert.Empty(choices.VendorConsents);
        Assert.False(kit.Tivaro.ConsentState, "a rejection is not passed to the networks as consent");
        Assert.False(MediationAgent.Consent);
        Assert.Equal("true", MediationAgent.MetaData["do_not_sell"]);
        Assert.Equal("false", MediationAgent.MetaData["setAdvertiserTrackingEnabled"]);
    }

    [Fact]
    public void Purposes_chosen_one_by_one_are_what_the_string_records()
    {
        using var kit = new KitFixture(Regulated());
        kit.Start();
        kit.Press(ConsentForm.MoreOptionsButton);
        kit.Press(ConsentForm.PurposeToggleName(1));
        // The later purposes lie further down the list, so it is dragged before their toggles are
        // pressed.
        Assert.True(UiDriver.Drag(kit.Host, "ConsentPurposeList", new System.Numerics.Vector2(0, -400)), "the list scrolls");
        foreach (var id in new[] { 8, 9, 10 }) kit.Press(ConsentForm.PurposeToggleName(id));
        kit.Press(ConsentForm.FeatureToggleName(2));
        kit.Press(ConsentForm.SaveButton);
        Assert.True(kit.RunUntil(() => kit.Tivaro.IsInitialized()));

        Assert.True(TcString.TryDecode(kit.Tivaro.GetTCFConsentString(), out var choices));
        Assert.Equal(new[] { 1, 8, 9, 10 }, choices.PurposeConsents);
        Assert.Equal(new[] { 2 }, choices.SpecialFeatureOptIns);
        Assert.Equal(new[] { 3 }, choices.VendorConsents); // only the analytics service needs no more than these
        Assert.Equal(ConsentPlatform.CmpId, choices.CmpId);
        // Allowing one vendor is not enough: the state passed to the networks stays false unless
        // the mediation network itself is allowed.
        Assert.False(kit.Tivaro.ConsentState, "the mediation network was not allowed");
    }

    [Fact]
    public void The_reopened_form_pauses_background_ads_and_keeps_the_stored_choices()
    {
        using var kit = new KitFixture(Regulated());
        kit.Start();
        kit.Press(ConsentForm.RejectAllButton);
        Assert.True(kit.RunUntil(() => kit.Tivaro.IsInitialized()));
        kit.Host.RunSeconds(3);

        // Reopening happens after the kit has started, so background adverts have to be held while
        // the player is in the form.
        kit.Tivaro.ShowConsentDialogue();
        Assert.True(kit.Tivaro.pauseBackgroundAds);
        kit.Press(ConsentForm.MoreOptionsButton);
        // The page is filled from the stored choices, so purpose 1 is off after the rejection.
        // Going back from here changes nothing before everything is accepted.
        Assert.False(UiDriver.FindActive(ConsentForm.PurposeToggleName(1))!.GetComponent<Toggle>()!.isOn, "the rejection is shown");
        kit.Press(ConsentForm.BackButton);
        kit.Press(ConsentForm.AcceptAllButton);
        Assert.True(kit.Tivaro.pauseBackgroundAds, "the pause lasts two seconds after the answer");
        // Running 2.5 seconds goes past the two-second pause that follows the answer.
        kit.Host.RunSeconds(2.5);
        Assert.False(kit.Tivaro.pauseBackgroundAds);
        Assert.True(TcString.TryDecode(kit.Tivaro.GetTCFConsentString(), out var choices));
        Assert.Equal(11, choices.PurposeConsents.Count);
        Assert.Equal(1, kit.Count("Privacy consent has been initialized current status is: 1"));
    }

    [Fact]
    public void A_consent_platform_that_fails_to_load_starts_nothing_and_says_why()
    {
        // The regulation applies but the form cannot load, so there is no answer to act on and the
        // kit must stay uninitiated.
        using var kit = new KitFixture(new SdkSimulation { RegulationApplies = true, ConsentLoadFails = true });
        kit.Start();
        kit.Host.RunSeconds(5);
        Assert.False(kit.Tivaro.isInitiated);
        Assert.Contains(kit.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith(SharedUtils.TvoPrefix + "InMobi: Consent from failed to load. Error: "));
    }

    [Fact]
    public void A_second_initialize_while_consent_is_pending_makes_one_flow_with_the_latest_configuration()
    {
        using var kit = new KitFixture(Regulated());
        kit.Start();
        // The timer value 9 serves as a marker: the first call passed no configuration, so finding
        // 9 at the end shows that the later one was used. The single consent component and the
        // single mediation line show that the two calls shared one flow.
        var configs = new List<AdConfig> { new() { Platform = "Google", ConfigData = new ConfigData { NetworkPriority = "[0]", AdTimer = 9 } } };
        kit.Start(configs);
        kit.Press(ConsentForm.AcceptAllButton);
        Assert.True(kit.RunUntil(() => kit.Tivaro.isInitiated));
        Assert.Single(kit.Tivaro.gameObject.GetComponents<TVO_PrivacyConsent>());
        Assert.Equal(1, kit.Count("Initializing Mediation !"));
        Assert.Equal(9, kit.Tivaro.adTimer);
    }
}
