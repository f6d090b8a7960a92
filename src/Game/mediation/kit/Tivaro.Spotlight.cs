using Knights.Game.Core;

namespace Knights.Game.Mediation;

// Cross-promotion routing: the spotlight component does the work, the facade raises its events.
public sealed partial class Tivaro
{
    partial void StartSpotlight()
    {
        if (GetComponent<TVO_PelkoAds>() != null) return;
        _PelkoAds = gameObject.AddComponent<TVO_PelkoAds>();
        _PelkoAds.Initialize(campaignsData);
    }

    /// <summary>True when a spotlight is ready; otherwise asks for one and gives false.</summary>
    public bool IsSpotlightAdAvailable()
    {
        if (_PelkoAds == null) return false;
        if (_PelkoAds.IsSpotlightAdAvailable) return true;
        _PelkoAds.RequestSpotlightAd();
        return false;
    }

    public void ShowSpotlightAd()
    {
        if (!PassesAdsGate("show", "spotlight")) return;
        if (_PelkoAds == null) return;
        if (!_PelkoAds.IsSpotlightAdAvailable)
        {
            _PelkoAds.RequestSpotlightAd();
            return;
        }
        // The next campaign after a video's end goes on with the same showing; a new showing keeps the ad timer.
        if (_PelkoAds.isSpotlightAdActive || AdPacing.Allows("spotlight video")) _PelkoAds.ShowSpotlightAd();
    }

    public void HideSpotlightAd() => _PelkoAds?.HideSpotlightAd();

    public void SpotlightAdLoaded() => Raise(KitEvent.SpotlightAdLoadSuccess);
    public void SpotlightAdShown() => Raise(KitEvent.SpotlightAdShown);
    public void SpotlightAdHidden() => Raise(KitEvent.SpotlightAdHide);
}
