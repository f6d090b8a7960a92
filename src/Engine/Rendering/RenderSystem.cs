namespace Knights.Engine;

public sealed class RenderSystem : EngineSystem
{
}
