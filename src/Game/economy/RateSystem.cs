/*
 * Opens the single rating and feedback dialog on request. Both popup methods show the live
 * PLM_RateDialog when there is one; otherwise they build it through Make, which loads the template
 * for the current orientation, copies it and runs Init before anything is shown. The two events
 * live in per-world slots and are raised through the internal Raise methods, which do nothing when
 * no handler is held.
 */
using System.Security.Cryptography;
using Knights.Engine;
using Knights.Engine.Hosting;
using Knights.Game.Core;
using Knights.Game.Shell;

namespace Knights.Game.Economy;

/// <summary>The entry to the rating and feedback dialog, which it makes from its template on first use.</summary>
public static class RateSystem
{
    public const string chars = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    public const string TemplatePathFormat = "Prefabs/Rate-Dialog ({0})";

    /// <summary>Raised after a rating of 4 or 5 reached the server; by default it opens the store's rating page.</summary>
    public static event Action? OnGoodRating { add => onGoodRating.Value += value; remove => onGoodRating.Value -= value; }
    public static event Action? OnFeedbackSubmitted { add => onFeedbackSubmitted.Value += value; remove => onFeedbackSubmitted.Value -= value; }
    private static readonly WorldLocal<Action?> onGoodRating = new(), onFeedbackSubmitted = new();

    /// <summary>
    /// Worked out on each read, so it follows the orientation at the moment the dialog is made.
    /// </summary>
    public static string TemplatePath => string.Format(TemplatePathFormat, SharedUtils.GameOrientation);

    public static void ShowRatePopup()
    {
        if (PLM_RateDialog.Instance is { } dialog)
        {
            dialog.ShowRateDialog();
            return;
        }
        var made = Make("Rate Dialogue prefab not found at path: ");
        // Make has already logged the missing template, so there is nothing more to report.
        if (made == null) return;
        made.ShowRateDialog();
        onGoodRating.Value = ShowNativeRatePopup;
        Log("Rate Dialogue Loaded");
    }

    public static void ShowFeedbackPopup()
    {
        if (PLM_RateDialog.Instance is { } dialog)
        {
            dialog.ShowFeedbackDialog(true);
            return;
        }
        var made = Make("Feedback Dialogue prefab not found at path: ");
        if (made == null) return;
        made.ShowFeedbackDialog(true);
        Log("Feedback Dialogue Loaded");
    }

    public static void ShowNativeRatePopup()
    {
        // Without a configured address this does nothing.
        if (PLMSettings.GetRateUsURL() is { } url) App.OpenURL(url);
    }

    /// <summary>32 characters of <see cref="chars"/> from a cryptographically secure source.</summary>
    public static string GenerateRandomUserId()
    {
        var bytes = RandomNumberGenerator.GetBytes(32);
        // Each byte gives one character, and the remainder keeps the index inside the 62
        // characters: byte 65 gives 65 % 62 = 3, which is 'D'.
        return new string(bytes.Select(b => chars[b % chars.Length]).ToArray());
    }

    internal static void RaiseGoodRating() => onGoodRating.Value?.Invoke();
    internal static void RaiseFeedbackSubmitted() => onFeedbackSubmitted.Value?.Invoke();

    private static PLM_RateDialog? Make(string missingLine)
    {
        // Read once, so the error line names the same path that was tried.
        var path = TemplatePath;
        var template = Resources.Load<GameObject>(path);
        if (template == null)
        {
            SharedUtils.Log(missingLine + path, MessageSource.PLM, MessageTypes.Error);
            return null;
        }
        template.SetActive(true);
        var dialog = GameObject.Instantiate(template).GetComponent<PLM_RateDialog>()!;
        dialog.Init();
        return dialog;
    }

    private static void Log(string line) => SharedUtils.Log(line, MessageSource.PLM, MessageTypes.Info);
}
