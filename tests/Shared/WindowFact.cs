namespace Knights.Testing;

/// <summary>A test that opens a real window (under Xvfb in CI); reported as skipped where no display exists.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display to open a window on: run under xvfb-run (scripts/test.sh does).";
    }
}
