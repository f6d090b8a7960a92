using Knights.Engine;
using Knights.Game.Content;
using Knights.Game.Shell;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// The persistent shell objects every scene carries: the audio controller, the settings panel and the economy's objects. The
/// splash scene's copies live for the run; a scene started directly (tests, --scene) brings its own, and
/// once they live no scene builds them again.
/// </summary>
public static class ShellObjects
{
    public static void AddTo(Scene scene)
    {
        if (PLM_SFXController.Instance == null) AudioController();
        if (PLM_GameSettings.Instance == null) SettingsPanelBuilder.Build();
        EconomyObjects.AddTo(scene);
    }

    private static void AudioController()
    {
        var go = new GameObject(nameof(PLM_SFXController));
        var sfx = go.AddComponent<PLM_SFXController>();
        sfx.BGAudioSource = Source(go, "Music", loop: true);
        sfx.SFXAudioSource = Source(go, "SFX", loop: false);
        sfx.SplashScreen = ContentFiles.Sound("splash_chime");
        sfx.MenusMusic = ContentFiles.Sound("music_menu");
        sfx.GamePlayMusic = ContentFiles.Sound("music_gameplay");
        sfx.LevelComplete = ContentFiles.Sound("win_fanfare");
        sfx.LevelFailed = ContentFiles.Sound("level_failed");
        sfx.CountDown = ContentFiles.Sound("countdown");
        sfx.ButtonPress = ContentFiles.Sound("button_click");
        sfx.VirtualItemPurchase = ContentFiles.Sound("coin");
    }

    private static AudioSource Source(GameObject go, string group, bool loop)
    {
        var source = go.AddComponent<AudioSource>();
        source.outputGroup = group;
        source.loop = loop;
        source.playOnAwake = false;
        return source;
    }
}
