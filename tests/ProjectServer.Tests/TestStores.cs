namespace Knights.ProjectServer.Tests;

/// <summary>The two stores every server test runs against.</summary>
public enum StoreKind { Sqlite, Postgres }

/// <summary>One PostgreSQL server for the whole test run, started on first use and stopped once the test process has ended; each user gets a database of its own.</summary>
public static class SharedPostgres
{
    private static readonly Lazy<Task<LocalPostgres>> Server = new(() => LocalPostgres.StartAsync());

    public static Task<LocalPostgres> Instance => Server.Value;
}

public static class TestStores
{
    /// <summary>The options with a fresh store of the kind: a SQLite file in <paramref name="folder"/>, or a new PostgreSQL database.</summary>
    public static async Task<ServerOptions> WithStore(this ServerOptions options, StoreKind kind, string folder) => kind == StoreKind.Sqlite
        ? options with { DatabasePath = Path.Combine(folder, "server.db") }
        : options with { PostgresConnection = await (await SharedPostgres.Instance).CreateDatabaseAsync() };

    /// <summary>The "--db" argument of the command-line server for a fresh store of the kind.</summary>
    public static async Task<string> DatabaseArgument(StoreKind kind, string folder) => kind == StoreKind.Sqlite
        ? Path.Combine(folder, "server.db")
        : await (await SharedPostgres.Instance).CreateDatabaseAsync();
}
