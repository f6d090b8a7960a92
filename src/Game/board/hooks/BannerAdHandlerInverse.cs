using Knights.Engine;
using Knights.Game.Economy;
using Knights.Game.Mediation;

namespace Knights.Game.Board;

/// <summary>On a panel that needs the whole screen: the banner is hidden while it is open and shown again when it closes.</summary>
public sealed class BannerAdHandlerInverse : Behaviour
{
    protected override void OnEnable() => Tivaro.Instance?.HideBanner();

    protected override void OnDisable() => AdsManager.ShowBanner();
}
