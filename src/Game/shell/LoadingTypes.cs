namespace Knights.Game.Shell;

/// <summary>What the loading screen shows while the next scene loads.</summary>
public enum LoadingTypes { Bar = 0, Icon = 1 }
