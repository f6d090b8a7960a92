namespace Knights.Engine;

/// <summary>Device vibration. A desktop has no motor, so a request is only counted (tests read the count).</summary>
public static class Vibration
{
    public static int Count { get; private set; }

    public static void Vibrate() => Count++;

    internal static void Reset() => Count = 0;
}
