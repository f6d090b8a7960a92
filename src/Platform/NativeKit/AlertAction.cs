namespace Knights.Platform.NativeKit;

/// <summary>How an alert button looks and what Escape does: Escape presses the cancel button.</summary>
public enum AlertActionStyle { Default = 0, Cancel = 1, Destructive = 2 }

/// <summary>One button of an alert dialog. <see cref="Handler"/> runs on the main thread after the dialog has closed.</summary>
public sealed record AlertAction(string Title, AlertActionStyle Style = AlertActionStyle.Default, Action? Handler = null)
{
    /// <summary>A cancel button ("Cancel", "Ok", ...) that only closes the dialog unless given a handler.</summary>
    public static AlertAction Cancel(string title, Action? handler = null) => new(title, AlertActionStyle.Cancel, handler);
}
