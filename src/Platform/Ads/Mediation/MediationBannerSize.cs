namespace Knights.Platform.Ads.Mediation;

/// <summary>
/// A banner size of the mediation network. The four named sizes are shared objects, as in the network's
/// own library, so a change to <see cref="SMART"/> is seen by every later request.
/// </summary>
public sealed class MediationBannerSize
{
    public static readonly MediationBannerSize BANNER = new("BANNER", 320, 50);
    public static readonly MediationBannerSize LARGE = new("LARGE", 320, 90);
    public static readonly MediationBannerSize RECTANGLE = new("RECTANGLE", 300, 250);
    public static readonly MediationBannerSize SMART = new("SMART", 320, 50);

    private MediationBannerSize(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public bool IsAdaptive { get; private set; }
    /// <summary>-1 (default) means the screen's width.</summary>
    public int CustomWidth { get; private set; } = -1;
    public bool RespectsCutouts { get; private set; }

    public void SetAdaptive(bool adaptive) => IsAdaptive = adaptive;
    public void SetCustomWidth(int width) => CustomWidth = width;
    public void SetRespectAngle(bool respect) => RespectsCutouts = respect;

    /// <summary>The strip drawn for this size on a screen <paramref name="screenWidth"/> reference pixels wide.</summary>
    internal (float width, float height) Drawn(float screenWidth)
    {
        if (!IsAdaptive) return (Width, Height);
        float w = CustomWidth > 0 ? CustomWidth : screenWidth;
        return (w, MathF.Round(Math.Clamp(w * Height / Width, 50, 90)));
    }
}
