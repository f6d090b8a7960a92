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
    /// <summary>An old-format save found beside a current one is kept as "SavedGame.json.stale-TIME".</summary>
    public const string StaleInfix = ".stale-";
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
    public const string LegacyStaleLine = "Legacy save file found beside the current save, which is newer; it was kept as: ";
    public const string ReadOnlyLine = "The shell settings could not be read, so the save file's key is unknown: "
        + "the save file is left untouched and this run's progress is not saved.";

    public const string HeldBackLine = "The save file could not be read, so this run does not save over it: ";

    // The save file this run found but could not read; writing over it would lose the player's progress.
    private static readonly WorldLocal<string?> unreadSave = new();
    // The last write of the save failed: the progress since then lives only in memory.
    private static readonly WorldLocal<bool> writeFailing = new();

    /// <summary>True while the last write of the save file failed, so this run's progress is not kept.</summary>
    public static bool ProgressUnsaved => writeFailing.Value;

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
        byte[] bytes;
        try
        {
            bytes = SaveFileText.Encode(EncryptDecryptData(SaveDataJson.Write(record)));
        }
        catch (Exception e)
        {
            Report($"Game save file could not be made ({e.Message})", MessageTypes.Error);
            return false;
        }
        // The reader refuses such a file: writing it would lose the progress at the next start.
        if (bytes.LongLength > SaveFileBytes.MaxBytes)
        {
            Report($"Game save file would be {bytes.LongLength} bytes, more than a save can be; the previous file is kept.", MessageTypes.Error);
            return false;
        }
        try
        {
            AtomicFile.WriteAllBytes(path, bytes, BackupFilePath);
        }
        catch (Exception e)
        {
            // Said once while the writes keep failing (a full disk fails every one of them).
            if (!writeFailing.Value)
            {
                Report($"Game save file could not be written at: {path} ({e.Message})", MessageTypes.Error);
                ProgressNotKeptAlert.ShowOnce(e);
            }
            writeFailing.Value = true;
            return false;
        }
        writeFailing.Value = false;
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
        var path = SaveFilePath;
        if (SaveFileBytes.Present(LegacyFilePath))
        {
            // The old file is only ever the first save of a player; beside a current save it is stale.
            if (SaveFileBytes.Present(path)) SetAsideStaleLegacy();
            else if (TryConvertLegacy()) return;
        }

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

    private static void SetAsideStaleLegacy() => MoveAside(LegacyFilePath, StaleInfix, LegacyStaleLine);

    /// <summary>
    /// Moves a damaged file aside as "NAME.corrupt-TIME", keeping the newest few; what holds nothing of the
    /// player's (a link, which may point anywhere, or a pipe or device, which reads as empty) is removed.
    /// </summary>
    private static void SetAside(string path, SaveFileRead outcome)
    {
        var info = new FileInfo(path);
        if (outcome != SaveFileRead.Read && (info.LinkTarget != null || info.Length == 0))
        {
            TryDelete(path);
            return;
        }
        if (!MoveAside(path, CorruptInfix, KeptAsideLine)) TryDelete(path);
        var dir = Path.GetDirectoryName(path)!;
        var copies = Directory.EnumerateFiles(dir, Path.GetFileName(path) + CorruptInfix + "*").Order(StringComparer.Ordinal).ToList();
        foreach (var old in copies.Take(Math.Max(0, copies.Count - KeptCorruptCopies))) TryDelete(old);
    }

    private static bool MoveAside(string path, string infix, string keptLine)
    {
        var aside = path + infix + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: true);
            Report(keptLine + aside, MessageTypes.Info);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"Could not move {path} aside ({e.Message})", MessageTypes.Error);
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
