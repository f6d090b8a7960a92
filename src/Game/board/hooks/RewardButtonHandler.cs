using Knights.Engine;
using Knights.Game.Mediation;

namespace Knights.Game.Board;

/// <summary>
/// On a button that starts a rewarded video: once a second it follows whether a video can be shown, both
/// ways, for as long as its panel is up: out of sight and out of reach of clicks and keys while none can,
/// back as soon as one can (a video that becomes ready after an interstitial closed is still offered).
/// Greyed out instead when <see cref="greyOut"/> is set.
/// </summary>
public sealed class RewardButtonHandler : Behaviour
{
    public const int CheckMilliseconds = 1000;

    /// <summary>Grey the button out instead of hiding it (a row of buttons keeps its shape).</summary>
    public bool greyOut;

    /// <summary>Cancels the checking loop of the current showing.</summary>
    public CancellationTokenSource? cnr;

    /// <summary>Whether the offer is on screen and can be pressed now.</summary>
    public bool IsOffered => isActiveAndEnabled && (greyOut ? GetComponent<Button>() is { interactable: true } : Group.interactable);

    // Hiding keeps the object active, so that the check goes on and can bring the button back.
    private CanvasGroup Group => GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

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
            // The panel closing ends the wait: a normal end, not an exception.
            await Delay.Milliseconds(CheckMilliseconds, token).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing | ConfigureAwaitOptions.ContinueOnCapturedContext);
            if (token.IsCancellationRequested || IsDestroyed) return;
            Offer(Tivaro.Instance is { } kit && kit.IsRewardedVideoAvailable(0));
        }
    }

    private void Offer(bool available)
    {
        if (greyOut && GetComponent<Button>() is { } button)
        {
            button.interactable = available;
            return;
        }
        var group = Group;
        group.alpha = available ? 1 : 0;
        group.interactable = group.blocksRaycasts = available;
    }
}
