/*
 * Exercises web requests end to end against a project server on a loopback port, with a headless
 * host supplying the frames that apply their outcomes. Each test gets its own server and host, and
 * xUnit calls Dispose afterwards to stop the server. Most tests build a request, pass it through
 * Signed if the server wants the signature, and let Run send it and step frames until it is done.
 * The others call Send themselves to look at what happens in between: awaiting, yielding from a
 * routine, destroying the owner or starting a new run.
 */
using Knights.Engine;

namespace Knights.Engine.Tests.Web;

public class WebRequestTests : IDisposable
{
    private readonly LoopbackServer server = new();
    private readonly HeadlessHost host = new();

    public void Dispose() => server.Dispose();

    /// <summary>
    /// Blocks the test by stepping frames, because a request becomes done only in a frame; merely
    /// waiting would never finish it.
    /// </summary>
    private WebRequest Run(WebRequest request, double maxSeconds = 20)
    {
        request.Send();
        Assert.True(host.RunUntil(() => request.IsDone, maxSeconds), "the request should finish");
        return request;
    }

    /// <summary>
    /// Changes the request it is given and returns it, so the call can wrap a factory method;
    /// another signature stands in for a wrong one.
    /// </summary>
    private static WebRequest Signed(WebRequest r, string signature = LoopbackServer.Signature)
    {
        r.SetRequestHeader("signature", signature);
        return r;
    }

    [Fact]
    public void A_get_with_headers_completes_on_the_main_thread_from_the_frame_loop()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var request = Signed(WebRequest.Get(server.ProjectUrl()));
        // Null until the await resumes, so it doubles as the signal that the continuation has run.
        int? resumedOn = null;
        bool resumedInFrame = false;
        async void Await()
        {
            await request.Send();
            resumedOn = Environment.CurrentManagedThreadId;
            resumedInFrame = Runtime.InFrame;
        }
        // An async method runs on the caller up to its first incomplete await, so the request has
        // been sent when this returns.
        Await();
        // Wait until the answer has been handed to the main thread, however slow the machine, and see
        // that it is not applied until a frame runs.
        Assert.True(SpinWait.SpinUntil(() => MainThread.Context.HasWork, TimeSpan.FromSeconds(20)), "the answer should arrive");
        Assert.False(request.IsDone, "the outcome is applied by a frame, not by the pool thread");
        Assert.True(host.RunUntil(() => resumedOn != null, 20));
        // The continuation must run on the test's own thread and inside a frame, where engine
        // state may be touched.
        Assert.Equal((mainThread, true), (resumedOn!.Value, resumedInFrame));
        Assert.Equal((WebRequestResult.Success, 200L, (string?)null), (request.Result, request.ResponseCode, request.Error));
        Assert.Contains("IsLogsEnabled", request.Text);
        Assert.StartsWith("application/json", request.GetResponseHeader("content-type"));
    }

    [Fact]
    public void A_routine_yields_the_request_and_resumes_when_it_is_done()
    {
        var request = Signed(WebRequest.Get(server.ProjectUrl()));
        string? seen = null;
        IEnumerator<object?> Fetch()
        {
            // The routine stays parked on this value until the request is done, so the next line
            // can read Text without checking.
            yield return request.Send();
            seen = request.Text;
        }
        Routines.Start(Fetch());
        Assert.True(host.RunUntil(() => seen != null, 20));
        Assert.Contains("ProjectConfig", seen);
    }

    /// <summary>
    /// The last column is the start of the expected error; some errors go on with a detail, such as
    /// the refused address or the name of the bad header.
    /// </summary>
    public static TheoryData<string, WebRequestResult, string> Failures => new()
    {
        { "wrong signature", WebRequestResult.ProtocolError, "HTTP/1.1 401 Unauthorized" },
        { "unknown path", WebRequestResult.ProtocolError, "HTTP/1.1 404 Not Found" },
        { "nothing listens", WebRequestResult.ConnectionError, WebErrors.CannotConnect },
        { "no answer in time", WebRequestResult.ConnectionError, WebErrors.Timeout },
        { "bad address", WebRequestResult.ConnectionError, WebErrors.InvalidAddress + ": ftp://x/y" },
        { "header with a line break", WebRequestResult.ConnectionError, WebErrors.InvalidHeader + ": signature" },
        { "offline", WebRequestResult.ConnectionError, WebErrors.CannotConnect },
        { "body over the limit", WebRequestResult.DataProcessingError, WebErrors.TooLarge },
        { "download folder is a file", WebRequestResult.DataProcessingError, WebErrors.WriteFailed },
    };

    /// <summary>
    /// Even a bad address or header does not throw when the request is built or sent: it ends the
    /// request like any other failure.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void Each_failure_ends_with_its_kind_and_text(string failure, WebRequestResult kind, string text)
    {
        var request = failure switch
        {
            "wrong signature" => Signed(WebRequest.Get(server.ProjectUrl()), "guess"),
            "unknown path" => WebRequest.Get(server.Address + "/nowhere"),
            "nothing listens" => WebRequest.Get(server.ClosedPortAddress + "/plm/project"),
            "no answer in time" => WebRequest.Get(server.SilentAddress + "/plm/project"),
            "bad address" => WebRequest.Get("ftp://x/y"),
            "header with a line break" => Signed(WebRequest.Get(server.ProjectUrl()), "a\r\nevil: 1"),
            "offline" => Signed(WebRequest.Get(server.ProjectUrl())),
            "body over the limit" => WebRequest.Get(server.Address + LoopbackServer.VideoPath),
            "download folder is a file" => DownloadIntoAFile(),
            _ => throw new ArgumentException(failure),
        };
        // Short enough for the silent server's case to time out long before Run gives up at 20.
        request.Timeout = 1;
        // The video has 300,000 bytes, far over 1000; the other cases keep the default limit.
        request.MaxBytes = failure == "body over the limit" ? 1000 : request.MaxBytes;
        // Offline is static, so the finally below has to reset it even when an assertion throws,
        // or later tests would find no network.
        WebRequest.Offline = failure == "offline";
        try { Run(request); }
        finally { WebRequest.Offline = false; }
        Assert.Equal(kind, request.Result);
        Assert.StartsWith(text, request.Error);
        // A protocol error still delivers the server's answer, so its body can be read for the
        // reason.
        if (kind == WebRequestResult.ProtocolError) Assert.Contains("detail", request.Text);
    }

    /// <summary>
    /// The target's parent is an ordinary file, so no folder can be made there and the download
    /// fails on writing, although the server answers properly.
    /// </summary>
    private WebRequest DownloadIntoAFile()
    {
        var blocker = server.TempFile("blocker");
        // TempFile only composes a path; the "out" folder does not exist until a test creates it.
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        File.WriteAllText(blocker, "a file where a folder should be");
        return WebRequest.Download(server.Address + LoopbackServer.VideoPath, Path.Combine(blocker, "clip.mp4"));
    }

    [Fact]
    public void A_form_post_reaches_the_server_with_its_fields_and_headers()
    {
        // The review holds &, = and spaces, which separate or encode form fields, so it arrives
        // intact only if the values are escaped.
        var request = Signed(WebRequest.Post(server.Address + "/review/add?pid=7&platform=Google&version=1.0",
            new Dictionary<string, string> { ["rating"] = "2", ["review"] = "Snakes & ladders = fun?" }));
        request.SetRequestHeader("userid", "abc123");
        Run(request);
        Assert.Equal(WebRequestResult.Success, request.Result);
        // The server runs in this process, so the test can read the stored review directly instead
        // of asking over HTTP.
        var stored = Assert.Single(server.Host.Store!.Reviews());
        Assert.Equal((7, 2, "Snakes & ladders = fun?", "abc123"), (stored.ProjectId, stored.Rating, stored.Text, stored.UserId));
    }

    [Fact]
    public void A_download_replaces_the_file_whole_and_a_failed_one_leaves_nothing_behind()
    {
        var target = server.TempFile("clip.mp4");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        // An existing file shows that a download replaces the old content instead of failing or
        // appending.
        File.WriteAllText(target, "old video");
        var ok = Run(WebRequest.Download(server.Address + LoopbackServer.VideoPath, target));
        Assert.Equal(WebRequestResult.Success, ok.Result);
        Assert.Equal(server.Video, File.ReadAllBytes(target));
        // A download's bytes go to the file, so Text stays empty.
        Assert.Equal((server.Video.LongLength, ""), (ok.DownloadedBytes, ok.Text));

        var missing = Run(WebRequest.Download(server.Address + "/videos/7/none.mp4", server.TempFile("none.mp4")));
        Assert.Equal(WebRequestResult.ProtocolError, missing.Result);
        // Only the first download's file may be in the folder: no none.mp4, and no temporary file
        // from either download.
        Assert.Equal(new[] { "clip.mp4" }, Directory.GetFiles(Path.GetDirectoryName(target)!).Select(Path.GetFileName));
    }

    /// <summary>
    /// Has no behaviour of its own; it is just a component whose lifetime a request can be tied to.
    /// </summary>
    private sealed class Owner : Behaviour { }

    [Fact]
    public void Destroying_the_owner_aborts_the_request()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        var request = WebRequest.Get(server.SilentAddress + "/slow");
        var done = request.Send(owner);
        // The server accepts but never answers, so after these frames the request can only still
        // be waiting.
        host.RunFrames(3);
        Assert.False(request.IsDone);
        GameObject.Destroy(owner.gameObject);
        host.RunFrames(2);
        // An abort completes the task normally instead of cancelling it, so awaiting code does not
        // throw and finds the outcome in Result and Error.
        Assert.True(done.IsCompletedSuccessfully);
        Assert.Equal((WebRequestResult.ConnectionError, WebErrors.Aborted), (request.Result, request.Error));
        Assert.Equal(0, Runtime.GetSystem<WebRequestSystem>().InFlight);
    }

    [Fact]
    public void A_new_run_aborts_what_the_old_one_left_in_flight()
    {
        var request = WebRequest.Get(server.SilentAddress + "/slow");
        var done = request.Send();
        host.RunFrames(2);
        // Creating a second host starts a new run. The old request has to be over before that
        // run's first frame, which is why the assertions come before RunFrames.
        var next = new HeadlessHost();
        Assert.True(done.IsCompletedSuccessfully, "the old run's request is over");
        Assert.Equal(WebErrors.Aborted, request.Error);
        next.RunFrames(2);
        Assert.Equal(0, World.Current.Web.InFlight);
    }

    [Fact]
    public void Virtual_time_follows_wall_time_while_a_request_waits()
    {
        // A headless frame costs microseconds; without pacing, 1.5 s of waiting would be minutes of virtual time.
        var request = WebRequest.Get(server.SilentAddress + "/slow");
        request.Timeout = 1;
        host.SkipIdleTime = true;
        // Started right before Run, because the upper bound below compares the host's clock with
        // this time and allows only two frames of difference.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        Run(request);
        wall.Stop();
        Assert.Equal(WebErrors.Timeout, request.Error);
        // Never ahead of the wall clock (by more than the frame that saw the answer), and not left far behind
        // it: a frame that waited too long on a loaded machine is made up by the next ones.
        Assert.InRange(host.Now, 0.5, wall.Elapsed.TotalSeconds + 2 * host.FrameStep);
    }
}
