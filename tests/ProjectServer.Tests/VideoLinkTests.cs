/*
 * Checks over HTTP which links under the videos folder the server follows. InitializeAsync builds
 * a temporary data folder with real files and links, then starts a server and client on it. xunit
 * creates a new instance for each theory row, so every request gets its own folder and server, and
 * DisposeAsync removes them.
 */
using System.Net;
using System.Net.Http;

namespace Knights.ProjectServer.Tests;

/// <summary>Symbolic links in the videos folder: only files whose real path stays inside it are served.</summary>
public sealed class VideoLinkTests : IAsyncLifetime
{
    private readonly string dir = Directory.CreateTempSubdirectory("knights-links").FullName;
    private ProjectServerHost host = null!;
    private HttpClient client = null!;

    public async Task InitializeAsync()
    {
        var videos = Directory.CreateDirectory(Path.Combine(dir, "videos", "evil")).Parent!.FullName;
        File.WriteAllText(Path.Combine(videos, "real.mp4"), "inside");
        File.CreateSymbolicLink(Path.Combine(videos, "evil", "passwd.mp4"), "/etc/passwd");
        Directory.CreateSymbolicLink(Path.Combine(videos, "etcdir"), "/etc");
        // The target is relative to the link's own folder, so "up" leads to the data folder.
        // /videos/up/outside.mp4 therefore names a file that exists, and its 404 comes from the
        // containment check.
        Directory.CreateSymbolicLink(Path.Combine(videos, "up"), "..");
        File.WriteAllText(Path.Combine(dir, "outside.mp4"), "outside");
        File.CreateSymbolicLink(Path.Combine(videos, "relative.mp4"), "../outside.mp4");
        File.CreateSymbolicLink(Path.Combine(videos, "alias.mp4"), "real.mp4");
        // A link to itself never reaches a file; RealPath gives up once its link limit is passed.
        File.CreateSymbolicLink(Path.Combine(videos, "loop.mp4"), "loop.mp4");
        host = ProjectServerHost.Start(new ServerOptions { DataDirectory = dir, LogRequests = false });
        await host.Ready;
        client = new HttpClient { BaseAddress = new Uri(host.BaseAddress) };
    }

    public async Task DisposeAsync()
    {
        client.Dispose();
        await host.DisposeAsync();
        // Runs after the host is disposed; the recursive delete removes links without entering
        // their targets, such as /etc.
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("/videos/evil/passwd.mp4", HttpStatusCode.NotFound)]
    [InlineData("/videos/etcdir/passwd", HttpStatusCode.NotFound)]
    [InlineData("/videos/etcdir/shadow", HttpStatusCode.NotFound)]
    [InlineData("/videos/up/outside.mp4", HttpStatusCode.NotFound)]
    [InlineData("/videos/relative.mp4", HttpStatusCode.NotFound)]
    [InlineData("/videos/loop.mp4", HttpStatusCode.NotFound)]
    [InlineData("/videos/evil", HttpStatusCode.NotFound)]
    [InlineData("/videos/alias.mp4", HttpStatusCode.OK)]
    [InlineData("/videos/real.mp4", HttpStatusCode.OK)]
    public async Task Links_out_of_the_folder_are_404_and_links_inside_it_are_served(string path, HttpStatusCode expected)
    {
        var response = await client.GetAsync(path);
        Assert.Equal(expected, response.StatusCode);
        if (expected == HttpStatusCode.OK) Assert.Equal("inside", await response.Content.ReadAsStringAsync());
    }
}
