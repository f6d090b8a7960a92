namespace Knights.Testing;

/// <summary>A table of cases that each open a real window; reported as skipped where no display exists.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display to open a window on: run under xvfb-run (scripts/test.sh does).";
    }
}
