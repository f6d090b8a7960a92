namespace Knights.Game.Shell;

// Plain records declared beside the settings for editor tooling; the running game reads none of them.

public sealed class ProjectData
{
    public int Id;
    public string? Platform, Name, Brand, Category, BundleId, AppleId, Version, AccountURL;
}

public sealed class MoreFunURL
{
    public string? Platform, Link;
}

public sealed class SocialMediaURL
{
    public string? SMName, Link;
}
