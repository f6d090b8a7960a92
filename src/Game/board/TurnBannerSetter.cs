using Knights.Engine;

namespace Knights.Game.Board;

/// <summary>The banner picture that shows whose turn it is, one picture per colour.</summary>
public sealed class TurnBannerSetter : Behaviour
{
    public Image? image;
    public List<Texture> banners = new();

    public void SetBanner(PlayerColor plc)
    {
        if (plc == PlayerColor.None || image == null || (int)plc >= banners.Count) return;
        image.sprite = banners[(int)plc];
    }
}
