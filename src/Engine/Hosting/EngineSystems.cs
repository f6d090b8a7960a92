namespace Knights.Engine;

/// <summary>The subsystems every run has, in frame-phase order.</summary>
internal static class EngineSystems
{
    public static IEnumerable<EngineSystem> CreateDefaults() => new EngineSystem[]
    {
        new UiSystem(),
        new PhysicsSystem(),
        new TweenSystem(),
        new AnimationSystem(),
        new AudioSystem(),
        new RenderSystem(),
    };
}
