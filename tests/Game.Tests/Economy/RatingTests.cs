/*
 * Drives the rating dialog through the main menu's own buttons and checks what reaches a
 * LocalServer, what is kept in Prefs and which toast the player sees. The constructor starts a
 * MenuFixture aimed at that server; tests that need a restart or an unreachable server dispose the
 * fixture and call Start again over the same data folder. Rate opens the dialog and submits a
 * number of stars, and WaitForToast runs the engine until the answer shows, so the results are
 * read after the request has ended. Where no toast is expected, the tests run the host for a
 * second instead.
 */
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Economy;
using Knights.Game.Shell;
using Knights.Platform.Tests.NativeKit;
using Knights.Game.Tests.SceneBuilders;
using Knights.Game.Tests.Launch.Server;

namespace Knights.Game.Tests.Economy;

/// <summary>The rating dialog opened from the main menu, sending to the project server on loopback.</summary>
public sealed class RatingTests : IDisposable
{
    /// <summary>
    /// Made by its initializer, before the constructor body reads BaseAddress, and kept when the
    /// menu is restarted, so reviews from before and after a restart add up.
    /// </summary>
    private readonly LocalServer server = new();
    /// <summary>
    /// Shared by successive fixtures of one test, which is what carries the preferences over a
    /// restart.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("knights-rate").FullName;
    private MenuFixture menu = null!;

    public RatingTests() => Start(server.BaseAddress);

    public void Dispose()
    {
        // The menu goes first, since it is what uses the server and the folder.
        menu.Dispose();
        server.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    private void Start(string address)
    {
        menu = new MenuFixture(dataDir: dataDir);
        // Set after the fixture is built, so this address has the last word for the requests that
        // follow.
        ServerAddresses.Configure(address);
    }

    /// <summary>
    /// Looked up at each use, because a restart brings a new dialog and a destroyed one leaves
    /// none.
    /// </summary>
    private PLM_RateDialog Dialog => PLM_RateDialog.Instance!;

    /// <summary>
    /// With 1 to 3 stars the submit button leads on to the review panel; with 4 or 5 the rating is
    /// sent at once.
    /// </summary>
    private void Rate(float stars)
    {
        menu.Press("FeedbackButton");
        Dialog.ratingSlider!.value = stars;
        menu.Press("SubmitRatingButton");
    }

    /// <summary>
    /// Steps the host until the toast is both active and carries the text, so a matching text on a
    /// hidden toast does not count.
    /// </summary>
    private void WaitForToast(string text) =>
        Assert.True(FakeDesktop.RunUntil(menu.Host, () => PLM_NotificationToast.Instance?.notificationText?.text == text && PLM_NotificationToast.Instance.gameObject.activeInHierarchy),
            $"the toast \"{text}\" appears");

    [Fact]
    public void A_good_rating_is_sent_at_once_with_the_project_and_the_anonymous_id()
    {
        menu.Press("FeedbackButton", "Star5", "SubmitRatingButton");
        Assert.False(menu.Shown("FeedbackPanel"), "no review asked for");
        WaitForToast(PLM_RateDialog.ThanksRating);

        var review = Assert.Single(server.Reviews());
        Assert.Equal((123, "Google", App.version, 5, ""), (review.ProjectId, review.Platform, review.Version, review.Rating, review.Text));
        // Allows the server's time to lie up to 5 seconds ahead of this clock or 60 seconds behind
        // it.
        Assert.InRange((DateTimeOffset.UtcNow - review.ReceivedUtc).TotalSeconds, -5, 60);
        var id = Prefs.GetString(PLM_RateDialog.UserIdKey);
        Assert.Equal(32, id.Length);
        Assert.All(id, c => Assert.Contains(c, RateSystem.chars));
        Assert.Equal(id, review.UserId);
        // The rating is stored once the server has accepted it; the failure tests below read 0
        // here.
        Assert.Equal(5, Prefs.GetInt(PLM_RateDialog.RatingKey));
        Assert.False(menu.Shown("RatingPanel"));
    }

    [Fact]
    public void A_low_rating_asks_for_a_review_which_arrives_unchanged_and_the_empty_field_cannot_be_sent()
    {
        Rate(2);
        Assert.True(menu.Shown("FeedbackPanel"));
        Assert.False(UiDriver.Click(menu.Host, "SubmitFeedbackButton"), "the send button refuses an empty review");
        Assert.Empty(server.Reviews());

        // Quotes, markup signs, a percent sign, accents, Chinese characters and a surrogate pair
        // would each show a wrong escape or encoding on the way.
        const string typed = "Snakes \"bite\" & ladders <lift> 100% \u2014 r\u00e9sum\u00e9 \u9a0e\u58eb \U0001F40D";
        Assert.True(UiDriver.TypeText(menu.Host, "ReviewInputField", typed));
        // A pasted second line reaches the field as it stands.
        Dialog.reviewInputField!.text += "\nsecond line?a=1&b=2";
        menu.Press("SubmitFeedbackButton");
        WaitForToast(PLM_RateDialog.ThanksFeedback);

        var review = Assert.Single(server.Reviews());
        Assert.Equal((2, typed + "\nsecond line?a=1&b=2"), (review.Rating, review.Text));
    }

    /// <summary>
    /// 2.5 lies midway between 2 and 3 and goes to 2, while 3.5 goes to 4; rounding halves up would
    /// give 3 for the first. 4.49 simply goes to the nearest star.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(4.49f, 4)]
    public void The_slider_rounds_halves_to_the_even_star(float value, int stars)
    {
        menu.Press("FeedbackButton");
        Dialog.ratingSlider!.value = value;
        Assert.Equal(stars, Dialog.currentRating);
        Assert.Equal(stars, Dialog.starImages.Count(s => s.sprite == Dialog.filledStar));
    }

    [Fact]
    public void Skipping_after_changing_the_rating_sends_it_alone_and_skipping_an_unchanged_rating_sends_nothing()
    {
        // Nothing is stored yet, so 3 counts as a change and skipping still sends it, without the
        // typed text.
        Rate(3);
        Assert.True(UiDriver.TypeText(menu.Host, "ReviewInputField", "not sent"));
        menu.Press("SkipFeedbackButton");
        WaitForToast(PLM_RateDialog.ThanksRating);
        Assert.Equal((3, ""), (server.Reviews().Single().Rating, server.Reviews().Single().Text));

        // 3 is now the stored rating, so this skip has nothing new to send.
        Rate(3);
        menu.Press("SkipFeedbackButton");
        // No toast marks the end here; the second gives a wrongly sent request time to arrive.
        menu.Host.RunSeconds(1);
        Assert.Single(server.Reviews());
        Assert.False(menu.Shown("FeedbackPanel"));
    }

    [Fact]
    public void The_anonymous_id_is_made_once_and_kept_after_a_restart()
    {
        Rate(5);
        WaitForToast(PLM_RateDialog.ThanksRating);
        menu.Dispose();
        Start(server.BaseAddress);
        Rate(4);
        Assert.True(FakeDesktop.RunUntil(menu.Host, () => server.Reviews().Count == 2));
        var ids = server.Reviews().Select(r => r.UserId).Distinct();
        Assert.Single(ids);
    }

    [Fact]
    public void With_the_server_down_the_player_is_told_and_the_review_waits_in_the_field_for_the_next_try()
    {
        menu.Dispose();
        // Nothing is expected to listen on this loopback port, so the request fails to connect.
        Start("http://127.0.0.1:9");
        Rate(1);
        Assert.True(UiDriver.TypeText(menu.Host, "ReviewInputField", "Please add a dragon"));
        menu.Press("SubmitFeedbackButton");
        WaitForToast(PLM_RateDialog.Failed);

        Assert.Equal(PLM_NotificationToast.Instance!.errorColor, PLM_NotificationToast.Instance.notificationPanel!.color);
        Assert.Contains(menu.Lines, l => l.level == LogLevel.Error && l.text.StartsWith("Playloom: Error while submitting feedback: "));
        Assert.Equal(0, Prefs.GetInt(PLM_RateDialog.RatingKey));
        Assert.False(menu.Shown("FeedbackPanel"));

        // Back online: the next rating finds the review where the player left it.
        ServerAddresses.Configure(server.BaseAddress);
        Rate(1);
        Assert.Equal("Please add a dragon", Dialog.reviewInputField!.text);
        menu.Press("SubmitFeedbackButton");
        WaitForToast(PLM_RateDialog.ThanksFeedback);
        Assert.Equal("Please add a dragon", server.Reviews().Single().Text);
    }

    [Fact]
    public void A_portrait_game_gets_the_tall_dialog_and_a_missing_template_is_only_logged()
    {
        SharedUtils.GameOrientation = Orientation.Portrait;
        RateSystem.ShowRatePopup();
        menu.Host.RunFrames(1);
        var rect = RectTransform.Of(menu.Active("RatingPanel")).rect;
        Assert.True(rect.height > rect.width, "the portrait dialog is taller than wide");
        Assert.Contains(menu.Lines, l => l.text == "Playloom: Rate Dialogue Loaded");

        // The portrait dialog is removed and a frame run first, so the final check for no instance
        // concerns the second popup alone.
        GameObject.Destroy(Dialog.gameObject);
        menu.Host.RunFrames(1);
        SharedUtils.GameOrientation = Orientation.Landscape;
        // A factory that returns null plays the part of a template that is not there.
        Resources.Register(RateSystem.TemplatePath, () => null!);
        RateSystem.ShowFeedbackPopup();
        Assert.Contains(menu.Lines, l => l.level == LogLevel.Error && l.text == "Playloom: Feedback Dialogue prefab not found at path: Prefabs/Rate-Dialog (Landscape)");
        Assert.Null(PLM_RateDialog.Instance);
    }

    [Fact]
    public void Without_a_project_id_nothing_is_sent()
    {
        // -1 counts as unassigned, and the dialog stops before any request.
        SharedUtils.ProjectID = -1;
        Rate(5);
        menu.Host.RunSeconds(1);
        Assert.Contains(menu.Lines, l => l.level == LogLevel.Error && l.text == "Playloom: Project Id hasn't been assigned. Please sync this project !");
        Assert.Empty(server.Reviews());
    }

    [Fact]
    public void A_refused_signature_is_a_failure_and_stores_nothing()
    {
        // The server is up this time but refuses the request, which must end for the player like a
        // lost connection, with no rating stored on either side.
        PLMSettings.Instance.UserSignature = "not-the-signature";
        Rate(5);
        WaitForToast(PLM_RateDialog.Failed);
        Assert.Empty(server.Reviews());
        Assert.Equal(0, Prefs.GetInt(PLM_RateDialog.RatingKey));
    }
}
