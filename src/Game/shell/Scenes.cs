namespace Knights.Game.Shell;

/// <summary>The game's scenes; a scene is loaded by the text of its value name.</summary>
public enum Scenes { SplashScreen = 0, LoadingScreen = 1, MainMenu = 2, LevelSelection = 3, PlayerSelection = 4, GamePlay = 5 }
