using System.Globalization;
using System.Net;

namespace Knights.ProjectServer;

/// <summary>How a project server runs. Defaults: loopback, a free port, the data folder shipped beside the program.</summary>
public sealed record ServerOptions
{
    /// <summary>The data folder shipped with the server (project records, signatures, videos).</summary>
    public static string ShippedDataDirectory => Path.Combine(AppContext.BaseDirectory, "ProjectServerData");

    /// <summary>0 picks a free port.</summary>
    public int Port { get; init; }
    /// <summary>Default loopback; any other address must be asked for.</summary>
    public IPAddress ListenAddress { get; init; } = IPAddress.Loopback;
    public string DataDirectory { get; init; } = ShippedDataDirectory;
    /// <summary>The SQLite file of reviews and events; default "server.db" in <see cref="DataDirectory"/>.</summary>
    public string? DatabasePath { get; init; }
    /// <summary>A PostgreSQL connection string; when set, reviews and events go there instead of a SQLite file.</summary>
    public string? PostgresConnection { get; init; }
    /// <summary>
    /// The address players reach this server at ("https://play.example.com"), put in front of campaign video
    /// paths; default the address it listens on. Never taken from a request's Host header.
    /// </summary>
    public string? PublicAddress { get; init; }
    /// <summary>Added to the clock of the time endpoints (to try "a day later" without waiting a day).</summary>
    public TimeSpan TimeOffset { get; init; }
    /// <summary>Zone of the maker's time endpoint; the public time service takes its zone from the query.</summary>
    public string TimeZone { get; init; } = "Europe/Amsterdam";
    /// <summary>Default true: one line per request (method, path and query, status). Headers are never written.</summary>
    public bool LogRequests { get; init; } = true;
    /// <summary>
    /// Default false: a SQLite file that is not a database (or is damaged) stops the server. The game's own
    /// server sets it aside as "FILE.corrupt-TIME" and starts a fresh one, so its features keep working.
    /// </summary>
    public bool SetAsideDamagedDatabase { get; init; }

    /// <summary>How the rooms of online matches behave and where they live.</summary>
    public Rooms.RoomOptions Rooms { get; init; } = new();

    public string Database => DatabasePath ?? Path.Combine(DataDirectory, "server.db");

    // The connection string may hold a password, so a printed options record leaves it out.
    private bool PrintMembers(System.Text.StringBuilder text)
    {
        text.Append($"Port = {Port}, ListenAddress = {ListenAddress}, DataDirectory = {DataDirectory}, Database = {(PostgresConnection == null ? Database : "PostgreSQL")}");
        return true;
    }

    public const string Usage = """
        Project server of Snakes & Knights

        usage: Knights.ProjectServer [options]
               Knights.ProjectServer report [--db FILE|POSTGRES] [--data DIR]

          --port N             listen on port N (default 5080; 0 picks a free one)
          --data DIR           data folder: server.json, projects/, videos/ (default: the shipped one)
          --db FILE|POSTGRES   SQLite file for reviews and events (default: DIR/server.db), or a PostgreSQL
                               database: postgres://USER:PASSWORD@HOST:PORT/DB or "Host=...;Database=..."
                               (also from the environment variable PROJECT_SERVER_DB)
          --public-address URL the address players reach this server at, for campaign video addresses
                               (default: the address it listens on)
          --listen ADDRESS     listen on ADDRESS instead of 127.0.0.1 (for example 0.0.0.0)
          --time-offset T      shift the time endpoints by T: seconds, or a number with s, m, h or d (24h)
          --redis HOST:PORT    keep rooms in this Redis (many servers then serve every room)
          --room-joins N       room joins one address may try a minute (default 20)
          --quiet              no line per request
          --help               show this text
        """;

    /// <summary>
    /// Parses the server's command line; null and an error text for a bad one. <paramref name="environment"/>
    /// gives the database when no "--db" does.
    /// </summary>
    public static ServerOptions? Parse(IReadOnlyList<string> args, out string? error, out bool help, Func<string, string?>? environment = null)
    {
        bool databaseGiven = false;
        var o = new ServerOptions { Port = 5080 };
        error = null;
        help = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--port":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port > 65535)
                        return Fail(out error, "--port needs a port number from 0 to 65535");
                    o = o with { Port = port };
                    break;
                case "--data":
                    var dir = Next();
                    if (string.IsNullOrWhiteSpace(dir)) return Fail(out error, "--data needs a folder");
                    o = o with { DataDirectory = Path.GetFullPath(dir) };
                    break;
                case "--db":
                    if (WithDatabase(o, Next(), out error) is not { } withDatabase) return null;
                    o = withDatabase;
                    databaseGiven = true;
                    break;
                case "--public-address":
                    if (!Uri.TryCreate(Next(), UriKind.Absolute, out var pub) || pub.Scheme is not ("http" or "https") || pub.PathAndQuery != "/")
                        return Fail(out error, "--public-address needs an http or https address without a path");
                    o = o with { PublicAddress = pub.GetLeftPart(UriPartial.Authority) };
                    break;
                case "--listen":
                    if (!IPAddress.TryParse(Next() ?? "", out var address)) return Fail(out error, "--listen needs an IP address");
                    o = o with { ListenAddress = address };
                    break;
                case "--time-offset":
                    if (!TryParseOffset(Next(), out var offset)) return Fail(out error, "--time-offset needs seconds, or a number with s, m, h or d");
                    o = o with { TimeOffset = offset };
                    break;
                case "--redis":
                    var redis = Next();
                    if (string.IsNullOrWhiteSpace(redis)) return Fail(out error, "--redis needs HOST:PORT");
                    o = o with { Rooms = o.Rooms with { Redis = redis } };
                    break;
                case "--room-joins":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var joins) || joins < 1)
                        return Fail(out error, "--room-joins needs a positive number");
                    o = o with { Rooms = o.Rooms with { JoinsPerMinute = joins } };
                    break;
                case "--quiet":
                    o = o with { LogRequests = false };
                    break;
                case "--help" or "-h":
                    help = true;
                    break;
                default:
                    return Fail(out error, $"unknown option '{a}'");
            }
        }
        if (!databaseGiven && environment?.Invoke(Store.StoreAddress.EnvironmentVariable) is { Length: > 0 } fromEnvironment)
            return WithDatabase(o, fromEnvironment, out error);
        return o;
    }

    private static ServerOptions? WithDatabase(ServerOptions o, string? db, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(db)) return Fail(out error, "--db needs a file or a PostgreSQL address");
        if (!Store.StoreAddress.IsPostgres(db)) return o with { DatabasePath = Path.GetFullPath(db), PostgresConnection = null };
        var connection = Store.StoreAddress.ToConnectionString(db, out var why);
        return connection == null ? Fail(out error, why) : o with { PostgresConnection = connection };
    }

    public static bool TryParseOffset(string? text, out TimeSpan offset)
    {
        offset = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var unit = char.ToLowerInvariant(text[^1]);
        double scale = unit switch { 's' => 1, 'm' => 60, 'h' => 3600, 'd' => 86400, _ => 0 };
        var number = scale == 0 ? text : text[..^1];
        if (scale == 0) scale = 1;
        if (!double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value)) return false;
        var seconds = value * scale;
        if (Math.Abs(seconds) > 3650 * 86400.0) return false;
        offset = TimeSpan.FromSeconds(seconds);
        return true;
    }

    private static ServerOptions? Fail(out string? error, string text)
    {
        error = text;
        return null;
    }
}
