using System.Globalization;
using Knights.ProjectServer.Store;

namespace Knights.ProjectServer;

/// <summary>
/// "report": the first questions a studio asks of what its server kept (reviews per project and rating,
/// events per day and name, sessions per day), from either store. The store is opened as the server opens
/// it (its schema brought up to date); a SQLite file that does not exist is an error, not a new empty file.
/// </summary>
public static class StoreReport
{
    public static async Task<int> Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var options = ServerOptions.Parse(args, out var error, out var help, Environment.GetEnvironmentVariable);
        if (help)
        {
            output.WriteLine(ServerOptions.Usage);
            return 0;
        }
        if (options == null)
        {
            errors.WriteLine($"error: {error}");
            return 2;
        }
        if (options.PostgresConnection == null && !File.Exists(options.Database))
        {
            errors.WriteLine($"error: {options.Database} does not exist");
            return 1;
        }
        IServerStore store;
        try
        {
            store = options.PostgresConnection != null
                ? await PostgresStore.OpenAsync(options.PostgresConnection, DateOnly.FromDateTime(DateTime.UtcNow))
                : SqliteStore.Open(options.Database, setAsideDamaged: false, _ => { });
        }
        catch (Exception e) when (e is DatabaseUnreachableException or DamagedDatabaseException)
        {
            errors.WriteLine($"error: {e.Message}");
            return 1;
        }
        await using var open = store;
        Write(output, store);
        return 0;
    }

    public static void Write(TextWriter output, IServerStore store)
    {
        output.WriteLine($"Store: {store.Description}");
        output.WriteLine();
        output.WriteLine("Reviews per project and rating");
        output.WriteLine("  project  rating    count");
        foreach (var r in store.ReviewsPerProjectAndRating())
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {r.ProjectId,7}  {r.Rating,6}  {r.Count,7}"));
        output.WriteLine();
        output.WriteLine("Events per day and name");
        output.WriteLine("  day           count  name");
        foreach (var e in store.EventsPerDayAndName())
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {e.Day:yyyy-MM-dd}  {e.Count,7}  {e.Name}"));
        output.WriteLine();
        output.WriteLine("Sessions per day");
        foreach (var s in store.SessionsPerDay())
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {s.Day:yyyy-MM-dd}  {s.Sessions,7}"));
    }
}
