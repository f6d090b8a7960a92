using System.Net;
using System.Net.Http;

namespace Knights.Engine.Web;

/// <summary>The one HTTP client of the process: pooled connections, redirects followed, compressed answers unpacked.</summary>
internal static class WebClient
{
    public static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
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
