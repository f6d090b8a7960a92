/*
 * Checks consent, the recorded events and keyboard input with the kit running in the game. Tests
 * that need the menu's buttons build a MenuFixture, set the simulated regulation and only then
 * call Initialize, which brings up the consent form. The event tests use KitFixture and read back
 * the analytics file, and the huge-file test reads that file without starting the kit.
 */
using Knights.Engine;
using Knights.Game.Mediation;
using Knights.Game.Tests.SceneBuilders;
using Knights.Platform.Analytics;
using Knights.Platform.Consent;
using Knights.Platform.Sdk;

namespace Knights.Game.Tests.Mediation;

/// <summary>The kit inside the running game: the main menu's privacy button and the app's comings and goings.</summary>
public sealed class MenuPrivacyTests
{
    [Fact]
    public void The_menus_privacy_button_reopens_the_consent_form_and_its_answer_is_kept()
    {
        using var menu = new MenuFixture();
        SdkSimulation.Current = new SdkSimulation { RegulationApplies = true };
        var kit = Tivaro.Instance!;
        kit.Initialize(new List<Knights.Game.Core.AdConfig>(), null);
        // This first answer accepts everything, so the empty purpose list at the end can only come
        // from the second answer.
        menu.Press(ConsentForm.AcceptAllButton);
        Assert.True(menu.Host.RunUntil(kit.IsInitialized, 10));

        menu.WaitForFade();
        menu.Press("PrivacyButton");
        Assert.True(menu.Host.RunUntil(() => ConsentPlatform.IsFormShown, 5), "the form is back");
        menu.Press(ConsentForm.RejectAllButton);
        Assert.True(TcString.TryDecode(kit.GetTCFConsentString(), out var choices));
        Assert.Empty(choices.PurposeConsents);
        Assert.False(ConsentPlatform.IsFormShown);
    }

    [Fact]
    public void Leaving_and_coming_back_to_the_app_is_recorded_as_design_events()
    {
        using var kit = new KitFixture();
        kit.Start(new List<Knights.Game.Core.AdConfig>());
        Assert.True(kit.RunUntil(kit.Tivaro.IsInitialized));
        Runtime.NotifyPause(true);
        Runtime.NotifyPause(false);
        // No frame runs between the notifications and this read, so both events must already be on
        // disk. Starting the kit records events too, hence only the last two are compared.
        Assert.Equal(new[] { "background", "foreground" }, kit.DesignEvents().TakeLast(2));
        Assert.True(kit.Logged("App State changed to : Foreground"));
        // Background and foreground make two, so more than three means the start itself recorded
        // at least two.
        Assert.True(AnalyticsSdk.EventCount > 3);
    }

    [Fact]
    public void The_player_can_read_what_was_recorded_and_a_line_cut_short_is_passed_over()
    {
        using var kit = new KitFixture();
        kit.Start(new List<Knights.Game.Core.AdConfig>());
        Assert.True(kit.RunUntil(kit.Tivaro.IsInitialized));
        kit.Tivaro.ShopOpenEvent();
        // The fragment has neither closing brace nor newline. DesignEvents parses each line
        // strictly and would throw on it, so don't call it after this point.
        File.AppendAllText(AnalyticsSdk.FilePath, "{\"category\":\"design\",\"ev");
        kit.Tivaro.ShowConsentDialogue();
        kit.Press(ConsentForm.RecordsButton);
        kit.Host.RunFrames(1);
        var shown = GameObject.FindObjectsByType<Knights.Engine.UI.Text>().Where(t => t.name == "RecordLine").Select(t => t.text).ToList();
        // One line for each recorded event and none for the fragment. The store event was recorded
        // after those of the start, so finding it at index 0 means the newest comes first.
        Assert.Equal(AnalyticsSdk.EventCount, shown.Count);
        // In plain words, with the name it is recorded under.
        Assert.EndsWith("You opened the store (shop_open)", shown[0]);
        kit.Press(ConsentForm.RecordsBackButton);
        Assert.True(kit.Shown(ConsentForm.MainPageName));
    }

    [Fact]
    public void Only_the_end_of_a_huge_record_file_is_read_for_the_player()
    {
        // The length set below is 3 × 2^30 = 3,221,225,472 bytes, more than one .NET byte array
        // can hold, so reading the file whole would fail.
        using var world = new TestWorld();
        // Gigabytes of damage (sparse, so nothing is written) before the latest event.
        using (var f = File.Create(AnalyticsSdk.FilePath)) f.SetLength(3L << 30);
        // The leading newline ends the damaged stretch, so the event stands on a line of its own.
        File.AppendAllText(AnalyticsSdk.FilePath, "\n{\"category\":\"design\",\"event_id\":\"shop_open\",\"time\":\"2026-12-24T06:00:00Z\"}\n");

        var shown = AnalyticsRecords.Latest(40);
        // Up to 40 lines were asked for and one comes back, so the damage yields no line.
        Assert.Equal(new[] { "2026-12-24 06:00:00   You opened the store (shop_open)" }, shown);
    }

    [Fact]
    public void Over_the_menu_the_keyboard_reaches_the_form_and_not_the_buttons_behind_it()
    {
        using var menu = new MenuFixture();
        SdkSimulation.Current = new SdkSimulation { RegulationApplies = true };
        Tivaro.Instance!.Initialize(new List<Knights.Game.Core.AdConfig>(), null);
        Assert.True(menu.Host.RunUntil(() => ConsentPlatform.IsFormShown, 5));
        // Keys wait, as a player does, for the menu's fade to end.
        menu.WaitForFade();
        menu.Host.RunFrames(2);
        UiDriver.PressKey(menu.Host, KeyboardKey.Enter);
        menu.Host.RunFrames(2);
        Assert.False(ConsentPlatform.IsFormShown, "Enter answered the form");
        // Shows that an answer was stored, without fixing which button Enter pressed.
        Assert.True(TcString.TryDecode(ConsentPlatform.GetTCString(), out _));
    }
}
