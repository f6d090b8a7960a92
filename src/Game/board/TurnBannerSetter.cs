using Knights.Engine;

namespace Knights.Game.Board;

/// <summary>The banner picture that shows whose turn it is, one picture per colour.</summary>
public sealed class TurnBannerSetter : Behaviour
{
    public Image? image;
    public List<Texture> banners = new();
    /// <summary>The colour-blind aid's mark on the banner, and each colour's shape for it.</summary>
    public Text? shape;
    public List<string> shapes = new();
    /// <summary>Whose turn it is, written on the banner.</summary>
    public Text? label;

    // Without its picture the image would draw a blank rectangle.
    protected override void Awake() => ShowOnlyWithPicture();

    public void SetBanner(PlayerColor plc, string name)
    {
        if (plc == PlayerColor.None || image == null || (int)plc >= banners.Count) return;
        image.sprite = banners[(int)plc];
        if (label != null) label.text = name;
        if (shape != null && (int)plc < shapes.Count) shape.text = shapes[(int)plc];
        ShowOnlyWithPicture();
    }

    private void ShowOnlyWithPicture()
    {
        if (image != null) image.enabled = image.sprite != null;
        if (label != null) label.enabled = image?.sprite != null;
    }
}
