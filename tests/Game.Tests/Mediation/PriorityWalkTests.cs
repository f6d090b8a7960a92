/*
 * Sends interstitial requests through Tivaro to simulated networks and checks which network is
 * tried, in what order, and when the walk starts over. Each test takes a kit from Started,
 * requests from index 0 and lets the host's clock run. The evidence comes from log lines, the
 * facade's static events and its public counters.
 */
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Mediation;
using Knights.Platform.Sdk;

namespace Knights.Game.Tests.Mediation;

/// <summary>The walk over the network priority list, as an interstitial request makes it.</summary>
public sealed class PriorityWalkTests
{
    /// <summary>
    /// Waits for both adapter objects and not for the initialised flag, which stays false when
    /// mediation fails to start. Two more seconds then run before the request. The caller owns the
    /// returned kit and disposes it.
    /// </summary>
    private static KitFixture Started(SdkSimulation sim)
    {
        var kit = new KitFixture(sim);
        kit.Start(new List<AdConfig>());
        Assert.True(kit.RunUntil(() => kit.Tivaro._AdMob != null && kit.Tivaro._IronSource != null));
        kit.Host.RunSeconds(2);
        return kit;
    }

    [Fact]
    public void A_network_that_failed_to_initialise_is_passed_over_for_the_next_one()
    {
        using var kit = Started(new SdkSimulation { RegulationApplies = false, MediationInitFails = true });
        Assert.False(kit.Tivaro.isInitialized, "two networks are expected and only one reported ready");
        int loaded = 0, failed = 0;
        Tivaro.OnInterstitialAdLoadSuccessEvent += () => loaded++;
        Tivaro.OnInterstitialAdLoadFailedEvent += () => failed++;

        kit.Tivaro.RequestInterstitial(0);
        Assert.True(kit.RunUntil(() => loaded == 1));
        int[] order =
        {
            kit.IndexOf("Requesting interstitial for network: MEDIATION"),
            kit.IndexOf("MEDIATION Interstitial Ad Failed to load !"),
            kit.IndexOf("Requesting interstitial for network: ADMOB"),
            kit.IndexOf("ADMOB Interstitial Ad Loaded !"),
        };
        // Rising positions from a non-negative start leave no room for a negative one, so testing
        // the first is enough to catch any missing line.
        Assert.True(order[0] >= 0 && order.Zip(order.Skip(1)).All(p => p.First < p.Second), string.Join(", ", order));
        Assert.Equal(1, failed);
        Assert.Equal(1, kit.Tivaro.interstitialPriorityIndex);
        Assert.True(kit.Tivaro._AdMob!.IsInterstitialAvailable());
    }

    [Fact]
    public void Each_adapter_event_carries_one_facade_listener_after_repeated_requests()
    {
        using var kit = Started(new SdkSimulation { RegulationApplies = false, AdFill = 0 });
        // If each request added its own listeners, the counts below would grow with the four
        // requests instead of staying at 1.
        for (int i = 0; i < 4; i++) kit.Tivaro.RequestInterstitial(0);
        kit.Host.RunSeconds(1.5); // both networks fail once, so the walk reached the second adapter too
        var m = kit.Tivaro._IronSource!;
        var a = kit.Tivaro._AdMob!;
        foreach (var e in new[] { m.OnInterstitialShowEvent, m.OnInterstitialLoadSuccessEvent, m.OnInterstitialLoadFailedEvent,
                     a.OnInterstitialShowEvent, a.OnInterstitialLoadSuccessEvent, a.OnInterstitialLoadFailedEvent })
            Assert.Equal(1, e.listenerCount);
    }

    [Fact]
    public void When_every_network_fails_the_request_starts_again_after_2_4_and_8_seconds_of_game_time()
    {
        using var kit = Started(new SdkSimulation { RegulationApplies = false, AdFill = 0, AdLatencyMs = 500 });
        var rounds = new List<double>();
        Log.MessageLogged += (_, text) =>
        {
            // MEDIATION heads the list, so its request line marks the start of a round.
            if (text == SharedUtils.TvoPrefix + "Requesting interstitial for network: MEDIATION") rounds.Add(kit.Host.Now);
        };
        kit.Tivaro.RequestInterstitial(0);
        // Four starts give three gaps. The first is 0.5 + 0.5 + 2 = 3 seconds, and all three add
        // up to 17, well within the limit of 40.
        Assert.True(kit.RunUntil(() => rounds.Count == 4, 40));
        var gaps = rounds.Zip(rounds.Skip(1), (x, y) => y - x).ToArray();
        // Each round waits for two failed loads of 0.5 s, then the back-off.
        Assert.Equal(new[] { 3.0, 5.0, 9.0 }, gaps.Select(g => Math.Round(g, 1)));
        Assert.Equal(3, kit.Tivaro.interstitialRetryAttempt);
        // The wait doubles with each attempt up to 64: attempt 6 reaches it and attempt 7 stays
        // there.
        Assert.Equal(new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f }, Enumerable.Range(1, 7).Select(Tivaro.BackOffSeconds));
    }
}
