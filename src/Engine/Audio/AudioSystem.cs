namespace Knights.Engine;

public sealed class AudioSystem : EngineSystem
{
}
