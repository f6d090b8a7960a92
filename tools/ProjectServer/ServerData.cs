using System.Text.Json;
using System.Text.Json.Nodes;

namespace Knights.ProjectServer;

/// <summary>
/// What the server knows, read once from its data folder at start:
/// <c>server.json</c> (one signature per project id) and <c>projects/*.json</c> (one record each, for a project
/// id, a platform and optionally a version). A file that does not read is skipped with a warning.
/// </summary>
public sealed class ServerData
{
    public const string SettingsFile = "server.json";
    public const string ProjectsFolder = "projects";
    public const string VideosFolder = "videos";

    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true };

    private readonly Dictionary<int, string> signatures = new();
    private readonly Dictionary<string, string> analyticsSecrets = new(StringComparer.Ordinal);
    private readonly Dictionary<(int Id, string Platform, string? Version), JsonObject> records = new();

    public string VideosRoot { get; }

    private ServerData(string dataDirectory) =>
        VideosRoot = Path.GetFullPath(Path.Combine(dataDirectory, VideosFolder));

    public static ServerData Load(string dataDirectory, Action<string> warn)
    {
        var data = new ServerData(dataDirectory);
        var settingsPath = Path.Combine(dataDirectory, SettingsFile);
        if (!File.Exists(settingsPath)) warn($"{settingsPath} not found: no project will be served.");
        else if (Read<SettingsFileData>(settingsPath, warn) is { } settings)
        {
            foreach (var p in settings.Projects ?? new())
                if (!string.IsNullOrEmpty(p.Signature)) data.signatures[p.ProjectId] = p.Signature;
            foreach (var k in settings.AnalyticsKeys ?? new())
                data.AddAnalyticsKey(k.GameKey, k.SecretKey);
        }

        var folder = Path.Combine(dataDirectory, ProjectsFolder);
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                var entry = Read<RecordFileData>(file, warn);
                if (entry == null) continue;
                if (entry.Record == null || !ProjectQuery.IsPlatform(entry.Platform))
                {
                    warn($"{file}: needs a Record object and a Platform (Google, Apple, Amazon or UDP); skipped.");
                    continue;
                }
                var key = (entry.ProjectId, entry.Platform!, string.IsNullOrEmpty(entry.Version) ? null : entry.Version);
                if (!data.records.TryAdd(key, entry.Record)) warn($"{file}: a second record for the same project, platform and version; skipped.");
                else data.CollectAnalyticsKeys(entry.Record);
            }
        }
        return data;
    }

    /// <summary>The analytics secret key that goes with a game key (from the records' ids or server.json), or null.</summary>
    public string? AnalyticsSecretOf(string gameKey) => analyticsSecrets.GetValueOrDefault(gameKey);

    private void AddAnalyticsKey(string? gameKey, string? secretKey)
    {
        if (!string.IsNullOrWhiteSpace(gameKey) && !string.IsNullOrWhiteSpace(secretKey)) analyticsSecrets.TryAdd(gameKey.Trim(), secretKey.Trim());
    }

    /// <summary>Every object of a record that carries the analytics key pair (the ids of each platform).</summary>
    private void CollectAnalyticsKeys(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                if (o["GAGameKey"] is JsonValue g && o["GASecretKey"] is JsonValue s && g.TryGetValue<string>(out var game) && s.TryGetValue<string>(out var secret))
                    AddAnalyticsKey(game, secret);
                foreach (var (_, child) in o) CollectAnalyticsKeys(child);
                break;
            case JsonArray a:
                foreach (var child in a) CollectAnalyticsKeys(child);
                break;
        }
    }

    /// <summary>The signature configured for a project, or null when the project is unknown.</summary>
    public string? SignatureOf(int projectId) => signatures.GetValueOrDefault(projectId);

    /// <summary>The record for this version, else the one for every version; a fresh copy the caller may change.</summary>
    public JsonObject? RecordFor(int projectId, string platform, string version)
    {
        if (records.TryGetValue((projectId, platform, version), out var exact)) return (JsonObject)exact.DeepClone();
        return records.TryGetValue((projectId, platform, null), out var any) ? (JsonObject)any.DeepClone() : null;
    }

    private static T? Read<T>(string path, Action<string> warn) where T : class
    {
        try { return JsonSerializer.Deserialize<T>(File.ReadAllText(path), Json); }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            warn($"{path} could not be read ({e.Message}); skipped.");
            return null;
        }
    }

    private sealed class SettingsFileData
    {
        public List<ProjectSignature>? Projects { get; set; }
        /// <summary>Analytics key pairs built into the game, for events sent before any record was fetched.</summary>
        public List<AnalyticsKeyPair>? AnalyticsKeys { get; set; }
    }

    private sealed class AnalyticsKeyPair
    {
        public string? GameKey { get; set; }
        public string? SecretKey { get; set; }
    }

    private sealed class ProjectSignature
    {
        public int ProjectId { get; set; }
        public string? Signature { get; set; }
    }

    private sealed class RecordFileData
    {
        public int ProjectId { get; set; }
        public string? Platform { get; set; }
        public string? Version { get; set; }
        public JsonObject? Record { get; set; }
    }
}
