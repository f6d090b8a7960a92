using System.Diagnostics;

namespace Knights.Engine.Video;

/// <summary>The ffmpeg programs the player runs, found on the PATH.</summary>
public static class VideoTools
{
    public const string Ffmpeg = "ffmpeg";
    public const string Ffprobe = "ffprobe";

    /// <summary>What a video address may make ffmpeg open: local files and plain web addresses, nothing else.</summary>
    public const string Protocols = "file,http,https,tcp,tls,crypto";

    /// <summary>
    /// The input argument for a source: a local path is given as a "file:" address, so a name that looks like
    /// an option or another protocol stays a file name.
    /// </summary>
    public static string Input(string source)
    {
        if (Uri.TryCreate(source, UriKind.Absolute, out var uri))
        {
            if (uri.IsFile) return "file:" + uri.LocalPath;
            if (uri.Scheme is "http" or "https") return uri.AbsoluteUri;
        }
        return "file:" + Path.GetFullPath(source);
    }

    /// <summary>Starts one of the programs with an argument list (never a shell line), its output and errors on pipes.</summary>
    internal static Process Start(string program, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    /// <summary>Ends a program that may already have ended.</summary>
    internal static void Kill(Process? process)
    {
        try { if (process is { HasExited: false } p) p.Kill(entireProcessTree: true); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
    }

    /// <summary>Fills <paramref name="buffer"/> from the pipe; the count read, short of the whole only at the pipe's end.</summary>
    internal static int ReadWhole(Stream pipe, byte[] buffer)
    {
        int got = 0;
        while (got < buffer.Length)
        {
            int n = pipe.Read(buffer, got, buffer.Length - got);
            if (n <= 0) break;
            got += n;
        }
        return got;
    }
}
