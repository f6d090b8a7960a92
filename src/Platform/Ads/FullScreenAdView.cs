using System.Collections;
using System.Numerics;
using Knights.Engine;
using Knights.Platform.Sdk;

namespace Knights.Platform.Ads;

/// <summary>
/// A full-screen advert on the ad stage. It reports, on the main thread: opened at once, an impression
/// one frame later, clicks on the creative, for a rewarded ad the reward once its countdown of
/// <see cref="SdkSimulation.RewardedSeconds"/> has run, and closed when the player presses the close
/// control (which appears after the countdown, or after <see cref="SdkSimulation.CloseDelaySeconds"/>).
/// The countdown runs on real time, so a paused game does not stop it.
/// </summary>
public sealed class FullScreenAdView : Behaviour
{
    public const string CloseButtonName = "AdCloseButton";

    public sealed record Callbacks(Action? Opened = null, Action? Impression = null, Action? Clicked = null,
        Action? Rewarded = null, Action? Closed = null);

    private Callbacks callbacks = new();
    private Text? countdown;
    private GameObject? close;
    private bool closed;

    public AdKind Kind { get; private set; }

    internal void Begin(AdKind kind, AdCreative creative, bool testAd, Callbacks cb)
    {
        Kind = kind;
        callbacks = cb;
        var rect = RectTransform.Of(gameObject);
        AdCreativeView.Build(rect, creative, AdCreativeView.Shape.FullScreen, testAd, () => callbacks.Clicked?.Invoke());
        countdown = Ui.CreateText(rect, "AdCountdown", "", 24, TextAlignment.Right, Color.White).Place(Anchor.TopRight, new Vector2(360, 40), new Vector2(-90, 24));
        var button = Ui.CreateButton(rect, CloseButtonName, "\u2715", Close, 30);
        button.takesKeyboardFocus = false;
        button.Place(Anchor.TopRight, new Vector2(56, 56), new Vector2(-20, 16));
        button.GetComponent<Image>()!.color = new Color(0.1f, 0.1f, 0.1f, 0.85f);
        button.GetComponent<Image>()!.cornerRadius = 28;
        close = button.gameObject;
        close.SetActive(false);
        callbacks.Opened?.Invoke();
        StartCoroutine(Run());
    }

    private IEnumerator Run()
    {
        yield return null;
        callbacks.Impression?.Invoke();
        var sim = SdkSimulation.Current;
        if (Kind == AdKind.Rewarded)
        {
            for (int left = (int)Math.Ceiling(sim.RewardedSeconds); left > 0; left--)
            {
                countdown!.text = $"Reward in {left} s";
                yield return new WaitForSecondsRealtime((float)Math.Min(1, sim.RewardedSeconds - (left - 1)));
            }
            countdown!.text = "Reward earned!";
            callbacks.Rewarded?.Invoke();
        }
        else if (sim.CloseDelaySeconds > 0)
        {
            yield return new WaitForSecondsRealtime((float)sim.CloseDelaySeconds);
        }
        close!.SetActive(true);
    }

    // Escape belongs to the ad while it is up: it closes the ad once its close control shows and reaches
    // nothing behind it either way.
    protected override void Update()
    {
        // Nothing behind the ad hears a key: Enter or Space would press the game's focused button.
        UiSystem.Current.keysCoveredFrame = Time.frameCount;
        if (!Input.GetKeyDown(KeyboardKey.Escape)) return;
        AdStage.TakeEscape();
        if (close != null && close.activeSelf) Close();
    }

    /// <summary>Closes the ad as its close control does.</summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        AdStage.FullScreenClosed(this);
        GameObject.Destroy(gameObject);
        callbacks.Closed?.Invoke();
    }
}
