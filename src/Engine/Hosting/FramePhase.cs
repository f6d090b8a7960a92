namespace Knights.Engine.Hosting;

/// <summary>The steps of one frame, in the order the frame loop runs them.</summary>
public enum FramePhase
{
    Input,
    WebRequests,
    Starts,
    Physics,
    Update,
    RoutinesAndDelays,
    LateUpdate,
    Tweens,
    Animation,
    UiLayout,
    Sound,
    Render,
    Overlay,
    Present,
    EndOfFrame,
}
