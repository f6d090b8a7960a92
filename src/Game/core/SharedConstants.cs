namespace Knights.Game.Core;

/// <summary>
/// Build symbols and server paths. The base addresses are configuration and come from
/// <see cref="ServerAddresses"/>; a request address is a base address followed directly by a path.
/// </summary>
public static class SharedConstants
{
    public const string PLM_SYMBOL = "PLAYLOOM";
    public const string TVO_SYMBOL = "TIVARO";

    /// <summary>Base address of the project server (scheme, host and port, no trailing slash).</summary>
    public static string CORE_URL => ServerAddresses.CoreUrl;
    /// <summary>Base address of the second API server; the game does not call it.</summary>
    public static string API_URL => ServerAddresses.ApiUrl;
    /// <summary>Full address of the SKAdNetwork identifier list on the tools server (editor tooling).</summary>
    public static string GET_SKADNETWORK_IDS => ServerAddresses.ToolsUrl + "/SKAdNetworkIds.txt";

    public const string GET_PROJECT = "/plm/project";
    public const string ADD_REVIEW = "/review/add";
    /// <summary>The maker's time endpoint on the project server; the answer is the date-time text.</summary>
    public const string GET_SERVER_TIME = "/utilities/getServerTime.php";
    /// <summary>The public time service's path and query; the answer is JSON with "dateTime".</summary>
    public const string GET_ZONE_TIME = "/api/Time/current/zone?timeZone=Europe/Amsterdam";
    public const string GET_ADS_CONFIG = "/tvo/configs";
    public const string AUTH_USER = "/auth/validate/signature";
    public const string SYNC_PROJECT = "/plm/project/sync";
    public const string SYNC_PROJECT_PLACEMENTS = "/plm/project/placements/sync";
    public const string SYNC_PROJECT_FILE = "/plm/file/upload";
}
