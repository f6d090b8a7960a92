/*
 * Asks ffprobe for a video's size, rate, length and sound, and turns its JSON answer into a
 * VideoInfo. Probe runs the program and hands its standard output to Parse, which reads the fields
 * through Kind, Rate and Seconds. Those helpers give null or 0 for a missing value, so Parse can
 * try a second field or reject the video. Probe adds the message when the result is null.
 */
using System.Globalization;
using System.Text.Json;

namespace Knights.Engine.Video;

/// <summary>What ffprobe tells of a video's first picture stream, and whether the file has sound.</summary>
public sealed record VideoInfo(int Width, int Height, double FrameRate, double Duration, bool HasAudio = false)
{
    /// <summary>Seconds ffprobe may take before the video counts as unreadable.</summary>
    public const int ProbeTimeoutSeconds = 15;

    /// <summary>
    /// Reads the size, frame rate and duration of <paramref name="source"/> (a file path or an address) with
    /// the ffprobe program; null with <paramref name="error"/> set when it cannot be read. Blocks; any thread.
    /// </summary>
    public static VideoInfo? Probe(string source, out string? error)
    {
        string output, problems;
        try
        {
            using var process = VideoTools.Start(VideoTools.Ffprobe, ["-v", "error", "-protocol_whitelist", VideoTools.Protocols,
                "-show_entries", "stream=codec_type,width,height,avg_frame_rate,r_frame_rate,duration:format=duration", "-of", "json", "-i", source]);
            // Read in the background while the next line blocks on the other pipe; a full error
            // pipe would otherwise stall ffprobe and this thread with it.
            var stderr = process.StandardError.ReadToEndAsync();
            output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(ProbeTimeoutSeconds * 1000))
            {
                process.Kill(entireProcessTree: true);
                error = "ffprobe took too long";
                return null;
            }
            problems = stderr.Result.Trim();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            error = $"cannot run {VideoTools.Ffprobe}: {e.Message}";
            return null;
        }
        var info = Parse(output);
        // ffprobe's own words win over the general message; with a usable result they are dropped.
        error = info == null ? (problems.Length > 0 ? problems : "no picture stream") : null;
        return info;
    }

    /// <summary>ffprobe's JSON answer to a video; null when it holds no usable picture stream.</summary>
    public static VideoInfo? Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (!root.TryGetProperty("streams", out var streams) || streams.ValueKind != JsonValueKind.Array) return null;
            // A stream that names no codec_type counts as a picture; a file with only sound leaves
            // the list empty.
            var picture = streams.EnumerateArray().Where(e => Kind(e) is "video" or null).Take(1).ToList();
            if (picture.Count == 0) return null;
            var s = picture[0];
            bool hasAudio = streams.EnumerateArray().Any(e => Kind(e) == "audio");
            int width = s.TryGetProperty("width", out var w) ? w.GetInt32() : 0;
            int height = s.TryGetProperty("height", out var h) ? h.GetInt32() : 0;
            double rate = Rate(s, "avg_frame_rate");
            if (rate <= 0) rate = Rate(s, "r_frame_rate");
            // The container's duration comes first, then the stream's. Without a format entry,
            // default is an undefined element, for which Seconds gives 0.
            double duration = Seconds(root.TryGetProperty("format", out var f) ? f : default);
            if (duration <= 0) duration = Seconds(s);
            // Size and rate are required, the duration is not: 0 means unknown, and VideoPlayer
            // then ends when its decoder has nothing more.
            if (width <= 0 || height <= 0 || rate <= 0 || rate > 1000) return null;
            return new VideoInfo(width, height, rate, Math.Max(0, duration), hasAudio);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // The element getters throw on a value of the wrong kind, such as a width in quotes,
            // so such an answer counts as unreadable.
            return null;
        }
    }

    private static string? Kind(JsonElement stream) =>
        stream.ValueKind == JsonValueKind.Object && stream.TryGetProperty("codec_type", out var k) ? k.GetString() : null;

    /// <summary>
    /// Reads a fraction or a plain number: "30000/1001" gives about 29.97, "25" gives 25, and "0/0"
    /// gives 0, which sends Parse on to r_frame_rate.
    /// </summary>
    private static double Rate(JsonElement stream, string key)
    {
        if (!stream.TryGetProperty(key, out var v) || v.GetString() is not { } text) return 0;
        var parts = text.Split('/');
        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var num)) return 0;
        if (parts.Length == 1) return num;
        return double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var den) && den > 0 ? num / den : 0;
    }

    private static double Seconds(JsonElement e) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty("duration", out var d) && d.GetString() is { } text
        && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 0;
}
