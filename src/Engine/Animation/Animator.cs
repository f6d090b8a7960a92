namespace Knights.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object's hierarchy, stepped by game time after every
/// LateUpdate while enabled. It starts in the controller's default state. A trigger stays pending until a
/// transition uses it (on the next step) or <see cref="ResetTrigger"/> drops it. The controller is shared;
/// the state, time and pending triggers are this animator's own, so a template copy starts fresh.
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? controller;
    /// <summary>Playback rate; default 1.</summary>
    public float speed = 1f;

    [NotCloned] private AnimatorController? enteredWith;
    [NotCloned] private string? current;
    [NotCloned] private float stateTime;
    [NotCloned] private readonly HashSet<string> triggers = new();
    [NotCloned] private readonly Dictionary<AnimationChannel, Transform> bindings = new();

    /// <summary>Name of the state playing, or none without a controller.</summary>
    public string? CurrentState
    {
        get { EnsureState(); return current; }
    }

    /// <summary>Seconds (scaled by speeds) since the present state was entered.</summary>
    public float StateTime => stateTime;

    public bool IsTriggerPending(string name) => triggers.Contains(name);

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <summary>Enters <paramref name="state"/> from its beginning at once; an unknown name is logged and ignored.</summary>
    public void Play(string state)
    {
        EnsureState();
        if (controller?.GetState(state) == null)
        {
            Log.Warning($"Animator on '{name}': no state named '{state}'.");
            return;
        }
        Enter(state);
        Pose();
    }

    protected internal override void OnEnable() => AnimationSystem.Animators.Add(this);

    protected internal override void OnDisable() => AnimationSystem.Animators.Remove(this);

    protected internal override void OnDestroy() => AnimationSystem.Animators.Remove(this);

    internal void Step(float deltaTime)
    {
        EnsureState();
        if (controller == null || current == null) return;
        ConsumeTriggers();
        var state = controller.GetState(current);
        if (state == null) return;
        stateTime += deltaTime * speed * state.Speed;
        var clip = state.Clip;
        if (clip != null && !clip.Loop && state.NextOnEnd != null && stateTime >= clip.Length
            && controller.GetState(state.NextOnEnd) != null)
        {
            float over = stateTime - clip.Length;
            Enter(state.NextOnEnd);
            stateTime = over;
        }
        Pose();
    }

    private void EnsureState()
    {
        if (enteredWith == controller) return;
        enteredWith = controller;
        bindings.Clear();
        current = null;
        stateTime = 0;
        if (controller?.DefaultState is { } start && controller.GetState(start) != null) current = start;
    }

    private void ConsumeTriggers()
    {
        if (triggers.Count == 0) return;
        foreach (var trigger in triggers.ToArray())
        {
            var target = controller!.Resolve(current, trigger);
            if (target == null || controller.GetState(target.Value.state) == null) continue;
            triggers.Remove(trigger);
            if (target.Value.state != current || target.Value.explicitTransition) Enter(target.Value.state);
        }
    }

    private void Enter(string state)
    {
        current = state;
        stateTime = 0;
    }

    private void Pose()
    {
        var clip = current == null ? null : controller?.GetState(current)?.Clip;
        if (clip == null) return;
        float t = clip.ClipTime(stateTime);
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var channels = clip.Channels;
        for (int i = 0; i < channels.Count; i++)
        {
            var channel = channels[i];
            var target = Bind(channel);
            if (target != null) channel.Apply(target, t);
        }
    }

    private Transform? Bind(AnimationChannel channel)
    {
        if (bindings.TryGetValue(channel, out var t) && !t.gameObject.IsDestroyed) return t;
        var found = channel.Path.Length == 0 ? transform : transform.Find(channel.Path);
        if (found != null) bindings[channel] = found;
        return found;
    }
}
