using Knights.Game.Core;

namespace Knights.Game.Tests.Core;

/// <summary>Enumerations in the shared JSON: names in any letter case or numbers are read; anything else is refused, not guessed.</summary>
public class EnumNameTests
{
    private sealed class Holder
    {
        public Platforms Platform = Platforms.Google;
    }

    [Theory]
    [InlineData("\"Amazon\"", Platforms.Amazon)]
    [InlineData("\"apple\"", Platforms.Apple)]
    [InlineData("3", Platforms.UDP)]
    public void A_name_or_number_reads_as_the_member(string json, Platforms expected)
    {
        Assert.True(SharedJson.TryReadObject<Holder>($"{{\"Platform\":{json}}}", out var read, out var error), error);
        Assert.Equal(expected, read!.Platform);
    }

    [Theory]
    [InlineData("\"Nokia\"")]
    [InlineData("true")]
    [InlineData("\"\"")]
    public void Anything_else_is_refused_with_a_reason(string json)
    {
        Assert.False(SharedJson.TryReadObject<Holder>($"{{\"Platform\":{json}}}", out _, out var error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void Members_are_written_by_name_and_values_without_one_by_number()
    {
        var options = SharedJson.Options;
        Assert.Equal("{\"Platform\":\"Apple\"}", System.Text.Json.JsonSerializer.Serialize(new Holder { Platform = Platforms.Apple }, options));
        Assert.Equal("{\"Platform\":42}", System.Text.Json.JsonSerializer.Serialize(new Holder { Platform = (Platforms)42 }, options));
    }
}
