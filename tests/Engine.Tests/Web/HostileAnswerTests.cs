/*
 * Checks how web requests end when the server misbehaves, and which redirects may carry a
 * request's signature header. HostileServer answers each request with what the test's lambda
 * returns, and Run sends the request and steps the headless host's frames until it is done. The
 * first test maps each kind of bad answer to a result and error text, and also looks for leftover
 * files and requests. The second follows one redirect and inspects the request that arrived at its
 * end.
 */
using System.IO.Compression;
using System.Text;
using Knights.Engine;

namespace Knights.Engine.Tests.Web;

/// <summary>Answers no sound server gives, from a listener of the test's own: each ends the request as a failure.</summary>
public class HostileAnswerTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The request's own limit of 5 is well below the 20 allowed for the frames, so a stalled
    /// exchange ends with a timeout error the caller can compare, not with this assertion.
    /// </summary>
    private WebRequest Run(WebRequest request)
    {
        request.Timeout = 5;
        request.Send();
        Assert.True(host.RunUntil(() => request.IsDone, 20), "the request should finish");
        return request;
    }

    /// <summary>
    /// The fixed seed gives the same bytes in each run, so a decoder fails in the same way each
    /// time.
    /// </summary>
    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        new Random(5).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// The last column is only the beginning of the expected error, as the test compares it as a
    /// prefix.
    /// </summary>
    public static TheoryData<string, WebRequestResult, string> Answers => new()
    {
        { "redirect to file:", WebRequestResult.ConnectionError, WebErrors.InvalidAddress },
        { "redirect to ftp:", WebRequestResult.ConnectionError, WebErrors.InvalidAddress },
        { "broken gzip body", WebRequestResult.DataProcessingError, WebErrors.MalformedResponse },
        { "broken brotli body", WebRequestResult.DataProcessingError, WebErrors.MalformedResponse },
        { "download with a broken gzip body", WebRequestResult.DataProcessingError, WebErrors.MalformedResponse },
        { "download to a full disk", WebRequestResult.DataProcessingError, WebErrors.DiskFull },
        { "endless redirects", WebRequestResult.ProtocolError, "HTTP/1.1 302 Found" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Every_failure_of_the_exchange_ends_the_request_with_its_kind(string answer, WebRequestResult kind, string text)
    {
        // The default arm serves both gzip cases, the plain get and the download. The full-disk
        // answer has no Content-Encoding, so its failure has to come from writing and not from
        // decoding.
        using var server = new HostileServer(_ => answer switch
        {
            "redirect to file:" => HostileServer.Redirect("file:///etc/passwd"),
            "redirect to ftp:" => HostileServer.Redirect("ftp://127.0.0.1/x"),
            "broken brotli body" => HostileServer.Response("200 OK", Garbage(4000), "Content-Encoding: br"),
            "endless redirects" => HostileServer.Redirect("/again"),
            "download to a full disk" => HostileServer.Response("200 OK", Garbage(300_000)),
            _ => HostileServer.Response("200 OK", new byte[] { 0x1f, 0x8b, 8, 0 }.Concat(Garbage(4000)).ToArray(), "Content-Encoding: gzip"),
        });
        var dir = Directory.CreateTempSubdirectory("knights-hostile").FullName;
        var request = answer.StartsWith("download") ? WebRequest.Download(server.Address + "/v.mp4", Path.Combine(dir, "v.mp4")) : WebRequest.Get(server.Address + "/x");

        // A using statement accepts null, so the other cases run without a FullDisk; where there
        // is one, it is released before the folder is inspected.
        using (answer.EndsWith("full disk") ? new FullDisk(dir) : null) Run(request);

        Assert.Equal((kind, true), (request.Result, request.Error!.StartsWith(text, StringComparison.Ordinal)));
        // A failed download must leave neither the target nor a partial file.
        Assert.Empty(Directory.GetFiles(dir));
        Assert.Equal(0, World.Current.Web.InFlight);
    }

    [Theory]
    [InlineData("same host and port", true)]
    [InlineData("another port", false)]
    [InlineData("another host name", false)]
    public void A_redirect_carries_the_signature_only_to_the_same_scheme_host_and_port(string where, bool carried)
    {
        using var other = new HostileServer(_ => HostileServer.Response("200 OK", "there"));
        // Declared before it is assigned because the lambda refers to it; the lambda runs only
        // when a request arrives, after the assignment.
        HostileServer? first = null;
        first = new HostileServer(head => head.StartsWith("GET /start ")
            ? HostileServer.Redirect(where switch
            {
                "same host and port" => first!.Address + "/there",
                "another port" => other.Address + "/there",
                _ => other.Address.Replace("127.0.0.1", "localhost") + "/there",
            })
            : HostileServer.Response("200 OK", "there"));
        using (first)
        {
            var request = WebRequest.Get(first.Address + "/start");
            request.SetRequestHeader("signature", "s3cret");
            Run(request);

            Assert.Equal((WebRequestResult.Success, "there"), (request.Result, request.Text));
            // On the first server, entry 0 is the request for /start, so the redirected one is
            // entry 1. The other server must have seen exactly one.
            var arrived = (where == "same host and port" ? first.Requests[1] : Assert.Single(other.Requests));
            Assert.StartsWith("GET /there ", arrived);
            // The redirect succeeds in all three cases; only the presence of the header differs.
            Assert.Equal(carried, arrived.Contains("s3cret"));
        }
    }
}
