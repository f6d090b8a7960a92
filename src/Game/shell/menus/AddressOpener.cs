using Knights.Engine;
using Knights.Game.Core;
using Knights.Platform.NativeKit;

namespace Knights.Game.Shell;

/// <summary>
/// Opens a web address for the player; where no browser can be opened, the window says so and gives the
/// address to open by hand, on the clipboard as well when the desktop has one.
/// </summary>
public static class AddressOpener
{
    public static async void Open(string? address)
    {
        if (string.IsNullOrEmpty(address) || address == PLMSettings.NotFetched)
        {
            AlertDialog.Show(Words.Get("Link.OpenTitle"), Words.Get("Link.None"), AlertAction.Cancel(Words.Get("Ok")));
            return;
        }
        if (App.OpenURL(address)) return;
        bool copied = await Clipboard.SetTextAsync(address);
        AlertDialog.Show(Words.Get("Link.OpenTitle"), Words.Format(copied ? "Link.Copied" : "Link.NotCopied", address), AlertAction.Cancel(Words.Get("Ok")));
    }
}
