using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Knights.Game.Shell;

/// <summary>
/// The save file's scrambling: every 16-bit unit is combined by exclusive-or with a key made from the
/// project id, so applying it twice gives the text back. The two constants are part of the save format:
/// changing them makes every existing save unreadable.
/// </summary>
internal static class SaveScrambler
{
    /// <summary>Stands in for the project id while none is assigned (-1).</summary>
    internal const int UnassignedProjectNumber = 58_273_914;
    internal const int ProjectIdMask = 0xA7;

    internal static int DeriveKey(int projectId)
    {
        int number = projectId == -1 ? UnassignedProjectNumber : projectId ^ ProjectIdMask;
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(number.ToString(CultureInfo.InvariantCulture)));
        int key = BinaryPrimitives.ReadInt32LittleEndian(digest);
        // int.MinValue has no positive counterpart and stays as it is.
        return key == int.MinValue ? key : Math.Abs(key);
    }

    internal static string Apply(string text, int key)
    {
        var units = text.ToCharArray();
        for (int i = 0; i < units.Length; i++) units[i] = (char)((units[i] ^ key) & 0xFFFF);
        return new string(units);
    }
}
