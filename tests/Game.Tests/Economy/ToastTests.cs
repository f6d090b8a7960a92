/*
 * Shows toasts through NotificationSystem in a headless world and checks their text, colour, place
 * and time on screen. The templates are registered before each test, because ShowToast loads the
 * toast from them. Toast and Visible read the single shared instance, which later calls reuse.
 */
using Knights.Engine;
using Knights.Game.Economy;
using Knights.Game.SceneBuilders;

namespace Knights.Game.Tests.Economy;

public sealed class ToastTests : IDisposable
{
    private readonly TestWorld world = new();
    private HeadlessHost Host => world.Host;

    public ToastTests() => EconomyResources.RegisterAll();

    public void Dispose()
    {
        Assert.Equal(0, Log.ExceptionCount);
        world.Dispose();
    }

    private static PLM_NotificationToast Toast => PLM_NotificationToast.Instance!;
    /// <summary>
    /// The object can be active while its animator has it hidden, so both are checked.
    /// </summary>
    private static bool Visible => Toast.gameObject.activeInHierarchy && !Toast.animator!.IsHidden;

    [Fact]
    public void A_second_toast_in_quick_succession_shows_its_text_for_the_full_display_time()
    {
        NotificationSystem.ShowToast("first", NotificationType.Info, NotificationPosition.Bottom);
        // The first toast has used 1.5 seconds when the second arrives. If its timer ran on, it
        // would hide the second one early.
        Host.RunSeconds(1.5);
        NotificationSystem.ShowToast("second", NotificationType.Error, NotificationPosition.Bottom);
        Host.RunSeconds(Toast.displayTime - 0.1);

        Assert.True(Visible, "still shown just before its own display time ends");
        Assert.Equal("second", Toast.notificationText!.text);
        Assert.Equal(Toast.errorColor, Toast.notificationPanel!.color);
        // The first 0.1 completes the display time, then comes the fade, and the last 0.1 is
        // slack.
        Host.RunSeconds(0.1 + ToastAnimator.FadeSeconds + 0.1);
        Assert.False(Visible);
        Assert.Single(GameObject.FindObjectsByType<PLM_NotificationToast>(includeInactive: true));
        Assert.Equal(1, world.Count("Playloom: Notification Toast Loaded"));
    }

    [Theory]
    [InlineData(NotificationPosition.Top)]
    [InlineData(NotificationPosition.Bottom)]
    public void The_toast_stands_its_margin_from_the_top_or_bottom_edge_and_outlives_a_scene_load(NotificationPosition position)
    {
        SceneManager.Register("Empty", _ => Ui.CreateCanvas());
        NotificationSystem.ShowToast("hello", NotificationType.Warning, position);
        SceneManager.LoadScene("Empty");
        Host.RunSeconds(0.5);
        // The layout is run by hand so that the rectangle is up to date when it is read.
        UiSystem.Current.Layout();
        var rect = Toast.rectTransform!.rect;
        // Y grows downwards: the top margin is the rectangle's y, and at the bottom its lower edge
        // ends the margin short of the screen height.
        if (position == NotificationPosition.Top) Assert.Equal(Toast.topMargin, rect.y, 1);
        else Assert.Equal(App.screenHeight - Toast.bottomMargin, rect.yMax, 1);
        Assert.Equal(App.screenWidth / 2f, rect.center.X, 1);
        Assert.Equal(Toast.warningColor, Toast.notificationPanel!.color);
    }

    [Fact]
    public void A_missing_template_is_logged_and_nothing_is_shown()
    {
        // The factory returns null, so the load finds no template and no instance is made.
        Resources.Register(NotificationSystem.TemplatePath, () => null!);
        NotificationSystem.ShowToast("lost", NotificationType.Info, NotificationPosition.Top);
        Assert.Contains((LogLevel.Error, "Playloom: Notification Toast prefab not found at path: Prefabs/NotificationToast"), world.Lines);
        Assert.Null(PLM_NotificationToast.Instance);
    }
}
