namespace Knights.Game.Shell;

/// <summary>Where the shell settings asset lives among the resources.</summary>
public static class SettingsConstants
{
    public const string AssetName = "PLMSettings";
    public const string Folder = "Resources/PelkoGames/Playloom";
    public const string Extension = ".json";
    /// <summary>The resource path given to the resource loader.</summary>
    public const string ResourcePath = "PelkoGames/Playloom/PLMSettings";
}
