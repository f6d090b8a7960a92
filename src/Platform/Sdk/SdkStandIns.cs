using Knights.Platform.Ads;
using Knights.Platform.Ads.Mediation;
using Knights.Platform.Ads.Mobile;
using Knights.Platform.Analytics;
using Knights.Platform.Consent;

namespace Knights.Platform.Sdk;

/// <summary>Starts every stand-in SDK afresh: a new run forgets the old run's state, subscribers and pending answers.</summary>
public static class SdkStandIns
{
    public static void ResetAll()
    {
        SdkCallbacks.Reset();
        AdStage.Reset();
        SdkSimulation.Reset();
        MediationAgent.Reset();
        MobileAds.Reset();
        ConsentPlatform.Reset();
        AnalyticsSdk.Reset();
    }
}
