/*
 * Turns a TcModel into consent text and back. The text carries no field names, so Encode and
 * TryDecode must go through the same fields in the same order and widths; a change to one needs
 * the same change in the other. Encode gathers bits in a BitWriter and throws for numbers that do
 * not fit, while TryDecode moves a BitReader along the bytes and answers malformed text with
 * false. Each call has its own writer or reader, so calls share no state.
 */
using System.Text;

namespace Knights.Platform.Consent;

/// <summary>
/// The core segment of a version 2 transparency-and-consent string: fixed-width fields packed
/// into bits, most significant first, written in URL-safe base64 without padding. Vendor sections are
/// written as bit fields; both bit fields and ranges are read.
/// </summary>
public static class TcString
{
    private const int PurposeBits = 24, SpecialFeatureBits = 12;

    /// <summary>
    /// With vendors {1, 2, 3} and no legitimate interests the fields add up to 262 bits, which
    /// makes 33 bytes and 44 characters.
    /// </summary>
    public static string Encode(TcModel m)
    {
        var w = new BitWriter();
        // TryDecode accepts only 2 here, so a model with another version can be written but not
        // read back.
        w.Write(m.Version, 6);
        w.Write(Deciseconds(m.Created), 36);
        w.Write(Deciseconds(m.LastUpdated), 36);
        w.Write(m.CmpId, 12);
        w.Write(m.CmpVersion, 12);
        w.Write(m.ConsentScreen, 6);
        w.WriteLetters(m.ConsentLanguage);
        w.Write(m.VendorListVersion, 12);
        w.Write(m.PolicyVersion, 6);
        w.Write(m.IsServiceSpecific);
        w.Write(m.UseNonStandardTexts);
        w.WriteSet(m.SpecialFeatureOptIns, SpecialFeatureBits);
        w.WriteSet(m.PurposeConsents, PurposeBits);
        w.WriteSet(m.PurposeLegitimateInterests, PurposeBits);
        w.Write(m.PurposeOneTreatment);
        w.WriteLetters(m.PublisherCountryCode);
        WriteVendors(w, m.VendorConsents);
        WriteVendors(w, m.VendorLegitimateInterests);
        w.Write(0, 12); // no publisher restrictions
        return w.ToBase64Url();
    }

    /// <summary>Reads the core segment (the text before the first '.'); false for text that is not one.</summary>
    public static bool TryDecode(string? text, out TcModel model)
    {
        // Assigned before any return, so a caller that gets false holds an empty model, not a
        // half-read one.
        model = new TcModel();
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            var r = new BitReader(FromBase64Url(text.Split('.')[0]));
            int version = (int)r.Read(6);
            // Checked before the rest, because the widths below hold for version 2 only.
            if (version != 2) return false;
            // Initialisers run in written order and each read advances the reader, so these lines
            // must not be reordered.
            model = new TcModel
            {
                Version = version,
                Created = FromDeciseconds(r.Read(36)),
                LastUpdated = FromDeciseconds(r.Read(36)),
                CmpId = (int)r.Read(12),
                CmpVersion = (int)r.Read(12),
                ConsentScreen = (int)r.Read(6),
                ConsentLanguage = r.ReadLetters(),
                VendorListVersion = (int)r.Read(12),
                PolicyVersion = (int)r.Read(6),
                IsServiceSpecific = r.ReadBool(),
                UseNonStandardTexts = r.ReadBool(),
                SpecialFeatureOptIns = r.ReadSet(SpecialFeatureBits),
                PurposeConsents = r.ReadSet(PurposeBits),
                PurposeLegitimateInterests = r.ReadSet(PurposeBits),
                PurposeOneTreatment = r.ReadBool(),
                PublisherCountryCode = r.ReadLetters(),
                VendorConsents = ReadVendors(r),
                VendorLegitimateInterests = ReadVendors(r),
            };
            // Bits after the vendor sections, such as the restriction count Encode writes, are not
            // looked at.
            return true;
        }
        catch (Exception e) when (e is FormatException or ArgumentOutOfRangeException or EndOfStreamException)
        {
            return false;
        }
    }

    /// <summary>
    /// The set {1, 3} becomes 3 in 16 bits, a 0, then 1 0 1. An empty set takes just 17 zero bits.
    /// </summary>
    private static void WriteVendors(BitWriter w, IReadOnlySet<int> vendors)
    {
        // Max throws on an empty set, hence the separate case.
        int max = vendors.Count == 0 ? 0 : vendors.Max();
        w.Write(max, 16);
        w.Write(false); // bit field, not ranges
        for (int id = 1; id <= max; id++) w.Write(vendors.Contains(id));
    }

    private static SortedSet<int> ReadVendors(BitReader r)
    {
        int max = (int)r.Read(16);
        var set = new SortedSet<int>();
        if (!r.ReadBool())
        {
            for (int id = 1; id <= max; id++) if (r.ReadBool()) set.Add(id);
            return set;
        }
        int entries = (int)r.Read(12);
        for (int i = 0; i < entries; i++)
        {
            // A single vendor has one 16-bit id, a range has two: flag 0 with 7 adds 7, flag 1
            // with 10 and 12 adds 10, 11 and 12.
            bool range = r.ReadBool();
            int start = (int)r.Read(16);
            int end = range ? (int)r.Read(16) : start;
            // With a maximum of 10, a range from 8 to 12 is refused; TryDecode turns the exception
            // into false.
            if (end < start || end > max) throw new FormatException("vendor range out of bounds");
            for (int id = start; id <= end; id++) set.Add(id);
        }
        return set;
    }

    /// <summary>
    /// Counts tenths of a second since 1970 and drops the remainder, so 1234 ms becomes 12 and
    /// reads back as 1200 ms. Earlier dates, including an unset one, become 0, as Write refuses
    /// negative values.
    /// </summary>
    private static long Deciseconds(DateTime t) => Math.Max(0, (long)(t.ToUniversalTime() - DateTime.UnixEpoch).TotalMilliseconds / 100);
    private static DateTime FromDeciseconds(long ds) => DateTime.UnixEpoch.AddMilliseconds(ds * 100);

    private static byte[] FromBase64Url(string s)
    {
        // Convert needs the standard alphabet and a length divisible by four, so both are restored
        // first.
        var b = new StringBuilder(s.Replace('-', '+').Replace('_', '/'));
        while (b.Length % 4 != 0) b.Append('=');
        return Convert.FromBase64String(b.ToString());
    }

    private sealed class BitWriter
    {
        private readonly List<bool> bits = new();

        public void Write(bool v) => bits.Add(v);

        public void Write(long value, int width)
        {
            // Six bits take 0 to 63, so 64 throws instead of losing its top bit. The width test
            // avoids shifts that would overflow a long.
            if (value < 0 || (width < 63 && value >= 1L << width)) throw new ArgumentOutOfRangeException(nameof(value), $"{value} does not fit in {width} bits");
            for (int i = width - 1; i >= 0; i--) bits.Add(((value >> i) & 1) == 1);
        }

        public void WriteSet(IReadOnlySet<int> set, int width)
        {
            // Ids outside 1 to width are left out without an error.
            for (int i = 1; i <= width; i++) bits.Add(set.Contains(i));
        }

        public void WriteLetters(string code)
        {
            if (code.Length != 2 || !char.IsAsciiLetter(code[0]) || !char.IsAsciiLetter(code[1]))
                throw new ArgumentOutOfRangeException(nameof(code), "a two-letter code is needed");
            // "EN" is written as 4 and 13, six bits each.
            foreach (var c in code.ToUpperInvariant()) Write(c - 'A', 6);
        }

        public string ToBase64Url()
        {
            // Rounds up to whole bytes; unused bits at the end stay 0.
            var bytes = new byte[(bits.Count + 7) / 8];
            // Bit 0 lands on 0x80 of the first byte, bit 9 on 0x40 of the second.
            for (int i = 0; i < bits.Count; i++) if (bits[i]) bytes[i / 8] |= (byte)(0x80 >> (i % 8));
            return Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        }
    }

    private sealed class BitReader(byte[] bytes)
    {
        /// <summary>
        /// Counts bits, not bytes, and moves only after a successful read.
        /// </summary>
        private int position;

        public bool ReadBool()
        {
            if (position >= bytes.Length * 8) throw new EndOfStreamException("the consent string ends early");
            bool v = (bytes[position / 8] & (0x80 >> (position % 8))) != 0;
            position++;
            return v;
        }

        public long Read(int width)
        {
            long v = 0;
            for (int i = 0; i < width; i++) v = (v << 1) | (ReadBool() ? 1L : 0L);
            return v;
        }

        public SortedSet<int> ReadSet(int width)
        {
            var set = new SortedSet<int>();
            for (int i = 1; i <= width; i++) if (ReadBool()) set.Add(i);
            return set;
        }

        public string ReadLetters() => new(new[] { (char)('A' + Read(6)), (char)('A' + Read(6)) });
    }
}
