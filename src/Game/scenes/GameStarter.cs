using Knights.Engine;
using Knights.Game.Shell;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// Every game scene holds one: when the scene starts it has the game manager load the saved progress (once
/// per run) and starts the scene's music unless it already plays.
/// </summary>
public sealed class GameStarter : Behaviour
{
    public SoundType music = SoundType.GamePlayMusic;

    protected override void Start()
    {
        GameManager.Instance.InitializeGame();
        // Without the splash before it (a scene started directly) nobody has read the saved settings yet.
        if (PLM_GameSettings.Instance is { HasStoredValues: false } settings) settings.LoadStoredValues();
        if (PLM_SFXController.Instance is not { } sfx || sfx.BGAudioSource is not { } source) return;
        var clip = music == SoundType.MenusMusic ? sfx.MenusMusic : sfx.GamePlayMusic;
        // After the loading screen the cross-fade has already put this music on.
        if (source.clip != clip || !source.isPlaying) sfx.PlayMusicLoop(music);
    }

    public static void AddTo(Scene scene, SoundType music)
    {
        ShellObjects.AddTo(scene);
        new GameObject("GameStarter").AddComponent<GameStarter>().music = music;
    }
}
