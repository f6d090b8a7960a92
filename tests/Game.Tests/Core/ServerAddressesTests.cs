/*
 * Pins how the game's server addresses are chosen and how the embedded server fills in its own.
 * The first class feeds Resolve a command-line value, an environment lookup and a file's text,
 * then checks what Configure puts into SharedConstants. The second follows the embedded case,
 * where Configure leaves a placeholder until UseEmbeddedServer supplies an address. The third
 * starts the embedded server and stops it. The addresses are static state, so each test opens a
 * TestWorld first.
 */
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Launch;

namespace Knights.Game.Tests.Core;

public class ServerAddressesTests
{
    private const string File = """{ "CoreUrl": "http://file:1", "ApiUrl": "http://file-api", "ToolsUrl": "http://file-tools/t" }""";

    /// <summary>
    /// Answers for the core address variable and gives null for other names, so a case can set it
    /// without touching the process environment.
    /// </summary>
    private static Func<string, string?> Env(string? core) =>
        name => name == ServerAddresses.CoreUrlVariable ? core : null;

    [Theory]
    [InlineData("http://cmd:9", "http://env:8", File, "http://cmd:9")]
    [InlineData(null, "http://env:8", File, "http://env:8")]
    [InlineData(null, null, File, "http://file:1")]
    [InlineData(null, null, null, ServerAddresses.DefaultCoreUrl)]
    [InlineData("not an address", "ftp://env", File, "http://file:1")]
    [InlineData("https://cmd.example/", null, null, "https://cmd.example")]
    [InlineData("http://cmd?x=1", null, "{ broken", ServerAddresses.DefaultCoreUrl)]
    public void ProjectServerAddressFollowsThePrecedence(string? commandLine, string? environment, string? file, string expected)
    {
        using var world = new TestWorld();
        var resolved = ServerAddresses.Resolve(commandLine, Env(environment), file);
        Assert.Equal(expected, resolved.CoreUrl);
    }

    [Fact]
    public void UnusableValuesAreReportedAndSkipped()
    {
        using var world = new TestWorld();
        var resolved = ServerAddresses.Resolve("nonsense", Env(null), File);
        Assert.Equal("http://file:1", resolved.CoreUrl);
        Assert.Contains(world.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("--core-url") && l.Text.Contains("nonsense"));
    }

    [Fact]
    public void OtherAddressesComeFromEnvironmentFileOrDefault()
    {
        using var world = new TestWorld();
        var fromFile = ServerAddresses.Resolve(null, _ => null, File);
        Assert.Equal(("http://file-api", "http://file-tools/t"), (fromFile.ApiUrl, fromFile.ToolsUrl));
        var fromEnv = ServerAddresses.Resolve(null, n => n == ServerAddresses.ApiUrlVariable ? "http://env-api" : null, File);
        Assert.Equal("http://env-api", fromEnv.ApiUrl);
        var none = ServerAddresses.Resolve(null, _ => null, null);
        Assert.Equal(ServerAddresses.DefaultToolsUrl, none.ToolsUrl);
    }

    [Fact]
    public void ConfigureUsesTheCommandLineAndTheShippedFile()
    {
        using var world = new TestWorld();
        ServerAddresses.Configure("http://127.0.0.1:6001/");
        Assert.Equal("http://127.0.0.1:6001", SharedConstants.CORE_URL);
        // GET_PROJECT begins with a slash of its own, so a slash kept at the end of the base
        // address would be doubled here.
        Assert.Equal("http://127.0.0.1:6001/plm/project", SharedConstants.CORE_URL + SharedConstants.GET_PROJECT);
        Assert.EndsWith("/SKAdNetworkIds.txt", SharedConstants.GET_SKADNETWORK_IDS);
    }
}

public class EmbeddedAddressTests
{
    [Fact]
    public void Without_an_address_the_project_server_is_the_embedded_one_and_the_time_service_follows_it()
    {
        using var world = new TestWorld();
        // With null the shipped file decides, and CORE_URL stays at NoServer until a running
        // server's address is handed over.
        ServerAddresses.Configure(null);
        Assert.True(ServerAddresses.IsEmbedded, "the shipped address file names the embedded server");
        Assert.Equal(ServerAddresses.NoServer, SharedConstants.CORE_URL);
        ServerAddresses.UseEmbeddedServer("http://127.0.0.1:4321");
        Assert.Equal(("http://127.0.0.1:4321", "http://127.0.0.1:4321"), (SharedConstants.CORE_URL, ServerAddresses.TimeServiceUrl));

        // An explicit address ends the embedded state, and the time service moves to it as well.
        ServerAddresses.Configure("http://cmd:9");
        Assert.False(ServerAddresses.IsEmbedded);
        Assert.Equal("http://cmd:9", ServerAddresses.TimeServiceUrl);
        // The spaces and the capital letter in " Embedded " are ignored, and the environment's
        // word outranks the usable address in the file.
        Assert.Equal(ServerAddresses.Embedded,
            ServerAddresses.Resolve(null, n => n == ServerAddresses.CoreUrlVariable ? " Embedded " : null, """{ "CoreUrl": "http://file:1" }""").CoreUrl);
    }
}

public class EmbeddedServerTests
{
    [Fact]
    public void A_server_left_waiting_for_its_start_binds_at_once_and_a_quit_before_then_does_not_hang()
    {
        using var world = new TestWorld();
        ServerAddresses.Configure(null);
        // The task given as serveAfter is not completed by anyone, so the server is still waiting
        // when its address is read and when it is stopped.
        EmbeddedServer.StartIfNeeded(offline: false, serveAfter: new TaskCompletionSource().Task);
        try
        {
            Assert.NotNull(EmbeddedServer.Address);
            Assert.Equal(EmbeddedServer.Address, SharedConstants.CORE_URL);
        }
        finally
        {
            // A hang guard, not a speed check: how long a stop takes is measured in the benchmarks.
            var stop = new Thread(EmbeddedServer.Stop);
            // Stop runs on its own thread so that a blocked stop becomes a failed Join here.
            stop.Start();
            Assert.True(stop.Join(TimeSpan.FromSeconds(60)), "the stop never returned");
        }
        Assert.Null(EmbeddedServer.Address);
    }
}
