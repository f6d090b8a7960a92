namespace Knights.Game.Shell;

/// <summary>Where an editor build is made; not used by the game.</summary>
public enum BuildLocations { REMOTE = 0, LOCAL = 1 }

/// <summary>Package kind of an editor build; not used by the game.</summary>
public enum BuildTypes { AppBundle = 0, APK = 1 }
