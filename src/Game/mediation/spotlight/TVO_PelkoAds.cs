using Knights.Engine;
using Knights.Game.Core;

namespace Knights.Game.Mediation;

/// <summary>
/// The cross-promotion spotlight: keeps the project record's campaigns in "CampaignsData.json", downloads each
/// campaign's video once into its own folder, goes through the campaigns in turn and shows the spotlight
/// player; reports loaded, shown and hidden to <see cref="Tivaro"/>. Added to the facade's object by the
/// kit's start-up. Main thread only.
/// </summary>
public sealed partial class TVO_PelkoAds : Behaviour
{
    public const string SpotlightResource = "PelkoGames/Tivaro/PelkoAds/Prefabs/SpotlightAd ({0})";
    /// <summary>Seconds a video download may take.</summary>
    public const int DownloadTimeoutSeconds = 300;
    /// <summary>Largest campaign video kept: a short clip is a few megabytes; a body that never ends stops here.</summary>
    public const long MaxVideoBytes = 64L << 20;

    public CampaignDataList campaignsData = new();
    public string campaignDataPath = "";
    public GameObject? SpotlightPrefab;
    public TVO_SpotlightAd? _SpotlightAd;
    public bool isInitialized, isSpotlightRequestInQueue, isSpotlightAdAvailable, isSpotlightAdActive;
    public int spotlightIndex = -1;
    [NotCloned] private WebRequest? download;

    public bool IsSpotlightAdAvailable => isSpotlightAdAvailable;

    /// <summary>Loads or creates the cache, merges <paramref name="remoteData"/> into it and prepares the first campaign. Nothing without a list.</summary>
    public void Initialize(List<CampaignData>? remoteData)
    {
        if (remoteData == null) return;
        Say("Initializing PelkoAds");
        campaignDataPath = CampaignFiles.CachePath;
        if (ReadCache() is { } cached)
        {
            campaignsData = cached;
            UpdateLocalData(remoteData);
        }
        else
        {
            Say(campaignDataPath + " not found. Creating new file for campaigns data.");
            campaignsData = new CampaignDataList { CampaignData = remoteData.Where(c => c != null).Select(Copy).ToList() };
            WriteCache();
        }
        if (!isInitialized) SceneManager.activeSceneChanged += OnActiveSceneChanged;
        isInitialized = true;
        RequestSpotlightAd();
    }

    /// <summary>Moves the rotation on and makes the campaign there ready (its video on disk).</summary>
    public void RequestSpotlightAd()
    {
        if (!TVOSettings.IsAdvertisementsEnabled()) return;
        if (!isInitialized)
        {
            if (Tivaro.Instance?.CampaignsData is { } list) Initialize(list);
            return;
        }
        var campaigns = campaignsData.CampaignData;
        if (campaigns.Count == 0) return;
        IncreaseSpotlightIndex();
        if (isSpotlightRequestInQueue)
        {
            Say("Spotlight Ad request is already in queue.");
            return;
        }
        isSpotlightRequestInQueue = true;
        var campaign = campaigns[spotlightIndex];
        if (CampaignFiles.IsOwnFile(campaign.ProjectId, campaign.VideoURL))
        {
            Ready();
            return;
        }
        if (!DownloadName(campaign, out var fileName, out var reason))
        {
            // A bad address spoils only its own campaign: the next request moves on to the next one.
            Say($"Refusing the video address of campaign {campaign.ProjectId} ({reason}): {LogText.Address(campaign.VideoURL)}", MessageTypes.Error);
            isSpotlightRequestInQueue = false;
            return;
        }
        var saveDir = CampaignFiles.Folder(campaign.ProjectId);
        var filePath = CampaignFiles.FilePath(campaign.ProjectId, fileName);
        if (File.Exists(filePath))
        {
            Remember(spotlightIndex, filePath);
            Ready();
            return;
        }
        Say("Video file not found. Downloading from CDN.");
        DeletePartialDownloads(saveDir, fileName);
        StartCoroutine(DownloadFile(spotlightIndex, campaign.VideoURL!, saveDir, fileName, OnDownloadComplete));
    }

    /// <summary>The next campaign, back to the first after the last.</summary>
    public void IncreaseSpotlightIndex()
    {
        if (!isInitialized) return;
        spotlightIndex++;
        if (spotlightIndex >= campaignsData.CampaignData.Count) spotlightIndex = 0;
    }

    public System.Collections.IEnumerator DownloadFile(int campaignIndex, string url, string saveDir, string fileName, Action<int, string> onComplete)
    {
        var filePath = Path.Combine(saveDir, fileName);
        download = WebRequest.Download(url, filePath);
        download.Timeout = DownloadTimeoutSeconds;
        download.MaxBytes = MaxVideoBytes;
        using (download)
        {
            yield return download.Send(this);
            if (download.Result != WebRequestResult.Success)
            {
                // The queue flag stays set: no further campaign is prepared in this run.
                Say("Error while downloading video file: " + download.Error, MessageTypes.Error);
                yield break;
            }
        }
        download = null;
        onComplete(campaignIndex, filePath);
    }

    private void OnDownloadComplete(int campaignIndex, string filePath)
    {
        Say("Video downloaded and saved to: " + filePath);
        Remember(campaignIndex, filePath);
        Ready();
    }

    /// <summary>The campaign's video is on disk: its local path becomes its address in the cache.</summary>
    private void Remember(int campaignIndex, string filePath)
    {
        var campaigns = campaignsData.CampaignData;
        if (campaignIndex >= campaigns.Count || campaigns[campaignIndex].VideoURL == filePath) return;
        campaigns[campaignIndex].VideoURL = filePath;
        WriteCache();
    }

    private void Ready()
    {
        isSpotlightRequestInQueue = false;
        isSpotlightAdAvailable = true;
        Say("Spotlight Ad ready.");
        Tivaro.Instance?.SpotlightAdLoaded();
    }

    // A run killed mid-download leaves its partial file; the next download of that video clears it away.
    private static void DeletePartialDownloads(string saveDir, string fileName)
    {
        if (!Directory.Exists(saveDir)) return;
        foreach (var part in Directory.EnumerateFiles(saveDir, fileName + WebRequest.PartialSuffix + "*"))
        {
            try { File.Delete(part); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>A server address to fetch the video from, and the file name it is kept under.</summary>
    private static bool DownloadName(CampaignData campaign, out string fileName, out string reason)
    {
        if (!CampaignFiles.TryFileName(campaign.VideoURL, out fileName, out reason)) return false;
        if (Uri.TryCreate(campaign.VideoURL, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https") return true;
        reason = "not a web address";
        return false;
    }

    // The cache's entries change (the local video path): the facade's list stays the server's.
    internal static CampaignData Copy(CampaignData c) =>
        new() { ProjectId = c.ProjectId, ProjectName = c.ProjectName, DownloadURL = c.DownloadURL, VideoURL = c.VideoURL };

    private void OnActiveSceneChanged(Scene left, Scene entered)
    {
        if (left.name == "MainMenu" && isSpotlightAdActive) HideSpotlightAd();
    }

    protected override void OnDestroy()
    {
        SceneManager.activeSceneChanged -= OnActiveSceneChanged;
        download?.Abort();
    }

    private static void Say(string message, MessageTypes type = MessageTypes.Info) => SharedUtils.Log(message, MessageSource.PELKOADS, type);
}
