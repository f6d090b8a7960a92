using System.Collections;
using System.Reflection;

namespace Knights.Engine.Core;

/// <summary>
/// A component with a lifecycle. The engine calls, on the main thread:
/// <see cref="Awake"/> once when the object is first active, <see cref="OnEnable"/> on each enabling,
/// <see cref="Start"/> before the first <see cref="Update"/> (at the start of the next frame for objects
/// created during a frame), <see cref="Update"/> and <see cref="LateUpdate"/> once per frame,
/// <see cref="OnDisable"/>, and <see cref="OnDestroy"/> when the object is swept at the end of the frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledField = true;
    internal bool awoken, started, enabledNotified;

    /// <summary>Default true. Disabling stops Update and LateUpdate and calls OnDisable.</summary>
    public bool enabled
    {
        get => enabledField;
        set
        {
            if (enabledField == value) return;
            enabledField = value;
            Lifecycle.RefreshEnabled(this);
        }
    }

    public bool isActiveAndEnabled => enabledField && !IsDestroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a resumable routine owned by this behaviour; it stops when the object is disabled or destroyed.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Routines.Start(routine, this);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => Routines.StopAllOwnedBy(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time, unless cancelled or the owner is gone.</summary>
    public void Invoke(Action action, float seconds) =>
        StartCoroutine(InvokeAfter(action, seconds));

    /// <summary>Calls the parameterless method named <paramref name="methodName"/> after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds)
    {
        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method == null)
        {
            Log.Error($"Trying to Invoke method: {GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        StartCoroutine(InvokeAfter(() => method.Invoke(this, null), seconds, methodName));
    }

    public void CancelInvoke() => Routines.StopAllOwnedBy(this, r => r.InvokeName != null);

    public void CancelInvoke(string methodName) => Routines.StopAllOwnedBy(this, r => r.InvokeName == methodName);

    private static IEnumerator InvokeAfter(Action action, float seconds, string? name = null)
    {
        yield return new InvokeMarker(name ?? "");
        yield return new WaitForSeconds(seconds);
        action();
    }
}

/// <summary>First value yielded by an invoke routine so it can be cancelled by name.</summary>
internal sealed record InvokeMarker(string Name);
