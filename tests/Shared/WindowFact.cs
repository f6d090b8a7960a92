namespace Knights.Testing;

/// <summary>A test that opens a real window (under Xvfb in CI); reported as skipped where no display exists.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = NoDisplay.SkipReason;
}

/// <summary>A table of cases that each open a real window; reported as skipped where no display exists.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = NoDisplay.SkipReason;
}

internal static class NoDisplay
{
    /// <summary>Why a window test cannot run here, or null when a display exists.</summary>
    public static string? SkipReason => string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        ? "No display to open a window on: run under xvfb-run (scripts/test.sh does)."
        : null;
}
