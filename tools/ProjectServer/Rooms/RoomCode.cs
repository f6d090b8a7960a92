using System.Security.Cryptography;

namespace Knights.ProjectServer.Rooms;

/// <summary>Room codes: six characters from an alphabet without look-alikes (no 0/O, 1/I/L, 5/S, 2/Z, 8/B).</summary>
public static class RoomCode
{
    public const string Alphabet = "ACDEFGHJKMNPQRTUVWXY34679";
    public const int Length = 6;

    public static string New() => RandomNumberGenerator.GetString(Alphabet, Length);

    /// <summary>The code in its stored form (upper case, no spaces), or null when it cannot be a code.</summary>
    public static string? Normalize(string? typed)
    {
        if (typed == null || typed.Length > 32) return null;
        var code = new string(typed.Where(c => !char.IsWhiteSpace(c) && c != '-').Select(char.ToUpperInvariant).ToArray());
        return code.Length == Length && code.All(c => Alphabet.Contains(c)) ? code : null;
    }
}
