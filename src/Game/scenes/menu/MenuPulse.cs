using Knights.Engine;

namespace Knights.Game.SceneBuilders;

/// <summary>Gently pulses an image's brightness while it is shown (the "searching" look of an avatar).</summary>
public sealed class MenuPulse : Behaviour
{
    public float period = 1f;

    private Image? image;
    private Color baseColor;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        if (image != null) baseColor = image.color;
    }

    protected override void Update()
    {
        if (image == null) return;
        float k = 0.7f + 0.3f * (0.5f + 0.5f * MathF.Sin(Time.unscaledTime * MathF.Tau / period));
        image.color = new Color(baseColor.r * k, baseColor.g * k, baseColor.b * k, baseColor.a);
    }
}
