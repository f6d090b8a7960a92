using System.Text.Json;
using Knights.Engine;
using Knights.Game.Shell;

namespace Knights.Game.Launch;

/// <summary>
/// The graphics level of the saved game, read before the window opens with plain JSON parsing only: the
/// window chooses its smooth edges as it opens, and the full readers of the settings asset and the save
/// cost a tenth of a second on first use, which is better spent while the window opens.
/// </summary>
internal static class SavedWindowLevel
{
    /// <summary>
    /// The level the save file <paramref name="saveFile"/> holds (unclamped), keyed by the settings under
    /// <paramref name="contentFolder"/>, or null when there is no save this run could read; needs no world, so
    /// the window can begin to open before one is made.
    /// </summary>
    public static int? Read(string saveFile, string contentFolder)
    {
        // The save first: a first start has none and needs no look at the settings.
        if (SaveFileBytes.Read(saveFile, out var bytes) != SaveFileRead.Read) return null;
        var settings = Resources.ReadText(contentFolder, SettingsConstants.ResourcePath);
        if (settings == null || ProjectId(settings.text) is not int projectId) return null;
        try
        {
            using var save = JsonDocument.Parse(SaveScrambler.Apply(SaveFileText.Decode(bytes), SaveScrambler.DeriveKey(projectId)));
            if (save.RootElement.ValueKind != JsonValueKind.Object) return null;
            // A save without the member has the fresh record's level.
            if (!save.RootElement.TryGetProperty(nameof(SaveData.GraphicsQuality), out var level)) return GraphicsQuality.DefaultLevel;
            return level.TryGetInt32(out int value) ? value : null;
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            // Not a save this run could read; the save reader says so once the window is open.
            return null;
        }
    }

    /// <summary>The asset's project id as the settings reader takes it (any letter case, the last one written), 0 when absent.</summary>
    private static int? ProjectId(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            int? id = 0;
            foreach (var member in doc.RootElement.EnumerateObject())
                if (string.Equals(member.Name, nameof(PLMSettings.ProjectID), StringComparison.OrdinalIgnoreCase))
                    id = member.Value.TryGetInt32(out int value) ? value : null;
            return id;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
