using System.Globalization;
using System.Numerics;

namespace Knights.Engine.UI;

/// <summary>
/// The on-screen frame-rate counter: frames per second and milliseconds per frame, averaged over half a
/// second of real time, in the window's bottom-left corner above every other canvas. It survives scene
/// loads; <see cref="SetMode"/> switches it. It takes no clicks.
/// </summary>
public sealed class FrameRateCounter : Behaviour
{
    public enum Mode { Off, Normal }

    public const string ObjectName = "FrameRateCounter";
    private const float Window = 0.5f;

    private Text? label;
    private float elapsed;
    private int frames;

    /// <summary>The counter's text, for tests; empty until the first half second has passed.</summary>
    public string text => label?.text ?? "";

    /// <summary>Shows (Normal) or removes (Off) the counter; calling it again with the same mode changes nothing.</summary>
    public static void SetMode(Mode mode)
    {
        var existing = GameObject.FindFirstObjectByType<FrameRateCounter>(true);
        if (mode == Mode.Off)
        {
            if (existing != null) GameObject.Destroy(existing.gameObject);
            return;
        }
        if (existing != null) return;
        var canvas = Ui.CreateCanvas(ObjectName, short.MaxValue);
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        canvas.gameObject.AddComponent<FrameRateCounter>();
    }

    protected internal override void Awake()
    {
        var canvas = GetComponent<Canvas>()!;
        var back = Ui.CreateImage(canvas, "Back", new Color(0, 0, 0, 0.55f)).Place(Anchor.BottomLeft, new Vector2(150, 30), new Vector2(6, -6));
        back.cornerRadius = 6;
        back.raycastTarget = false;
        label = Ui.CreateText(back, "Text", "", 16, TextAlignment.Center, new Color(0.6f, 1f, 0.6f));
    }

    protected internal override void Update()
    {
        frames++;
        elapsed += Time.unscaledDeltaTime;
        if (elapsed < Window || label == null) return;
        float fps = frames / elapsed;
        label.text = string.Format(CultureInfo.InvariantCulture, "{0:0} FPS  {1:0.0} ms", fps, 1000f / fps);
        frames = 0;
        elapsed = 0;
    }
}
