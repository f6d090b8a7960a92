using Knights.Engine;
using Knights.Game.Core;

namespace Knights.Game.Mediation;

// The mechanics every ad format shares: the ads gate, the walk over the network priority list, the
// back-off when every network failed, and one facade listener per adapter event.
public sealed partial class Tivaro
{
    /// <summary>The ads gate's refusal: "Cannot", the operation and format, and the ads-enabled answer.</summary>
    internal static string RefusalLine(string operation, string format) =>
        $"Cannot {operation} {format}: advertisements enabled is {TVOSettings.IsAdvertisementsEnabled()}.";

    /// <summary>True when advertisements are enabled; otherwise logs the refusal and gives false.</summary>
    internal static bool PassesAdsGate(string operation, string format)
    {
        if (TVOSettings.IsAdvertisementsEnabled()) return true;
        Say(RefusalLine(operation, format));
        return false;
    }

    /// <summary>
    /// The network at <paramref name="priorityIndex"/> of the settings' priority list; false when the walk
    /// has run out (the index is at or past the end, or negative).
    /// </summary>
    internal static bool TryNetworkAt(int priorityIndex, out Networks network)
    {
        var list = TVOSettings.GetNetworkPriority();
        network = default;
        if (priorityIndex < 0 || priorityIndex >= list.Count) return false;
        network = list[priorityIndex];
        return true;
    }

    /// <summary>Seconds of the back-off after <paramref name="attempt"/> failed rounds: 2, 4, 8 … 64, then 64.</summary>
    internal static float BackOffSeconds(int attempt) => MathF.Pow(2, Math.Min(6, attempt));

    /// <summary>
    /// Every network failed: counts the round in <paramref name="retryAttempt"/> and runs <paramref name="retry"/>
    /// after the back-off in game time (which stands still while the time scale is 0).
    /// </summary>
    internal void BackOff(ref int retryAttempt, Action retry)
    {
        retryAttempt++;
        Invoke(retry, BackOffSeconds(retryAttempt));
    }

    /// <summary>Replaces every listener of an adapter event by the facade's one listener of the latest call.</summary>
    internal static void Listen(UiEvent adapterEvent, Action listener)
    {
        adapterEvent.RemoveAllListeners();
        adapterEvent.AddListener(listener);
    }
}
