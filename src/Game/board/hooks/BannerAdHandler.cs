using Knights.Engine;
using Knights.Game.Economy;
using Knights.Game.Mediation;

namespace Knights.Game.Board;

/// <summary>On a panel: the banner is shown while the panel is open and hidden when it closes.</summary>
public sealed class BannerAdHandler : Behaviour
{
    protected override void OnEnable() => AdsManager.ShowBanner();

    protected override void OnDisable() => Tivaro.Instance?.HideBanner();
}
