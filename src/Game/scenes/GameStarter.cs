using Knights.Engine;
using Knights.Game.Shell;

namespace Knights.Game.SceneBuilders;

/// <summary>Every game scene holds one: when the scene starts it has the game manager load the saved progress (once per run).</summary>
public sealed class GameStarter : Behaviour
{
    protected override void Start() => GameManager.Instance.InitializeGame();

    public static void AddTo(Scene scene) => new GameObject("GameStarter").AddComponent<GameStarter>();
}
