/*
 * Shows the campaign at the shared rotation index in a player built on first use, then hidden and
 * reused. Showing also requests the next campaign, which moves that index on. Hiding clears the
 * active flag and reports to the facade.
 */
using Knights.Engine;
using Knights.Game.Core;

namespace Knights.Game.Mediation;

// Showing and hiding the spotlight player.
public sealed partial class TVO_PelkoAds
{
    /// <summary>Shows the player with the campaign in turn and starts preparing the next one.</summary>
    public void ShowSpotlightAd()
    {
        if (!TVOSettings.IsAdvertisementsEnabled()) return;
        var campaigns = campaignsData.CampaignData;
        // The index is -1 until the first request, and a merge can leave it past a shortened list.
        if (spotlightIndex < 0 || spotlightIndex >= campaigns.Count) return;
        if (SpotlightPrefab == null || _SpotlightAd == null)
        {
            if (!CreatePlayer()) return;
        }
        Say("Showing Spotlight Ad.");
        SpotlightPrefab!.SetActive(true);
        _SpotlightAd!.Initialize(this, campaigns[spotlightIndex]);
        // Cleared before the request, which sets it again at once if the next video is already on
        // disk.
        isSpotlightAdAvailable = false;
        isSpotlightAdActive = true;
        RequestSpotlightAd();
        Tivaro.Instance?.SpotlightAdShown();
    }

    public void HideSpotlightAd()
    {
        if (!isInitialized) return;
        Say("Hiding Spotlight Ad.");
        // Tested before the flag is cleared, so a repeated hide does not notify the pacing again.
        if (isSpotlightAdActive) AdPacing.SpotlightHidden();
        isSpotlightAdActive = false;
        SpotlightPrefab?.SetActive(false);
        _SpotlightAd?.HideSpotlight();
        Tivaro.Instance?.SpotlightAdHidden();
    }

    private bool CreatePlayer()
    {
        var path = string.Format(SpotlightResource, SharedUtils.GameOrientation);
        // A miss registers the templates, and the second load decides.
        if (Resources.Load<GameObject>(path) == null) SpotlightAdTemplate.Register();
        if (Resources.Load<GameObject>(path) is not { } template)
        {
            Say($"The spotlight template '{path}' is missing.", MessageTypes.Error);
            return false;
        }
        SpotlightPrefab = GameObject.Instantiate(template, transform);
        _SpotlightAd = SpotlightPrefab.GetComponent<TVO_SpotlightAd>();
        SpotlightPrefab.SetActive(false);
        return _SpotlightAd != null;
    }
}
