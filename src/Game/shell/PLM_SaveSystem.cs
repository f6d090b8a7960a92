using System.Text.Json;
using Knights.Engine;
using Knights.Game.Core;

namespace Knights.Game.Shell;

/// <summary>
/// Stores <see cref="SaveData.Instance"/> as one scrambled file in the data folder. A save writes a new
/// file and puts it in place in one step, so a failed write leaves the previous save as it was.
/// </summary>
public static class PLM_SaveSystem
{
    public const string SaveFileName = "SaveData.sav";
    public const string LegacyFileName = "SavedGame.json";

    public const string SavedLine = "Game save file successfully saved at: ";
    public const string LoadedLine = "Game save file successfully loaded from: ";
    public const string LegacyConvertedLine = "Legacy save file loaded and converted to new format.";
    public const string InvalidLine = "Game save file is invalid or has been modified !";
    public const string ResettingLine = "Deleting current save file and resetting !";
    public const string LegacyInvalidLine = "Legacy save file is invalid or has been modified ! Removing it.";

    public static string SaveFilePath => Path.GetFullPath(Path.Combine(App.persistentDataPath, SaveFileName));
    public static string LegacyFilePath => Path.GetFullPath(Path.Combine(App.persistentDataPath, LegacyFileName));

    /// <summary>
    /// Writes the record, scrambled, to "SaveData.sav". False, with an error line, when there is no
    /// record or the file cannot be written; the record in memory and the previous file stay as they were.
    /// </summary>
    public static bool SaveProgress()
    {
        var record = SaveData.Instance;
        if (record == null)
        {
            Report("There is no save record to save.", MessageTypes.Error);
            return false;
        }
        var path = SaveFilePath;
        try
        {
            var scrambled = EncryptDecryptData(SaveDataJson.Write(record));
            AtomicFile.WriteAllBytes(path, SaveFileText.Encode(scrambled));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"Game save file could not be written at: {path} ({e.Message})", MessageTypes.Error);
            return false;
        }
        Report(SavedLine + path, MessageTypes.Info);
        return true;
    }

    /// <summary>
    /// Fills <see cref="SaveData.Instance"/> from the save file: the older plain file first (converted,
    /// then removed), else the scrambled one. A file that does not read back as the record is deleted and
    /// a fresh record is saved in its place.
    /// </summary>
    public static void LoadProgress()
    {
        SaveData.Instance ??= new SaveData();
        if (File.Exists(LegacyFilePath) && TryConvertLegacy()) return;

        var path = SaveFilePath;
        if (File.Exists(path))
        {
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The file may be fine; leave it for the next start rather than overwrite it.
                Report($"Game save file could not be read from: {path} ({e.Message})", MessageTypes.Error);
                return;
            }
            if (TryRead(() => EncryptDecryptData(SaveFileText.Decode(bytes))))
            {
                Report(LoadedLine + path, MessageTypes.Info);
                return;
            }
            Report(InvalidLine, MessageTypes.Error);
            TryDelete(path);
            Report(ResettingLine, MessageTypes.Error);
        }
        SaveProgress();
    }

    /// <summary>Deletes "SaveData.sav" if it exists; the record in memory is not touched.</summary>
    public static void DeleteProgress()
    {
        var path = SaveFilePath;
        if (File.Exists(path)) TryDelete(path);
    }

    /// <summary>Scrambles or unscrambles (the same operation) with the key of the shared project id.</summary>
    public static string EncryptDecryptData(string gameData) =>
        SaveScrambler.Apply(gameData, SaveScrambler.DeriveKey(SharedUtils.ProjectID));

    /// <summary>True when the old file was converted or could not be used; false to go on to the current file.</summary>
    private static bool TryConvertLegacy()
    {
        var path = LegacyFilePath;
        if (!TryRead(() => File.ReadAllText(path)))
        {
            Report(LegacyInvalidLine, MessageTypes.Error);
            TryDelete(path);
            return false;
        }
        // Remove the old file only once its content is safely in the new one.
        if (!SaveProgress()) return true;
        TryDelete(path);
        Report(LegacyConvertedLine, MessageTypes.Info);
        return true;
    }

    private static bool TryRead(Func<string> readText)
    {
        try
        {
            SaveData.Instance = SaveDataJson.ReadOver(SaveData.Instance!, readText());
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"Could not delete {path} ({e.Message})", MessageTypes.Error);
        }
    }

    private static void Report(string message, MessageTypes type) => SharedUtils.Log(message, MessageSource.PLM, type);
}
