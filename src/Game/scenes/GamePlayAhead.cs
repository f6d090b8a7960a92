using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Content;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// What the game scene's builder would otherwise do first, in the frame the loading screen hands over in (most of a
/// second): compiling the match's code, painting the die, working out the worlds' grounds, warming the physics and
/// rehearsing a throw. Done ahead instead while the loading screen's bar fills: the pictures and grounds on a worker
/// thread, the rest a slice in each of its frames. The builder finds it done.
/// </summary>
public static class GamePlayAhead
{
    public static IEnumerable<float> Steps()
    {
        var compiling = MatchCodeWarmup.Begin();
        var painting = Task.Run(() =>
        {
            DieArt.PaintAll();
            WorldArt.PrepareGrounds();
        });
        // What follows runs faster once the code is compiled, and the rehearsal's die needs its pictures.
        foreach (var _ in Finish(compiling)) yield return 0;
        foreach (var _ in Finish(painting)) yield return 0;
        if (painting.Exception is { } failed)
            Log.Warning($"Painting the die and the grounds ahead failed ({failed.InnerException?.Message}); the game scene does it as it loads.");
        foreach (var share in PhysicsWarmup.Slices()) yield return 0.1f + share * 0.1f;
        foreach (var share in ThrowRehearsal.Slices()) yield return 0.2f + share * 0.8f;
    }

    /// <summary>
    /// Waits for work on other threads: in a window a frame at a time; headless in one go, since a virtual clock
    /// would run on meanwhile and start the match later by as much as the machine is slow.
    /// </summary>
    private static IEnumerable<bool> Finish(Task task)
    {
        if (!World.Current.Host.HasWindow) ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
        while (!task.IsCompleted) yield return false;
    }
}
