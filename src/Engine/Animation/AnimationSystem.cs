namespace Knights.Engine;

public sealed class AnimationSystem : EngineSystem
{
}
