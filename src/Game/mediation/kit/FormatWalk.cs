using Knights.Game.Core;

namespace Knights.Game.Mediation;

/// <summary>The log lines of one format's walk; {0} is the network's name.</summary>
internal sealed record FormatTexts(
    string Requesting, string Displayed, string Loaded, string LoadFailed,
    string Checking, string InvalidRequest, string InvalidCheck, string InvalidShow, string CannotShow,
    string Unsupported = "");

/// <summary>The kit's events a format raises from its adapters' load events.</summary>
internal readonly record struct FormatEvents(Tivaro.KitEvent Shown, Tivaro.KitEvent Loaded, Tivaro.KitEvent LoadFailed);

/// <summary>
/// One ad format's walk over the network priority list: its place in the list, its back-off counter, and
/// the steps every format takes the same way (the network at an index, the back-off once every network
/// failed, one facade listener per adapter event, the availability check, the fall-through to the next
/// network). The format itself says only what differs: its gate, its texts and how it presents an ad.
/// </summary>
internal sealed class FormatWalk(Tivaro kit, Action<int> request, FormatTexts? texts = null, FormatEvents events = default,
    Func<Networks, AdSlot?>? slotOf = null, Func<Networks, bool>? serves = null)
{
    // The banner and the medium rectangle each have one network and their own steps: they use the walk's
    // place, counter and back-off only, and give no texts or adapters.
    private FormatTexts Texts => texts!;
    private AdSlot? SlotOf(Networks network) => slotOf?.Invoke(network);

    /// <summary>The index into the priority list used last.</summary>
    public int PriorityIndex;
    /// <summary>Failed rounds since the last successful load.</summary>
    public int RetryAttempt;

    private bool Serves(Networks network) => serves?.Invoke(network) ?? true;

    /// <summary>The network at <paramref name="index"/>; past the end, the back-off starts and gives false.</summary>
    public bool Step(int index, out Networks network)
    {
        if (Tivaro.TryNetworkAt(index, out network)) return true;
        BackOff();
        return false;
    }

    /// <summary>Counts a failed round and requests again from the top after the back-off, in game time.</summary>
    public void BackOff() => kit.BackOff(ref RetryAttempt, () => request(0));

    /// <summary>
    /// A request at <paramref name="index"/>: the network's adapter gets the facade's listeners and is asked
    /// to load (<paramref name="load"/> when the format loads its own way). <paramref name="beforeNetwork"/>
    /// runs once the walk has a network, before it is named.
    /// </summary>
    public void Request(int index, Action? beforeNetwork = null, Action<Networks, AdSlot>? load = null)
    {
        if (!Step(index, out var network)) return;
        beforeNetwork?.Invoke();
        PriorityIndex = index;
        Tivaro.Say(string.Format(Texts.Requesting, network));
        if (!Enum.IsDefined(network))
        {
            Tivaro.Say(string.Format(Texts.InvalidRequest, network), MessageTypes.Warning);
            return;
        }
        if (!Serves(network))
        {
            Tivaro.Say(string.Format(Texts.Unsupported, network));
            request(index + 1);
            return;
        }
        if (SlotOf(network) is not { } slot) return; // the named network has no adapter (no mediation key)
        Tivaro.Listen(slot.Shown, () =>
        {
            Tivaro.Say(string.Format(Texts.Displayed, network));
            Tivaro.Raise(events.Shown);
        });
        Tivaro.Listen(slot.Loaded, () =>
        {
            Tivaro.Say(string.Format(Texts.Loaded, network));
            RetryAttempt = 0;
            Tivaro.Raise(events.Loaded);
        });
        Tivaro.Listen(slot.LoadFailed, () =>
        {
            Tivaro.Say(string.Format(Texts.LoadFailed, network));
            Tivaro.Raise(events.LoadFailed);
            request(index + 1);
        });
        if (load != null) load(network, slot);
        else slot.Load();
    }

    /// <summary>Whether the network at <paramref name="index"/> holds a ready ad; with <paramref name="loadWhenEmpty"/> an empty one is asked to load.</summary>
    public bool IsAvailable(int index, bool loadWhenEmpty)
    {
        if (!Tivaro.TryNetworkAt(index, out var network)) return false;
        Tivaro.Say(string.Format(Texts.Checking, network));
        if (!Enum.IsDefined(network))
        {
            Tivaro.Say(string.Format(Texts.InvalidCheck, network), MessageTypes.Warning);
            return false;
        }
        if (!Serves(network) || SlotOf(network) is not { } slot) return false;
        if (slot.IsReady()) return true;
        if (loadWhenEmpty) slot.Load();
        return false;
    }

    /// <summary>
    /// A show at <paramref name="index"/>: past the end <paramref name="noFill"/>; a network that cannot serve
    /// the format or holds nothing passes on to <paramref name="showNext"/> with the next index; a ready one is
    /// handed to <paramref name="present"/>.
    /// </summary>
    public void Show(int index, Action noFill, Action<int> showNext, Action<Networks, AdSlot> present,
        bool loadWhenEmpty = false, Action? beforeNetwork = null)
    {
        if (!Tivaro.TryNetworkAt(index, out var network))
        {
            noFill();
            return;
        }
        beforeNetwork?.Invoke();
        if (!Enum.IsDefined(network))
        {
            Tivaro.Say(string.Format(Texts.InvalidShow, network), MessageTypes.Warning);
            return;
        }
        if (!Serves(network))
        {
            Tivaro.Say(string.Format(Texts.Unsupported, network));
            showNext(index + 1);
            return;
        }
        if (!IsAvailable(index, loadWhenEmpty))
        {
            Tivaro.Say(string.Format(Texts.CannotShow, network), MessageTypes.Warning);
            showNext(index + 1);
            return;
        }
        present(network, SlotOf(network)!);
    }
}
