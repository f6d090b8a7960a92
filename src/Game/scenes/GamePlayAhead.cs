using Knights.Engine;
using Knights.Game.Board;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// What the game scene's builder would otherwise do first, in the frame the loading screen hands over in (most of a
/// second): compiling the match's code, warming the physics and rehearsing a throw. Done ahead instead, a slice in
/// each of the loading screen's frames, while its bar fills; the builder finds it done.
/// </summary>
public static class GamePlayAhead
{
    public static IEnumerable<float> Steps()
    {
        var compiling = MatchCodeWarmup.Begin();
        foreach (var share in PhysicsWarmup.Slices()) yield return share * 0.2f;
        // The compiling runs on other cores; the rehearsal runs faster once it is done.
        while (!compiling.IsCompleted) yield return 0.2f;
        yield return 0.3f;
        foreach (var share in ThrowRehearsal.Slices()) yield return 0.3f + share * 0.7f;
    }
}
