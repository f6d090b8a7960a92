using System.Net;
using System.Net.Http;

namespace Knights.Engine.Web;

/// <summary>
/// The one HTTP client of the process: pooled connections, compressed answers unpacked. Redirects are
/// followed by <see cref="WebRequest"/> itself, which alone knows which headers may go to another host.
/// </summary>
internal static class WebClient
{
    /// <summary>Redirects a request follows before its last answer counts as the outcome.</summary>
    public const int MaxRedirects = 5;

    public static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.All,
        ConnectTimeout = TimeSpan.FromSeconds(15),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        UseCookies = false,
    })
    {
        // Each request carries its own deadline (WebRequest.Timeout).
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };
}
