/*
 * Covers how the settings are loaded, which stage applies, and how values pass from PLMSettings to
 * SharedUtils. Tests that alter settings first call UseOwnContent, then change the shared Instance
 * and run one of the Override methods, which brings the shared copies up to date. Tests of the
 * shipped asset skip that call. TestWorld has to exist before Instance is read, and its log lines
 * show whether loading reported an error.
 */
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Shell;

namespace Knights.Game.Tests.Shell;

public class PLMSettingsTests
{
    /// <summary>
    /// Null stands for no file at all. The other two rows fail differently: one is not JSON, the
    /// other is valid JSON with a list where an object is needed.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    public void AMissingOrUnreadableAssetGivesTheFreshValues(string? assetText)
    {
        using var world = new TestWorld();
        var resources = world.UseOwnContent();
        // The file has to be in place before Instance is first used, because that is when it is
        // read.
        if (assetText != null)
        {
            var folder = Path.Combine(resources, "PelkoGames", "Playloom");
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "PLMSettings.json"), assetText);
        }

        var s = PLMSettings.Instance;
        Assert.True(s.FadeTransition);
        Assert.Equal(0.5f, s.FadeSpeed);
        Assert.Equal((10, 3), (s.PlayableLevels, s.TotalPlayers));
        Assert.True(s.LockLevels && s.LockPlayers);
        Assert.False(s.EnableAdvertisements || s.EnableTestAds || s.EnableCrossPromo || s.EnableLogs);
        Assert.Equal((0, Platforms.Google, Stage.TESTING), (s.ProjectID, s.Platform, s.ProjectStage));
        Assert.Equal(PLMSettings.NotFetched, s.RateUs_Apple);
        Assert.Empty(s.AdPlacement);
        // A missing file is an accepted case and logs no error, while an unreadable one logs
        // exactly one. Both end with the same fresh values.
        Assert.Equal(assetText == null ? 0 : 1, world.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void TheShippedAssetLoadsWithNamesForEnumerations()
    {
        using var world = new TestWorld();
        var s = PLMSettings.Instance;
        Assert.True(s.ProjectID > 0);
        Assert.True(s.EnableLogs);
        // Compares whole sequences, so the asset must list the placements once each and in the
        // order of the enumeration. Adding a name to the enumeration means adding it to the asset
        // too.
        Assert.Equal(Enum.GetValues<PlacementNames>(), s.AdPlacement.Select(p => p.PlacementName));
        Assert.Equal(ProjectCategory.Board, PLMSettings.GetProjectInfo().Category);
        Assert.Empty(world.Lines);
    }

    /// <summary>
    /// Only the word testing, here in lower case, gives the testing stage. An unset variable, an
    /// unknown word or a bare number such as 7 falls back to production.
    /// </summary>
    [Theory]
    [InlineData(null, Stage.PRODUCTION)]
    [InlineData("testing", Stage.TESTING)]
    [InlineData("PRODUCTION", Stage.PRODUCTION)]
    [InlineData("staging", Stage.PRODUCTION)]
    [InlineData("7", Stage.PRODUCTION)]
    public void PlayersGetTheProductionStageUnlessARunAsksForTesting(string? variable, Stage expected)
    {
        using var scope = new StageScope(null);
        // Set directly because some rows hold text that is not a Stage value and so cannot be
        // given to the scope.
        Environment.SetEnvironmentVariable(PLMSettings.StageVariable, variable);
        using var world = new TestWorld();
        Assert.Equal(expected, PLMSettings.GetProjectStage());
    }

    [Fact]
    public void UdpIsSharedAsGoogleButKeptInTheSettings()
    {
        using var world = new TestWorld();
        world.UseOwnContent();
        PLMSettings.Instance.Platform = Platforms.UDP;
        PLMSettings.Instance.ProjectData_UDP = new ProjectInfo { Brand = Brands.Rookery, Category = ProjectCategory.Puzzle };
        // Changing Instance alone does not reach SharedUtils; this call copies the values over and
        // turns UDP into Google on the way.
        PLMSettings.OverrideSharedData();

        Assert.Equal(Platforms.Google, SharedUtils.GetCurrentPlatform());
        Assert.Equal(Platforms.UDP, PLMSettings.GetPlatform());
        Assert.Equal((Brands.Rookery, ProjectCategory.Puzzle), (SharedUtils.Brand, SharedUtils.Category));
        Assert.Equal("UPD RateUs", PLMSettings.GetRateUsURL());
        Assert.Null(PLMSettings.GetMoreGamesURL());
    }

    [Fact]
    public void APlatformNumberOutsideTheFourGivesEmptyFactsAndBrandThree()
    {
        using var world = new TestWorld();
        world.UseOwnContent();
        // A cast lets an enumeration hold an undeclared number, so the lookups need a fallback.
        // The project info is still an object, only with empty facts, and the addresses are null.
        PLMSettings.Instance.Platform = (Platforms)9;
        Assert.Null(PLMSettings.GetProjectInfo().ProjectName);
        Assert.Equal((Brands)3, PLMSettings.GetBrand());
        Assert.Null(PLMSettings.GetRateUsURL());
    }

    [Fact]
    public void OverrideProjectSettingsRefreshesTheSharedValues()
    {
        using var world = new TestWorld();
        world.UseOwnContent();
        PLMSettings.Instance.ProjectID = 55;
        PLMSettings.Instance.UserSignature = "sig";
        // The project number and the signature are not arguments; they are taken from Instance, so
        // they must be set before this call.
        PLMSettings.OverrideProjectSettings(false, true, false, true);

        Assert.False(SharedUtils.TestAds);
        Assert.True(SharedUtils.EnableLogs);
        Assert.True(PLMSettings.IsAdvertisementsEnabled());
        Assert.False(PLMSettings.IsCrossPromoEnabled());
        Assert.Equal((55, "sig"), (SharedUtils.GetProjectId(), SharedUtils.Signature));
    }

    /// <summary>
    /// Names are matched by exact case: "levelcomplete" matches nothing and becomes MainMenu, while
    /// its place in the list and its enabled flag are kept.
    /// </summary>
    [Fact]
    public void ServerPlacementsReplaceTheListInOrderWithDuplicatesAndTheFirstMatchWins()
    {
        using var world = new TestWorld();
        var server = new List<AdPlacement?>
        {
            new() { IsEnabled = false, PlacementName = "LevelComplete" },
            new() { IsEnabled = true, PlacementName = "levelcomplete" },
            new() { IsEnabled = true, PlacementName = "LevelComplete" },
        };
        PLMSettings.OverridePlacements(AdPlacements.FromServer(server));

        Assert.Equal(new[] { (false, PlacementNames.LevelComplete), (true, PlacementNames.MainMenu), (true, PlacementNames.LevelComplete) },
            PLMSettings.Instance.AdPlacement.Select(p => (p.Use, p.PlacementName)));
        // LevelComplete is in the list twice, first off and then on. The lookup gives the first,
        // so Use is false; a name that is not in the list gives null.
        Assert.False(PLMSettings.GetPlacementByName(PlacementNames.LevelComplete)!.Use);
        Assert.Null(PLMSettings.GetPlacementByName(PlacementNames.Banner));
    }
}
