/*
 * Adds nothing to EngineSystem; a separate type from Tweening.TweenSystem, which steps the tweens.
 */
namespace Knights.Engine;

public sealed class TweenSystem : EngineSystem
{
}
