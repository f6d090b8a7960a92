/*
 * Tests the consent string codec, the loading of the behaviour file, and the reset of static SDK
 * state when a new world starts. The file tests write JSON into the world's data folder and call
 * Reset, after which Current reflects that file. The last test leaves values, subscribers and an
 * unfinished start in one world, then checks that a second world sees none of them.
 */
using Knights.Game.Tests;
using Knights.Engine;
using Knights.Game.Mediation;
using Knights.Platform.Ads.Mediation;
using Knights.Platform.Consent;
using Knights.Platform.Sdk;

namespace Knights.Platform.Tests.Sdk;

/// <summary>The stand-in SDKs' own pieces: the consent string's format, the behaviour file, and their state living in the world.</summary>
public sealed class StandInTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_consent_string_reads_back_as_written_and_starts_as_version_2()
    {
        // The 100 milliseconds in LastUpdated are one tenth of a second, the finest step a consent
        // string's timestamps hold, so both times can be compared exactly after the round trip.
        var written = new TcModel
        {
            Created = new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc),
            LastUpdated = new DateTime(2026, 12, 23, 18, 30, 0, 100, DateTimeKind.Utc),
            CmpId = 300, CmpVersion = 2, ConsentScreen = 1, VendorListVersion = 3, ConsentLanguage = "FR",
            PurposeConsents = new SortedSet<int> { 1, 3, 11 },
            SpecialFeatureOptIns = new SortedSet<int> { 2 },
            VendorConsents = new SortedSet<int> { 1, 3, 700 },
        };
        var text = TcString.Encode(written);
        Assert.StartsWith("C", text); // six bits 000010: version 2
        Assert.DoesNotContain("=", text);
        // The core ends at the first dot, so a further segment must not disturb the reading.
        Assert.True(TcString.TryDecode(text + ".segment-after-the-core", out var read));
        Assert.Equal((written.Created, written.LastUpdated, written.CmpId, written.ConsentLanguage), (read.Created, read.LastUpdated, read.CmpId, read.ConsentLanguage));
        Assert.Equal(written.PurposeConsents, read.PurposeConsents);
        Assert.Equal(written.SpecialFeatureOptIns, read.SpecialFeatureOptIns);
        Assert.Equal(written.VendorConsents, read.VendorConsents);
        // This set was not filled in when writing, and has to come back empty.
        Assert.Empty(read.VendorLegitimateInterests);
    }

    /// <summary>
    /// "CA" begins like version 2 but carries just 12 bits, far too few for a core string; a right
    /// first letter is not enough.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not base64 at all!")]
    [InlineData("BOEFEAyOEFEAyAHABDENAI4AAAB9vABAASA")] // a version 1 string
    [InlineData("CA")]
    public void Text_that_is_not_a_version_2_core_string_is_refused_without_an_exception(string text) =>
        Assert.False(TcString.TryDecode(text, out _));

    [Fact]
    public void A_damaged_behaviour_file_gives_the_defaults_with_a_warning_and_values_are_kept_in_range()
    {
        var path = Path.Combine(App.persistentDataPath, SdkSimulation.FileName);
        // The JSON breaks off after a comma, so even the 0.25 already read is dropped and AdFill
        // is the default 1.
        File.WriteAllText(path, "{ \"AdFill\": 0.25, ");
        SdkSimulation.Reset();
        Assert.Equal(1, SdkSimulation.Current.AdFill);
        Assert.Contains(world.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith(SdkSimulation.FileName));

        // Out-of-range numbers move to the nearest limit, 7 to 1 and -5 to 0, while an empty
        // failure list is replaced by one with entries.
        File.WriteAllText(path, "{ \"AdFill\": 7, \"AdLatencyMs\": -5, \"MediationFailures\": [] }");
        SdkSimulation.Reset();
        Assert.Equal((1.0, 0), (SdkSimulation.Current.AdFill, SdkSimulation.Current.AdLatencyMs));
        Assert.NotEmpty(SdkSimulation.Current.MediationFailures);
    }

    [Fact]
    public void A_new_world_starts_the_stand_ins_and_the_kit_without_the_old_worlds_values_subscribers_or_answers()
    {
        SdkSimulation.Current = new SdkSimulation { InitLatencyMs = 0, ConsentLatencyMs = 0 };
        int heard = 0;
        MediationEvents.OnSdkInitializationCompleted += () => heard++;
        ConsentPlatform.OnCmpError += _ => heard++;
        Tivaro.OnInterstitialAdClosedEvent += () => heard++;
        MediationAgent.SetMetaData("is_test_suite", "enable");
        TVOSettings.Instance!.TimerValue = 99;
        // No frame runs after this call, so the start is still pending when the next host is made;
        // it must not complete there.
        MediationAgent.Init("on-its-way");

        var next = new HeadlessHost();
        next.RunFrames(3);
        Assert.False(MediationAgent.IsInitialized);
        Assert.Empty(MediationAgent.MetaData);
        Assert.Equal(90, TVOSettings.GetAdTimer());

        // The new world dropped the earlier simulation, so the zero latencies have to be set again
        // for the start to finish within three frames.
        SdkSimulation.Current = new SdkSimulation { InitLatencyMs = 0, ConsentLatencyMs = 0 };
        MediationAgent.Init("key");
        ConsentPlatform.Start(publisherCode: null, showIdfaPrompt: false);
        Tivaro.Raise(Tivaro.KitEvent.InterstitialAdClosed);
        next.RunFrames(3);
        // The start did complete here, so a count of zero means the old subscriber is gone, not
        // that nothing happened.
        Assert.True(MediationAgent.IsInitialized);
        Assert.Equal(0, heard);
    }
}
