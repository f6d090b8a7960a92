using System.Globalization;
using System.Text;
using Knights.Engine;
using Knights.Game.Core;

namespace Knights.Game.Shell;

/// <summary>
/// Stores <see cref="SaveData.Instance"/> as one scrambled file in the data folder. A save writes a new
/// file and puts it in place in one step, keeping the one before as "SaveData.sav.bak"; a failed write
/// leaves the previous save as it was. A file that does not read is kept aside, never just deleted.
/// </summary>
public static class PLM_SaveSystem
{
    public const string SaveFileName = "SaveData.sav";
    public const string LegacyFileName = "SavedGame.json";
    public const string BackupSuffix = ".bak";
    public const string CorruptInfix = ".corrupt-";
    /// <summary>Damaged files kept beside the save, newest first; older ones are removed.</summary>
    public const int KeptCorruptCopies = 3;

    public const string SavedLine = "Game save file successfully saved at: ";
    public const string LoadedLine = "Game save file successfully loaded from: ";
    public const string LegacyConvertedLine = "Legacy save file loaded and converted to new format.";
    public const string InvalidLine = "Game save file is invalid or has been modified !";
    public const string ResettingLine = "Deleting current save file and resetting !";
    public const string LegacyInvalidLine = "Legacy save file is invalid or has been modified ! Setting it aside.";
    public const string RestoredLine = "Previous game save restored from: ";
    public const string KeptAsideLine = "The unreadable file was kept as: ";
    public const string ReadOnlyLine = "The shell settings could not be read, so the save file's key is unknown: "
        + "the save file is left untouched and this run's progress is not saved.";

    public const string HeldBackLine = "The save file could not be read, so this run does not save over it: ";

    // The save file this run found but could not read; writing over it would lose the player's progress.
    private static readonly WorldLocal<string?> unreadSave = new();

    public static string SaveFilePath => Path.GetFullPath(Path.Combine(App.persistentDataPath, SaveFileName));
    public static string LegacyFilePath => Path.GetFullPath(Path.Combine(App.persistentDataPath, LegacyFileName));
    public static string BackupFilePath => SaveFilePath + BackupSuffix;

    // The key comes from the project id of the shipped settings; the built-in fallback values would
    // give another key and make a good save look damaged.
    private static bool KeyKnown => PLMSettings.ReadFromAsset;

    /// <summary>
    /// Writes the record, scrambled, to "SaveData.sav". False, with an error line, when there is no
    /// record, the save key is unknown or the file cannot be written; the record in memory and the
    /// previous file stay as they were.
    /// </summary>
    public static bool SaveProgress()
    {
        var record = SaveData.Instance;
        if (record == null)
        {
            Report("There is no save record to save.", MessageTypes.Error);
            return false;
        }
        if (!KeyKnown)
        {
            Report(ReadOnlyLine, MessageTypes.Error);
            return false;
        }
        var path = SaveFilePath;
        if (unreadSave.Value == path)
        {
            Report(HeldBackLine + path, MessageTypes.Error);
            return false;
        }
        try
        {
            var scrambled = EncryptDecryptData(SaveDataJson.Write(record));
            AtomicFile.WriteAllBytes(path, SaveFileText.Encode(scrambled), BackupFilePath);
        }
        catch (Exception e)
        {
            Report($"Game save file could not be written at: {path} ({e.Message})", MessageTypes.Error);
            return false;
        }
        Report(SavedLine + path, MessageTypes.Info);
        return true;
    }

    /// <summary>
    /// Fills <see cref="SaveData.Instance"/> from the save file: the older plain file first (converted,
    /// then removed), else the scrambled one. A file that does not read back as the record is kept aside
    /// and the previous save ("SaveData.sav.bak") is restored, or else a fresh record is saved in its place.
    /// With <paramref name="saveFreshRecord"/> false the caller saves a fresh record itself, soon after.
    /// </summary>
    public static void LoadProgress(bool saveFreshRecord = true)
    {
        SaveData.Instance ??= new SaveData();
        if (!KeyKnown)
        {
            Report(ReadOnlyLine, MessageTypes.Error);
            return;
        }
        unreadSave.Value = null;
        AtomicFile.SweepLeftovers(SaveFilePath);
        if (SaveFileBytes.Present(LegacyFilePath) && TryConvertLegacy()) return;

        var path = SaveFilePath;
        if (SaveFileBytes.Present(path))
        {
            var outcome = SaveFileBytes.Read(path, out var bytes);
            if (outcome == SaveFileRead.Unreadable)
            {
                // The file may be fine; leave it for the next start rather than overwrite it.
                Report($"Game save file could not be read from: {path}", MessageTypes.Error);
                unreadSave.Value = path;
                return;
            }
            if (outcome == SaveFileRead.Read && TryRead(() => Unscramble(bytes)))
            {
                Report(LoadedLine + path, MessageTypes.Info);
                return;
            }
            Report(InvalidLine, MessageTypes.Error);
            SetAside(path, outcome);
            Report(ResettingLine, MessageTypes.Error);
            if (TryRestoreBackup()) return;
        }
        if (saveFreshRecord) SaveProgress();
    }

    /// <summary>
    /// The record in "SaveData.sav" read without touching anything (no conversion, no restore, no write),
    /// for what is needed before the game starts; null when there is no readable file.
    /// </summary>
    public static SaveData? ReadStored()
    {
        if (!KeyKnown || SaveFileBytes.Read(SaveFilePath, out var bytes) != SaveFileRead.Read) return null;
        try
        {
            return SaveDataJson.ReadOver(new SaveData(), Unscramble(bytes));
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>Deletes "SaveData.sav" and its backup if they exist; the record in memory is not touched.</summary>
    public static void DeleteProgress()
    {
        foreach (var path in new[] { SaveFilePath, BackupFilePath })
            if (SaveFileBytes.Present(path)) TryDelete(path);
        if (!SaveFileBytes.Present(SaveFilePath)) unreadSave.Value = null;
    }

    /// <summary>Scrambles or unscrambles (the same operation) with the key of the shared project id.</summary>
    public static string EncryptDecryptData(string gameData) =>
        SaveScrambler.Apply(gameData, SaveScrambler.DeriveKey(SharedUtils.ProjectID));

    // The old file is plain UTF-8 text, perhaps with a byte-order mark; damaged bytes make it unreadable.
    private static readonly UTF8Encoding LegacyText = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static string Unscramble(byte[] bytes) => EncryptDecryptData(SaveFileText.Decode(bytes));

    private static bool TryRestoreBackup()
    {
        var backup = BackupFilePath;
        if (!SaveFileBytes.Present(backup) || SaveFileBytes.Read(backup, out var bytes) != SaveFileRead.Read) return false;
        if (!TryRead(() => Unscramble(bytes))) return false;
        Report(RestoredLine + backup, MessageTypes.Info);
        SaveProgress();
        return true;
    }

    /// <summary>True when the old file was converted or could not be used; false to go on to the current file.</summary>
    private static bool TryConvertLegacy()
    {
        var path = LegacyFilePath;
        var outcome = SaveFileBytes.Read(path, out var bytes);
        if (outcome == SaveFileRead.Unreadable)
        {
            Report($"Legacy save file could not be read from: {path}", MessageTypes.Error);
            return false;
        }
        if (outcome != SaveFileRead.Read || !TryRead(() => LegacyText.GetString(bytes).TrimStart('\uFEFF')))
        {
            Report(LegacyInvalidLine, MessageTypes.Error);
            SetAside(path, outcome);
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
        catch (Exception)
        {
            // Whatever the text does to the reader, it is not a save.
            return false;
        }
    }

    /// <summary>
    /// Moves a damaged file aside as "NAME.corrupt-TIME", keeping the newest few; a file that cannot be a
    /// save at all (a link, a pipe, an oversized file) is removed.
    /// </summary>
    private static void SetAside(string path, SaveFileRead outcome)
    {
        if (outcome != SaveFileRead.Read)
        {
            TryDelete(path);
            return;
        }
        var aside = path + CorruptInfix + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: true);
            Report(KeptAsideLine + aside, MessageTypes.Info);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"Could not move {path} aside ({e.Message})", MessageTypes.Error);
            TryDelete(path);
        }
        var dir = Path.GetDirectoryName(path)!;
        var copies = Directory.EnumerateFiles(dir, Path.GetFileName(path) + CorruptInfix + "*").Order(StringComparer.Ordinal).ToList();
        foreach (var old in copies.Take(Math.Max(0, copies.Count - KeptCorruptCopies))) TryDelete(old);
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
