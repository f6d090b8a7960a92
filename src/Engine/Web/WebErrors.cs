/*
 * Supplies the wording that WebRequest puts in its Error: fixed texts, some of which the caller
 * extends with a detail such as the rejected header's name, and a status line built from the
 * answer when the server reports an error.
 */
using System.Net;
using System.Net.Http;

namespace Knights.Engine.Web;

/// <summary>The error texts of failed web requests, one per cause, so logs read the same everywhere.</summary>
public static class WebErrors
{
    public const string CannotConnect = "Cannot connect to destination host";
    public const string CannotResolve = "Cannot resolve destination host";
    public const string Timeout = "Request timeout";
    /// <summary>
    /// Shares the ConnectionError result with Timeout; the request's aborted flag decides which
    /// text a cancelled exchange reports.
    /// </summary>
    public const string Aborted = "Request aborted";
    public const string SecureConnection = "Unable to complete SSL connection";
    public const string ConnectionLost = "Connection lost while receiving data";
    public const string MalformedResponse = "Received a malformed response";
    public const string InvalidAddress = "Invalid address";
    public const string InvalidHeader = "Invalid request header";
    /// <summary>
    /// The caller appends the limit, as in "Response is too large (over 16777216 bytes)" for the
    /// default in-memory cap.
    /// </summary>
    public const string TooLarge = "Response is too large";
    public const string WriteFailed = "Failed to write the downloaded file";
    public const string DiskFull = "Disk full, the downloaded file could not be written";

    /// <summary>The text of an error status, as in "HTTP/1.1 404 Not Found".</summary>
    public static string Status(Version version, HttpStatusCode code, string? reason) =>
        $"HTTP/{version.Major}.{version.Minor} {(int)code} {(string.IsNullOrEmpty(reason) ? code.ToString() : reason)}";

    /// <summary>
    /// Causes without their own arm, such as a refused connection (ConnectionError), fall through
    /// to CannotConnect. Cancellation is not mapped here, because Exchange catches it separately.
    /// </summary>
    internal static string Of(HttpRequestException e) => e.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => CannotResolve,
        HttpRequestError.SecureConnectionError => SecureConnection,
        HttpRequestError.ResponseEnded => ConnectionLost,
        HttpRequestError.InvalidResponse or HttpRequestError.ConfigurationLimitExceeded => MalformedResponse,
        _ => CannotConnect,
    };
}
