using Knights.Game.Shell;

namespace Knights.Game.Tests.Shell;

/// <summary>Runs the settings asset in the given stage until disposed (the shipped asset says PRODUCTION).</summary>
public sealed class StageScope : IDisposable
{
    private readonly string? before = Environment.GetEnvironmentVariable(PLMSettings.StageVariable);

    public StageScope(Stage? stage) => Environment.SetEnvironmentVariable(PLMSettings.StageVariable, stage?.ToString());

    public static StageScope Testing() => new(Stage.TESTING);

    public void Dispose() => Environment.SetEnvironmentVariable(PLMSettings.StageVariable, before);
}
