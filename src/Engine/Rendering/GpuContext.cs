namespace Knights.Engine;

/// <summary>
/// Counts window (GL context) lifetimes. GPU copies remember the generation they were made in and are
/// remade after a window closes and another opens, since the old handles died with the old context.
/// </summary>
internal static class GpuContext
{
    public static int Generation { get; private set; }

    public static bool IsCurrent(int generation) => Runtime.IsRendering && generation == Generation && Generation > 0;

    public static void Opened() => Generation++;

    public static void Closed() => Generation++;
}
