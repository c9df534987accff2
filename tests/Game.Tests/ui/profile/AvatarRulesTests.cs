/*
 * Tests the avatar rules on the data and the store alone, with no popup involved.
 * AvatarTestData.Store installs test data with defaults d, player-level p, progress-level q and
 * event avatars e, and returns a store owning the given ids. Most tests copy or state the owned
 * list, call one unlock or validation method, and compare both its return value and the store's
 * lists. The last test drops the test data and checks the shipped configuration instead.
 */
namespace Tumbletap.Game.Tests.Ui.Profile;

/// <summary>The avatar unlock rules of the profile store and the configuration's look-ups and display order.</summary>
public sealed class AvatarRulesTests : IDisposable
{
    private readonly Tumbletap.Game.Tests.Players.PlayerTestScope scope = new();

    public void Dispose()
    {
        AvatarData.ResetForTests();
        scope.Dispose();
    }

    /// <summary>
    /// The number owed is level / 2 in whole numbers, less the player-level avatars already owned.
    /// In the first row 9 / 2 = 4 less 2 leaves two, so "p3" and "p4" are granted, and the next one
    /// is due at (4 + 1) * 2 = 10. The same sum gives 12 once all five are owned, although no
    /// avatar is left for that level.
    /// </summary>
    public static TheoryData<string, int, bool, string[], string?, int, bool> PlayerLevelCases => new()
    {
        // owned, player level, can unlock, granted in order, returned, next unlock level, more to come
        { "p1,p2", 9, true, ["p3", "p4"], "p4", 10, true },
        { "p1,p2,p3,p4,p5", 9, false, [], null, 12, false },
        { "p1,p2", 5, false, [], null, 6, true },
        // An owned default counts towards the player-level avatars, so it lowers what is owed.
        { "d1,p1", 6, true, ["p2"], "p2", 8, true },
        // Owned out of order: the walk skips the owned ones and stops after the owed number.
        { "p2,p4", 10, true, ["p1", "p3", "p5"], "p5", 12, false },
    };

    [Theory]
    [MemberData(nameof(PlayerLevelCases))]
    public void PlayerLevelAvatarsAreOwedOneForEverySecondLevel(string owned, int level, bool can, string[] granted, string? returned, int nextLevel, bool more)
    {
        PlayerProfileDataStore store = AvatarTestData.Store(owned);
        // A copy is needed because unlocking changes the store's own list.
        List<string> before = store.Avatars.ToList();

        // Asked before unlocking, since granting the owed avatars changes the answer.
        Assert.Equal(can, store.CanUnlockAvatarAtPlayerLevel(level));
        Avatar? last = store.UnlockAvatarAtPlayerLevel(level);

        Assert.Equal(returned, last?.ID);
        // New avatars are appended in the order granted, so the existing unlock order survives.
        Assert.Equal(before.Concat(granted), store.Avatars);
        // The out value is filled in even when the method returns false.
        Assert.Equal(more, store.GetPlayerLevelOfNextAvatarUnlock(out int next));
        Assert.Equal(nextLevel, next);
    }

    /// <summary>
    /// Thresholds are 10, 25 and 40. A counter of 30 has passed two, so two avatars are owed;
    /// owning "q2" already leaves one, and the walk fills the gap with "q1". A counter of 9 passes
    /// none, and at 40 all three are owned.
    /// </summary>
    [Theory]
    [InlineData(30, "", true, new[] { "q1", "q2" })]
    [InlineData(30, "q2", true, new[] { "q1" })]
    [InlineData(9, "", false, new string[0])]
    [InlineData(40, "q1,q2,q3", false, new string[0])]
    public void ProgressLevelAvatarsAreOwedOnePerThresholdReached(int counter, string owned, bool can, string[] granted)
    {
        PlayerProfileDataStore store = AvatarTestData.Store(owned, AvatarTestData.Create(10, 25, 40));

        Assert.Equal(can, store.CanUnlockAvatarAtProgressLevel(counter));
        Avatar? last = store.UnlockAvatarAtProgressLevel(counter);

        Assert.Equal(granted.LastOrDefault(), last?.ID);
        Assert.Equal(granted, store.ProgressLevelAvatars.Except(owned.Split(',', StringSplitOptions.RemoveEmptyEntries)));
        // One call settles the whole debt, so nothing may be owed straight afterwards.
        Assert.False(store.CanUnlockAvatarAtProgressLevel(counter));
    }

    /// <summary>
    /// Ids of player-level and progress-level avatars are refused just like unknown ones, which
    /// keeps those avatars tied to their level rules.
    /// </summary>
    [Theory]
    [InlineData("", "e1", "e1")]
    [InlineData("e1", "e1", null)]
    [InlineData("", "q1", null)]
    [InlineData("", "p1", null)]
    [InlineData("", "unknown", null)]
    [InlineData("", "", null)]
    public void OnlyAnEventAvatarNotOwnedIsGrantedById(string owned, string id, string? granted)
    {
        PlayerProfileDataStore store = AvatarTestData.Store(owned);
        List<string> before = store.Avatars.ToList();

        Assert.Equal(granted, store.UnlockEventAvatar(id)?.ID);
        Assert.Equal(granted is null ? before : before.Append(granted), store.Avatars);
        // Event ids in the test data start with "e", so the difference counts the event avatars
        // added by the call.
        Assert.Equal(granted is null ? 0 : 1, store.EventAvatars.Count - before.Count(a => a.StartsWith('e')));
    }

    /// <summary>
    /// Each owned id claims the next position after the two defaults, even if it moves nothing. In
    /// the last row "missing" uses up index 2, so "p5" lands at index 3, behind "p1". The second
    /// flag hides event avatars that are not owned; the first one set to false hides them all.
    /// </summary>
    [Theory]
    [InlineData("", true, true, "d1,d2,p1,p2,p3,p4,p5,q1,q2,q3")]
    [InlineData("", true, false, "d1,d2,p1,p2,p3,p4,p5,q1,q2,q3,e1,e2")]
    [InlineData("e2", false, true, "d1,d2,p1,p2,p3,p4,p5,q1,q2,q3")]
    // The owned default "d2" moves nothing but takes its place, so "e2" lands one further on.
    [InlineData("p3,d2,e2,q1", true, true, "d1,d2,p3,p1,e2,q1,p2,p4,p5,q2,q3")]
    [InlineData("missing,p5", true, true, "d1,d2,p1,p5,p2,p3,p4,q1,q2,q3")]
    public void OwnedAvatarsMoveForwardInUnlockOrderAfterTheDefaults(string owned, bool events, bool onlyUnlocked, string expected)
    {
        // The returned store is not needed, because the call also installs the data instance that
        // is read below.
        AvatarTestData.Store(owned);

        Assert.Equal(expected, string.Join(",", AvatarData.Instance.GetOrderedAvatars(events, onlyUnlocked).Select(a => a.ID)));
    }

    [Fact]
    public void TwoValidationsInARowLeaveOneEntryPerOwnedIdAndTheSecondChangesNothing()
    {
        PlayerProfileDataStore store = AvatarTestData.Store("p1,q1,e1,d1,legacy");

        // "p1", "d1" and the unknown "legacy" all count as player-level, so level 9 owes 4 - 3 = 1
        // and grants "p2"; the progress counter of 30 adds "q2". The result is true because
        // something changed.
        Assert.True(store.ValidateAvatarState(9, 30, 1));
        Assert.False(store.ValidateAvatarState(9, 30, 1));

        Assert.Equal(["p1", "q1", "e1", "d1", "legacy", "p2", "q2"], store.Avatars);
        Assert.Equal(["p1", "d1", "legacy", "p2"], store.PlayerLevelAvatars);
        Assert.Equal(["q1", "q2"], store.ProgressLevelAvatars);
        Assert.Equal(["e1"], store.EventAvatars);
    }

    [Fact]
    public void AValidationConvertsAnOldStoreBeforeSortingAndGranting()
    {
        AvatarData data = AvatarTestData.Create();
        AvatarData.ResetForTests(data);
        // A fresh store is bound by hand here, so that the old-format conversion starts without
        // any owned ids.
        var store = new PlayerProfileDataStore();
        data.Bind(store);

        // Format 0 at level 7: "img1" to "img3" come and "img1" goes again; the legacy ids count as player-level
        // avatars, so one more of the three owed is granted. With level attempts "default" would have filled it.
        Assert.True(store.ValidateAvatarState(7, 1, 0));

        Assert.Equal(["img2", "img3", "p1"], store.Avatars);
        Assert.Equal(["img2", "img3", "p1"], store.PlayerLevelAvatars);
        Assert.Equal(PlayerProfileDataStore.sVersion, store.LocalVersion);
    }

    [Fact]
    public void AnUnknownIdDrawsADefaultAvatarAndASeedAlwaysGivesTheSameNonEventAvatar()
    {
        AvatarTestData.Store(string.Empty);
        AvatarData data = AvatarData.Instance;

        Assert.Equal("q2", data.GetAvatarImageByID("q2").ID);
        // An unknown id may yield either default, so the test accepts both.
        Assert.Contains(data.GetAvatarImageByID("gone").ID, new[] { "d1", "d2" });
        Assert.Contains(data.GetAvatarImageByID(null).ID, new[] { "d1", "d2" });
        for (long seed = 0; seed < 200; seed++)
        {
            Avatar picked = data.GetAvatarWithSeed(seed);
            Assert.Same(picked, data.GetAvatarWithSeed(seed));
            Assert.False(data.IsEventAvatar(picked.ID));
        }

        // Guards against a picker that is stable only because it returns nearly the same avatar
        // for every seed; ten non-event avatars are available.
        Assert.True(Enumerable.Range(0, 200).Select(s => data.GetAvatarWithSeed(s).ID).Distinct().Count() > 5);
    }

    [Fact]
    public void TheShippedConfigurationHasTheLegacyIdsAndEverySpriteInTheAtlas()
    {
        // Resetting without data makes the next Instance the shipped configuration.
        AvatarData.ResetForTests();
        Tumbletap.Game.Presentation.Atlases.GameAtlases.Register();
        AvatarData data = AvatarData.Instance;
        IReadOnlyList<string> sprites = Tumbletap.Game.Presentation.Atlases.GameAtlases.SpriteNamesOf(AvatarData.AtlasName);

        Assert.All(PlayerProfileDataStore.sVersion0Avatars.Append(PlayerProfileDataStore.DefaultAvatar), id => Assert.NotNull(data.Find(id)));
        Assert.Equal(["default", "img1"], data.DefaultAvatars.Take(2).Select(a => a.ID));
        // The first legacy id, "img1", is a default avatar, so only the remaining nine lead the
        // player-level list, in their old order.
        Assert.Equal(PlayerProfileDataStore.sVersion0Avatars.Skip(1), data.PlayerLevelAvatars.Take(9).Select(a => a.ID));
        Assert.Equal([10, 25, 50, 75, 100, 140], data.ProgressLevelUnlockPoints);
        // There are six progress-level avatars, one for each of the six unlock points above.
        Assert.Equal((6, 15, 6, 7), (data.DefaultAvatars.Count, data.PlayerLevelAvatars.Count, data.ProgressLevelAvatars.Count, data.EventAvatars.Count));
        IEnumerable<Avatar> all = data.DefaultAvatars.Concat(data.PlayerLevelAvatars).Concat(data.ProgressLevelAvatars).Concat(data.EventAvatars);
        Assert.All(all, a => Assert.Contains(a.SpriteName, sprites));
        // Ids must be unique across all four lists, since look-ups and the stored owned list go by
        // id alone.
        Assert.Equal(all.Count(), all.Select(a => a.ID).Distinct(StringComparer.Ordinal).Count());
        Assert.Contains(data.GetLockedSprite(), sprites);
    }
}
