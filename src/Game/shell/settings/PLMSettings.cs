using System.Text.Json.Serialization;
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Mediation;

namespace Knights.Game.Shell;

/// <summary>
/// The shell settings asset: a JSON resource at <see cref="SettingsConstants.ResourcePath"/>, loaded once
/// and then read by the whole shell. The project record may override its switches and placements in
/// memory; nothing is written back. Field initialisers are the values of a fresh asset.
/// </summary>
public sealed class PLMSettings
{
    /// <summary>A credential, sent as the "signature" header of the project fetch. Never log it.</summary>
    public string? UserSignature;
    public string? GitURL;
    /// <summary>-1 means not assigned: the project fetch does not run.</summary>
    public int ProjectID;
    [JsonIgnore]
    public Platforms Platform = Platforms.Google;
    [JsonInclude, JsonPropertyName(nameof(Platform))]
    internal EnumName<Platforms> PlatformJson { get => new(Platform); set => Platform = EnumName<Platforms>.Read(value); }
    [JsonIgnore]
    public Orientation ProjectOrientation = Orientation.Landscape;
    [JsonInclude, JsonPropertyName(nameof(ProjectOrientation))]
    internal EnumName<Orientation> ProjectOrientationJson { get => new(ProjectOrientation); set => ProjectOrientation = EnumName<Orientation>.Read(value); }
    public ProjectInfo? ProjectData_Google;
    public ProjectInfo? ProjectData_Apple;
    public ProjectInfo? ProjectData_Amazon;
    public ProjectInfo? ProjectData_UDP;
    public string? PublicKey;
    public string? AppleID;
    public string IconPath = "";
    public bool EnableAdvertisements;
    public bool EnableTestAds;
    public bool EnableCrossPromo;
    public bool EnableLogs;
    public string RateUs_Google = NotFetched;
    public string RateUs_Amazon = NotFetched;
    public string RateUs_Apple = NotFetched;
    public string MoreGames_Google = NotFetched;
    public string MoreGames_Amazon = NotFetched;
    public string MoreGames_Apple = NotFetched;
    /// <summary>The desktop edition's page, which Share passes on.</summary>
    public string DesktopPage = NotFetched;
    public string SpotlightVideoPath = "";
    public bool FadeTransition = true;
    /// <summary>Seconds of each half of a fade.</summary>
    public float FadeSpeed = 0.5f;
    public float DefaultTimeScale = 1f;
    public float PauseTimeScale = 0.01f;
    public bool LockLevels = true;
    public int PlayableLevels = 10;
    public bool LockPlayers = true;
    public int TotalPlayers = 3;
    public List<AdPlacements> AdPlacement = new();
    public string ProjectName = "";
    public string BuildPath = "";
    [JsonIgnore]
    public Stage ProjectStage = Stage.TESTING;
    [JsonInclude, JsonPropertyName(nameof(ProjectStage))]
    internal EnumName<Stage> ProjectStageJson { get => new(ProjectStage); set => ProjectStage = EnumName<Stage>.Read(value); }
    [JsonIgnore]
    public BuildLocations BuildLocation;
    [JsonInclude, JsonPropertyName(nameof(BuildLocation))]
    internal EnumName<BuildLocations> BuildLocationJson { get => new(BuildLocation); set => BuildLocation = EnumName<BuildLocations>.Read(value); }
    public bool FreshCheckout;
    [JsonIgnore]
    public BuildTypes BuildType;
    [JsonInclude, JsonPropertyName(nameof(BuildType))]
    internal EnumName<BuildTypes> BuildTypeJson { get => new(BuildType); set => BuildType = EnumName<BuildTypes>.Read(value); }

    public const string NotFetched = "Not Fetched";
    public const string UdpRateUs = "UPD RateUs";
    public const string BrandLogoFolder = "PelkoGames/BrandLogo/";

    private sealed record Loaded(PLMSettings Settings, bool FromAsset);

    private static readonly WorldLocal<Loaded> loaded = new(Load);

    /// <summary>
    /// The loaded settings of the run. On first use reads the resource; when it is missing or does not read
    /// as the settings, a fresh settings object (unreadable text also writes an error line).
    /// </summary>
    public static PLMSettings Instance => loaded.Value.Settings;

    /// <summary>Whether <see cref="Instance"/> came from the shipped asset rather than the built-in values.</summary>
    public static bool ReadFromAsset => loaded.Value.FromAsset;

    /// <summary>Drops the loaded settings so the next use reads the resource again.</summary>
    internal static void Reload() => loaded.Clear();

    private static Loaded Load()
    {
        var asset = Resources.Load<TextAsset>(SettingsConstants.ResourcePath);
        if (asset == null) return new Loaded(new PLMSettings(), false);
        if (SharedJson.TryReadObject<PLMSettings>(asset.text, out var read, out var error))
        {
            read!.AdPlacement ??= new List<AdPlacements>();
            read.AdPlacement.RemoveAll(p => p == null);
            if (StageFromEnvironment() is Stage stage) read.ProjectStage = stage;
            return new Loaded(read, true);
        }
        SharedUtils.Log($"Settings '{SettingsConstants.ResourcePath}' could not be read ({error}); using the built-in values.",
            MessageSource.PLM, MessageTypes.Error);
        return new Loaded(new PLMSettings(), false);
    }

    public static int GetProjectID() => Instance.ProjectID;
    public static Platforms GetPlatform() => Instance.Platform;
    public static string? GetSignature() => Instance.UserSignature;
    public static bool IsAdvertisementsEnabled() => Instance.EnableAdvertisements;
    public static bool IsCrossPromoEnabled() => Instance.EnableCrossPromo;
    public static bool EnableFadeTransition() => Instance.FadeTransition;
    public static float GetFadeSpeed() => Instance.FadeSpeed;
    public static float GetDefaultTimeScale() => Instance.DefaultTimeScale;
    public static float GetPauseTimeScale() => Instance.PauseTimeScale;
    public static int GetPlayableLevels() => Instance.PlayableLevels;
    public static bool GetLockLevels() => Instance.LockLevels;
    public static bool GetLockPlayers() => Instance.LockPlayers;
    public static int GetTotalPlayers() => Instance.TotalPlayers;
    public static Stage GetProjectStage() => Instance.ProjectStage;

    /// <summary>
    /// Names the stage a run takes instead of the shipped asset's (which is PRODUCTION, what players get):
    /// TESTING shows the testing aids (the main menu's reset button, the daily-reward time buttons, the
    /// frame-rate counter). The command line's <c>--testing</c> sets it.
    /// </summary>
    public const string StageVariable = "KNIGHTS_PROJECT_STAGE";

    private static Stage? StageFromEnvironment() =>
        Enum.TryParse<Stage>(Environment.GetEnvironmentVariable(StageVariable), ignoreCase: true, out var stage) && Enum.IsDefined(stage) ? stage : null;
    public static void SetTotalPlayers(int PlayersCount) => Instance.TotalPlayers = PlayersCount;

    /// <summary>
    /// The facts of the current platform. A new empty <see cref="ProjectInfo"/> for a platform number
    /// outside the four, and also when the asset has no facts for the platform.
    /// </summary>
    public static ProjectInfo GetProjectInfo() => Instance.Platform switch
    {
        Platforms.Google => Instance.ProjectData_Google,
        Platforms.Apple => Instance.ProjectData_Apple,
        Platforms.Amazon => Instance.ProjectData_Amazon,
        Platforms.UDP => Instance.ProjectData_UDP,
        _ => null,
    } ?? new ProjectInfo();

    /// <summary>The current platform's brand; value 3 for a platform number outside the four.</summary>
    public static Brands GetBrand() => Enum.IsDefined(Instance.Platform) ? GetProjectInfo().Brand : (Brands)3;

    /// <summary>The brand's logo picture resource, or null.</summary>
    public static Texture? GetBrandLogo() =>
        Resources.Load<Texture>(BrandLogoFolder + GetBrand().ToString().ToLowerInvariant());

    public static string? GetRateUsURL() => Instance.Platform switch
    {
        Platforms.Google => Instance.RateUs_Google,
        Platforms.Apple => Instance.RateUs_Apple,
        Platforms.Amazon => Instance.RateUs_Amazon,
        Platforms.UDP => UdpRateUs,
        _ => null,
    };

    public static string? GetMoreGamesURL() => Instance.Platform switch
    {
        Platforms.Google => Instance.MoreGames_Google,
        Platforms.Apple => Instance.MoreGames_Apple,
        Platforms.Amazon => Instance.MoreGames_Amazon,
        _ => null,
    };

    /// <summary>The first placement entry with this name, or null.</summary>
    public static AdPlacements? GetPlacementByName(PlacementNames placementName) =>
        Instance.AdPlacement.FirstOrDefault(p => p.PlacementName == placementName);

    /// <summary>Copies the settings into the shared project values (UDP is stored there as Google).</summary>
    public static void OverrideSharedData()
    {
        var s = Instance;
        var info = GetProjectInfo();
        SharedUtils.ProjectID = s.ProjectID;
        SharedUtils.Signature = s.UserSignature ?? "";
        SharedUtils.EnableLogs = s.EnableLogs;
        SharedUtils.TestAds = s.EnableTestAds;
        SharedUtils.Brand = info.Brand;
        SharedUtils.GameOrientation = s.ProjectOrientation;
        SharedUtils.Platform = s.Platform == Platforms.UDP ? Platforms.Google : s.Platform;
        SharedUtils.Category = info.Category;
        TVOSettings.SetPlatform(s.Platform);
        TVOSettings.SetLogs(s.EnableLogs);
        TVOSettings.SetBrand(info.Brand);
    }

    /// <summary>Sets the four switches in memory and refreshes the shared values.</summary>
    public static void OverrideProjectSettings(bool enableTestAds, bool enableAdvertismenets, bool enableCrosspromo, bool enableLogs)
    {
        var s = Instance;
        s.EnableTestAds = enableTestAds;
        s.EnableAdvertisements = enableAdvertismenets;
        s.EnableCrossPromo = enableCrosspromo;
        s.EnableLogs = enableLogs;
        OverrideSharedData();
    }

    /// <summary>Replaces the whole placement list in memory.</summary>
    public static void OverridePlacements(List<AdPlacements> placements) =>
        Instance.AdPlacement = placements ?? new List<AdPlacements>();
}
