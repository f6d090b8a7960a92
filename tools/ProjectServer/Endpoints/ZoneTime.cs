namespace Knights.ProjectServer.Endpoints;

/// <summary>Looks up a time zone by its IANA name; unknown names and missing zone data both give false.</summary>
public static class ZoneTime
{
    public static bool TryFind(string? id, out TimeZoneInfo zone)
    {
        zone = TimeZoneInfo.Utc;
        if (string.IsNullOrEmpty(id) || id.Length > 64) return false;
        if (id is "UTC" or "Etc/UTC") return true;
        try
        {
            zone = TimeZoneInfo.FindSystemTimeZoneById(id);
            return true;
        }
        catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException or ArgumentException) { return false; }
    }
}
