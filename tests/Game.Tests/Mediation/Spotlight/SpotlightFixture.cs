using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Mediation;
using Knights.Game.Shell;

namespace Knights.Game.Tests.Mediation.Spotlight;

/// <summary>
/// The spotlight component on the facade's object, on a virtual clock, with a data folder that a second
/// fixture can reuse (a restart). Campaigns point at the shipped videos of a real project server when one
/// is given.
/// </summary>
internal sealed class SpotlightFixture : IDisposable
{
    public const string CastleFile = "castle-climb.mp4", DiceFile = "dragon-dice.mp4";
    private static readonly string shippedVideos = Path.Combine(AppContext.BaseDirectory, "ProjectServerData", "videos");
    private readonly bool ownsFolder;

    public SpotlightFixture(string? dataDir = null, bool advertisements = true)
    {
        ownsFolder = dataDir == null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("knights-spotlight").FullName;
        Host = new HeadlessHost { SkipIdleTime = true, MaxIdleJump = 0.25 };
        App.persistentDataPath = DataDir;
        Log.MessageLogged += (level, text) => Lines.Add((level, text));
        PLMSettings.Instance.EnableAdvertisements = advertisements;
        SharedUtils.EnableLogs = true;
        Tivaro = Tivaro.Create();
        Ads = Tivaro.gameObject.AddComponent<TVO_PelkoAds>();
        Tivaro._PelkoAds = Ads;
        Tivaro.OnSpotlightAdLoadSuccessEvent += () => Loaded++;
        Tivaro.OnSpotlightAdShownEvent += () => Shown++;
        Tivaro.OnSpotlightAdHideEvent += () => Hidden++;
    }

    public HeadlessHost Host { get; }
    public string DataDir { get; }
    public Tivaro Tivaro { get; }
    public TVO_PelkoAds Ads { get; }
    public List<(LogLevel Level, string Text)> Lines { get; } = new();
    public int Loaded, Shown, Hidden;

    public static string ShippedVideo(int projectId, string file) => Path.Combine(shippedVideos, projectId.ToString(), file);

    public static CampaignData Campaign(int id, string videoUrl) => new()
    {
        ProjectId = id,
        ProjectName = $"Game {id}",
        DownloadURL = $"https://play.google.com/store/apps/details?id=com.knights.game{id}",
        VideoURL = videoUrl,
    };

    /// <summary>The two shipped campaigns as the given server lists them.</summary>
    public static List<CampaignData> Shipped(string server) => new()
    {
        Campaign(201, $"{server}/videos/201/{CastleFile}"),
        Campaign(202, $"{server}/videos/202/{DiceFile}"),
    };

    /// <summary>A campaign's video put in its folder beforehand, as an earlier run would have left it.</summary>
    public string PlaceVideo(int projectId, string file, int shippedId = 201, string shippedFile = CastleFile)
    {
        var path = Path.Combine(DataDir, CampaignFiles.VideosFolder, projectId.ToString(), file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Copy(ShippedVideo(shippedId, shippedFile), path, overwrite: true);
        return path;
    }

    public string VideoPath(int projectId, string file) => Path.Combine(DataDir, CampaignFiles.VideosFolder, projectId.ToString(), file);

    public bool RunUntil(Func<bool> condition, double seconds = 20) => Host.RunUntil(condition, seconds);

    public int Count(string text) => Lines.Count(l => l.Text == SharedUtils.PelkoAdsPrefix + text);

    public bool Logged(string text) => Count(text) > 0;

    public int Downloads => Count("Video file not found. Downloading from CDN.");

    /// <summary>The cache file as written: the campaigns' ids and addresses in order.</summary>
    public List<(int Id, string? Video)> Cache()
    {
        var text = File.ReadAllText(Path.Combine(DataDir, CampaignFiles.CacheFileName));
        Assert.True(SharedJson.TryReadObject<CampaignDataList>(text, out var list, out var error), error);
        return list!.CampaignData.Select(c => (c.ProjectId, c.VideoURL)).ToList();
    }

    /// <summary>Every file under the data folder, relative to it.</summary>
    public List<string> Files() => Directory.EnumerateFiles(DataDir, "*", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(DataDir, f)).Order().ToList();

    public int? OnScreen => Ads._SpotlightAd?._CampaignData?.ProjectId;

    public void Dispose()
    {
        if (ownsFolder) Delete(DataDir);
    }

    public static void Delete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
