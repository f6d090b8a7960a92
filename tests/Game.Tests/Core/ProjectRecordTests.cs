/*
 * Pins down how ProjectRecord.TryParse turns a project's JSON text into an object, and how
 * PlacementNameText.FromExactName maps text to an enum value. The shared Record text is one valid
 * body, which the key-case test parses twice, as written and with its keys re-cased. The other
 * tests bring small bodies of their own. None of them opens a TestWorld, since they only parse
 * text.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Knights.Game.Core;

namespace Knights.Game.Tests.Core;

public class ProjectRecordTests
{
    /// <summary>
    /// The values differ from the type defaults, such as 12.5 and 77, so a member left unfilled
    /// shows up. The SomethingNew object must not make parsing fail.
    /// </summary>
    private const string Record = """
        {
          "ProjectConfig": { "IsTestAdsEnabled": true, "IsShowAdsEnabled": true, "IsShowCrossPromoEnabled": false,
                             "IsLogsEnabled": true, "IsUniversalCampaignPoolActive": true, "CampaignTypeToRunInProject": 2 },
          "AdPlacements": [ { "IsEnabled": true, "PlacementName": "LevelComplete" }, { "IsEnabled": false, "PlacementName": "Banner" } ],
          "AdConfigs": [ { "Platform": "Google",
                           "ConfigData": { "AdTimer": 12.5, "NetworkPriority": "[1,0]", "BannerSize": 3, "BannerPosition": 2, "MRECPosition": 6 },
                           "AdIds": { "ISKey": "is-key", "AdmobAppId": "app", "AdmobMrecid": "mrec", "GASecretKey": "secret" } } ],
          "CampaignsData": [ { "ProjectId": 77, "ProjectName": "Other", "DownloadURL": "https://d", "VideoURL": "https://v" } ],
          "SomethingNew": { "ignored": true }
        }
        """;

    [Fact]
    public void LowerCamelCaseKeysFillTheSameMembers()
    {
        // The pattern needs a colon right after the closing quote, so only keys change: "ISKey"
        // becomes "iSKey", while the value "Google" keeps its case.
        var lower = Regex.Replace(Record, "\"([A-Z])([A-Za-z]*)\":", m => $"\"{char.ToLowerInvariant(m.Groups[1].Value[0])}{m.Groups[2].Value}\":");
        // Guards against a pattern that matches nothing, which would make the comparison below
        // true without testing anything.
        Assert.NotEqual(Record, lower);

        Assert.True(ProjectRecord.TryParse(Record, out var asWritten, out _));
        Assert.True(ProjectRecord.TryParse(lower, out var camel, out var error), error);

        // Comparing the serialized text compares the whole object graph by value. Two equally
        // empty records would match as well, so the asserts below check real values.
        Assert.Equal(JsonSerializer.Serialize(asWritten), JsonSerializer.Serialize(camel));
        Assert.Equal(2, camel.ProjectConfig!.CampaignTypeToRunInProject);
        Assert.Equal(12.5f, camel.AdConfigs![0].ConfigData!.AdTimer);
        Assert.Equal("mrec", camel.AdConfigs[0].AdIds!.AdmobMrecid);
        Assert.Equal(77, camel.CampaignsData![0].ProjectId);
        Assert.Equal(new[] { "LevelComplete", "Banner" }, camel.AdPlacements!.Select(p => p.PlacementName));
    }

    [Fact]
    public void MissingMembersStayAbsentOrDefault()
    {
        // A missing section must come back as null rather than an empty object, both at the top
        // level and inside a list item, so readers have to check for null.
        Assert.True(ProjectRecord.TryParse("""{ "AdConfigs": [ { "Platform": "Apple" } ] }""", out var p, out _));
        Assert.Null(p.ProjectConfig);
        Assert.Null(p.AdPlacements);
        Assert.Null(p.CampaignsData);
        Assert.Null(p.AdConfigs![0].AdIds);
    }

    /// <summary>
    /// The rows cover text that is not JSON, valid JSON with the wrong kind of root, members of the
    /// wrong type, a number beyond the int limit of 2147483647, and a body that is cut off.
    /// </summary>
    [Theory]
    [InlineData("<html>Bad gateway</html>")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("42")]
    [InlineData("{\"ProjectConfig\": 5}")]
    [InlineData("{\"ProjectConfig\": {\"IsLogsEnabled\": \"yes\"}}")]
    [InlineData("{\"CampaignsData\": [{\"ProjectId\": 3000000000}]}")]
    [InlineData("{\"AdPlacements\": [")]
    public void TextThatIsNotARecordIsAReportedErrorNotACrash(string body)
    {
        Assert.False(ProjectRecord.TryParse(body, out var project, out var error));
        Assert.False(string.IsNullOrEmpty(error));
        // Even after a failure the out value is an object, with its sections absent, so a caller
        // may read it without a null check of the record itself.
        Assert.NotNull(project);
        Assert.Null(project.ProjectConfig);
    }

    /// <summary>
    /// Text that does not match falls back to MainMenu: "5" is not read as an enum number and the
    /// leading space is not trimmed. A caller therefore cannot tell unknown text from a real
    /// MainMenu.
    /// </summary>
    [Theory]
    [InlineData("LevelComplete", PlacementNames.LevelComplete)]
    [InlineData("RevivePlayer", PlacementNames.RevivePlayer)]
    [InlineData("levelcomplete", PlacementNames.MainMenu)]
    [InlineData("LEVELCOMPLETE", PlacementNames.MainMenu)]
    [InlineData("5", PlacementNames.MainMenu)]
    [InlineData(" LevelComplete", PlacementNames.MainMenu)]
    [InlineData(null, PlacementNames.MainMenu)]
    public void PlacementNamesMatchOnlyInExactLetterCase(string? text, PlacementNames expected) =>
        Assert.Equal(expected, PlacementNameText.FromExactName(text));
}
