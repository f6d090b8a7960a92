namespace Knights.Engine;

/// <summary>
/// A subsystem stepped by the frame loop (physics, tweens, animation, user interface, audio, rendering).
/// Each phase is called once per frame in the order the frame loop lists; the defaults do nothing.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Before Start and Update: read input, dispatch pointer and key events.</summary>
    public virtual void EarlyUpdate() { }

    /// <summary>Before Update: advance physics by this frame's game time.</summary>
    public virtual void Simulate(float deltaTime) { }

    /// <summary>After LateUpdate: tweens, animation, layout.</summary>
    public virtual void LateUpdate() { }

    /// <summary>Draw the 3D world; only called by a host that has a window.</summary>
    public virtual void Render() { }

    /// <summary>Draw 2D layers over the world (user interface, full-screen overlays), after every Render.</summary>
    public virtual void RenderOverlay() { }

    /// <summary>Finish the frame's drawing (the render system presents); after every RenderOverlay.</summary>
    public virtual void Present() { }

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
