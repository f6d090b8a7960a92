using Knights.Engine;

namespace Knights.Game.SceneBuilders;

/// <summary>Scene changes asked for by buttons.</summary>
public static class MenuNavigation
{
    public static void ToMainMenu() => Load(nameof(Shell.Scenes.MainMenu));

    public static void ToGamePlay() => Load(nameof(Shell.Scenes.GamePlay));

    private static void Load(string scene)
    {
        Time.timeScale = 1f;
        if (!SceneManager.IsRegistered(scene))
        {
            Log.Warning($"Scene '{scene}' is not part of this build.");
            return;
        }
        SceneManager.LoadScene(scene);
    }
}
