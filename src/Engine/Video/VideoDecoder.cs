using System.Diagnostics;
using System.Globalization;

namespace Knights.Engine.Video;

/// <summary>
/// Decodes one video on a thread of its own: ffprobe for its size and rate, then ffmpeg writing raw RGBA
/// frames (scaled to the target size, turned bottom row first) to a pipe, read into <see cref="Frames"/>.
/// The programs get an argument list, never a shell line. <see cref="Dispose"/> ends ffmpeg and the thread.
/// </summary>
internal sealed class VideoDecoder : IDisposable
{
    private const int QueuedFrames = 4;
    private readonly string source;
    private readonly int? width, height;
    private readonly Thread thread;
    private volatile bool stopping;
    private Process? process;

    /// <param name="width">Output width; null keeps the video's own size.</param>
    public VideoDecoder(string source, int? width, int? height)
    {
        this.source = source;
        this.width = width;
        this.height = height;
        thread = new Thread(Run) { IsBackground = true, Name = "video decoder" };
        thread.Start();
    }

    /// <summary>Set once probed (before the first frame); read on the main thread.</summary>
    public volatile VideoInfo? Info;
    /// <summary>The size of the frames written to <see cref="Frames"/>, set with <see cref="Info"/>.</summary>
    public int FrameWidth, FrameHeight;
    public volatile VideoFrameQueue? Frames;
    /// <summary>Set when no further frame will come (the end, or a failure in <see cref="Error"/>).</summary>
    public volatile bool Finished;
    public volatile string? Error;

    private void Run()
    {
        try
        {
            var info = VideoInfo.Probe(VideoTools.Input(source), out var probeError);
            if (info == null) { Error = probeError; return; }
            int w = width ?? info.Width, h = height ?? info.Height;
            FrameWidth = w;
            FrameHeight = h;
            var queue = new VideoFrameQueue(QueuedFrames, w * h * 4);
            Frames = queue;
            Info = info;
            Decode(queue, w, h);
        }
        catch (Exception e)
        {
            Error = e.Message;
        }
        finally
        {
            Finished = true;
        }
    }

    private void Decode(VideoFrameQueue queue, int w, int h)
    {
        using var p = VideoTools.Start(VideoTools.Ffmpeg, ["-v", "error", "-nostdin", "-protocol_whitelist", VideoTools.Protocols,
            "-i", VideoTools.Input(source), "-an", "-sn", "-vf", string.Create(CultureInfo.InvariantCulture, $"scale={w}:{h},vflip"),
            "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1"]);
        process = p;
        if (stopping) { Kill(); return; }
        var stderr = p.StandardError.ReadToEndAsync();
        var pipe = p.StandardOutput.BaseStream;
        long index = 0;
        while (!stopping)
        {
            var frame = queue.Rent();
            if (frame == null) break;
            if (VideoTools.ReadWhole(pipe, frame.Pixels) < frame.Pixels.Length)
            {
                queue.Recycle(frame);
                break;
            }
            frame.Index = index++;
            queue.Add(frame);
        }
        if (stopping) { Kill(); return; }
        p.WaitForExit();
        if (p.ExitCode != 0 && index == 0) Error = stderr.Result.Trim() is { Length: > 0 } text ? text : $"ffmpeg exited with {p.ExitCode}";
    }

    private void Kill() => VideoTools.Kill(process);

    public void Dispose()
    {
        stopping = true;
        Frames?.Close();
        Kill();
        // The thread ends once ffmpeg's pipe closes; a short wait keeps a stop from outliving its caller.
        thread.Join(TimeSpan.FromSeconds(2));
    }
}
