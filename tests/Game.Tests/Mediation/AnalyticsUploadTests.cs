using Knights.Engine;
using Knights.Game.Core;
using Knights.Platform.Analytics;
using Knights.Platform.Sdk;
using Knights.ProjectServer;

namespace Knights.Game.Tests.Mediation;

/// <summary>Analytics batches go to the real project server on loopback, signed with the secret key.</summary>
public sealed class AnalyticsUploadTests : IDisposable
{
    private readonly string db = Path.Combine(Directory.CreateTempSubdirectory("knights-analytics").FullName, "server.db");
    private readonly ProjectServerHost server;

    // The server starts and stops on its own threads; blocking here leaves the engine's main-thread queue alone.
    public AnalyticsUploadTests()
    {
        server = ProjectServerHost.Start(new ServerOptions { DatabasePath = db, LogRequests = false });
        server.Ready.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        KitFixture.Delete(Path.GetDirectoryName(db)!);
    }

    [Fact]
    public void Events_reach_the_server_in_signed_batches_and_match_the_local_file()
    {
        using var kit = new KitFixture(new SdkSimulation { RegulationApplies = false, AnalyticsBatchSize = 4, AnalyticsFlushSeconds = 1 });
        ServerAddresses.Configure(server.BaseAddress);
        kit.Start();
        Assert.True(kit.RunUntil(() => AnalyticsSdk.IsInitialized));
        kit.Tivaro.GenericDesignEvent("Shop_Open");
        kit.Tivaro.BannerEvent("show", "MainMenu");

        // The post completes on the server's threads; the answer comes back through the frame loop.
        Assert.True(RunUntilReal(kit, () => server.Store!.Events().Count == AnalyticsSdk.EventCount),
            $"stored {server.Store!.Events().Count} of {AnalyticsSdk.EventCount}");
        var stored = server.Store!.Events().Select(e => e.Json).ToList();
        Assert.Equal(File.ReadAllLines(AnalyticsSdk.FilePath), stored);
        Assert.Contains(stored, e => e.Contains("\"banner_show_mainmenu\""));
        Assert.DoesNotContain(kit.Lines, l => l.Text.Contains("not accepted"));
    }

    [Fact]
    public void A_queue_longer_than_the_collector_takes_goes_out_in_batches_each_event_once_by_its_id()
    {
        // Nothing goes by itself: the whole queue waits for the flush, as after a long spell without the collector.
        using var kit = new KitFixture(new SdkSimulation { RegulationApplies = false, AnalyticsBatchSize = 5000, AnalyticsFlushSeconds = 3600 });
        ServerAddresses.Configure(server.BaseAddress);
        kit.Start();
        Assert.True(kit.RunUntil(() => AnalyticsSdk.IsInitialized));
        for (int i = 0; i < 2500; i++) kit.Tivaro.GenericDesignEvent("Level_" + i);
        AnalyticsSdk.Flush();

        // The kit may record an event of its own after that flush (an ad loaded meanwhile): flushing while
        // waiting sends it too, and a flush while a post is out does nothing.
        Assert.True(RunUntilReal(kit, () => { AnalyticsSdk.Flush(); return server.Store!.Events().Count == AnalyticsSdk.EventCount; }),
            $"stored {server.Store!.Events().Count} of {AnalyticsSdk.EventCount}");
        var fileIds = File.ReadAllLines(AnalyticsSdk.FilePath).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("id").GetString());
        Assert.Equal(fileIds, server.Store!.Events().Select(e => e.EventId));
        Assert.DoesNotContain(kit.Lines, l => l.Text.Contains("not accepted"));
    }

    [Fact]
    public void A_batch_signed_with_the_wrong_secret_is_refused_and_kept_for_the_next_try()
    {
        using var kit = new KitFixture(new SdkSimulation { RegulationApplies = false, AnalyticsBatchSize = 2, AnalyticsFlushSeconds = 1 });
        ServerAddresses.Configure(server.BaseAddress);
        Knights.Game.Mediation.TVOSettings.Instance!.GameAnalyticsIDs_Google!.SecretKey = "not-the-secret";
        kit.Start();
        Assert.True(RunUntilReal(kit, () => kit.Lines.Any(l => l.Text.Contains("was not accepted (status 401); it is tried again later."))));
        Assert.Empty(server.Store!.Events());
        Assert.DoesNotContain(kit.Lines, l => l.Text.Contains("not-the-secret"));
    }

    // The post runs on the server's threads in real time while the virtual clock jumps over idle frames,
    // so this waits in real time, running frames so that the answer is delivered.
    private static bool RunUntilReal(KitFixture kit, Func<bool> condition)
    {
        var end = DateTime.UtcNow.AddSeconds(15);
        while (!condition())
        {
            if (DateTime.UtcNow > end) return false;
            kit.Host.RunFrame();
            Thread.Sleep(2);
        }
        return true;
    }
}
