using System.Text.Json;
using Knights.Engine;
using Knights.Engine.Hosting;

namespace Knights.Platform.Sdk;

/// <summary>
/// How the stand-in SDKs behave: latencies, fill rate, failures, whether the privacy regulation applies.
/// Read once per run from <see cref="FileName"/> in the data folder (missing or damaged: the defaults,
/// with a warning for damage), then the command line's overrides are applied on top. Tests set
/// <see cref="Current"/> directly.
/// </summary>
public sealed class SdkSimulation
{
    public const string FileName = "sdk-simulation.json";

    /// <summary>Default 1: every ad request fills. 0 makes every request fail.</summary>
    public double AdFill { get; set; } = 1;
    /// <summary>Default null: the mediation network fills <see cref="AdFill"/> of its requests.</summary>
    public double? MediationAdFill { get; set; }
    /// <summary>Default null: the mobile-ads network fills <see cref="AdFill"/> of its requests.</summary>
    public double? MobileAdsAdFill { get; set; }
    /// <summary>Default 600 ms from an ad request to its loaded or failed callback.</summary>
    public int AdLatencyMs { get; set; } = 600;
    /// <summary>Default 400 ms from a network's initialisation to its completion callback.</summary>
    public int InitLatencyMs { get; set; } = 400;
    /// <summary>Default false. True: the mediation network never completes its initialisation.</summary>
    public bool MediationInitFails { get; set; }
    /// <summary>Default false. True: the mobile-ads network never completes its initialisation.</summary>
    public bool MobileAdsInitFails { get; set; }
    /// <summary>Errors of unfilled mediation requests, one drawn at random per failure.</summary>
    public List<SdkFailure> MediationFailures { get; set; } = new()
    {
        new(509, "Mediation No fill"),
        new(520, "Mediation no internet connection"),
        new(1158, "Mediation request timed out"),
    };
    /// <summary>Errors of unfilled mobile-ads requests, one drawn at random per failure.</summary>
    public List<SdkFailure> MobileAdsFailures { get; set; } = new()
    {
        new(3, "No fill."),
        new(2, "Network error."),
        new(0, "Internal error."),
    };
    /// <summary>Default 5 s a rewarded video runs before its reward and close control.</summary>
    public double RewardedSeconds { get; set; } = 5;
    /// <summary>Default 1 s before an interstitial or app-open ad offers its close control.</summary>
    public double CloseDelaySeconds { get; set; } = 1;
    /// <summary>Null (default): decided from the system's time zone and region, as a phone decides from its location.</summary>
    public bool? RegulationApplies { get; set; }
    /// <summary>Default 300 ms from the consent platform's start to its form-loaded callback.</summary>
    public int ConsentLatencyMs { get; set; } = 300;
    /// <summary>Default false. True: the consent platform reports a load error instead of its form.</summary>
    public bool ConsentLoadFails { get; set; }
    /// <summary>Default 10 events per analytics batch post.</summary>
    public int AnalyticsBatchSize { get; set; } = 10;
    /// <summary>Default 20 s after which a partly filled analytics batch is posted anyway.</summary>
    public double AnalyticsFlushSeconds { get; set; } = 20;

    private static readonly WorldLocal<SdkSimulation> current = new(Load);
    // The command line's say, given again to each world the game's start fills.
    private static readonly WorldLocal<List<Action<SdkSimulation>>> overrides = new(() => new());

    /// <summary>The simulation of this world: read on first use, then kept until <see cref="Reset"/> or a new world.</summary>
    public static SdkSimulation Current
    {
        get => current.Value;
        set => current.Value = value;
    }

    /// <summary>Adds a command-line override, applied whenever the file is read.</summary>
    public static void Override(Action<SdkSimulation> change)
    {
        overrides.Value.Add(change);
        if (current.HasValue) change(current.Value);
    }

    /// <summary>Drops the command line's overrides (its run has ended) and the values made with them.</summary>
    public static void ClearOverrides()
    {
        overrides.Value.Clear();
        current.Clear();
    }

    /// <summary>Forgets the values; the next use reads the file again and applies the overrides, which last the world.</summary>
    public static void Reset()
    {
        current.Clear();
        SdkRandom.Reseed();
    }

    private static readonly JsonSerializerOptions json = new() { PropertyNameCaseInsensitive = true };

    private static SdkSimulation Load()
    {
        var path = Path.Combine(App.persistentDataPath, FileName);
        var loaded = new SdkSimulation();
        if (File.Exists(path))
        {
            try
            {
                loaded = JsonSerializer.Deserialize<SdkSimulation>(PlainFile.ReadAllText(path), json) ?? new SdkSimulation();
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
            {
                Log.Warning($"{FileName} could not be read ({e.Message}); the SDK stand-ins use their defaults.");
                loaded = new SdkSimulation();
            }
        }
        foreach (var change in overrides.Value) change(loaded);
        loaded.Clamp();
        return loaded;
    }

    private void Clamp()
    {
        AdFill = FillShare(AdFill);
        MediationAdFill = MediationAdFill is { } m ? FillShare(m) : null;
        MobileAdsAdFill = MobileAdsAdFill is { } a ? FillShare(a) : null;
        AdLatencyMs = Math.Max(0, AdLatencyMs);
        InitLatencyMs = Math.Max(0, InitLatencyMs);
        ConsentLatencyMs = Math.Max(0, ConsentLatencyMs);
        RewardedSeconds = Math.Max(0, RewardedSeconds);
        CloseDelaySeconds = Math.Max(0, CloseDelaySeconds);
        AnalyticsBatchSize = Math.Max(1, AnalyticsBatchSize);
        AnalyticsFlushSeconds = Math.Max(0.1, AnalyticsFlushSeconds);
        int dropped = (MediationFailures?.RemoveAll(f => f == null || f.Message == null) ?? 0)
            + (MobileAdsFailures?.RemoveAll(f => f == null || f.Message == null) ?? 0);
        if (dropped > 0) Log.Warning($"{FileName}: {dropped} failure entries without a message dropped (MediationFailures, MobileAdsFailures).");
        if (MediationFailures == null || MediationFailures.Count == 0) MediationFailures = new() { new(509, "Mediation No fill") };
        if (MobileAdsFailures == null || MobileAdsFailures.Count == 0) MobileAdsFailures = new() { new(3, "No fill.") };
    }

    private static double FillShare(double share) => double.IsNaN(share) ? 1 : Math.Clamp(share, 0, 1);

    /// <summary>Whether the privacy regulation applies here: the setting, else the system's time zone and region.</summary>
    public bool RegulationAppliesHere() => RegulationApplies ?? RegionRules.InRegulatedRegion();
}
