/*
 * Holds plain mutable values without validation; strings stay null and BuildCode 0 until something
 * assigns them.
 */
using Knights.Game.Core;

namespace Knights.Game.Shell;

/// <summary>Project facts of one store platform.</summary>
public sealed class ProjectInfo
{
    public string? ProjectName;
    public Brands Brand;
    public ProjectCategory Category;
    public string? BundleIdentifier;
    public string? Version;
    public int BuildCode;
}
