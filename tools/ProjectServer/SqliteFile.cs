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
