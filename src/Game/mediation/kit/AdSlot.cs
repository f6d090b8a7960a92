using Knights.Engine;

namespace Knights.Game.Mediation;

/// <summary>
/// One network's side of one full-screen format, in the one shape the format walk drives: the adapter's
/// events the facade listens to, whether an ad is ready, and how to load and show one. Each adapter
/// gives one per format it serves.
/// </summary>
public sealed class AdSlot
{
    public required UiEvent Shown { get; init; }
    public required UiEvent Loaded { get; init; }
    public required UiEvent LoadFailed { get; init; }
    /// <summary>The event that ends the ad for the facade: closed, or for a rewarded video the reward earned.</summary>
    public required UiEvent Ended { get; init; }
    public required Func<bool> IsReady { get; init; }
    public required Action Load { get; init; }
    public required Action Show { get; init; }
}
