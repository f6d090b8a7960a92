using Knights.Engine;
using Knights.Game.Board;
using Knights.Game.Content;
using Knights.Game.Launch;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// What the builders of the scenes behind the loading screen would otherwise do in the one frame it hands over in
/// (most of a second for the game scene), done ahead instead while its bar fills: pictures and grounds on a worker
/// thread, the rest a slice in each of its frames. The builders find it done.
/// </summary>
public static class SceneAhead
{
    public static void RegisterAll()
    {
        SceneManager.RegisterPreparation(nameof(Shell.Scenes.GamePlay), GamePlay);
        SceneManager.RegisterPreparation(PlayerSelectionScene.Name, PlayerSelection);
    }

    /// <summary>Compiling the match's code, painting the die, working out and raising the worlds' grounds, warming the physics and rehearsing a throw.</summary>
    public static IEnumerable<float> GamePlay()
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
        foreach (var share in WorldArt.RaiseGrounds()) yield return share * 0.1f;
        if (!Warmups.Off)
            foreach (var share in PhysicsWarmup.Slices()) yield return 0.1f + share * 0.1f;
        foreach (var share in ThrowRehearsal.Slices()) yield return 0.2f + share * 0.8f;
    }

    /// <summary>The die choice shows every look of the die.</summary>
    public static IEnumerable<float> PlayerSelection()
    {
        foreach (var _ in Finish(Task.Run(DieArt.PaintAll))) yield return 0;
    }

    /// <summary>
    /// Waits for work on another thread: in a window a frame at a time; headless in one go, since a virtual clock
    /// would run on meanwhile and show the scene later by as much as the machine is slow. A failure is left to the
    /// builder, which does the same work again and reports it.
    /// </summary>
    private static IEnumerable<bool> Finish(Task task)
    {
        if (!World.Current.Host.HasWindow) ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
        while (!task.IsCompleted) yield return false;
    }
}
