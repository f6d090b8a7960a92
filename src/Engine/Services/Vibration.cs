namespace Knights.Engine.Services;

/// <summary>Device vibration. A desktop has no motor, so a request is only counted (tests read the count).</summary>
public static class Vibration
{
    private static readonly WorldLocal<int> count = new();

    /// <summary>Requests in the current world.</summary>
    public static int Count => count.Value;

    public static void Vibrate() => count.Value++;
}
