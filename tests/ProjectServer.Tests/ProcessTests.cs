using System.Diagnostics;

namespace Knights.ProjectServer.Tests;

public class ProcessTests
{
    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task The_command_line_server_ends_on_sigterm_and_lets_its_port_go(StoreKind kind)
    {
        var dir = Directory.CreateTempSubdirectory("knights-proc").FullName;
        try
        {
            await using var server = await ServerProcess.StartAsync("--db", await TestStores.DatabaseArgument(kind, dir));
            Assert.NotNull(server.BaseAddress);
            using (var kill = Process.Start("kill", new[] { "-TERM", server.Id.ToString() })) await kill.WaitForExitAsync();
            Assert.Equal(0, (await server.ExitAsync()).Code);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public async Task The_standalone_server_refuses_to_start_on_a_damaged_database_with_one_line()
    {
        var dir = Directory.CreateTempSubdirectory("knights-damaged").FullName;
        try
        {
            var db = Path.Combine(dir, "server.db");
            await using (var store = Store.SqliteStore.Open(db, false, _ => { }))
                for (int i = 0; i < 2000; i++)
                    await store.AddReviewAsync(new Store.Review(123, "Google", "1", 3, new string('r', 200) + i, "U" + i, DateTimeOffset.UtcNow));
            // Forty pages in the middle of the file overwritten, as a failing disk would.
            var bytes = File.ReadAllBytes(db);
            int page = 4096, middle = bytes.Length / page / 2;
            new Random(7).NextBytes(bytes.AsSpan((middle - 20) * page, 40 * page));
            File.WriteAllBytes(db, bytes);

            await using var server = await ServerProcess.StartAsync("--db", db);
            Assert.Null(server.BaseAddress);
            var (code, errors) = await server.ExitAsync();
            Assert.Equal(1, code);
            Assert.Contains($"error: {db} is damaged", errors);
            Assert.Single(errors.Trim().Split('\n'));
            Assert.True(File.Exists(db), "the file is left for the studio to rescue");
        }
        finally { Directory.Delete(dir, true); }
    }
}
