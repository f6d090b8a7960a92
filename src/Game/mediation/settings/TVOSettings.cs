using System.Text.Json.Serialization;
using Knights.Engine;
using Knights.Engine.Hosting;
using Knights.Game.Core;

namespace Knights.Game.Mediation;

/// <summary>
/// The mediation kit's settings asset: the JSON resource <see cref="ResourcePath"/>, loaded on first use
/// of <see cref="Instance"/> and then changed only in memory at start-up (the shell's platform, brand and
/// log switch; the server's ad configurations). Keys and ad-unit ids are configuration and never logged.
/// Field initialisers are the values of a fresh asset.
/// </summary>
public sealed partial class TVOSettings
{
    public const string ResourcePath = "PelkoGames/Tivaro/TVOSettings";
    public const string TVOSettingsAssetName = "TVOSettings";
    public const string ErrorPrefix = "<b><color=#65BF89FF>Tivaro:</color></b> ";
    public static string TVO_Version = "8.9.1";

    public AdIds? Google_IDs, Amazon_IDs, Apple_IDs;
    public AdConfig config_Google = new(), config_Apple = new(), config_Amazon = new();
    public bool enablePlugin;
    /// <summary>The maker's account signature: a credential, never logged.</summary>
    public string? UserSignature;
    public string? BundleIdentifier;
    [JsonIgnore]
    public Brands Brand;
    [JsonInclude, JsonPropertyName(nameof(Brand))]
    internal EnumName<Brands> BrandJson { get => new(Brand); set => Brand = EnumName<Brands>.Read(value); }
    [JsonIgnore]
    public Platforms Platform = Platforms.Google;
    [JsonInclude, JsonPropertyName(nameof(Platform))]
    internal EnumName<Platforms> PlatformJson { get => new(Platform); set => Platform = EnumName<Platforms>.Read(value); }
    /// <summary>Seconds, 0 to 2, before a mediation interstitial is shown.</summary>
    public float AdDelay = 0.5f;
    public float TimerValue = 5;
    public string? MEDKEY_Google, MEDKEY_Amazon, MEDKEY_Apple;
    public AdMobIDs? AdmobIDs_Google, AdmobIDs_Amazon, AdmobIDs_Apple;
    public string? FacebookAppId;
    public GameAnalyticsIDs? GameAnalyticsIDs_Google, GameAnalyticsIDs_Amazon, GameAnalyticsIDs_Apple;
    [JsonIgnore]
    public List<Networks> NetworkPriority = new();
    [JsonInclude, JsonPropertyName(nameof(NetworkPriority))]
    internal List<EnumName<Networks>> NetworkPriorityJson { get => EnumName<Networks>.Wrap(NetworkPriority); set => NetworkPriority = EnumName<Networks>.Unwrap(value); }
    [JsonIgnore]
    public BannerSizes BannerSize = BannerSizes.SMART;
    [JsonInclude, JsonPropertyName(nameof(BannerSize))]
    internal EnumName<BannerSizes> BannerSizeJson { get => new(BannerSize); set => BannerSize = EnumName<BannerSizes>.Read(value); }
    [JsonIgnore]
    public BannerPositions BannerPosition = BannerPositions.TOP;
    [JsonInclude, JsonPropertyName(nameof(BannerPosition))]
    internal EnumName<BannerPositions> BannerPositionJson { get => new(BannerPosition); set => BannerPosition = EnumName<BannerPositions>.Read(value); }
    [JsonIgnore]
    public MRECPositions MRECPosition = MRECPositions.BOTTOMLEFT;
    [JsonInclude, JsonPropertyName(nameof(MRECPosition))]
    internal EnumName<MRECPositions> MRECPositionJson { get => new(MRECPosition); set => MRECPosition = EnumName<MRECPositions>.Read(value); }
    public bool ChildDirected;
    public bool Logs;
    public bool Validation;
    public bool TestMode;
    public bool TestSuite;
    /// <summary>The mediation network's demo app key used in test mode on Apple builds.</summary>
    public string? MediationTestKey_Apple;
    /// <summary>The mediation network's demo app key used in test mode on every other platform.</summary>
    public string? MediationTestKey_Other;
    /// <summary>The consent platform's publisher code (15 characters).</summary>
    public string? ConsentPublisherCode;

    /// <summary>The mobile-ads app id and ad units of one platform.</summary>
    public sealed class AdMobIDs
    {
        public string? AppID;
        public AdMobAdUnits? AdUnits;

        public AdMobIDs() { }
        public AdMobIDs(string? appId) => AppID = appId;
    }

    /// <summary>The analytics service's keys of one platform. Credentials: never logged.</summary>
    public sealed class GameAnalyticsIDs
    {
        public string? GameKey;
        public string? SecretKey;

        public GameAnalyticsIDs() { }
        public GameAnalyticsIDs(string? gameKey, string? secretKey)
        {
            GameKey = gameKey;
            SecretKey = secretKey;
        }
    }

    /// <summary>Keys of a third analytics service; no field holds one.</summary>
    public sealed class ByteBrewIDs(string? gameId, string? sdkKey)
    {
        public string? GameId = gameId;
        public string? SDKKey = sdkKey;
    }

    private static readonly WorldLocal<TVOSettings?> instance = new(Load);

    /// <summary>
    /// The loaded asset. While none is loaded each read tries the resource again and, when it is missing
    /// or unreadable, reports the error and gives null.
    /// </summary>
    public static TVOSettings? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    /// <summary>Drops the loaded asset so the next use reads the resource again.</summary>
    internal static void Reload() => instance.Clear();

    private static TVOSettings? Load()
    {
        var asset = Resources.Load<TextAsset>(ResourcePath);
        if (asset != null && SharedJson.TryReadObject<TVOSettings>(asset.text, out var read, out _))
        {
            read!.NetworkPriority = NetworkPriorityList.Clean(read.NetworkPriority ?? new List<Networks>());
            read.config_Google ??= new AdConfig();
            read.config_Apple ??= new AdConfig();
            read.config_Amazon ??= new AdConfig();
            return read;
        }
        ShowError("Tivaro: TVOSettings asset file does not exist. Please setup TVOSettings properly !");
        return null;
    }

    public static void ShowError(string message) => Log.Error(ErrorPrefix + message);
    public static void ShowWarning(string message) => Log.Warning(ErrorPrefix + message);
}
