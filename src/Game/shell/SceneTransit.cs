using Knights.Engine;

namespace Knights.Game.Shell;

/// <summary>How the shell's controllers leave their scene: through the fade, straight to a scene or through the loading screen.</summary>
public static class SceneTransit
{
    /// <summary>
    /// Loads <paramref name="target"/>; with <paramref name="viaLoadingScreen"/> and a heavy target (see
    /// <see cref="IsHeavy"/>) the loading screen is loaded instead and loads the target next (through the
    /// game manager's <c>NextSceneToLoad</c>). A light menu is only a fade away.
    /// </summary>
    public static void Go(Scenes target, bool viaLoadingScreen)
    {
        var name = target.ToString();
        if (viaLoadingScreen && IsHeavy(target) && SceneManager.IsRegistered(nameof(Scenes.LoadingScreen)))
        {
            GameManager.Instance.NextSceneToLoad = target;
            name = nameof(Scenes.LoadingScreen);
        }
        if (!SceneManager.IsRegistered(name))
        {
            Log.Error($"Scene '{name}' is not part of this build.");
            return;
        }
        GameManager.Fader.LoadScene(name);
    }

    /// <summary>Whether a scene takes long enough to build that the loading screen should stand before it: the match.</summary>
    public static bool IsHeavy(Scenes scene) => scene == Scenes.GamePlay;
}
