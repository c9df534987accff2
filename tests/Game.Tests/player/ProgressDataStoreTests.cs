/*
 * Checks the progress store: its text format and defaults, the upgrade of old saves in
 * OnPostGameInit, the level and experience counters, and the copy of some values in the server
 * profile. Tests of pure logic build a bare store, while those about saving or start-up take the
 * store from the current player. The clock, the running version and the service registry are
 * static, so the constructor and Dispose set and restore them around each test.
 */
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Players;

public sealed class ProgressDataStoreTests : IDisposable
{
    /// <summary>
    /// Fixed clock reading in Unix seconds. It fits an int, which the cast in the brand-new player
    /// test relies on.
    /// </summary>
    private const long Now = 1_800_000_000;

    private readonly PlayerTestScope scope = new();
    /// <summary>
    /// Read before a test can change Application.Version, so that Dispose can put the running
    /// version back.
    /// </summary>
    private readonly string version = Application.Version;

    public ProgressDataStoreTests()
    {
        ServiceManager.ResetForTests();
        ProgressDataStore.UtcNowSeconds = () => Now;
    }

    public void Dispose()
    {
        // The clock is a static delegate, so without this line later tests in the process would
        // still read the fixed time.
        ProgressDataStore.UtcNowSeconds = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        Application.Version = version;
        ServiceManager.ResetForTests();
        scope.Dispose();
    }

    /// <summary>
    /// Returns the member names in the order they are written, so comparing the arrays checks order
    /// as well as presence.
    /// </summary>
    private static string[] Keys(ProgressDataStore store) => JsonNode.Parse(store.ToJSON())!.AsObject().Select(m => m.Key).ToArray();

    [Fact]
    public void TheTextKeepsItsKeyOrderAndTheEndOfContentKeysOnlyWhileContentCanEnd()
    {
        var store = new ProgressDataStore();
        string[] plain = ["lc", "mp", "ls", "la", "sla", "ua", "ul", "pul", "sav", "ovl", "ll", "ce", "gr", "vfi", "tfs", "csi", "tlpec", "ftue", "flf", "fls", "eocS"];
        Assert.Equal(plain, Keys(store));

        store.ContentCanEnd = true;
        // The first 17 plain keys run from lc to tlpec. The five end-of-content keys go in between
        // tlpec and ftue, not at the end of the text.
        Assert.Equal([.. plain[..17], "lh", "lo", "ml", "msl", "ud", .. plain[17..]], Keys(store));
    }

    /// <summary>
    /// Each row gives a reason shown on failure, the stored text, a reader for the members of
    /// interest and the expected value. With ce true, ml 200 and msl 150 give 150; without ce both
    /// are ignored and the maximum stays at its default of 141.
    /// </summary>
    public static TheoryData<string, string, Func<ProgressDataStore, object>, object> Loads() => new()
    {
        { "a new store may claim the gift", "", s => s.CanClaimPreGlobalReward, true },
        { "a text without the gift may not", "{}", s => s.CanClaimPreGlobalReward, false },
        { "missing members take their defaults", "{}", s => (s.LevelCounter, s.MiniMapLevel, s.UserLevel, s.LastLevelId, s.LastLeaderboardFlushTime.Ticks), (1, 1, 1, "", 0L) },
        { "a mini-map level of -1 becomes the counter", "{\"lc\":7,\"mp\":-1}", s => s.MiniMapLevel, 7 },
        { "end-of-content keys are not read without it", "{\"ce\":false,\"ml\":200,\"msl\":150,\"lh\":9}", s => (s.MaxLevelCounter, s.LevelCounterHidden), (141, 1) },
        { "a supported maximum caps the maximum", "{\"ce\":true,\"ml\":200,\"msl\":150}", s => s.MaxLevelCounter, 150 },
        { "a supported maximum of 0 caps nothing", "{\"ce\":true,\"ml\":200,\"msl\":0}", s => s.MaxLevelCounter, 200 },
        { "the stage counter defaults to the level counter", "{\"ce\":true,\"lc\":12}", s => (s.LevelCounterHidden, s.LevelCounterHiddenOffset, s.AtEndOfContent), (12, 1, false) },
        { "a flush time written as a 32-bit number", "{\"eocS\":123456}", s => s.LastLeaderboardFlushTime.Ticks, 123456L },
        { "a flush time as ticks", "{\"eocS\":638000000000000000}", s => s.LastLeaderboardFlushTime.Ticks, 638000000000000000L },
        { "the shown experience is the total after a load", "{\"ua\":300,\"ul\":2,\"pul\":0.5}", s => (s.TotalXP, s.CurrentUserXP, s.HasAnyPendingXP, s.ProgressToNextUserLevel), (300, 300, false, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void LoadingReadsEachMemberWithItsDefault(string because, string text, Func<ProgressDataStore, object> read, object expected)
    {
        var store = new ProgressDataStore();
        store.FromJSON(text);
        // Both sides are boxed, so Equals needs the same type as well as the same value. That is
        // why the rows write 0L, 123456L and 0.5f rather than plain literals.
        Assert.True(expected.Equals(read(store)), because + ": " + read(store));

        // Loading the written text into a second store and writing it again must change nothing,
        // which shows that the loaded state survives a save.
        var again = new ProgressDataStore();
        again.FromJSON(store.ToJSON());
        Assert.Equal(store.ToJSON(), again.ToJSON());
    }

    [Fact]
    public void ANaNProgressIsSavedAsZeroAndTheMaximumOnlyRises()
    {
        // The field is set directly, bypassing the experience calculation, to plant a NaN. JSON
        // has no NaN number, so it has to become 0 before writing.
        var store = new ProgressDataStore { _progressToNextUserLevel = float.NaN };

        Assert.Equal(0.0, JsonNode.Parse(store.ToJSON())!["pul"]!.GetValue<double>());
        Assert.Equal(0f, store.ProgressToNextUserLevel);

        store.MaxLevelCounter = 100;
        // Assigning 100 is ignored because it lies below the current 141.
        Assert.Equal(141, store.MaxLevelCounter);
        store.UseDebugMaxLevelCounter = true;
        Assert.Equal(11, store.DefaultMaxLevelCounter);
    }

    /// <summary>
    /// Steps lie at 20n + 1. With a maximum of 141, 159 ids reach 7 * 20 + 1 = 141 and 160 ids
    /// reach 161, while 139 ids reach only 121, below the maximum, so there is no threshold. A
    /// maximum of 205 is not on a step and comes back unchanged, whatever the length of the list.
    /// </summary>
    [Theory]
    [InlineData(141, 140, 141)]
    [InlineData(141, 159, 141)]
    [InlineData(141, 160, 161)]
    [InlineData(201, 200, 201)]
    [InlineData(201, 230, 221)]
    [InlineData(205, 200, 205)]
    [InlineData(205, 90, 205)]
    [InlineData(141, 139, null)]
    [InlineData(141, 100, null)]
    public void TheComingSoonPointIsTheLastStepOfTwentyTheListReachesUnlessTheMaximumIsOffTheSteps(int maxLevelCounter, int levelIds, int? threshold)
    {
        var store = new ProgressDataStore { MaxLevelCounter = maxLevelCounter };

        Assert.Equal(threshold, store.ComingSoonThreshold(levelIds));
    }

    [Theory]
    [InlineData(true, 3, 2, 1)]
    [InlineData(false, 4, 1, 0)]
    public void AWinRaisesTheStageAtTheEndOfContentElseTheLevel(bool atEndOfContent, int counter, int stage, int stagesComplete)
    {
        var profile = new ServerPlayerProfile();
        // The service is registered before the win so that the new level has a profile to be
        // written to.
        ServiceManager.Add(new QMGPlayerProfileService(null) { PlayerProfile = profile });
        var store = new ProgressDataStore { LevelCounter = 3, SpecificLevelAttempts = 5 };

        store.IncreaseLevelCounter(atEndOfContent);

        // Just one of the two counters moves: at the end of content the level stays at 3 and the
        // stage goes from 1 to 2, otherwise the level becomes 4. The attempts on the level return
        // to 0 either way.
        Assert.Equal((counter, stage, stagesComplete, 0), (store.LevelCounter, store.LevelCounterHidden, store.EndOfContentStagesComplete, store.SpecificLevelAttempts));
        Assert.Equal(atEndOfContent ? null : "4", profile.GetExtraData(ProgressDataStore.kFurthestLevel));
    }

    /// <summary>
    /// The expected times go back from a fixed base in steps of 14 * 86400 seconds, which is two
    /// weeks: 7 steps for 1.18.2 and 16 for Pre Global. The other versions take the current clock.
    /// </summary>
    [Theory]
    [InlineData("1.18.2", 1602493200 - (7 * 14 * 86400))]
    [InlineData("Pre Global", 1602493200 - (16 * 14 * 86400))]
    [InlineData("2.3.0", Now)]
    [InlineData("1.30", Now)]
    [InlineData("7", Now)]
    public void TheFirstStartOfAnOldInstallIsEstimatedFromItsVersion(string version, long firstStart)
    {
        var store = new ProgressDataStore();
        // Format 2 with experience already present makes this an existing save, and OnPostGameInit
        // must raise it to format 3.
        store.FromJSON("{\"sav\":2,\"ua\":500,\"vfi\":\"" + version + "\"}");

        store.OnPostGameInit();

        Assert.Equal((firstStart, 3), (store.TimeFirstStarted, store.SaveDataVersion));
    }

    [Theory]
    [InlineData("1.0.0")]
    [InlineData("2.5.1")]
    public void ABrandNewPlayerEndsAtTheLatestFormatWithTheFirstLevelsExperience(string running)
    {
        Application.Version = running;
        Player player = PlayerImpl.CurrentPlayer();
        ProgressDataStore store = player.Get<ProgressDataStore>()!;

        store.OnPostGameInit();

        // The 90 experience points are granted by OnPostGameInit and still leave the player at
        // user level 1.
        Assert.Equal((3, Application.Version, (int)Now, 90, 1, 1), (store.SaveDataVersion, store.VersionFirstInstalled, store.TimeFirstStarted, store.TotalXP, store.UserLevel, store.MiniMapLevel));
    }

    [Fact]
    public void AnOldPlayerPastTheFirstLevelCountsAsFromBeforeTheGlobalLaunch()
    {
        var store = new ProgressDataStore();
        // The save names no first version, so the level counter of 5 is what marks the player as
        // an old one. The existing 200 points are kept.
        store.FromJSON("{\"sav\":1,\"lc\":5,\"ua\":200}");

        store.OnPostGameInit();

        Assert.Equal(("Pre Global", 200), (store.VersionFirstInstalled, store.TotalXP));
    }

    [Theory]
    [InlineData("{\"lc\":\"4\",\"la\":3}")]
    [InlineData("{\"la\":3,\"ul\":true}")]
    [InlineData("{\"la\":3,\"eocS\":\"x\"}")]
    [InlineData("[1]")]
    public void ATextWithAMemberOfTheWrongKindAppliesNothing(string text)
    {
        // A level of 2 differs from the default of 1, so the comparison would also catch a refused
        // load that reset the store.
        var store = new ProgressDataStore { LevelCounter = 2 };
        string before = store.ToJSON();

        Assert.ThrowsAny<Exception>(() => store.FromJSON(text));

        Assert.Equal(before, store.ToJSON());
    }

    [Fact]
    public void AStoredTextThatDoesNotLoadIsKeptAsideAndThePlayerStartsAtTheFirstLevel()
    {
        // The text must be in place before the current player is first asked for, because its
        // stores read their text then.
        PreferenceStore.SetString(ProgressDataStore.Id, "{\"la\":3,\"lc\":\"5\"}");

        ProgressDataStore store = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;

        // The valid la of 3 is dropped along with the bad lc, so the attempts are 0. The refused
        // text is kept in a separate file and an error names the store.
        Assert.Equal((1, 0), (store.LevelCounter, store.LevelAttempts));
        Assert.Equal("{\"la\":3,\"lc\":\"5\"}", File.ReadAllText(Path.Combine(Application.PersistentDataPath, "pds.corrupt")));
        Assert.Contains(scope.Errors, e => e.Contains("'pds' refused its stored text", StringComparison.Ordinal));
    }

    [Fact]
    public void ALevelStartCountsAnAttemptAndIsSaved()
    {
        ProgressDataStore store = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;
        store.LastLevelContinued = true;
        store.LastNumberOfMoves = 9;

        store.OnLevelAttempted();
        store.OnLevelAttempted();

        Assert.Equal((2, 2, 2, false, 0), (store.LevelAttempts, store.SpecificLevelAttempts, store.LevelsPlayedThisSesssion, store.LastLevelContinued, store.LastNumberOfMoves));
        // The saved text is read back without an explicit save, so OnLevelAttempted has to store
        // the count itself.
        Assert.Equal(2, JsonNode.Parse(PreferenceStore.GetString(ProgressDataStore.Id))!["la"]!.GetValue<int>());
    }

    [Fact]
    public void ExperienceIsPendingUntilAwardedAndRecomputesTheLevel()
    {
        var store = new ProgressDataStore();
        store.SetTotalXP(180);
        store.AddExperience(20);

        // The total and the user level move at once, while the shown experience waits at 180 until
        // OnXPAwarded.
        Assert.Equal((200, 180, true, 2), (store.TotalXP, store.CurrentUserXP, store.HasAnyPendingXP, store.UserLevel));
        // Level 2 spans 195 to 315 points, so a total of 200 is 5 / 120 of the way, about 0.04.
        Assert.Equal((200f - 195f) / (315f - 195f), store.ProgressToNextUserLevel);

        store.OnXPAwarded();
        Assert.Equal((200, false), (store.CurrentUserXP, store.HasAnyPendingXP));

        store.LastWon = true;
        Assert.True(store.PlayFromWinTransition);
    }

    /// <summary>
    /// Held values are listed as key and value in turn. In the second row the old version is
    /// replaced, but the held xp and lv stay although they differ from the store's, so there is one
    /// save and not three.
    /// </summary>
    public static TheoryData<string[], string[], int> ServerData() => new()
    {
        { [], ["v", "xp", "lv"], 3 },
        { ["v", "0.0.1", "xp", "10", "lv", "2"], ["v"], 1 },
        { ["v", Application.Version, "lv", "2"], ["xp"], 1 },
    };

    [Theory]
    [MemberData(nameof(ServerData))]
    public void TheProfileGetsOnlyTheValuesItLacksAtStartUp(string[] held, string[] written, int saves)
    {
        var profile = new ServerPlayerProfile();
        for (int i = 0; i < held.Length; i += 2) profile.SetExtraData(held[i], held[i + 1]);
        var service = new QMGPlayerProfileService(null) { PlayerProfile = profile };
        ServiceManager.Add(service);
        var store = new ProgressDataStore { LevelCounter = 6, _currentUserXp = 77 };

        store.InitServerData();

        Assert.Equal(saves, service.SaveRequests);
        var expected = new Dictionary<string, string> { ["v"] = Application.Version, ["xp"] = "77", ["lv"] = "6" };
        foreach (string key in written) Assert.Equal(expected[key], profile.GetExtraData(key));

        store.AddExperience(3);
        // Unlike start-up, a later gain overwrites a value the profile already holds: 77 + 3 = 80.
        Assert.Equal("80", profile.GetExtraData(ProgressDataStore.kPlayerXP));
    }

    [Fact]
    public void WithoutAProfileServiceNothingIsMirroredAndNothingFails()
    {
        var store = new ProgressDataStore();
        store.InitServerData();
        store.AddExperience(5);
        store.IncreaseLevelCounter(false);
        store.FromJSON("{\"lc\":3}");

        // A registered service whose PlayerProfile was not set is a separate case from no service
        // at all, and InitServerData has to accept both.
        ServiceManager.Add(new QMGPlayerProfileService(null));
        store.InitServerData();
        Assert.Equal(3, store.LevelCounter);
    }
}
