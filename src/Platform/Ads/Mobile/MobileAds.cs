using Knights.Engine;
using Knights.Engine.Hosting;
using Knights.Platform.Sdk;

namespace Knights.Platform.Ads.Mobile;

/// <summary>
/// The mobile-ads network: its start-up and the switches that apply to every ad. Ads of the network's
/// published sample units are test ads and labelled so. Loads answer after the latency of
/// <see cref="SdkSimulation"/>, filled by its fill rate; every callback runs on the main thread.
/// </summary>
public static class MobileAds
{
    /// <summary>The publisher of the network's published sample ad units.</summary>
    public const string SamplePublisher = "ca-app-pub-3940256099942544/";

    /// <summary>The network's switches in this world; a new world starts the network afresh.</summary>
    private sealed class State
    {
        public bool IsInitialized, PausesAppInBackground, RaisesAdEventsOnMainThread;
        public RequestConfiguration RequestConfiguration = new();
    }

    private static readonly WorldLocal<State> state = new(() => new State());
    private static State S => state.Value;

    public static bool IsInitialized => S.IsInitialized;
    public static bool PausesAppInBackground => S.PausesAppInBackground;
    public static bool RaisesAdEventsOnMainThread { get => S.RaisesAdEventsOnMainThread; set => S.RaisesAdEventsOnMainThread = value; }
    public static RequestConfiguration RequestConfiguration => S.RequestConfiguration;

    /// <summary>The iOS switch; recorded, nothing to pause on a desktop.</summary>
    public static void SetiOSAppPauseOnBackground(bool pause) => S.PausesAppInBackground = pause;

    public static void SetRequestConfiguration(RequestConfiguration configuration) => S.RequestConfiguration = configuration;

    /// <summary>Starts the network; <paramref name="onComplete"/> runs on the main thread when it is ready (never on a simulated failure).</summary>
    public static void Initialize(Action<InitializationStatus> onComplete)
    {
        var sim = SdkSimulation.Current;
        SdkCallbacks.After(sim.InitLatencyMs, () =>
        {
            if (sim.MobileAdsInitFails)
            {
                Log.Warning("Mobile ads SDK: initialisation failed (error 0: the app id is not registered).");
                return;
            }
            S.IsInitialized = true;
            onComplete(new InitializationStatus(new Dictionary<string, bool> { ["mobileads"] = true }));
        });
    }

    /// <summary>Runs <paramref name="action"/> on the main thread at the next update.</summary>
    public static void ExecuteInUpdate(Action action) => SdkCallbacks.NextFrame(action);

    internal static bool IsTestUnit(string? unitId) => unitId != null && unitId.StartsWith(SamplePublisher, StringComparison.Ordinal);

    /// <summary>Answers a load of <paramref name="unitId"/> after the latency with a response or an error.</summary>
    internal static void Answer(string? unitId, Action<ResponseInfo> filled, Action<LoadAdError> failed)
    {
        var sim = SdkSimulation.Current;
        SdkCallbacks.After(sim.AdLatencyMs, () =>
        {
            if (string.IsNullOrWhiteSpace(unitId))
            {
                failed(new LoadAdError(1, "Invalid request: the ad unit id is empty."));
                return;
            }
            if (SdkRandom.Chance(sim.MobileAdsAdFill ?? sim.AdFill))
            {
                filled(new ResponseInfo(Guid.NewGuid().ToString("N")[..16], IsTestUnit(unitId) ? "Sample ads" : "Network"));
                return;
            }
            var f = sim.MobileAdsFailures[SdkRandom.Next(sim.MobileAdsFailures.Count)];
            failed(new LoadAdError(f.Code, f.Message));
        });
    }

    internal static AdValue RandomValue() => new(1000 + SdkRandom.Next(20000), "USD");
}
