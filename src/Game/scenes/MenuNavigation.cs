using Knights.Engine;
using Knights.Game.Shell;

namespace Knights.Game.SceneBuilders;

/// <summary>Scene changes asked for by buttons; they go through the fade, and to the game through the loading screen.</summary>
public static class MenuNavigation
{
    public static void ToMainMenu() => Load(nameof(Scenes.MainMenu));

    public static void ToGamePlay()
    {
        GameManager.Instance.NextSceneToLoad = Scenes.GamePlay;
        Load(nameof(Scenes.LoadingScreen));
    }

    private static void Load(string scene)
    {
        Time.timeScale = PLMSettings.GetDefaultTimeScale();
        if (!SceneManager.IsRegistered(scene))
        {
            Log.Warning($"Scene '{scene}' is not part of this build.");
            return;
        }
        GameManager.Fader.LoadScene(scene);
    }
}
