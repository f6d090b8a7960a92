/*
 * Checks the dialog from the player's side: dialogs shown together appear one after another, input
 * stays with the one on top, and a dialog without actions still gets a button. The tests show
 * dialogs through the static AlertDialog, then run frames of a headless world so that dialogs
 * open, close and take input.
 */
using Knights.Game.Tests;
using Knights.Engine;
using Knights.Platform.NativeKit;

namespace Knights.Platform.Tests.NativeKit;

public sealed class AlertDialogTests : IDisposable
{
    private readonly TestWorld world = new();
    private HeadlessHost Host => world.Host;

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_button_closes_the_dialog_then_runs_its_handler_and_the_next_dialog_waits_its_turn()
    {
        var log = new List<string>();
        AlertDialog.Show("Confirm", "Buy it?",
            new AlertAction("Purchase", Handler: () => log.Add("bought")),
            AlertAction.Cancel("Cancel", () => log.Add("cancelled")));
        AlertDialog.Show("Second", "Waits behind the first", AlertAction.Cancel("Ok", () => log.Add("second")));
        Host.RunFrames(2);

        Assert.Equal("Confirm", AlertDialog.Visible()!.title);
        // A button is named Alert, then its title, then Button, so the second dialog's Ok would be
        // AlertOkButton. Finding none shows that this dialog still waits.
        Assert.Null(UiDriver.FindActive("AlertOkButton"));
        Assert.True(UiDriver.Click(Host, "AlertPurchaseButton"), "the purchase button takes the click");
        Assert.Equal(new[] { "bought" }, log);

        Host.RunFrames(2);
        Assert.Equal("Second", AlertDialog.Visible()!.title);
        // Escape stands for the cancel action, whose handler adds "second".
        UiDriver.PressKey(Host, KeyboardKey.Escape);
        Host.RunFrames(2);
        Assert.Equal(new[] { "bought", "second" }, log);
        Assert.False(AlertDialog.IsShowing);
        Assert.Empty(GameObject.FindObjectsByType<AlertDialog>(includeInactive: true));
    }

    [Fact]
    public void The_dialog_blocks_the_pointer_and_keyboard_for_what_lies_behind_it_and_outlives_a_scene_load()
    {
        int behind = 0;
        SceneManager.Register("Plain", _ =>
        {
            var canvas = Ui.CreateCanvas();
            // This button has the name of the dialog's own and measures 2000 by 2000, so a click
            // or key that gets past the dialog raises the count.
            Ui.CreateButton(canvas, "AlertPurchaseButton", "Behind", () => behind++).Place(Anchor.Center, new(2000, 2000));
        });
        SceneManager.LoadScene("Plain");
        Host.RunFrames(2);
        bool confirmed = false;
        AlertDialog.Show("Sure?", "Enter confirms", new AlertAction("Purchase", Handler: () => confirmed = true), AlertAction.Cancel("Cancel"));
        Host.RunFrames(1);

        UiDriver.ClickAt(Host, new(20, 20));
        // The scene behind is replaced while the dialog is up, and Enter must still reach the
        // dialog.
        SceneManager.LoadScene("Plain");
        Host.RunFrames(3);
        Assert.True(AlertDialog.IsShowing, "the dialog is still up after the scene load");
        UiDriver.PressKey(Host, KeyboardKey.Enter);
        Host.RunFrames(1);

        Assert.True(confirmed, "Enter pressed the focused default button");
        Assert.Equal(0, behind);
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void A_dialog_asked_for_without_buttons_still_gets_one()
    {
        var dialog = AlertDialog.Show("Note", "Nothing to choose");
        Assert.Equal("Ok", Assert.Single(dialog.actions).Title);
    }
}
