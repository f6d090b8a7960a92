using System.Net.Http;
using System.Text;

namespace Knights.Engine.Web;

/// <summary>
/// One HTTP request: a GET (optionally with headers), a form POST, or a GET whose body goes straight into a
/// file. <see cref="Send"/> starts it off the main thread; its outcome is filled in and the returned task
/// completes on the main thread, from the frame loop, so a routine can <c>yield return</c> the task and async
/// code can <c>await</c> it. The task never faults or cancels: read <see cref="Result"/> and <see cref="Error"/>.
/// A request is sent once; <see cref="Dispose"/> releases it and aborts it if it still runs.
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>Seconds of wall-clock time a request may take unless told otherwise.</summary>
    public const int DefaultTimeoutSeconds = 30;
    /// <summary>Largest body kept in memory, in bytes (16 MiB).</summary>
    public const long DefaultMaxBodyBytes = 16L << 20;
    /// <summary>Largest body written to a file, in bytes (1 GiB).</summary>
    public const long DefaultMaxDownloadBytes = 1L << 30;
    /// <summary>A download is written to its target's name with this and a unique tag after it, until it is whole.</summary>
    public const string PartialSuffix = ".part-";
    // Time the cancelled exchange gets to end by itself after the deadline, so its own outcome is the one seen.
    private static readonly TimeSpan DeadlineGrace = TimeSpan.FromSeconds(1);

    private readonly List<(string Name, string Value)> headers = new();
    private readonly IReadOnlyList<KeyValuePair<string, string>>? form;
    private readonly TaskCompletionSource completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private CancellationTokenSource? cancel;
    private string? invalidHeader;
    private volatile bool aborted;
    private WebRequestSystem? system;
    private Dictionary<string, string>? responseHeaders;
    private byte[] body = Array.Empty<byte>();

    private WebRequest(string url, HttpMethod method, IReadOnlyList<KeyValuePair<string, string>>? form, string? downloadPath)
    {
        Url = url;
        Method = method;
        this.form = form;
        DownloadPath = downloadPath;
        MaxBytes = downloadPath != null ? DefaultMaxDownloadBytes : DefaultMaxBodyBytes;
    }

    public static WebRequest Get(string url) => new(url, HttpMethod.Get, null, null);

    /// <summary>A POST whose body is an HTML form (application/x-www-form-urlencoded), fields in the given order.</summary>
    public static WebRequest Post(string url, IEnumerable<KeyValuePair<string, string>> form) =>
        new(url, HttpMethod.Post, form.ToList(), null);

    /// <summary>
    /// A GET whose body is written to <paramref name="filePath"/>. The file appears whole or not at all: the body
    /// goes to a temporary file beside it, which replaces the target only when the download has succeeded.
    /// </summary>
    public static WebRequest Download(string url, string filePath) =>
        new(url, HttpMethod.Get, null, Path.GetFullPath(filePath));

    /// <summary>
    /// Default false. While set, the process behaves as if no network were reachable: every request sent
    /// ends in the next frame with <see cref="WebErrors.CannotConnect"/>.
    /// </summary>
    public static bool Offline { get; set; }

    public string Url { get; }
    public HttpMethod Method { get; }
    /// <summary>Set for a download: the full path of the target file.</summary>
    public string? DownloadPath { get; }
    /// <summary>Seconds of wall-clock time before the request ends with <see cref="WebErrors.Timeout"/>; 0 means none. Default 30.</summary>
    public int Timeout { get; set; } = DefaultTimeoutSeconds;
    /// <summary>Largest body accepted; a larger one ends the request with a data-processing error.</summary>
    public long MaxBytes { get; set; }
    /// <summary>The component the request belongs to; when it is destroyed, the request is aborted. Set by <see cref="Send"/>.</summary>
    public Component? Owner { get; private set; }

    public bool IsSent { get; private set; }
    public bool IsDone => Result != WebRequestResult.InProgress;
    public WebRequestResult Result { get; private set; }
    /// <summary>Why the request failed (for example "HTTP/1.1 404 Not Found"), or null after a success.</summary>
    public string? Error { get; private set; }
    /// <summary>The HTTP status code, or 0 when no answer came.</summary>
    public long ResponseCode { get; private set; }
    /// <summary>The body as text (by the answer's charset, UTF-8 by default); empty for downloads.</summary>
    public string Text { get; private set; } = "";
    /// <summary>The body's bytes; empty for downloads.</summary>
    public byte[] Data => body;
    /// <summary>Bytes of body received.</summary>
    public long DownloadedBytes { get; private set; }

    /// <summary>Adds a header. A name or value that HTTP cannot carry (line breaks, for one) makes the request fail when sent.</summary>
    public void SetRequestHeader(string name, string value)
    {
        if (!ValidHeaderName(name) || value.Any(c => c is '\r' or '\n' or '\0'))
        {
            invalidHeader ??= name;
            return;
        }
        headers.Add((name, value));
    }

    /// <summary>The answer's header of this name (letter case ignored), or null.</summary>
    public string? GetResponseHeader(string name) =>
        responseHeaders != null && responseHeaders.TryGetValue(name, out var v) ? v : null;

    /// <summary>
    /// Sends the request. Call on the main thread. The task completes on the main thread, in the frame loop's
    /// routine phase, once the outcome is known. <paramref name="owner"/>: destroying it aborts the request.
    /// </summary>
    public Task Send(Component? owner = null)
    {
        if (IsSent) throw new InvalidOperationException("A web request can be sent only once.");
        IsSent = true;
        Owner = owner;
        system = World.Current.Web;
        if (invalidHeader != null)
        {
            system.FinishSoon(this, Outcome.Failed(WebRequestResult.ConnectionError, $"{WebErrors.InvalidHeader}: {invalidHeader}"));
            return completion.Task;
        }
        if (Offline)
        {
            system.FinishSoon(this, Outcome.Failed(WebRequestResult.ConnectionError, WebErrors.CannotConnect));
            return completion.Task;
        }
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            system.FinishSoon(this, Outcome.Failed(WebRequestResult.ConnectionError, $"{WebErrors.InvalidAddress}: {LogText.Address(Url)}"));
            return completion.Task;
        }
        cancel = new CancellationTokenSource();
        if (Timeout > 0) cancel.CancelAfter(TimeSpan.FromSeconds(Timeout));
        system.Track(this);
        var sys = system;
        var token = cancel.Token;
        var deadline = Timeout > 0 ? TimeSpan.FromSeconds(Timeout) + DeadlineGrace : System.Threading.Timeout.InfiniteTimeSpan;
        _ = Task.Run(async () =>
        {
            Outcome outcome;
            // The deadline holds even when some step of the exchange does not heed the cancellation. (WaitAsync
            // drops its timer when the exchange ends, so a finished request is not held for the deadline.)
            try { outcome = await Exchange(uri, token).WaitAsync(deadline).ConfigureAwait(false); }
            catch (TimeoutException) { outcome = Outcome.Failed(WebRequestResult.ConnectionError, aborted ? WebErrors.Aborted : WebErrors.Timeout); }
            sys.Deliver(this, outcome);
        });
        return completion.Task;
    }

    /// <summary>Ends a running request at once with <see cref="WebErrors.Aborted"/>. Main thread only.</summary>
    public void Abort()
    {
        if (!IsSent || IsDone) return;
        aborted = true;
        Finish(Outcome.Failed(WebRequestResult.ConnectionError, WebErrors.Aborted));
    }

    /// <summary>Aborts the request if it still runs and lets go of its body.</summary>
    public void Dispose()
    {
        Abort();
        body = Array.Empty<byte>();
        Text = "";
    }

    internal void Finish(Outcome o)
    {
        if (IsDone) return;
        system?.Untrack(this);
        ResponseCode = o.Code;
        responseHeaders = o.Headers;
        body = o.Body ?? Array.Empty<byte>();
        DownloadedBytes = o.Bytes;
        Text = o.Body != null ? o.Encoding.GetString(o.Body) : "";
        Error = o.Error;
        Result = o.Result;
        try { cancel?.Cancel(); } catch (ObjectDisposedException) { }
        cancel?.Dispose();
        cancel = null;
        completion.TrySetResult();
    }

    internal sealed record Outcome(WebRequestResult Result, string? Error)
    {
        public long Code { get; init; }
        public Dictionary<string, string>? Headers { get; init; }
        public byte[]? Body { get; init; }
        public long Bytes { get; init; }
        public Encoding Encoding { get; init; } = Encoding.UTF8;

        public static Outcome Failed(WebRequestResult kind, string error) => new(kind, error);
    }

    // ---- off the main thread ----

    private async Task<Outcome> Exchange(Uri uri, CancellationToken token)
    {
        try
        {
            using var response = await SendFollowingRedirects(uri, token).ConfigureAwait(false);
            if (response == null) return Outcome.Failed(WebRequestResult.ConnectionError, $"{WebErrors.InvalidAddress}: redirected outside http and https");
            var answered = new Outcome(WebRequestResult.Success, null)
            {
                Code = (long)response.StatusCode,
                Headers = HeadersOf(response),
                Encoding = EncodingOf(response),
            };
            if (!response.IsSuccessStatusCode)
            {
                var errorBody = await ReadCapped(response, Math.Min(MaxBytes, DefaultMaxBodyBytes), token).ConfigureAwait(false);
                return answered with
                {
                    Result = WebRequestResult.ProtocolError,
                    Error = WebErrors.Status(response.Version, response.StatusCode, response.ReasonPhrase),
                    Body = errorBody,
                    Bytes = errorBody?.LongLength ?? 0,
                };
            }
            if (response.Content.Headers.ContentLength > MaxBytes) return TooLarge(answered);
            if (DownloadPath != null) return await SaveToFile(response, answered, token).ConfigureAwait(false);
            var bytes = await ReadCapped(response, MaxBytes, token).ConfigureAwait(false);
            if (bytes == null) return TooLarge(answered);
            return answered with { Body = bytes, Bytes = bytes.LongLength };
        }
        catch (OperationCanceledException)
        {
            return Outcome.Failed(WebRequestResult.ConnectionError, aborted ? WebErrors.Aborted : WebErrors.Timeout);
        }
        catch (HttpRequestException e)
        {
            return Outcome.Failed(WebRequestResult.ConnectionError, WebErrors.Of(e));
        }
        catch (InvalidDataException)
        {
            // A gzip or deflate body that does not unpack.
            return Outcome.Failed(WebRequestResult.DataProcessingError, WebErrors.MalformedResponse);
        }
        catch (IOException)
        {
            return Outcome.Failed(WebRequestResult.ConnectionError, WebErrors.ConnectionLost);
        }
        catch (Exception e)
        {
            // Whatever else the answer does to the exchange (a brotli body that does not unpack throws its
            // own kind), the request ends: a pending one would block its caller for good.
            return Outcome.Failed(WebRequestResult.DataProcessingError, $"{WebErrors.MalformedResponse} ({e.GetType().Name})");
        }
    }

    /// <summary>
    /// The answer after following redirects: to http and https only (null for any other scheme), and the
    /// headers set on the request (a signature among them) only to the same scheme, host and port.
    /// </summary>
    private async Task<HttpResponseMessage?> SendFollowingRedirects(Uri uri, CancellationToken token)
    {
        var method = Method;
        var withForm = form != null;
        var target = uri;
        for (int hop = 0; ; hop++)
        {
            using var message = new HttpRequestMessage(method, target);
            if (SameOrigin(target, uri))
                foreach (var (name, value) in headers) message.Headers.TryAddWithoutValidation(name, value);
            if (withForm) message.Content = new FormUrlEncodedContent(form!);
            var response = await WebClient.Http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            if (code is not (301 or 302 or 303 or 307 or 308) || response.Headers.Location is not { } location || hop == WebClient.MaxRedirects)
                return response;
            response.Dispose();
            if (!location.IsAbsoluteUri) location = new Uri(target, location);
            if (location.Scheme is not ("http" or "https")) return null;
            // As browsers do: a 303, or a 301/302 of a POST, asks for the new place with a plain GET.
            if (code == 303 || (code is 301 or 302 && method == HttpMethod.Post))
            {
                method = HttpMethod.Get;
                withForm = false;
            }
            target = location;
        }
    }

    private static bool SameOrigin(Uri a, Uri b) =>
        a.Scheme == b.Scheme && string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase) && a.Port == b.Port;

    private Outcome TooLarge(Outcome answered) =>
        answered with { Result = WebRequestResult.DataProcessingError, Error = $"{WebErrors.TooLarge} (over {MaxBytes} bytes)" };

    /// <summary>The body, or null when it is longer than <paramref name="max"/> bytes.</summary>
    private static async Task<byte[]?> ReadCapped(HttpResponseMessage response, long max, CancellationToken token)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > max) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private async Task<Outcome> SaveToFile(HttpResponseMessage response, Outcome answered, CancellationToken token)
    {
        var target = DownloadPath!;
        var part = target + PartialSuffix + Guid.NewGuid().ToString("N");
        long written = 0;
        try
        {
            await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            Stream file;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                file = FileWrites.Open(part, FileMode.CreateNew, FileShare.None, useAsync: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return WriteFailure(answered, e, 0);
            }
            try
            {
                var chunk = new byte[81920];
                int n;
                // Only the file's own writes count as write failures; a read that fails is the connection's.
                while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
                {
                    written += n;
                    if (written > MaxBytes) return TooLarge(answered) with { Bytes = written };
                    try { await file.WriteAsync(chunk.AsMemory(0, n), token).ConfigureAwait(false); }
                    catch (IOException e) { return WriteFailure(answered, e, written); }
                }
                try { await file.FlushAsync(token).ConfigureAwait(false); }
                catch (IOException e) { return WriteFailure(answered, e, written); }
            }
            finally
            {
                // Closing flushes what is left; after a failed write that fails again, and it is said already.
                try { await file.DisposeAsync().ConfigureAwait(false); }
                catch (IOException) { }
            }
            token.ThrowIfCancellationRequested();
            try { File.Move(part, target, overwrite: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return WriteFailure(answered, e, written);
            }
            return answered with { Bytes = written };
        }
        finally
        {
            try { if (File.Exists(part)) File.Delete(part); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static Outcome WriteFailure(Outcome answered, Exception e, long written) => answered with
    {
        Result = WebRequestResult.DataProcessingError,
        Error = $"{(FileWrites.IsDiskFull(e) ? WebErrors.DiskFull : WebErrors.WriteFailed)}: {e.Message}",
        Bytes = written,
    };

    private static Dictionary<string, string> HeadersOf(HttpResponseMessage response)
    {
        var all = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var h in response.Headers.Concat(response.Content.Headers)) all[h.Key] = string.Join(", ", h.Value);
        return all;
    }

    private static Encoding EncodingOf(HttpResponseMessage response)
    {
        var charset = response.Content.Headers.ContentType?.CharSet?.Trim('"');
        if (string.IsNullOrEmpty(charset)) return Encoding.UTF8;
        try { return Encoding.GetEncoding(charset); }
        catch (ArgumentException) { return Encoding.UTF8; }
    }

    private static bool ValidHeaderName(string name) =>
        name.Length > 0 && name.All(c => c > ' ' && c < 127 && !"()<>@,;:\\\"/[]?={}".Contains(c));
}
