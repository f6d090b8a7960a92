/*
 * Runs the program headless for eight seconds on an empty data folder and reads the start-up order
 * of the kit from game.log. Consent must come before analytics, then both networks, then the line
 * that reports them ready.
 */
namespace Knights.Game.Tests.Launch;

/// <summary>The mediation kit's start as a plain headless start of the game shows it, on a fresh data folder.</summary>
public sealed class KitStartCommandLineTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("knights-cli-kit").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The true case adds an ad fill of 0, so that no rewarded ad can be had.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_headless_start_logs_consent_analytics_and_both_networks_ready_in_order(bool noFill)
    {
        var args = new List<string> { "--headless", "--data-dir", dataDir, "--seconds", "8", "--gdpr", "no" };
        if (noFill) args.AddRange(new[] { "--ad-fill", "0" });
        var (code, _, stderr) = ProgramTests.Run(args.ToArray());
        Assert.True(code == 0, stderr);

        var log = File.ReadAllLines(Path.Combine(dataDir, "game.log"));
        // Gives the index of the first line that ends with the text, or -1 if there is none.
        int At(string text) => Array.FindIndex(log, l => l.EndsWith("Tivaro: " + text, StringComparison.Ordinal));
        int consent = At("Privacy consent has been initialized current status is: 1");
        int analytics = At("Initializing Analytics !");
        int admob = At("AdMob Network Initialized !");
        int mediation = At("IronSource Network Initialized !");
        int ready = At("All (2) netowrks have been initialized successfully !");
        // The two networks may finish in either order. A missing line gives -1 and breaks the
        // chain, since each index must be greater than one that is at least 0.
        Assert.True(consent >= 0 && consent < analytics && analytics < Math.Min(admob, mediation) && Math.Max(admob, mediation) < ready,
            $"consent {consent}, analytics {analytics}, networks {admob}/{mediation}, ready {ready}");
        if (noFill) Assert.True(At("IronSource Rewarded Ad is not available at the moment.") > ready, "the failure is logged");
        Assert.DoesNotContain(log, l => l.Contains("Exception"));
    }
}
