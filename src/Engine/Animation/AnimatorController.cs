namespace Knights.Engine.Animation;

/// <summary>
/// States by name and how triggers move between them. A trigger named T moves to the state named T unless a
/// transition says otherwise: a transition from the present state wins over one from any state. Entering the
/// state one is already in by a trigger's name does nothing; an explicit transition to itself restarts it.
/// Shared data: build it once and give it to many animators.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> states = new();
    private readonly Dictionary<(string? from, string trigger), string> transitions = new();

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public IEnumerable<AnimatorState> States => states.Values;

    public AnimatorController AddState(string name, AnimationClip? clip, float speed = 1f, string? nextOnEnd = null)
    {
        states[name] = new AnimatorState(name, clip, speed, nextOnEnd);
        DefaultState ??= name;
        return this;
    }

    /// <summary>On <paramref name="trigger"/>, go from state <paramref name="from"/> (none: from any state) to <paramref name="to"/>.</summary>
    public AnimatorController AddTransition(string? from, string trigger, string to)
    {
        transitions[(from, trigger)] = to;
        return this;
    }

    public AnimatorState? GetState(string name) => states.GetValueOrDefault(name);

    /// <summary>The state <paramref name="trigger"/> leads to from <paramref name="current"/>, or none when it leads nowhere yet.</summary>
    internal (string state, bool explicitTransition)? Resolve(string? current, string trigger)
    {
        if (current != null && transitions.TryGetValue((current, trigger), out var to)) return (to, true);
        if (transitions.TryGetValue((null, trigger), out to)) return (to, true);
        if (states.ContainsKey(trigger)) return (trigger, false);
        return null;
    }
}
