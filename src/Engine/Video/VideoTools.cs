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
}
