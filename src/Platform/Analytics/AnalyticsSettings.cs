namespace Knights.Platform.Analytics;

/// <summary>The platforms the analytics service keeps keys for.</summary>
public enum AnalyticsPlatform { Android, iOS }

/// <summary>
/// The analytics service's settings object: a list of platform entries, each with its game key and
/// secret key (credentials: never logged), the build, and where batches are posted.
/// </summary>
public sealed class AnalyticsSettings
{
    private readonly List<AnalyticsPlatform> platforms = new();
    private readonly List<string> gameKeys = new(), secretKeys = new();

    public IReadOnlyList<AnalyticsPlatform> Platforms => platforms;
    /// <summary>Default false. True takes the build from the application's version.</summary>
    public bool UsePlayerSettingsBuildNumber { get; set; }
    public string Build { get; set; } = "";
    /// <summary>Base address of the collector; null (default) keeps events on this computer only.</summary>
    public string? CollectorUrl { get; set; }

    public void AddPlatform(AnalyticsPlatform platform)
    {
        platforms.Add(platform);
        gameKeys.Add("");
        secretKeys.Add("");
    }

    public void RemovePlatform(int index)
    {
        platforms.RemoveAt(index);
        gameKeys.RemoveAt(index);
        secretKeys.RemoveAt(index);
    }

    public void RemoveAllPlatforms()
    {
        while (platforms.Count > 0) RemovePlatform(0);
    }

    /// <summary>Sets the game key of entry <paramref name="index"/>; an index without an entry is ignored.</summary>
    public void UpdateGameKey(int index, string key)
    {
        if (index >= 0 && index < gameKeys.Count) gameKeys[index] = key ?? "";
    }

    public void UpdateSecretKey(int index, string key)
    {
        if (index >= 0 && index < secretKeys.Count) secretKeys[index] = key ?? "";
    }

    public string GetGameKey(int index) => index >= 0 && index < gameKeys.Count ? gameKeys[index] : "";
    public string GetSecretKey(int index) => index >= 0 && index < secretKeys.Count ? secretKeys[index] : "";

    /// <summary>The first entry of <paramref name="platform"/>, or -1.</summary>
    public int IndexOf(AnalyticsPlatform platform) => platforms.IndexOf(platform);
}
