using Knights.Engine;
using Knights.Game.Shell;

namespace Knights.Game.SceneBuilders;

/// <summary>Registers every scene of the game with the engine, by the names the game loads them by.</summary>
public static class SceneCatalog
{
    public static void RegisterAll()
    {
        UiTheme.Use(GameTheme.Record);
        ShellResources.RegisterAll();
        // What the privacy form's record page says of each recorded event, in the player's words.
        Knights.Platform.Analytics.AnalyticsRecords.Describe = name => Core.Words.Table(Core.Words.Language).GetValueOrDefault("Event." + name);
        SceneManager.Register(SplashScreenScene.Name, SplashScreenScene.Build);
        SceneManager.Register(LoadingScreenScene.Name, LoadingScreenScene.Build);
        SceneManager.Register(MainMenuScene.Name, MainMenuScene.Build);
        SceneManager.Register(LevelSelectionScene.Name, LevelSelectionScene.Build);
        SceneManager.Register(PlayerSelectionScene.Name, PlayerSelectionScene.Build);
        SceneManager.Register(nameof(Shell.Scenes.GamePlay), GamePlayScene.Build);
        SceneManager.Register(EngineDemoScene.Name, EngineDemoScene.Build);
        SceneManager.Register(MediationDemoScene.Name, MediationDemoScene.Build);
        SceneAhead.RegisterAll();
        EconomyResources.RegisterAll();
        MediationResources.RegisterAll();
    }
}
