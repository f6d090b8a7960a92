using System.Collections;
using System.Globalization;
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Mediation;

namespace Knights.Game.Shell;

/// <summary>
/// The splash scene's start-up object; lives for the run. Copies the settings into the shared values,
/// fetches this project's record from the project server (retrying every 20 s of real time until one
/// attempt succeeds), lets the record override the shell settings in memory, and after every attempt
/// hands the record's ad configurations and campaigns to the mediation facade. Relays the end of the
/// app-open ad as <see cref="OnInitComplete"/>. The game never waits for any of it.
/// </summary>
public sealed class PLM_Initializer : SingletonPersistent<PLM_Initializer>
{
    public const string SignatureHeader = "signature";
    public const float RetrySeconds = 20f;
    public const string NoProjectIdLine = "Project Id hasn't been assigned. Please sync this project !";
    public const string FetchFailedLine = "Failed to fetch project data from server: ";

    /// <summary>Raised when the app-open ad has closed or failed to load (once per completed fetch attempt).</summary>
    public event Action? OnInitComplete;
    /// <summary>The last record; empty (all members absent) until a fetch succeeds.</summary>
    public Project project = new();

    private WebRequest? request;
    private int relaysAdded;

    protected override void Start()
    {
        GameObject.DontDestroyOnLoad(gameObject);
        PLMSettings.OverrideSharedData();
        StartCoroutine(GetProjectData(0));
    }

    /// <summary>The address of the record request: pid, platform and version, each escaped, in that order.</summary>
    public static string ProjectAddress(int projectId, Platforms platform, string version) =>
        SharedConstants.CORE_URL + SharedConstants.GET_PROJECT
        + "?pid=" + Uri.EscapeDataString(projectId.ToString(CultureInfo.InvariantCulture))
        + "&platform=" + Uri.EscapeDataString(platform.ToString())
        + "&version=" + Uri.EscapeDataString(version);

    /// <summary>One fetch attempt after <paramref name="delay"/> seconds of real time; a failed one schedules the next.</summary>
    public IEnumerator GetProjectData(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        var settings = PLMSettings.Instance;
        if (settings.ProjectID == -1)
        {
            Say(NoProjectIdLine, MessageTypes.Error);
            yield break;
        }

        request = WebRequest.Get(ProjectAddress(settings.ProjectID, settings.Platform, App.version));
        request.SetRequestHeader(SignatureHeader, settings.UserSignature ?? "");
        yield return request.Send(this);

        var error = request.Error;
        if (request.Result == WebRequestResult.Success)
        {
            // A body that is not a record is a data-processing failure: the same path as no answer.
            if (ProjectRecord.TryParse(request.Text, out var fetched, out var parseError)) Apply(fetched, settings);
            else error = "Invalid project record: " + parseError;
        }
        if (request.Result != WebRequestResult.Success || error != null)
        {
            Say(FetchFailedLine + error, MessageTypes.Error);
            StartCoroutine(GetProjectData(RetrySeconds));
        }

        request.Dispose();
        request = null;
        Tivaro.OnAppOpenLoadFailedEvent += RelayInitComplete;
        Tivaro.OnAppOpenClosedEvent += RelayInitComplete;
        relaysAdded++;
        Tivaro.Instance?.Initialize(project.AdConfigs, project.CampaignsData);
    }

    private void Apply(Project fetched, PLMSettings settings)
    {
        project = fetched;
        var id = settings.ProjectID.ToString(CultureInfo.InvariantCulture);
        var platform = settings.Platform.ToString();
        Say($"Project record fetched from server for Project ID: {id} - Platform: {platform}");
        // A record without switches keeps the built-in ones.
        if (fetched.ProjectConfig is { } c)
            PLMSettings.OverrideProjectSettings(c.IsTestAdsEnabled, c.IsShowAdsEnabled, c.IsShowCrossPromoEnabled, c.IsLogsEnabled);
        if (fetched.AdPlacements is { Count: > 0 } placements)
        {
            Say("Overriding Ad placements.");
            PLMSettings.OverridePlacements(AdPlacements.FromServer(placements));
        }
        else Say($"No ad placements found for project id: {id} and platform: {platform}", MessageTypes.Error);
        if (fetched.AdConfigs is not { Count: > 0 })
            Say($"No ad configs found for project id: {id} and platform: {platform}", MessageTypes.Error);
        if (fetched.CampaignsData is not { Count: > 0 })
            Say($"No campaigns found for project id: {id} and platform: {platform}", MessageTypes.Error);
    }

    private void RelayInitComplete() => OnInitComplete?.Invoke();

    protected override void OnDestroy()
    {
        request?.Dispose();
        // The facade's events are class-level: a destroyed start-up object must not be called by them.
        for (; relaysAdded > 0; relaysAdded--)
        {
            Tivaro.OnAppOpenLoadFailedEvent -= RelayInitComplete;
            Tivaro.OnAppOpenClosedEvent -= RelayInitComplete;
        }
    }

    private static void Say(string message, MessageTypes type = MessageTypes.Info) => SharedUtils.Log(message, MessageSource.PLM, type);
}
