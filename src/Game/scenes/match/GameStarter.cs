using Knights.Engine;
using Knights.Game.Shell;

namespace Knights.Game.SceneBuilders;

/// <summary>
/// The game scene holds one: when the scene starts it has the game manager load the saved progress (once
/// per run) and starts the game-play music unless the loading screen's cross-fade already put it on.
/// </summary>
public sealed class GameStarter : Behaviour
{
    protected override void Start()
    {
        GameManager.Instance.InitializeGame();
        PLM_GameSettings.EnsureStoredValues();
        if (PLM_SFXController.Instance is not { } sfx || sfx.BGAudioSource is not { } source) return;
        if (source.clip != sfx.GamePlayMusic || !source.isPlaying) sfx.PlayMusicLoop(SoundType.GamePlayMusic);
    }

    public static void AddTo(Scene scene)
    {
        ShellObjects.AddTo(scene);
        new GameObject("GameStarter").AddComponent<GameStarter>();
    }
}
