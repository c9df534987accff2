/*
 * Drives LevelManager through its bus events and through GetLevelTemplate, to check which level
 * the player's progress selects, how templates are cached, and how a level is built, activated and
 * destroyed. The constructor sets up the scene objects the manager works with and records flow
 * events in raised. A test then normally sets its level list, calls NewManager to get past the
 * first pre-caching pass, changes the progress and raises an event or asks for a template.
 * Building and caching go on over several frames, so tests step the scope before they look at the
 * result.
 */
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.LiveEvents;

namespace Tumbletap.Game.Tests.Board.Manager;

public sealed class LevelManagerTests : IDisposable
{
    private readonly LevelTestScope scope = new();
    private readonly List<string> raised = new();
    private readonly LevelRoot levelRoot;
    private readonly SceneObject overlays;
    private readonly HintManager hints;
    private readonly PlayerContextTracker breadcrumbs = PlayerContextTracker.ResetForTests(null);

    public LevelManagerTests()
    {
        // LevelRoot, Overlays and Other become children 0, 1 and 2 of Board. Other is there so
        // that Overlays doesn't start out last, which lets a test see it move to index 2.
        var board = new SceneObject("Board");
        levelRoot = new SceneObject("LevelRoot", board).AddComponent<LevelRoot>();
        overlays = new SceneObject("Overlays", board);
        levelRoot._mainTokensOverlayLayer = new SceneObject("Main", overlays).Transform;
        levelRoot._specialTokensOverlayLayer = new SceneObject("Special", overlays).Transform;
        new SceneObject("Other", board);
        hints = new SceneObject("Hints").AddComponent<HintManager>();
        scope.Bus.Flow.OnPreLevelCreation.Add(_ => raised.Add("23"));
        scope.Bus.Flow.OnPostLevelCreation.Add(_ => raised.Add("24"));
        scope.Bus.Core.OnBackToMenu.Add(_ => raised.Add("menu"));
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The digit in a name is the zero-based index, so progress counter 3 plays L2.
    /// </summary>
    private static string[] Ids(int count) => Enumerable.Range(0, count).Select(i => "L" + i).ToArray();

    /// <summary>
    /// Columns are the case name, its setup, then the expected level number, id and random seed.
    /// The counter starts at 1 and the number at 0, so counter 10 gives number 9 and L9, with 9 as
    /// the seed. The player is in group G, so a swap made for H leaves L11 in place.
    /// </summary>
    public static TheoryData<string, Action<LevelTestScope>, int, string, int> Choices() => new()
    {
        { "first level", s => s.Progress.LevelCounter = 1, 0, "L0", 0 },
        { "tenth level", s => s.Progress.LevelCounter = 10, 9, "L9", 9 },
        { "A/B swap of level 12", s => { SwapLevel12(s); s.Progress.LevelCounter = 12; }, 11, "X", 11 },
        { "swap of another group", s => { SwapLevel12(s, "H"); s.Progress.LevelCounter = 12; }, 11, "L11", 11 },
        {
            "developer's extra level", s =>
            {
                s.Progress.LevelCounter = 4;
                PlayerImpl.CurrentPlayer().Get<PreferencesDataStore>()!.IsDebugPlayer = true;
                s.Progress.ExtraLevelIdOverride = "Special";
                // An extra level doesn't reseed, so the 77 set here must still be the seed
                // afterwards.
                SharedRandom.Instance.SetSeed(77);
            },
            LevelManager.ExtraLevelNumber, "Special", 77
        },
        { "extra level of a non-developer", s => { s.Progress.LevelCounter = 4; s.Progress.ExtraLevelIdOverride = "Special"; }, 3, "L3", 3 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void TheLevelIsChosenFromTheProgressCounter(string name, Action<LevelTestScope> arrange, int number, string id, int seed)
    {
        scope.UseLevels(Ids(20));
        LevelManager manager = NewManager();
        arrange(scope);

        manager.GetLevelTemplate(out _, 0, false);

        // Assert.True is used for its message, which shows the case name on failure.
        Assert.True(number == manager.LevelNumber, name);
        Assert.Equal(id, manager.CurrentLevelName);
        Assert.Equal(seed, SharedRandom.Instance.Seed);
    }

    [Theory]
    [InlineData(21, false, 0, 0, 20)]
    [InlineData(500, false, 0, 0, 499)]
    [InlineData(2, true, 7, 3, 9)]
    public void PastTheListOrAtTheEndOfContentAPlayedLevelIsReusedButNeverABlacklistedOne(int counter, bool endOfContent, int hidden, int hiddenOffset, int number)
    {
        // Indexes 5 to 19 are open to reuse and 5 to 11 are blacklisted, which leaves 12 to 19.
        scope.UseLevels(Ids(20));
        scope.Config.MinimumLevelForReuse = 5;
        scope.Config.BlacklistedLevelsForReuse = new HashSet<string> { "L5", "L6", "L7", "L8", "L9", "L10", "L11" };
        LevelManager manager = NewManager();
        scope.Progress.LevelCounter = counter;
        scope.Progress.LevelCounterHidden = hidden;
        scope.Progress.LevelCounterHiddenOffset = hiddenOffset;
        scope.Progress.ContentCanEnd = endOfContent;
        PlayerImpl.CurrentPlayer().Get<EventDataStore>()!.EndOfContentActive = endOfContent;

        manager.GetLevelTemplate(out _, 0, false);

        // The level number keeps counting past the list, so counter 21 gives 20, while the id
        // comes from the drawn index. The seed follows that drawn index and not the number.
        Assert.Equal(number, manager.LevelNumber);
        int reused = Array.IndexOf(scope.Config.RuntimeLevelIDS, manager.CurrentLevelName);
        Assert.InRange(reused, 12, 19);
        Assert.Equal(reused, SharedRandom.Instance.Seed);
        // With null as the last argument only the reuse range is asked for, so blacklisted indexes
        // 5 to 11 are accepted here.
        int index = LevelManager.GetCurrentLevelIndexWithEOC(false, 0, scope.Progress, null);
        Assert.InRange(index, 5, 19);
        Assert.Equal(index, SharedRandom.Instance.Seed);
    }

    [Fact]
    public void ADrawThatCanNeverFindALevelTakesTheFirstAllowedOneWithAnErrorInsteadOfLooping()
    {
        scope.UseLevels(Ids(10));
        scope.Config.MinimumLevelForReuse = 2;
        // Blacklists L2 to L9, which is the whole reuse range of this ten-level list. L0 is then
        // the first level still allowed.
        scope.Config.BlacklistedLevelsForReuse = new HashSet<string>(Ids(10).Skip(2));
        LevelManager manager = NewManager();
        scope.Progress.LevelCounter = 30;

        manager.GetLevelTemplate(out _, 0, false);

        Assert.Equal("L0", manager.CurrentLevelName);
        Assert.Contains(scope.Errors, e => e.StartsWith("[LevelManager] No level to reuse was drawn from 2 to 9", StringComparison.Ordinal));

        // A minimum beyond the ten levels leaves no range to draw from, and the fallback must
        // still give L0.
        scope.Config.MinimumLevelForReuse = 12;
        manager.GetLevelTemplate(out _, 0, false);
        Assert.Equal("L0", manager.CurrentLevelName);
    }

    [Fact]
    public void ALevelIsBuiltInactiveUnderTheLevelRootAndActivatedWithItsAnnouncements()
    {
        scope.UseLevels(Ids(5));
        scope.Progress.LevelCounter = 3;
        LevelManager manager = NewManager();

        // Building only creates the inactive copy and raises 23; the level's start belongs to
        // OnActivateLevel below.
        scope.Bus.Core.OnBuildLevel.Call(CallbackData.Empty);
        scope.Step(2);

        SceneObject copy = manager.CurrentLevel!.SceneObject;
        Assert.Same(levelRoot.Transform, copy.Transform.Parent);
        Assert.False(copy.ActiveSelf);
        Assert.Equal("L2", scope.Progress.LastLevelId);
        Assert.Equal(new[] { "23" }, raised);
        PlaceholderLevel level = copy.GetComponent<PlaceholderLevel>()!;
        Assert.Same(levelRoot.MainTokensOverlayLayer, level.MainTokenOverlayLayer);
        Assert.Same(levelRoot.SpecialTokensOverlayLayer, level.SpecialTokenOverlayLayer);
        Assert.Equal(2, overlays.Transform.SiblingIndex);
        Assert.Same(copy.Transform, Autobot.sLevelRoot);

        scope.Bus.Core.OnActivateLevel.Call(CallbackData.Empty);
        Assert.True(copy.ActiveSelf);
        // The log line carries the counter, 3, beside the id of the zero-based index, L2.
        Assert.Equal("Level 3 Started: L2", breadcrumbs.GetLogs().Last().Text);
        Assert.Same(copy.Transform, hints.LevelRoot);
        // The post-creation event comes about 0.2 seconds after activation: it must be absent at
        // 0.19 and present at 0.21.
        scope.StepSeconds(0.19f);
        Assert.DoesNotContain("24", raised);
        scope.StepSeconds(0.02f);
        Assert.Equal(new[] { "23", "24" }, raised);
        Assert.Equal("L2", manager.RestartLevelTarget);

        scope.Bus.Core.OnDestroyLevel.Call(CallbackData.Empty);
        scope.Step();
        Assert.True(copy.IsDestroyed);
        Assert.False(manager.InLevel);
        // The played level is a copy, so destroying it leaves the cached template usable for a
        // restart.
        Assert.Contains(manager.LoadedLevelTemplates, e => e.LevelId == "L2" && !e.Template.IsDestroyed);
    }

    [Fact]
    public void ActivationIsHeldUntilTheLastScreenTransitionEnds()
    {
        scope.UseLevels(Ids(3));
        LevelManager manager = NewManager();
        // Two transitions overlap, and each adds a block that only its own end takes away. The
        // first OnTransitionHidden therefore leaves one block and the level stays inactive.
        scope.Bus.Flow.OnTransitionStarted.Call(CallbackData.Empty);
        scope.Bus.Flow.OnTransitionStarted.Call(CallbackData.Empty);

        scope.Bus.Core.OnActivateLevel.Call(CallbackData.Empty);
        // No OnBuildLevel came before, so activation itself has made the level, within the same
        // call.
        SceneObject copy = manager.CurrentLevel!.SceneObject;
        Assert.False(copy.ActiveSelf);

        scope.Bus.Flow.OnTransitionHidden.Call(CallbackData.Empty);
        Assert.False(copy.ActiveSelf);
        scope.Bus.Flow.OnTransitionHidden.Call(CallbackData.Empty);
        Assert.True(copy.ActiveSelf);
        Assert.Equal(0, manager.BlocksPreventingLevelStart);
    }

    [Fact]
    public void PreCachingKeepsTheCurrentLevelTheThreeAfterAndTheTwoBefore()
    {
        scope.UseLevels(Ids(20));
        LevelManager manager = NewManager();
        // Nothing comes before index 0, so the first window holds only the level and the three
        // after it.
        Assert.Equal(new[] { 0, 1, 2, 3 }, Numbers(manager));

        // Counter 6 is index 5, so the window is 3 to 8. Counter 10 moves it to 7 to 12, which
        // drops 3 and keeps 7; the two templates are picked here to follow one of each.
        scope.Progress.LevelCounter = 6;
        scope.Bus.Core.OnBackToMenu.Call(CallbackData.Empty);
        scope.StepUntil(() => !manager.IsPreCaching);
        SceneObject first = manager.LoadedLevelTemplates.Single(e => e.LevelNumber == 3).Template;
        SceneObject kept = manager.LoadedLevelTemplates.Single(e => e.LevelNumber == 7).Template;

        scope.Progress.LevelCounter = 10;
        scope.Bus.Core.OnBackToMenu.Call(CallbackData.Empty);
        scope.StepUntil(() => !manager.IsPreCaching);

        Assert.Equal(new[] { 7, 8, 9, 10, 11, 12 }, Numbers(manager));
        Assert.True(first.IsDestroyed);
        Assert.False(kept.IsDestroyed);
    }

    [Fact]
    public void ATemplateCachedUnderItsNumberIsFoundByNumberAndANewNumberForACachedIdAddsAnEntry()
    {
        scope.UseLevels(Ids(20));
        LevelManager manager = NewManager();
        // The swaps are made after the first pass has cached numbers 0 to 3 under their plain ids;
        // made sooner, they could change what the pass caches.
        SwapLevel(scope, 3, "L0");
        SwapLevel(scope, 5, "L1");
        scope.Progress.LevelCounter = 3;

        // Level 3 is cached as number 2 with the id L2: the swap to L0 doesn't change what that number plays.
        Assert.True(manager.GetLevelTemplate(out SceneObject? byNumber, 0, false));
        Assert.Equal("L2", byNumber!.Name);

        // Counter 5 is number 4, which isn't cached, so the search goes on by id. L1 is already
        // held as number 1, and its template gets a second entry under 4.
        scope.Progress.LevelCounter = 5;
        Assert.True(manager.GetLevelTemplate(out SceneObject? byId, 0, false));
        Assert.Equal("L1", byId!.Name);
        Assert.Equal(new[] { 1, 4 }, manager.LoadedLevelTemplates.Where(e => e.LevelId == "L1").Select(e => e.LevelNumber));
    }

    [Fact]
    public void AMissingLevelIsNeverCachedAndAfterAFewTriesThePlayerGoesBackToTheMenu()
    {
        scope.Config.LevelIds = ["Missing", "L1"];
        // Rebuilds the run-time list, which would otherwise keep the ids it was built with.
        scope.Config.OnRemoteSettingsUpdated();
        LevelManager manager = NewManager();
        raised.Clear();

        scope.Bus.Core.OnActivateLevel.Call(CallbackData.Empty);
        scope.StepSeconds(0.5f);

        // Other events may be recorded as well, so only the menu entries are compared: there must
        // be exactly one.
        Assert.Equal(new[] { "menu" }, raised.Where(r => r == "menu"));
        Assert.False(manager.InLevel);
        Assert.DoesNotContain(manager.LoadedLevelTemplates, e => e.LevelId == "Missing");
        Assert.Contains("[LevelManager] Level 'Missing' couldn't be loaded after 3 tries; back to the menu", scope.Errors);
    }

    /// <summary>
    /// The rows fit a cycle of four themes over the zero-based level. Counter 46 gives 45 / 10 = 4,
    /// which wraps to 0, and counter 11 gives 10 / 10 = 1. Counter 0 gives -1, which wraps back to
    /// 3. Zero levels per theme gives theme 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(46, 10, 0)]
    [InlineData(11, 10, 1)]
    [InlineData(3, 0, 0)]
    [InlineData(0, 1, 3)]
    public void EachStretchOfLevelsHasItsTheme(int counter, int levelsPerTheme, int theme)
    {
        scope.UseLevels(Ids(50));
        LevelManager manager = NewManager();
        manager._themes = TerrainThemes.LoadLevelThemes();
        manager._levelsPerTheme = levelsPerTheme;
        manager._persistentThemes = [SpriteShape.Load(TerrainThemes.Wall)!];
        scope.Progress.LevelCounter = counter;

        scope.Bus.Core.OnActivateLevel.Call(CallbackData.Empty);
        Assert.True(scope.StepUntil(() => manager.InLevel, 20));

        Assert.Same(manager._themes[theme], manager.ActiveTheme);
        manager.ConvertToActiveTheme(SpriteShape.Load(TerrainThemes.Candy), out SpriteShape? themed);
        // A new shape that shares only its name with the persistent one still keeps that name,
        // while Candy is replaced by the active theme and null stays null.
        manager.ConvertToActiveTheme(new SpriteShape(TerrainThemes.Wall), out SpriteShape? wall);
        manager.ConvertToActiveTheme(null, out SpriteShape? none);
        Assert.Same(manager.ActiveTheme, themed);
        Assert.Equal(TerrainThemes.Wall, wall!.Name);
        Assert.Null(none);
    }

    [Fact]
    public void TheDevelopersExtraLevelIsClearedAfterItsCreationOnlyWhenRestartsAreOff()
    {
        scope.UseLevels(Ids(3));
        scope.WriteRootOnlyLevel("Special");
        // Without this flag the override is ignored and the counter's level is played.
        PlayerImpl.CurrentPlayer().Get<PreferencesDataStore>()!.IsDebugPlayer = true;
        LevelManager manager = NewManager();
        scope.Progress.ExtraLevelIdOverride = "Special";

        scope.Bus.Core.OnActivateLevel.Call(CallbackData.Empty);
        // Long enough to pass the delayed post-creation event. Restarts are on by default, so the
        // override survives this first run.
        scope.StepSeconds(0.3f);
        Assert.Equal("Special", scope.Progress.LastLevelId);
        Assert.Equal("Special", scope.Progress.ExtraLevelIdOverride);

        manager.SetExtraLevelRestart(false);
        scope.Bus.Core.OnDestroyLevel.Call(CallbackData.Empty);
        scope.Bus.Core.OnActivateLevel.Call(CallbackData.Empty);
        scope.StepSeconds(0.3f);
        Assert.Equal(string.Empty, scope.Progress.ExtraLevelIdOverride);
    }

    [Fact]
    public void ASideMapLevelIsBuiltFromItsEventOnceItsTemplateIsFound()
    {
        scope.UseLevels(Ids(3));
        scope.WriteRootOnlyLevel("Side1");
        EconomyConfig.Instance._sideMapConfig._definitions = [new SideMapDefinition { eventID = "map", levels = ["Side0", "Side1"] }];
        var sideMap = (SideMapEvent)LiveEventKit.Start(LiveEventKit.Running(EventTypes.eSideMap, "map")).GetActiveEvents().Single();
        // Progress 1 selects levels[1], Side1, which is why only that level has a file.
        sideMap.DataStore!.SetEventOverride(SideMapDataStore.ProgressKey, "1");
        // One empty slot for each level of the definition; activation fills slot 1 with the
        // template it finds.
        sideMap.LevelTemplates = new SceneObject?[2];
        LevelManager manager = NewManager();

        scope.Bus.Core.OnActivateSideMapLevel.Call(CallbackData.Empty);
        Assert.True(scope.StepUntil(() => manager.InLevel, 50));

        Assert.Equal("Side1", sideMap.LevelTemplates[1]!.Name);
        Assert.True(manager.InLevel);
        Assert.True(manager.CurrentLevel!.SceneObject.ActiveSelf);
        Assert.Equal("Side1", manager.SideMapLevelName);
    }

    // Pre-caching chooses levels as it goes, so tests start once the manager's first pass is over.
    private LevelManager NewManager()
    {
        LevelManager manager = new SceneObject("LevelManager").AddComponent<LevelManager>();
        // This step lets the first pass begin; waiting at once could find IsPreCaching still false
        // and return too early.
        scope.Step();
        Assert.True(scope.StepUntil(() => !manager.IsPreCaching, 200));
        return manager;
    }

    /// <summary>
    /// Sorted and without repeats, so the asserts don't depend on cache order or on how many
    /// entries share a number.
    /// </summary>
    private static int[] Numbers(LevelManager manager) => manager.LoadedLevelTemplates.Select(e => e.LevelNumber).Distinct().Order().ToArray();

    private static void SwapLevel12(LevelTestScope s, string group = "G") => SwapLevel(s, 12, "X", group);

    /// <summary>
    /// The player is put in group G whatever the group argument says; the argument only names the
    /// group that the swap belongs to, so passing H makes a swap the player doesn't get.
    /// </summary>
    private static void SwapLevel(LevelTestScope s, int levelNumber, string levelName, string group = "G")
    {
        PlayerImpl.CurrentPlayer().Get<ABTestDataStore>()!.SetGroupForTest("T1", "G", true);
        // Registered only once, so a test can call this again for another level.
        if (ServiceManager.Get<ABTestService>() is null)
        {
            ServiceManager.Add(new ABTestService([new ABTest("T1", [new ABGroupData("G")], false)]));
        }
        var swap = new LevelOverride { levelNumber = levelNumber, levelName = levelName };
        // A second swap for the same group joins the existing entry, as levels 3 and 5 do in the
        // caching test.
        LevelABTest? test = Array.Find(s.Config._levelAbTests, t => t.groupName == group);
        if (test is null)
        {
            s.Config._levelAbTests = [.. s.Config._levelAbTests, new LevelABTest { groupName = group, overrides = [swap] }];
        }
        else
        {
            test.overrides = [.. test.overrides, swap];
        }
    }
}
