using Knights.Engine;
using Knights.Game.Mediation;

namespace Knights.Game.Board;

/// <summary>
/// On a button that starts a rewarded video: once a second it stays visible only while a video can be
/// shown. A button that hid itself stays hidden until its panel shows it again. Greyed out from the
/// start when <see cref="greyOut"/> is set.
/// </summary>
public sealed class RewardButtonHandler : Behaviour
{
    public const int CheckMilliseconds = 1000;

    /// <summary>Grey the button out instead of hiding it, and keep checking (a row of buttons keeps its shape).</summary>
    public bool greyOut;

    /// <summary>Cancels the checking loop of the current showing.</summary>
    public CancellationTokenSource? cnr;

    protected override void OnEnable()
    {
        if (greyOut && GetComponent<Button>() is { } button) button.interactable = false;
        cnr = new CancellationTokenSource();
        _ = CheckAvailability(cnr.Token);
    }

    protected override void OnDisable()
    {
        cnr?.Cancel();
        cnr = null;
    }

    private async Task CheckAvailability(CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            // Hiding the button ends the wait: a normal end, not an exception.
            await Delay.Milliseconds(CheckMilliseconds, token).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing | ConfigureAwaitOptions.ContinueOnCapturedContext);
            if (token.IsCancellationRequested || IsDestroyed) return;
            bool available = Tivaro.Instance is { } kit && kit.IsRewardedVideoAvailable(0);
            if (greyOut && GetComponent<Button>() is { } button) button.interactable = available;
            else gameObject.SetActive(available);
        }
    }
}
