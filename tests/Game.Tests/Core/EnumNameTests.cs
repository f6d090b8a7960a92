/*
 * Checks how enumerations are read from and written to the shared JSON. Holder has plain enum
 * members, while NamedHolder carries the same data through EnumName properties, and the tests feed
 * both the same text and expect the same outcome. Reading reports failure through a false result
 * and an error text. The last test runs the same rules on the real ad settings.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Knights.Game.Core;
using Knights.Game.Mediation;

namespace Knights.Game.Tests.Core;

/// <summary>
/// Enumerations in the shared JSON: names in any letter case or numbers are read; anything else is refused,
/// not guessed. A member read through <see cref="EnumName{T}"/> reads and writes exactly as the plain one.
/// </summary>
public class EnumNameTests
{
    private sealed class Holder
    {
        public Platforms Platform = Platforms.Google;
        public List<Platforms> Others = new();
    }

    /// <summary>
    /// The plain fields are hidden from the serializer, and the internal properties take over their
    /// JSON names. Both holders therefore share one text format, while code goes on using the plain
    /// fields.
    /// </summary>
    private sealed class NamedHolder
    {
        [JsonIgnore]
        public Platforms Platform = Platforms.Google;
        [JsonInclude, JsonPropertyName(nameof(Platform))]
        internal EnumName<Platforms> PlatformJson { get => new(Platform); set => Platform = EnumName<Platforms>.Read(value); }
        [JsonIgnore]
        public List<Platforms> Others = new();
        /// <summary>
        /// Wrap and Unwrap convert the whole list on writing and reading, so Others itself stays a
        /// list of plain enum values.
        /// </summary>
        [JsonInclude, JsonPropertyName(nameof(Others))]
        internal List<EnumName<Platforms>> OthersJson { get => EnumName<Platforms>.Wrap(Others); set => Others = EnumName<Platforms>.Unwrap(value); }
    }

    [Theory]
    [InlineData("\"Amazon\"", Platforms.Amazon)]
    [InlineData("\"apple\"", Platforms.Apple)]
    [InlineData("3", Platforms.UDP)]
    public void A_name_or_number_reads_as_the_member(string json, Platforms expected)
    {
        // None of the expected values is Google, the field's default, so a Platform that was
        // skipped in reading would be noticed.
        var text = $"{{\"Platform\":{json},\"Others\":[{json},\"Google\"]}}";
        Assert.True(SharedJson.TryReadObject<Holder>(text, out var plain, out var error), error);
        Assert.True(SharedJson.TryReadObject<NamedHolder>(text, out var named, out error), error);
        Assert.Equal(expected, plain!.Platform);
        Assert.Equal(expected, named!.Platform);
        Assert.Equal([expected, Platforms.Google], named.Others);
    }

    [Theory]
    [InlineData("\"Nokia\"")]
    [InlineData("true")]
    [InlineData("\"\"")]
    [InlineData("null")]
    public void Anything_else_is_refused_with_a_reason(string json)
    {
        // The bad value is tried both as a single member and as a list element, since each could
        // be read by a different route.
        foreach (var text in new[] { $"{{\"Platform\":{json}}}", $"{{\"Others\":[{json}]}}" })
        {
            Assert.False(SharedJson.TryReadObject<Holder>(text, out _, out var error), text);
            Assert.NotEmpty(error);
            Assert.False(SharedJson.TryReadObject<NamedHolder>(text, out _, out error), text);
            Assert.NotEmpty(error);
        }
        // A null in place of the whole list is refused too, not read as an empty one.
        Assert.False(SharedJson.TryReadObject<NamedHolder>("{\"Others\":null}", out _, out _));
    }

    [Fact]
    public void Members_are_written_by_name_and_values_without_one_by_number()
    {
        var options = SharedJson.Options;
        Assert.Equal("{\"Platform\":\"Apple\",\"Others\":[\"UDP\"]}", JsonSerializer.Serialize(new Holder { Platform = Platforms.Apple, Others = [Platforms.UDP] }, options));
        // 42 matches no member of Platforms, so there is no name to write and the number itself
        // appears.
        Assert.Equal("{\"Platform\":42,\"Others\":[]}", JsonSerializer.Serialize(new Holder { Platform = (Platforms)42 }, options));
        Assert.Equal("{\"Platform\":\"Apple\",\"Others\":[\"UDP\"]}", JsonSerializer.Serialize(new NamedHolder { Platform = Platforms.Apple, Others = [Platforms.UDP] }, options));
        Assert.Equal("{\"Platform\":42,\"Others\":[]}", JsonSerializer.Serialize(new NamedHolder { Platform = (Platforms)42 }, options));
    }

    [Fact]
    public void The_ad_settings_read_their_enumerations_through_the_build_time_reader()
    {
        // The text mixes lower case, upper case and numbers on purpose. In the priority list, 0
        // has to come back as ADMOB.
        var text = "{\"platform\":\"amazon\",\"NetworkPriority\":[\"mediation\",0],\"BannerPosition\":\"BOTTOM\",\"BannerSize\":1}";
        Assert.True(SharedJson.TryReadObject<TVOSettings>(text, out var read, out var error), error);
        Assert.Equal(Platforms.Amazon, read!.Platform);
        Assert.Equal([Networks.MEDIATION, Networks.ADMOB], read.NetworkPriority);
        Assert.Equal(BannerPositions.BOTTOM, read.BannerPosition);
        Assert.Equal((BannerSizes)1, read.BannerSize);
        // Members the text leaves out keep the fresh asset's values.
        Assert.Equal(MRECPositions.BOTTOMLEFT, read.MRECPosition);
        // One unknown name makes the whole read fail, so the caller does not get settings with
        // that member left at its default.
        Assert.False(SharedJson.TryReadObject<TVOSettings>("{\"BannerPosition\":\"SIDEWAYS\"}", out _, out _));
    }
}
