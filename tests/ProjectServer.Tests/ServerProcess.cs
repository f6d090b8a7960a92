using System.Diagnostics;

namespace Knights.ProjectServer.Tests;

/// <summary>The command-line server in a process of its own, as a studio runs it.</summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process process;
    private readonly Task<string> errors;

    private ServerProcess(Process process)
    {
        this.process = process;
        errors = process.StandardError.ReadToEndAsync();
    }

    /// <summary>"http://127.0.0.1:PORT" once it listens; null when it ended first.</summary>
    public string? BaseAddress { get; private set; }
    public int Id => process.Id;

    public static async Task<ServerProcess> StartAsync(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Knights.ProjectServer.dll"));
        foreach (var a in new[] { "--port", "0", "--quiet" }.Concat(args)) psi.ArgumentList.Add(a);
        psi.Environment.Remove(Store.StoreAddress.EnvironmentVariable);
        var server = new ServerProcess(Process.Start(psi)!);
        const string listening = "Project server listening on ";
        var line = await server.process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
        while (line != null && !line.StartsWith(listening)) line = await server.process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
        server.BaseAddress = line?[listening.Length..].Split(' ')[0];
        return server;
    }

    /// <summary>Waits for the process to end; its exit code and what it wrote to standard error.</summary>
    public async Task<(int Code, string Errors)> ExitAsync()
    {
        using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        await process.WaitForExitAsync(wait.Token);
        return (process.ExitCode, await errors);
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited)
        {
            process.Kill();
            await process.WaitForExitAsync();
        }
        process.Dispose();
    }
}
