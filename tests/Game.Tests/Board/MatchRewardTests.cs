/*
 * Builds a bare end panel with a reward line and a doubling button, then drives it against
 * simulated ads to check the coins saved and the amount shown. Activating the panel pays the base
 * reward, 100 for a win or 25 for a loss. A video watched to its end pays the same again, and one
 * closed early pays nothing. The button's visibility is tested as availability changes in both
 * directions.
 */
using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Mediation;
using Knights.Game.Shell;
using Knights.Game.Tests.Mediation;
using Knights.Platform.Ads;
using Knights.Platform.NativeKit;

namespace Knights.Game.Tests.Board;

/// <summary>The end-of-match coins on a result panel and their doubling by a rewarded video.</summary>
public sealed class MatchRewardTests
{
    /// <summary>
    /// The parts of a built panel that the tests act on or read.
    /// </summary>
    private sealed class Panel
    {
        public required GameObject Root;
        public required RewardHandler Handler;
        public required Text Label;
        public required GameObject Offer;
    }

    /// <summary>A hidden end panel as the game scene builds it: the reward line and the doubling offer.</summary>
    private static Panel NewPanel(bool isWin)
    {
        // The panel stays inactive while it is put together, because activating it pays the
        // reward. The handler's isWin, label and button must be set before that, or the payment
        // would run without them.
        GameManager.Instance.InitializeGame();
        var canvas = Ui.CreateCanvas("Hud", 0);
        var root = Ui.CreatePanel(canvas, "EndPanel", Color.Black);
        root.gameObject.SetActive(false);
        var label = Ui.CreateText(root, "MatchRewardAmount", "", 30);
        var handler = root.gameObject.AddComponent<RewardHandler>();
        var offer = Ui.CreateButton(root, "DoubleRewardButton", "x2", handler.ShowRewardedVideo).Place(Anchor.Center, new System.Numerics.Vector2(200, 60));
        offer.gameObject.AddComponent<RewardButtonHandler>();
        handler.isWin = isWin;
        handler.rewardText = label;
        handler.doubleButton = offer.gameObject;
        return new Panel { Root = root.gameObject, Handler = handler, Label = label, Offer = offer.gameObject };
    }

    /// <summary>
    /// Read from the save data on each call, so the tests compare the stored balance and not just
    /// the label.
    /// </summary>
    private static int Coins => SaveData.Instance!.Coins;

    [Fact]
    public void A_won_match_pays_100_at_once_and_a_completed_video_100_more_once_only()
    {
        using var kit = FormatTests.Ready();
        // A video must be ready before the panel opens, since the offer depends on one being
        // available.
        Assert.True(kit.RunUntil(() => kit.Tivaro.IsRewardedVideoAvailable(0)));
        var panel = NewPanel(isWin: true);
        kit.Host.RunFrames(2);
        // The balance is taken just before the panel opens, so the checks measure only what the
        // panel pays.
        int before = Coins;

        panel.Root.SetActive(true);
        kit.Host.RunFrames(1);
        Assert.Equal(before + 100, Coins);
        Assert.Equal("100", panel.Label.text);

        // The video pays only once it has run until its close button shows and that button is
        // pressed: 100 + 100 = 200.
        kit.Press("DoubleRewardButton");
        Assert.True(kit.RunUntil(() => kit.Shown(FullScreenAdView.CloseButtonName)), "the video runs to its end");
        kit.Press(FullScreenAdView.CloseButtonName);
        kit.Host.RunFrames(1);
        Assert.Equal(before + 200, Coins);
        Assert.Equal("200", panel.Label.text);
        Assert.True(kit.Shown(AlertDialog.ButtonName("Ok")), "the player is told");
        Assert.False(panel.Offer.activeSelf, "a doubled reward offers no second doubling");

        // A repeated completion event and a reopened panel are the two ways a second payment could
        // slip in. The balance must stay at 200 above the start, and the offer must stay hidden.
        Tivaro.Raise(Tivaro.KitEvent.RewardedVideoComplete);
        panel.Root.SetActive(false);
        panel.Root.SetActive(true);
        kit.Host.RunFrames(1);
        Assert.Equal(before + 200, Coins);
        Assert.False(panel.Offer.activeSelf);
    }

    [Fact]
    public void A_lost_match_pays_25_a_video_closed_early_pays_nothing_and_a_second_try_doubles_to_50()
    {
        using var kit = FormatTests.Ready();
        Assert.True(kit.RunUntil(() => kit.Tivaro.IsRewardedVideoAvailable(0)));
        var panel = NewPanel(isWin: false);
        kit.Host.RunFrames(2);
        int before = Coins;
        panel.Root.SetActive(true);
        // No frame runs between activation and this check, so the 25 coins are paid within the
        // activation itself.
        Assert.Equal(before + 25, Coins);

        kit.Press("DoubleRewardButton");
        Assert.True(kit.RunUntil(() => kit.Shown("AdCountdown")));
        // Closes the view from code while the countdown is still showing, before the video has
        // ended. The eight seconds that follow leave time for a late reward to arrive, and none
        // may.
        GameObject.FindFirstObjectByType<FullScreenAdView>()!.Close();
        kit.Host.RunSeconds(8);
        Assert.Equal(before + 25, Coins);
        Assert.Equal("25", panel.Label.text);

        // The offer follows availability: it comes back with a new video.
        panel.Root.SetActive(false);
        panel.Root.SetActive(true);
        Assert.True(kit.RunUntil(() => kit.Tivaro.IsRewardedVideoAvailable(0), 20));
        kit.Press("DoubleRewardButton");
        Assert.True(kit.RunUntil(() => kit.Shown(FullScreenAdView.CloseButtonName)));
        kit.Press(FullScreenAdView.CloseButtonName);
        // The early close did not use up the doubling, so the second video brings 25 + 25 = 50.
        Assert.Equal(before + 50, Coins);
        Assert.Equal("50", panel.Label.text);
    }

    [Fact]
    public void The_offer_follows_the_videos_availability_both_ways_while_the_panel_is_up()
    {
        // With a fill of 0 no ad is delivered, so the offer has no video behind it when the panel
        // opens.
        using var kit = FormatTests.Ready(new Platform.Sdk.SdkSimulation { RegulationApplies = false, AdFill = 0 });
        var panel = NewPanel(isWin: true);
        panel.Root.SetActive(true);
        var offer = panel.Offer.GetComponent<RewardButtonHandler>()!;
        Assert.True(offer.IsOffered, "visible during the first second");
        // Just past the first second, during which the offer shows whether or not a video is
        // ready.
        kit.Host.RunSeconds(1.1);
        Assert.False(offer.IsOffered);
        Assert.False(UiDriver.Click(kit.Host, "DoubleRewardButton"), "a hidden offer takes no click");

        // A video becomes ready later (here the mediation network fills at its next try): the offer comes back.
        Platform.Sdk.SdkSimulation.Current.AdFill = 1;
        // The panel is not reopened here, so the offer must notice the new video by itself.
        Assert.True(kit.RunUntil(() => offer.IsOffered, 15), "the offer is back once a video can be shown");
        Assert.True(UiDriver.Click(kit.Host, "DoubleRewardButton"));
        Assert.True(kit.RunUntil(() => kit.Shown(FullScreenAdView.CloseButtonName)), "its video plays");
    }
}
