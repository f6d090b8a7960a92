/*
 * Inherits all its behaviour from EngineSystem and adds no members.
 */
namespace Knights.Engine;

public sealed class PhysicsSystem : EngineSystem
{
}
