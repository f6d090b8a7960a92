using Knights.Engine;

namespace Knights.Game.Economy;

/// <summary>
/// The toast's show and hide motion on its canvas group: "Show" fades and slides it in, "Hide" fades it out
/// and then deactivates it. Runs on real time, so a paused game still sees its toasts come and go.
/// </summary>
public sealed class ToastAnimator : Behaviour
{
    public const float FadeSeconds = 0.25f;
    public const float Slide = 24f;

    private CanvasGroup? group;
    private RectTransform? rect;
    private Routine? running;
    private System.Numerics.Vector2 restingPosition;

    public bool IsHidden => group == null || group.alpha <= 0f;

    protected override void Awake()
    {
        group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        rect = GetComponent<RectTransform>();
    }

    public void SetTrigger(string trigger)
    {
        StopCoroutine(running);
        if (trigger == PLM_NotificationToast.ShowTrigger) running = StartCoroutine(Fade(show: true));
        else if (trigger == PLM_NotificationToast.HideTrigger) running = StartCoroutine(Fade(show: false));
    }

    private System.Collections.IEnumerator Fade(bool show)
    {
        if (group == null || rect == null) yield break;
        if (show) restingPosition = rect.anchoredPosition;
        float from = group.alpha, to = show ? 1f : 0f;
        // Slides in from the nearer screen edge.
        float edge = rect.anchorMin.Y > 0.5f ? 1 : -1;
        for (float t = 0; t < FadeSeconds; t += Time.unscaledDeltaTime)
        {
            float k = t / FadeSeconds;
            group.alpha = from + (to - from) * k;
            if (show) rect.anchoredPosition = restingPosition + new System.Numerics.Vector2(0, edge * Slide * (1 - k));
            yield return null;
        }
        group.alpha = to;
        rect.anchoredPosition = restingPosition;
        if (!show) gameObject.SetActive(false);
    }
}
