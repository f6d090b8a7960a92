using System.Net;
using System.Net.Http;

namespace Knights.ProjectServer.Tests;

/// <summary>A server told to serve after a task: its port is bound at once, and a request sent meanwhile is answered once it serves.</summary>
public class DeferredStartTests
{
    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task A_request_sent_before_the_server_serves_waits_and_is_answered(StoreKind kind)
    {
        var db = Path.Combine(Directory.CreateTempSubdirectory("knights-server").FullName, "server.db");
        var release = new TaskCompletionSource();
        var host = ProjectServerHost.Start(await new ServerOptions().WithStore(kind, Path.GetDirectoryName(db)!), serveAfter: release.Task);
        try
        {
            using var client = new HttpClient { BaseAddress = new Uri(host.BaseAddress) };
            // The order of events is checked, not a time window: whatever the machine's speed, neither the
            // server's readiness nor the answer may come before the release.
            var answer = client.GetAsync("/utilities/getServerTime.php");
            var readyBeforeRelease = host.Ready.ContinueWith(_ => !release.Task.IsCompleted, TaskContinuationOptions.ExecuteSynchronously);
            var answeredBeforeRelease = answer.ContinueWith(_ => !release.Task.IsCompleted, TaskContinuationOptions.ExecuteSynchronously);
            Assert.False(host.Ready.IsCompleted, "the server waits for its task");

            release.SetResult();
            await host.Ready;
            Assert.Equal(HttpStatusCode.OK, (await answer).StatusCode);
            Assert.False(await readyBeforeRelease, "the server was ready before it was told to serve");
            Assert.False(await answeredBeforeRelease, "the request was answered before the server was told to serve");
        }
        finally
        {
            await host.DisposeAsync();
            try { Directory.Delete(Path.GetDirectoryName(db)!, true); } catch (IOException) { }
        }
    }
}
