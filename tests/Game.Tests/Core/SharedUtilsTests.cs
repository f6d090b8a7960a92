/*
 * Exercises the SharedUtils helpers for logging, store links and text checks, together with
 * JsonHelper's array wrapper. The logging tests set the static EnableLogs switch and read what was
 * written from TestWorld.Lines. The store test collects addresses through App.UrlOpened. The text
 * and JSON tests are plain calls and need no world.
 */
using Knights.Engine;
using Knights.Game.Core;

namespace Knights.Game.Tests.Core;

public class SharedUtilsTests
{
    /// <summary>
    /// The source picks the prefix and the type picks the level. A source without a prefix, here 7,
    /// writes the bare message, and the last row shows that errors are written even while logs are
    /// off.
    /// </summary>
    [Theory]
    [InlineData(true, MessageSource.PLM, MessageTypes.Info, LogLevel.Info, "Playloom: hello")]
    [InlineData(true, MessageSource.TVO, MessageTypes.Warning, LogLevel.Warning, "Tivaro: hello")]
    [InlineData(true, MessageSource.PELKOADS, MessageTypes.Error, LogLevel.Error, "PelkoAds: hello")]
    [InlineData(true, (MessageSource)7, MessageTypes.Info, LogLevel.Info, "hello")]
    [InlineData(false, MessageSource.PLM, MessageTypes.Error, LogLevel.Error, "Playloom: hello")]
    public void LogWritesPrefixAndMessageAtTheTypesLevel(bool logsOn, MessageSource source, MessageTypes type, LogLevel level, string line)
    {
        using var world = new TestWorld();
        // Set after the world is created, because a new world starts the shared values afresh.
        SharedUtils.EnableLogs = logsOn;
        SharedUtils.Log("hello", source, type);
        // Comparing the whole list also proves that exactly one line was written.
        Assert.Equal(new[] { (level, line) }, world.Lines);
    }

    [Theory]
    [InlineData(MessageTypes.Info)]
    [InlineData(MessageTypes.Warning)]
    [InlineData((MessageTypes)3)]
    public void NonErrorLinesAndUnknownTypesWriteNothingWhileSilent(MessageTypes type)
    {
        using var world = new TestWorld();
        // One expression sets up two cases. For type 3 logs are on, so the silence comes from the
        // unknown type; for Info and Warning they are off, so it comes from the switch.
        SharedUtils.EnableLogs = type == (MessageTypes)3;
        SharedUtils.Log("hello", MessageSource.PLM, type);
        Assert.Empty(world.Lines);
    }

    [Fact]
    public void OlderEntryPointsWriteInformationLinesOnlyWhileLogsAreOn()
    {
        // Relies on logs being on in a new world, although other tests turn the same static switch
        // off.
        using var world = new TestWorld();
        // Despite its name this writes at the Info level, so unlike an Error sent through Log it
        // disappears when logs are off.
        SharedUtils.ShowError_PLM("Deleting current save file and resetting !");
        SharedUtils.ShowWarning_TVO("w");
        Assert.Equal(new[] { (LogLevel.Info, "Playloom: Deleting current save file and resetting !"), (LogLevel.Info, "Tivaro: w") }, world.Lines);

        world.Lines.Clear();
        SharedUtils.EnableLogs = false;
        SharedUtils.ShowError_PLM("x");
        SharedUtils.ShowMessage_TVO("y");
        Assert.Empty(world.Lines);
    }

    /// <summary>
    /// The id is escaped for use in a query, so "com.a b" becomes "com.a%20b". A platform without a
    /// store page, or an empty id, opens nothing at all.
    /// </summary>
    [Theory]
    [InlineData(Platforms.Google, "com.a b", "https://play.google.com/store/apps/details?id=com.a%20b")]
    [InlineData(Platforms.Apple, "123456", "itms-apps://itunes.apple.com/app/id123456")]
    [InlineData(Platforms.Amazon, "com.x", "https://www.amazon.com/gp/mas/dl/android?p=com.x")]
    [InlineData(Platforms.UDP, "com.x", null)]
    [InlineData(Platforms.Google, "", null)]
    public void OpenAppURLOpensTheStorePageOfThePlatform(Platforms platform, string id, string? expected)
    {
        using var world = new TestWorld();
        var opened = new List<string>();
        App.UrlOpened += opened.Add;
        SharedUtils.Platform = platform;
        SharedUtils.OpenAppURL(id);
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, opened);
    }

    /// <summary>
    /// The ignore flag lets "FAILED" pass but not "Sorry, no" or "Signature Mismatch". Null text
    /// counts as having no error.
    /// </summary>
    [Theory]
    [InlineData("Request FAILED", false, true)]
    [InlineData("Request FAILED", true, false)]
    [InlineData("Sorry, no", true, true)]
    [InlineData("Signature Mismatch", true, true)]
    [InlineData("an INVALID key", false, true)]
    [InlineData("all good", false, false)]
    [InlineData(null, false, false)]
    public void ErrorWordsAreFoundWhateverTheirCase(string? text, bool ignore, bool expected)
    {
        Assert.Equal(expected, SharedUtils.HasError_PLM(text, ignore));
        // HasError_TVO takes no ignore flag, so it is comparable only in the rows where the flag
        // is false.
        if (!ignore) Assert.Equal(expected, SharedUtils.HasError_TVO(text));
    }

    /// <summary>
    /// Only null and empty text are refused. A caller that needs visible characters has to trim the
    /// value first.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData(" ", true)]
    [InlineData("a", true)]
    public void WhitespaceCountsAsContent(string? value, bool valid) => Assert.Equal(valid, SharedUtils.IsStringValid(value));

    [Fact]
    public void JsonHelperWrapsAnArrayInData()
    {
        var items = new[] { new CampaignData { ProjectId = 4, VideoURL = "v" }, new CampaignData { ProjectId = 5 } };
        var json = JsonHelper.ToJson(items);
        // The exact start also fixes the compact form, with no spaces or line breaks unless pretty
        // printing is asked for.
        Assert.StartsWith("{\"Data\":[", json);
        var back = JsonHelper.FromJson<CampaignData>(json)!;
        Assert.Equal(new[] { 4, 5 }, back.Select(c => c.ProjectId));
        Assert.Equal("v", back[0].VideoURL);
        Assert.Contains('\n', JsonHelper.ToJson(items, prettyPrint: true));
        // FromJson expects the same Data wrapper that ToJson writes. A bare array or broken text
        // gives null instead of an exception, so callers must check the result.
        Assert.Null(JsonHelper.FromJson<CampaignData>("[1,2]"));
        Assert.Null(JsonHelper.FromJson<CampaignData>("not json"));
    }
}
