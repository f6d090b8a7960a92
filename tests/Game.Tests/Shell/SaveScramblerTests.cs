/*
 * Checks the two layers that turn the record's text into file bytes: PLM_SaveSystem scrambles it
 * with a key derived from the project id, and SaveFileText encodes the result. Scrambling can
 * leave UTF-16 surrogates without a partner, so the encoding must carry those through unchanged
 * while still rejecting damaged bytes. The key comes from the shared SharedUtils.ProjectID, which
 * each scrambling test sets before it calls.
 */
using System.Text;
using Knights.Game.Core;
using Knights.Game.Shell;

namespace Knights.Game.Tests.Shell;

public class SaveScramblerTests
{
    /// <summary>A project id whose key has its low 16 bits in the surrogate range.</summary>
    internal const int SurrogateKeyProject = 108;

    [Fact]
    public void TheSurrogateProjectReallyHasASurrogateKey()
    {
        // Guards the constant: if key derivation changed and 108 no longer gave such a key, the
        // tests that use it would pass without covering the surrogate case.
        var low = SaveScrambler.DeriveKey(SurrogateKeyProject) & 0xFFFF;
        Assert.InRange(low, 0xD800, 0xDFFF);
    }

    [Theory]
    [InlineData(123, "")]
    [InlineData(123, """{"Coins":5,"DailyRewardClaimTime":"2026-12-23"}""")]
    [InlineData(-1, """{"Coins":5}""")]
    [InlineData(SurrogateKeyProject, "")]
    [InlineData(SurrogateKeyProject, """{"Coins":5,"Name":"Ritter 🐍 é"}""")]
    public void ScramblingTwiceGivesTheTextBackAndSoDoesTheFileEncoding(int projectId, string text)
    {
        SharedUtils.ProjectID = projectId;
        var scrambled = PLM_SaveSystem.EncryptDecryptData(text);
        Assert.Equal(text.Length, scrambled.Length);
        if (text.Length > 0) Assert.NotEqual(text, scrambled);
        // Scrambling is its own inverse, so the same call restores the text. The project id must
        // not change between the two calls.
        Assert.Equal(text, PLM_SaveSystem.EncryptDecryptData(scrambled));
        Assert.Equal(scrambled, SaveFileText.Decode(SaveFileText.Encode(scrambled)));
    }

    [Fact]
    public void TheKeyDependsOnTheProjectId()
    {
        Assert.Equal(SaveScrambler.DeriveKey(123), SaveScrambler.DeriveKey(123));
        Assert.NotEqual(SaveScrambler.DeriveKey(123), SaveScrambler.DeriveKey(-1));
        Assert.NotEqual(SaveScrambler.DeriveKey(123), SaveScrambler.DeriveKey(124));
        Assert.True(SaveScrambler.DeriveKey(123) >= 0);
    }

    [Fact]
    public void LoneSurrogatesSurviveTheFileEncodingInEitherOrder()
    {
        // Holds a high half alone, a low half alone, two halves in the wrong order and, last, a
        // proper pair. Ordinary UTF-8 encoding would replace the lone ones and lose the text.
        var text = "a\uD800b\uDFFF\uDC00\uDBFF\uD83D\uDC0D";
        Assert.Equal(text, SaveFileText.Decode(SaveFileText.Encode(text)));
        // Plain text is plain UTF-8.
        Assert.Equal(Encoding.UTF8.GetBytes("{\"é\":1}"), SaveFileText.Encode("{\"é\":1}"));
    }

    /// <summary>
    /// Covers sequences cut short, a byte UTF-8 never uses, an overlong form and a missing
    /// continuation byte. A silent replacement character would hide the damage from the load.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xED, 0xA0 })]
    [InlineData(new byte[] { 0x41, 0xC3 })]
    [InlineData(new byte[] { 0xFF })]
    [InlineData(new byte[] { 0xC0, 0x80 })]
    [InlineData(new byte[] { 0xE2, 0x41, 0x80 })]
    public void DamagedBytesAreAnErrorNotAReplacement(byte[] bytes) =>
        Assert.Throws<FormatException>(() => SaveFileText.Decode(bytes));

    /// <summary>
    /// A round trip would still pass if both directions changed together; fixed bytes also catch a
    /// change in the key, the scrambling or the encoding.
    /// </summary>
    [Theory]
    [InlineData(123, """{"Coins":5}""", "E89AB1E89BA8E89A89E89AA5E89AA3E89AA4E89AB9E89BA8E89BB0E89BBFE89AB7")]
    [InlineData(SurrogateKeyProject, "é🐍", "EDB993DA87CAB7")]
    public void AFixedProjectAndTextGiveFixedFileBytes(int projectId, string text, string expectedHex)
    {
        // Saves written by earlier builds must still read: these bytes are the file format.
        SharedUtils.ProjectID = projectId;
        var bytes = SaveFileText.Encode(PLM_SaveSystem.EncryptDecryptData(text));
        Assert.Equal(expectedHex, Convert.ToHexString(bytes));
    }
}
