using Microsoft.Data.Sqlite;

namespace Knights.ProjectServer;

/// <summary>The server's SQLite file: made with its tables on first use, then opened per operation.</summary>
public sealed class SqliteFile : IDisposable
{
    private readonly string connectionString;

    /// <summary>Opens or creates the file at <paramref name="databasePath"/> and runs <paramref name="schema"/> (CREATE ... IF NOT EXISTS).</summary>
    public SqliteFile(string databasePath, string schema)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(databasePath))!);
        connectionString = new SqliteConnectionStringBuilder { DataSource = databasePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
        using var db = Open();
        using var create = db.CreateCommand();
        create.CommandText = "PRAGMA journal_mode = WAL;\n" + schema;
        create.ExecuteNonQuery();
    }

    public const string CorruptInfix = ".corrupt-";

    /// <summary>
    /// Moves the file at <paramref name="databasePath"/> (with its journal files) aside when SQLite finds it is
    /// not a database or is damaged, so that a fresh one can be made in its place.
    /// </summary>
    public static void SetAsideIfDamaged(string databasePath, Action<string> log)
    {
        if (!File.Exists(databasePath)) return;
        var connectionString = new SqliteConnectionStringBuilder { DataSource = databasePath, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString();
        try
        {
            using var db = new SqliteConnection(connectionString);
            db.Open();
            using var check = db.CreateCommand();
            check.CommandText = "PRAGMA quick_check";
            if (check.ExecuteScalar() as string == "ok") return;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is NotADatabase or Corrupt)
        {
        }
        var aside = databasePath + CorruptInfix + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", System.Globalization.CultureInfo.InvariantCulture);
        foreach (var suffix in new[] { "", "-wal", "-shm" })
            if (File.Exists(databasePath + suffix)) File.Move(databasePath + suffix, aside + suffix);
        log($"{databasePath} is not a readable database; it was kept as {aside} and a new one is made.");
    }

    private const int Corrupt = 11, NotADatabase = 26;

    /// <summary>Closes the pooled connections, so the file is released when the server stops.</summary>
    public void Dispose()
    {
        using var db = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(db);
    }

    public SqliteConnection Open()
    {
        var db = new SqliteConnection(connectionString);
        db.Open();
        return db;
    }
}
