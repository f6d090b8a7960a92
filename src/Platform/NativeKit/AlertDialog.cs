using Knights.Engine;
using Knights.Engine.Hosting;

namespace Knights.Platform.NativeKit;

/// <summary>
/// A modal alert drawn in the window: a title, a message and one or more buttons over a dimmed screen.
/// Like a system dialog it survives scene loads, shows one at a time (later ones wait their turn) and
/// blocks the pointer and the keyboard for everything behind it. Escape presses the cancel button.
/// </summary>
public sealed class AlertDialog : Behaviour
{
    public const string ObjectName = "AlertDialog";

    // Dialogs of this world in the order they were opened.
    private static readonly WorldLocal<int[]> sequence = new(() => new int[1]);

    private readonly List<AlertAction> actionList = new();
    private int order;
    private bool closed;

    public string title { get; private set; } = "";
    public string message { get; private set; } = "";
    public IReadOnlyList<AlertAction> actions => actionList;

    /// <summary>True while a dialog is open, and for the rest of the frame in which one closed, so the key that closed it goes nowhere else.</summary>
    /// <remarks>A closed dialog is only swept at the end of its frame, so finding any dialog object answers both.</remarks>
    public static bool IsShowing => GameObject.FindObjectsByType<AlertDialog>(includeInactive: true).Count > 0;

    /// <summary>The dialog on screen, or null.</summary>
    public static AlertDialog? Visible() =>
        GameObject.FindObjectsByType<AlertDialog>().FirstOrDefault(d => !d.closed);

    /// <summary>
    /// Opens an alert, or queues it behind the one on screen. A dialog needs at least one button; without
    /// any it gets an "Ok" cancel button, so no player is ever left without a way out.
    /// </summary>
    public static AlertDialog Show(string title, string message, params AlertAction[] actions)
    {
        var go = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(go);
        go.SetActive(false);
        var dialog = go.AddComponent<AlertDialog>();
        dialog.title = title;
        dialog.message = message;
        dialog.actionList.AddRange(actions.Length > 0 ? actions : new[] { AlertAction.Cancel("Ok") });
        dialog.order = ++sequence.Value[0];
        AlertDialogView.Build(dialog);
        ShowNext();
        return dialog;
    }

    /// <summary>The object name of the button titled <paramref name="title"/>: "Alert" + its letters and digits + "Button" ("AlertOkButton").</summary>
    public static string ButtonName(string title) => "Alert" + new string(title.Where(char.IsLetterOrDigit).ToArray()) + "Button";

    /// <summary>Closes the dialog, then runs the button's handler (which may open the next dialog).</summary>
    public void Press(int index)
    {
        if (closed || index < 0 || index >= actionList.Count) return;
        closed = true;
        gameObject.SetActive(false);
        GameObject.Destroy(gameObject);
        try { actionList[index].Handler?.Invoke(); }
        finally { ShowNext(); }
    }

    protected override void Update()
    {
        if (closed) return;
        // A click on the backdrop must not leave the keyboard with nothing in the dialog to press.
        if (UiSystem.Current.focused is not { } f || f.gameObject.GetComponentInParent<AlertDialog>() != this) AlertDialogView.FocusDefault(this);
        if (!Input.GetKeyDown(KeyboardKey.Escape)) return;
        int cancel = actionList.FindIndex(a => a.Style == AlertActionStyle.Cancel);
        if (cancel >= 0) Press(cancel);
    }

    private static void ShowNext()
    {
        var waiting = GameObject.FindObjectsByType<AlertDialog>(includeInactive: true).Where(d => !d.closed).ToList();
        if (waiting.Count == 0 || waiting.Any(d => d.gameObject.activeSelf)) return;
        var next = waiting.MinBy(d => d.order)!;
        next.gameObject.SetActive(true);
        AlertDialogView.FocusDefault(next);
    }
}
