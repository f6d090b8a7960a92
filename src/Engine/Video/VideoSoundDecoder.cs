using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Knights.Engine.Video;

/// <summary>
/// Decodes a video's sound on a thread of its own: a second ffmpeg writes 16-bit stereo samples at
/// <see cref="SampleRate"/> to a pipe, read into <see cref="Samples"/> (about a second of them; ffmpeg waits
/// at the pipe when that is full). <see cref="Dispose"/> ends ffmpeg and the thread.
/// </summary>
internal sealed class VideoSoundDecoder : IDisposable
{
    public const int SampleRate = 44100, Channels = 2;
    private const int BytesPerFrame = 2 * Channels;
    private readonly string source;
    private readonly Thread thread;
    private volatile bool stopping;
    private Process? process;

    public VideoSoundDecoder(string source)
    {
        this.source = source;
        thread = new Thread(Run) { IsBackground = true, Name = "video sound decoder" };
        thread.Start();
    }

    public SoundRing Samples { get; } = new(SampleRate, Channels);
    /// <summary>Set when no further sample will come (the end, or a failure in <see cref="Error"/>).</summary>
    public volatile bool Finished;
    public volatile string? Error;

    private void Run()
    {
        try
        {
            Decode();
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

    private void Decode()
    {
        using var p = VideoTools.Start(VideoTools.Ffmpeg, ["-v", "error", "-nostdin", "-protocol_whitelist", VideoTools.Protocols,
            "-i", VideoTools.Input(source), "-vn", "-sn", "-f", "s16le", "-ac", $"{Channels}", "-ar", $"{SampleRate}", "pipe:1"]);
        process = p;
        if (stopping) { VideoTools.Kill(p); return; }
        var stderr = p.StandardError.ReadToEndAsync();
        var pipe = p.StandardOutput.BaseStream;
        // A twentieth of a second a read; a short read (the pipe's end) keeps its whole frames.
        var chunk = new byte[SampleRate / 20 * BytesPerFrame];
        long frames = 0;
        while (!stopping)
        {
            int got = VideoTools.ReadWhole(pipe, chunk) / BytesPerFrame * BytesPerFrame;
            if (got > 0 && !Samples.Write(MemoryMarshal.Cast<byte, short>(chunk.AsSpan(0, got)))) break;
            frames += got / BytesPerFrame;
            if (got < chunk.Length) break;
        }
        if (stopping) { VideoTools.Kill(p); return; }
        p.WaitForExit();
        if (p.ExitCode != 0 && frames == 0) Error = stderr.Result.Trim() is { Length: > 0 } text ? text : $"ffmpeg exited with {p.ExitCode}";
    }

    public void Dispose()
    {
        stopping = true;
        Samples.Close();
        VideoTools.Kill(process);
        thread.Join(TimeSpan.FromSeconds(2));
    }
}
