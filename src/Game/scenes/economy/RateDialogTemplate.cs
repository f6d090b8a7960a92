/*
 * Builds the rating dialog as a template in code and registers a factory for it under a path for
 * each orientation. Create puts a canvas and a PLM_RateDialog on one root, then makes the
 * backdrop, the rating card, the feedback card and the loader in that order, storing the controls
 * in the dialog's fields as it goes. Card and Close supply the frame and the corner button that
 * both cards share. The buttons are made without click handlers; the dialog only receives
 * references to them.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Content;
using Knights.Game.Core;
using Knights.Game.Economy;

namespace Knights.Game.SceneBuilders;

/// <summary>The rating dialog's two templates: wide for a landscape screen, tall for a portrait one.</summary>
public static class RateDialogTemplate
{
    /// <summary>
    /// Sets the slider's maximum and the width of the star row as well as the number of pictures,
    /// so a change here must still fit the narrower card: five stars take 480 of its 600 units.
    /// </summary>
    public const int Stars = 5;

    public static void RegisterAll()
    {
        // The loop variable is new for each pass, so each stored lambda keeps its own orientation
        // and builds nothing until it is called.
        foreach (var orientation in Enum.GetValues<Orientation>())
            Resources.Register(string.Format(RateSystem.TemplatePathFormat, orientation), () => Create(orientation));
    }

    public static GameObject Create(Orientation orientation)
    {
        // Any value other than Landscape gets the tall measures.
        bool wide = orientation == Orientation.Landscape;
        var root = GameObject.CreateTemplate("Rate-Dialog");
        // Above the store canvas's 500, so the dialog sorts over an open store.
        root.AddComponent<Canvas>().sortingOrder = 600;
        var dialog = root.AddComponent<PLM_RateDialog>();
        var canvas = root.GetComponent<Canvas>()!;

        var bg = Ui.CreateImage(canvas, "RateBackdrop", new Color(0, 0, 0, 0.6f));
        dialog.bgPanel = bg.gameObject;
        dialog.defaultStar = ContentFiles.Picture("economy/star_empty.png", MenuStyle.Muted);
        dialog.filledStar = ContentFiles.Picture("economy/star_filled.png", MenuStyle.Gold);

        // The rating panel: stars, a slider under them, submit and close.
        var rate = Card(canvas, "RatingPanel", wide ? new Vector2(820, 470) : new Vector2(600, 680));
        MenuStyle.Heading(rate, Words.Get("Rate.Title"));
        MenuStyle.Hint(rate, Words.Get("Rate.Hint"), 84);
        var stars = Ui.Create(rate, "Stars").Place(Anchor.Top, new Vector2(Stars * 96, 96), new Vector2(0, wide ? 130 : 160));
        // Zero is the starting value and means no star chosen yet. The row above ends at 130 + 96
        // = 226 when wide and at 256 when tall, so the slider at 242 or 296 clears it.
        var slider = Ui.CreateSlider(rate, "RatingSlider", 0, Stars, 0).Place(Anchor.Top, new Vector2(wide ? 480 : 420, 48), new Vector2(0, wide ? 242 : 296));
        dialog.ratingSlider = slider;
        var images = new List<Image>();
        for (int i = 0; i < Stars; i++)
        {
            // Each star has a 96 unit slot with 5 units free on both sides: the first spans 5 to
            // 91, the second 101 to 187, the fifth 389 to 475 in the 480 wide row.
            var star = Ui.CreateImage(stars, $"Star{i + 1}", Color.White).Place(Anchor.Left, new Vector2(86, 86), new Vector2(i * 96 + 5, 0));
            star.preserveAspect = true;
            star.gameObject.AddComponent<Button>();
            images.Add(star);
        }
        dialog.starImages = images.ToArray();
        dialog.submitratingButton = MenuStyle.BigButton(rate, "SubmitRatingButton", Words.Get("Rate.Submit"), null, new Vector2(240, 72), 30)
            .Place(Anchor.Bottom, new Vector2(240, 72), new Vector2(0, -30));
        dialog.closeRateButton = Close(rate, "CloseRateButton");
        var later = MenuStyle.SmallButton(rate, "RateButton", Words.Get("Rate.OnStore"), null, new Vector2(240, 56))
            .Place(Anchor.BottomLeft, new Vector2(240, 56), new Vector2(28, -36));
        dialog.rateButton = later.gameObject;
        // The back key works through the close button, so both ways out of the card act alike.
        rate.gameObject.AddComponent<MenuBackKey>().backButton = dialog.closeRateButton;
        rate.gameObject.GetComponent<MenuBackKey>()!.modal = true;
        dialog.ratingPanel = rate.gameObject;

        // The feedback panel: one review field, send, skip and close.
        var feedback = Card(canvas, "FeedbackPanel", wide ? new Vector2(820, 470) : new Vector2(600, 680));
        MenuStyle.Heading(feedback, Words.Get("Rate.FeedbackTitle"));
        MenuStyle.Hint(feedback, Words.Get("Rate.FeedbackHint"), 84);
        var field = Ui.CreateInputField(feedback, "ReviewInputField", Words.Get("Rate.FeedbackField")).Place(Anchor.Top, new Vector2(wide ? 700 : 520, 64), new Vector2(0, wide ? 170 : 220));
        // The server takes reviews of up to 4000 characters.
        field.characterLimit = 4000;
        dialog.reviewInputField = field;
        // Wide, send and skip stand side by side at +130 and -130. Tall, both are centred, so send
        // is lifted to 120 above the bottom edge, clear of skip, which ends at 34 + 64 = 98.
        dialog.submitFeedbackButton = MenuStyle.BigButton(feedback, "SubmitFeedbackButton", Words.Get("Rate.Send"), null, new Vector2(220, 72), 30)
            .Place(Anchor.Bottom, new Vector2(220, 72), new Vector2(wide ? 130 : 0, wide ? -30 : -120));
        dialog.skipFeedbackButton = MenuStyle.SmallButton(feedback, "SkipFeedbackButton", Words.Get("Rate.Skip"), null, new Vector2(200, 64))
            .Place(Anchor.Bottom, new Vector2(200, 64), new Vector2(wide ? -130 : 0, -34));
        dialog.closeFeedbackButton = Close(feedback, "CloseFeedbackButton");
        feedback.gameObject.AddComponent<MenuBackKey>().backButton = dialog.closeFeedbackButton;
        feedback.gameObject.GetComponent<MenuBackKey>()!.modal = true;
        dialog.feedbackPanel = feedback.gameObject;

        // Made after both cards, so that it lies over whichever one is showing.
        var loader = Ui.CreateImage(canvas, "RateLoader", new Color(0, 0, 0, 0.5f));
        var sending = Ui.CreateText(loader, "SendingText", Words.Get("Rate.Sending"), 34, TextAlignment.Center, MenuStyle.Cream);
        sending.bold = true;
        dialog.loaderObject = loader.gameObject;
        return root;
    }

    /// <summary>
    /// The frame of both panels. The with expression copies the shared card colour and changes only
    /// the copy's alpha.
    /// </summary>
    private static Image Card(Component parent, string name, Vector2 size)
    {
        var card = Ui.CreatePanel(parent, name, MenuStyle.Card with { a = 0.98f }).Place(Anchor.Center, size);
        card.gameObject.AddComponent<FitInside>();
        card.cornerRadius = 26;
        card.outlineWidth = 3;
        card.outlineColor = MenuStyle.GoldEdge;
        return card;
    }

    /// <summary>
    /// Offsets count rightwards and downwards, so -16, 16 from the top right corner puts the button
    /// 16 units inside both edges.
    /// </summary>
    private static Button Close(Component card, string name) =>
        MenuStyle.SmallButton(card, name, "X", null, new Vector2(56, 56)).Place(Anchor.TopRight, new Vector2(56, 56), new Vector2(-16, 16));
}
