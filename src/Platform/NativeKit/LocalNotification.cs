namespace Knights.Platform.NativeKit;

/// <summary>
/// A notification shown by the desktop after <see cref="IntervalSeconds"/>, and again every interval when
/// <see cref="Repeats"/>. Scheduling one with the identifier of a pending one replaces it.
/// </summary>
public sealed record LocalNotification(string Identifier, string Title, string Body, double IntervalSeconds, bool Repeats);
