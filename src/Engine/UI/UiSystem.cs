namespace Knights.Engine;

public sealed class UiSystem : EngineSystem
{
}
