using System.Data.Common;
using Microsoft.AspNetCore.Http;

namespace Knights.ProjectServer;

/// <summary>
/// Runs the endpoints' writes: a write the database did not take is answered 503 (the game tries again later),
/// never acknowledged. One line when the database goes away and one when it is back, not one per request.
/// </summary>
public sealed class StoreWrites(Action<string> log)
{
    private int down;

    public async Task<IResult> Run(Func<Task<IResult>> write)
    {
        try
        {
            var answer = await write();
            if (Interlocked.Exchange(ref down, 0) == 1) log("The database takes writes again.");
            return answer;
        }
        catch (Exception e) when (e is DbException or TimeoutException)
        {
            if (Interlocked.Exchange(ref down, 1) == 0) log($"A write to the database failed ({e.Message}); writes are refused with 503 until it answers.");
            return ServerErrors.With(StatusCodes.Status503ServiceUnavailable, "The database is not available; try again later");
        }
    }
}
