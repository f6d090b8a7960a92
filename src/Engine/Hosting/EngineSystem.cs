namespace Knights.Engine.Hosting;

/// <summary>
/// A subsystem of a run (physics, tweens, animation, user interface, audio, rendering). The frame loop
/// calls each system's own steps by name (see <see cref="Runtime.Frame"/>); this base only answers what
/// a host asks of every system.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>True while this system needs every frame (moving bodies, pending input).</summary>
    public virtual bool NeedsFrames => false;

    /// <summary>
    /// Real seconds until this system's next event (a tween ending), or null when it waits for nothing.
    /// A host that skips idle time jumps no further than this, so the event fires at its own time.
    /// </summary>
    public virtual double? NextDue => null;

    /// <summary>Drops all state; called when the runtime is reset.</summary>
    public virtual void Reset() { }
}
