/*
 * Collects a star rating, routes it through an optional review step and posts the result from a
 * coroutine. Init has to run before either panel is shown, because it wires the controls, hides
 * the panels and loads the user id. A rating of 4 or more goes from SubmitRating straight to
 * Submit; a lower one opens the feedback panel, whose buttons send, skip or close. currentRating
 * carries the choice from one panel to the next, while skipFeedback and skipRating steer how
 * sending and skipping behave. Send stores the rating only on success and keeps a written review
 * as a draft when the request fails.
 */
using System.Collections;
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Mediation;
using Knights.Game.Shell;

namespace Knights.Game.Economy;

/// <summary>
/// Asks for a star rating and, below four stars, a written review, and posts both to the project server with
/// the player's anonymous id. Persistent single instance made from "Prefabs/Rate-Dialog (orientation)".
/// </summary>
public sealed class PLM_RateDialog : SingletonPersistent<PLM_RateDialog>
{
    public const string UserIdKey = "UserId";
    /// <summary>
    /// Send writes this only after the server accepted a rating; ShowRateDialog starts from it and
    /// SkipFeedback compares against it.
    /// </summary>
    public const string RatingKey = "Rating";
    /// <summary>A review that could not be sent, offered again in the field next time.</summary>
    public const string DraftKey = "ReviewDraft";
    public const string ThanksRating = "Thank you for your rating.";
    public const string ThanksFeedback = "Thank you for your feedback.";
    public const string Failed = "Failed. Try again Later !";

    public GameObject? ratingPanel;
    public GameObject? bgPanel;
    public Slider? ratingSlider;
    public Texture? defaultStar;
    public Texture? filledStar;
    public Image[] starImages = Array.Empty<Image>();
    public Button? submitratingButton;
    public Button? closeRateButton;
    public GameObject? feedbackPanel;
    public InputField? reviewInputField;
    public GameObject? loaderObject;
    public GameObject? rateButton;
    public Button? submitFeedbackButton;
    public Button? skipFeedbackButton;
    public Button? closeFeedbackButton;

    /// <summary>
    /// Whole number of stars now chosen. It follows the slider, or the saved rating when the dialog
    /// is opened through ShowRateDialog.
    /// </summary>
    public int currentRating;
    public string userId = "";
    /// <summary>
    /// Set when a rating goes out without a review; Submit then hides the panels at once instead of
    /// showing the loader.
    /// </summary>
    public bool skipFeedback;
    /// <summary>
    /// True when the feedback panel was opened on its own, without a rating step before it, so
    /// SkipFeedback has no new rating to send.
    /// </summary>
    public bool skipRating;

    /// <summary>
    /// Clears each control's listeners before adding its own, so a second call does not make one
    /// click act twice. Parts missing from the template are passed over by the null checks.
    /// </summary>
    public void Init()
    {
        ratingSlider?.onValueChanged.RemoveAllListeners();
        ratingSlider?.onValueChanged.AddListener(OnRatingValueChanged);
        Rewire(submitratingButton, SubmitRating);
        Rewire(submitFeedbackButton, SubmitFeedback);
        reviewInputField?.onValueChanged.RemoveAllListeners();
        reviewInputField?.onValueChanged.AddListener(OnFeedbackValueChanged);
        Rewire(closeRateButton, CloseRateDialog);
        Rewire(closeFeedbackButton, CloseFeedbackDialog);
        Rewire(skipFeedbackButton, SkipFeedback);
        // A star that is also a button sets the slider to its place, which sets the rating.
        for (int i = 0; i < starImages.Length; i++)
        {
            // A copy made inside the loop, because the click handler runs later and would
            // otherwise see the final value of i. The star at index 0 sets the slider to 1, the
            // one at index 4 to 5.
            int stars = i + 1;
            Rewire(starImages[i].GetComponent<Button>(), () => { if (ratingSlider != null) ratingSlider.value = stars; });
        }
        if (rateButton?.GetComponent<Button>() is { } storeRating) Rewire(storeRating, RateSystem.ShowNativeRatePopup);
        // Brings currentRating and the stars in line with the slider's starting value, which
        // raises no change event by itself.
        if (ratingSlider != null) OnRatingValueChanged(ratingSlider.value);
        bgPanel?.SetActive(false);
        ratingPanel?.SetActive(false);
        feedbackPanel?.SetActive(false);
        loaderObject?.SetActive(false);
        rateButton?.SetActive(false);
        // The id is generated once and saved immediately, so later runs send the same one with
        // their reviews.
        if (!Prefs.HasKey(UserIdKey))
        {
            Prefs.SetString(UserIdKey, RateSystem.GenerateRandomUserId());
            Prefs.Save();
        }
        userId = Prefs.GetString(UserIdKey);
    }

    public void OnRatingValueChanged(float value)
    {
        // Halves go to the even neighbour: 2.5 becomes 2, while 3.5 becomes 4 and so counts as a
        // good rating in SubmitRating.
        currentRating = (int)Math.Round(value, MidpointRounding.ToEven);
        UpdateStars(currentRating);
    }

    public void UpdateStars(int rating)
    {
        // The index starts at zero, so a rating of 3 fills stars 0, 1 and 2 and a rating of 0
        // fills none.
        for (int i = 0; i < starImages.Length; i++) starImages[i].sprite = i < rating ? filledStar : defaultStar;
    }

    /// <summary>
    /// Runs when the field raises its change event. Texts set with SetTextWithoutNotify bypass it,
    /// which is why ShowFeedbackDialog sets the button's state itself.
    /// </summary>
    public void OnFeedbackValueChanged(string text)
    {
        if (submitFeedbackButton != null) submitFeedbackButton.interactable = !string.IsNullOrEmpty(text);
    }

    public void ShowRateDialog()
    {
        // Starts from the last accepted rating, or 0 when none is stored.
        currentRating = Prefs.GetInt(RatingKey);
        // Emptying the field lets ShowFeedbackDialog offer the saved draft, since it does so only
        // when the field is empty.
        reviewInputField?.SetTextWithoutNotify("");
        // The slider is moved without its event, so currentRating is set above and the stars are
        // redrawn below by hand.
        ratingSlider?.SetValueWithoutNotify(currentRating);
        UpdateStars(currentRating);
        loaderObject?.SetActive(false);
        feedbackPanel?.SetActive(false);
        bgPanel?.SetActive(true);
        ratingPanel?.SetActive(true);
        submitratingButton?.Select();
        DesignEvent("rateus_open");
    }

    public void SubmitRating()
    {
        SharedUtils.Log(string.Format("Current Rating: {0}", currentRating), MessageSource.PLM, MessageTypes.Info);
        // Ratings of 0 to 3 are not sent yet: the feedback panel opens first, and false tells it
        // that a rating came before it. 4 and 5 are posted at once with an empty review.
        if (currentRating < 4)
        {
            ratingPanel?.SetActive(false);
            ShowFeedbackDialog(false);
        }
        else
        {
            skipFeedback = true;
            Submit("");
        }
        DesignEvent("rateus_submited");
    }

    /// <summary>
    /// The parameter is true when the panel is opened without a rating step. It is stored in the
    /// field of the same name for SkipFeedback to read.
    /// </summary>
    public void ShowFeedbackDialog(bool skipRating)
    {
        // A draft fills only an empty field, so text already typed is not overwritten.
        if (reviewInputField != null && reviewInputField.text.Length == 0 && Prefs.GetString(DraftKey) is { Length: > 0 } draft)
            reviewInputField.SetTextWithoutNotify(draft);
        if (submitFeedbackButton != null) submitFeedbackButton.interactable = reviewInputField is { text.Length: > 0 };
        loaderObject?.SetActive(false);
        ratingPanel?.SetActive(false);
        bgPanel?.SetActive(true);
        feedbackPanel?.SetActive(true);
        this.skipRating = skipRating;
        reviewInputField?.Select();
        DesignEvent("feedback_open");
    }

    public void SkipFeedback()
    {
        // Sends the rating alone if it is new. With 2 stored, choosing 3 and skipping posts 3;
        // choosing 2 again, or having opened the panel without a rating, just closes both panels.
        if (!skipRating && Prefs.GetInt(RatingKey) != currentRating)
        {
            skipFeedback = true;
            Submit("");
        }
        else
        {
            CloseRateDialog();
            CloseFeedbackDialog();
        }
    }

    public void CloseRateDialog()
    {
        loaderObject?.SetActive(false);
        ratingPanel?.SetActive(false);
        bgPanel?.SetActive(false);
        DesignEvent("rateus_close");
    }

    public void CloseFeedbackDialog()
    {
        loaderObject?.SetActive(false);
        feedbackPanel?.SetActive(false);
        bgPanel?.SetActive(false);
        // Clears the text without raising the change event; a saved draft lives in Prefs and is
        // not touched.
        reviewInputField?.SetTextWithoutNotify("");
        DesignEvent("feedback_close");
    }

    /// <summary>Sends the rating with the review field's text (the submit-feedback button).</summary>
    public void SubmitFeedback() => Submit(reviewInputField?.text ?? "");

    // Skipping and a good rating send the rating alone, whatever the field holds.
    private void Submit(string review)
    {
        SharedUtils.Log(string.Format("Submitting Rating: {0} Feedback: {1}", currentRating, review), MessageSource.PLM, MessageTypes.Info);
        if (skipFeedback) HidePanels();
        else loaderObject?.SetActive(true);
        // -1 means that no project is assigned. The review address needs the id, so nothing is
        // posted.
        if (SharedUtils.GetProjectId() == -1)
        {
            SharedUtils.Log("Project Id hasn't been assigned. Please sync this project !", MessageSource.PLM, MessageTypes.Error);
            return;
        }
        // Rating and review are passed as arguments, so changes made in the dialog while the
        // request runs do not alter what is sent or stored.
        StartCoroutine(Send(currentRating, review));
    }

    /// <summary>The review request's address: the core server's review path and the escaped project query.</summary>
    public static string ReviewAddress() =>
        SharedConstants.CORE_URL + SharedConstants.ADD_REVIEW +
        "?pid=" + Uri.EscapeDataString(SharedUtils.GetProjectId().ToString(System.Globalization.CultureInfo.InvariantCulture)) +
        "&platform=" + Uri.EscapeDataString(SharedUtils.GetCurrentPlatform().ToString()) +
        "&version=" + Uri.EscapeDataString(App.version);

    /// <summary>
    /// Posts the form, waits for the answer and then updates Prefs and the panels to match it.
    /// Rating and review travel in the body, the signature and user id in headers, and the project,
    /// platform and version in the address.
    /// </summary>
    private IEnumerator Send(int rating, string review)
    {
        var form = new[]
        {
            new KeyValuePair<string, string>("rating", rating.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new KeyValuePair<string, string>("review", review),
        };
        var request = WebRequest.Post(ReviewAddress(), form);
        request.SetRequestHeader("signature", PLMSettings.GetSignature() ?? "");
        request.SetRequestHeader("userid", userId);
        try
        {
            // Result and Error are read only after this wait, when the request has ended.
            yield return request.Send(this);
            switch (request.Result)
            {
                case WebRequestResult.Success:
                    RateSystem.RaiseFeedbackSubmitted();
                    // An empty review means the rating went alone, which picks the wording of the
                    // thanks.
                    NotificationSystem.ShowToast(review.Length == 0 ? ThanksRating : ThanksFeedback, NotificationType.Info, NotificationPosition.Bottom);
                    // Stored only now, so a failed send leaves the earlier value and SkipFeedback
                    // still treats the new rating as unsent.
                    Prefs.SetInt(RatingKey, rating);
                    Prefs.DeleteKey(DraftKey);
                    Prefs.Save();
                    SharedUtils.Log("Feedback submitted successfully", MessageSource.PLM, MessageTypes.Info);
                    CloseRateDialog();
                    CloseFeedbackDialog();
                    // Raised last, when the rating is saved and the panels are closed, because a
                    // handler may take the player out to the store page. It tests the rating that
                    // was sent, not currentRating.
                    if (rating >= 4) RateSystem.RaiseGoodRating();
                    break;
                case WebRequestResult.ConnectionError:
                    SharedUtils.Log("Error while submitting feedback: " + request.Error, MessageSource.PLM, MessageTypes.Error);
                    // A failed request stores the review before the panels go away, so the text
                    // can be offered again.
                    KeepDraft(review);
                    HidePanels();
                    NotificationSystem.ShowToast(Failed, NotificationType.Error, NotificationPosition.Bottom);
                    break;
                case WebRequestResult.ProtocolError:
                    NotificationSystem.ShowToast(Failed, NotificationType.Error, NotificationPosition.Bottom);
                    SharedUtils.Log("Error while submitting feedback: " + request.Error, MessageSource.PLM, MessageTypes.Error);
                    DesignEvent("feedback_submitted");
                    KeepDraft(review);
                    HidePanels();
                    break;
            }
        }
        finally
        {
            // Releases the request on every way out of the block, including an exception thrown by
            // an event handler.
            request.Dispose();
        }
    }

    // A failed send keeps what the player wrote: the field empties as the dialog closes, the draft does not.
    private static void KeepDraft(string review)
    {
        // A failed send without a review leaves an earlier draft as it was rather than replacing
        // it with an empty one.
        if (review.Length == 0) return;
        Prefs.SetString(DraftKey, review);
        Prefs.Save();
    }

    /// <summary>
    /// Only hides: unlike the two Close methods it posts no close event and leaves the review
    /// field's text alone.
    /// </summary>
    private void HidePanels()
    {
        loaderObject?.SetActive(false);
        ratingPanel?.SetActive(false);
        feedbackPanel?.SetActive(false);
        bgPanel?.SetActive(false);
    }

    /// <summary>
    /// Makes the action the button's sole listener, replacing those added before; a missing button
    /// is ignored.
    /// </summary>
    private static void Rewire(Button? button, Action action)
    {
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }

    // Design events reach analytics through the mediation facade, when there is one.
    private static void DesignEvent(string name) => Tivaro.Instance?.GenericDesignEvent(name);
}
