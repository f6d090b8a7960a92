using Knights.Engine;
using Knights.Game.Shell;

namespace Knights.Game.SceneBuilders;

/// <summary>Scene changes asked for by buttons outside the shell's controllers (the online match's leave dialog).</summary>
public static class MenuNavigation
{
    public static void ToMainMenu()
    {
        Time.timeScale = PLMSettings.GetDefaultTimeScale();
        SceneTransit.Go(Scenes.MainMenu, viaLoadingScreen: false);
    }
}
