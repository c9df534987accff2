/*
 * Runs a PlaceholderLevel through its life on a simulated scene: score and progress, the start of
 * spawning, the choice of main portal, the tutorial offer, camera and theme, and clean-up. Most
 * tests build an inactive root with NewLevel, add children or set fields, then call Start, which
 * activates the root and steps one frame. Events go in through the scope's buses, and the
 * constructor's listeners write what comes out to `raised`. A few tests question a level that was
 * not started, or let a LevelManager build one.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.DebugMenu;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Board.Root;

public sealed class PlaceholderLevelTests : IDisposable
{
    private readonly LevelTestScope scope = new();
    /// <summary>
    /// One chronological log for several events, told apart by their first word; tests filter it
    /// with StartsWith, so a new entry must not begin like an existing one.
    /// </summary>
    private readonly List<string> raised = new();

    public PlaceholderLevelTests()
    {
        scope.Bus.Game.OnStartSpawning.Add(_ => raised.Add("spawning"));
        scope.Bus.Game.OnMainSpawnerEnabled.Add(_ => raised.Add("main spawner"));
        scope.Bus.Core.OnScoreUpdated.Add(d => raised.Add("score " + d!.Value));
        // The fixed format hides float noise from repeated addition, and the invariant culture
        // keeps the decimal point the same on machines with other settings.
        scope.Bus.Core.OnProgressUpdated.Add(d => raised.Add("progress " + d!.Value.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)));
        scope.Bus.Core.OnGameWon.Add(_ => raised.Add("won"));
        scope.Bus.Popup.OnShowLevelTutorial.Add(d => raised.Add("tutorial " + d!.Value.text + " by " + d.Value.owner?.Name));
    }

    public void Dispose() => scope.Dispose();

    [Fact]
    public void TwentyClearedPiecesScoreTwoThousandAndTheTotalIsKeptAsTheLastScore()
    {
        Start(NewLevel());

        scope.Bus.Game.OnTokensMatched.Call(new IntCallbackData(20));
        scope.Bus.Game.OnTokensMatched.Call(new IntCallbackData(3));

        // A cleared piece is worth 100, and the event carries the running total, not the gain: 20
        // pieces give 2000, then 3 more give 2300.
        Assert.Equal(new[] { "score 2000", "score 2300" }, raised.Where(r => r.StartsWith("score", StringComparison.Ordinal)));
        Assert.Equal(2300, scope.Progress.LastScore);
    }

    [Fact]
    public void ProgressIsClampedAndReachingExactlyOneWins()
    {
        PlaceholderLevel level = Start(NewLevel());

        level.AddProgress(0.3f);
        level.AddProgress(0.3f);
        level.AddProgress(0.3f);
        Assert.DoesNotContain("won", raised);
        level.AddProgress(0.6f);
        level.AddProgress(0.6f);

        // Three additions reach 0.9 without a win; the fourth would make 1.5 and is capped at 1.
        // The win is raised again on a further addition at the cap, so listeners to OnGameWon must
        // cope with repeats.
        Assert.Equal(new[] { "progress 0.3", "progress 0.6", "progress 0.9", "progress 1", "won", "progress 1", "won" }, raised.Where(r => r is "won" || r.StartsWith("progress", StringComparison.Ordinal)));
    }

    [Fact]
    public void SpawningStartsOnceATenthOfASecondAfterTheStartAndSetsTheFloorFromTheLowestDrawnPoint()
    {
        PlaceholderLevel level = NewLevel();
        var ground = new SceneObject("Ground", level.SceneObject);
        ground.Transform.LocalPosition = new Vector3(0f, -12.2f, 0f);
        // The sprite is one unit high and centred on y = -12.2, so half a unit hangs below that
        // point. The ground has to be in place before the level starts.
        ground.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(new Texture(100, 100, "ground"), "Ground");
        Start(level);

        // The two steps bracket the delay: nothing at 0.09 seconds, spawning by 0.11.
        scope.StepSeconds(0.09f);
        Assert.DoesNotContain("spawning", raised);
        scope.StepSeconds(0.02f);
        Assert.Contains("spawning", raised);
        // The ground's lowest edge is at -12.7: the floor is rounded down, below it.
        Assert.Equal(-13, IToken.kMinimumTokenY);

        // Runs past the three-second fallback, which must not start spawning a second time.
        scope.StepSeconds(4f);
        Assert.Single(raised, "spawning");
        SceneObject.DestroyImmediate(level.SceneObject);
        // The floor is a static value that outlives the level, so destroying the level has to put
        // NoFloor back or the next board would inherit -13.
        Assert.Equal(IToken.NoFloor, IToken.kMinimumTokenY);
    }

    [Fact]
    public void WithoutItsDelayedStartSpawningStillStartsOnceAfterThreeSeconds()
    {
        PlaceholderLevel level = Start(NewLevel());
        // Cancels the pending tenth-of-a-second call, leaving the fallback as the one way to
        // start. The steps check 2.9 seconds, 3.1 seconds, and then 5.1 seconds for a repeat.
        level.CancelInvoke();

        scope.StepSeconds(2.9f);
        Assert.DoesNotContain("spawning", raised);
        scope.StepSeconds(0.2f);
        scope.StepSeconds(2f);

        Assert.Single(raised, "spawning");
    }

    /// <summary>
    /// `order` lists the heights in the sequence in which the portals should become main.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { -2f, 3f })]
    [InlineData(false, new[] { 3f, -2f })]
    public void TheMainPortalIsTheLowestOnASodaLevelAndTheHighestElsewhereAndTheNextTakesOverWhenItCloses(bool soda, float[] order)
    {
        PlaceholderLevel level = NewLevel();
        PortalSpawner high = Portal(level, 3f);
        PortalSpawner low = Portal(level, -2f);
        if (soda)
        {
            // A LiquidController below the root is what makes this a soda level; it is added
            // before Start because the portal is chosen as the level starts.
            new SceneObject("Liquid", level.SceneObject).AddComponent<LiquidController>();
        }

        Start(level);
        PortalSpawner first = order[0] == 3f ? high : low;
        PortalSpawner second = first == high ? low : high;
        Assert.True(first.IsMainSpawner);
        Assert.False(second.IsMainSpawner);

        first.SealPortal();

        Assert.False(first.IsMainSpawner);
        Assert.True(second.IsMainSpawner);
        // Exactly one event is expected over both the choice at the start and the takeover.
        Assert.Single(raised, "main spawner");

        second.SealPortal();
        Assert.False(high.IsMainSpawner || low.IsMainSpawner);
    }

    [Fact]
    public void WithEveryPortalSealedNoneIsChosenUntilALaterClosingFindsOne()
    {
        PlaceholderLevel level = NewLevel();
        PortalSpawner portal = Portal(level, 1f);
        Start(level);
        portal.SealPortal();
        Assert.False(portal.IsMainSpawner);

        // Reopens the portal by its field, which raises nothing, so the level looks again only
        // when the closing event below arrives. This shows that it keeps listening after a search
        // that found no open portal.
        portal._portalSealed = false;
        scope.Bus.Game.OnMainPortalClosed.Call(null);

        Assert.True(portal.IsMainSpawner);
        Assert.Single(raised, "main spawner");
    }

    [Fact]
    public void ARootWithItsOwnSpawnerNeverChoosesAPortalNorListensForClosings()
    {
        PlaceholderLevel level = NewLevel();
        level.SceneObject.AddComponent<Spawner>();
        PortalSpawner portal = Portal(level, 1f);
        // Counted after the portal is added and before Start, so a difference could come only from
        // the level starting.
        int listeners = scope.Bus.Game.OnMainPortalClosed.Count;

        Start(level);

        Assert.True(level.HasMainSpawner);
        Assert.False(portal.IsMainSpawner);
        Assert.Equal(listeners, scope.Bus.Game.OnMainPortalClosed.Count);
    }

    /// <summary>
    /// Width over height decides: 1080 by 1920 is 0.5625 and counts as narrow, while 1000 by 1776
    /// is about 0.5631 and already counts as wide. The limit lies between these two close cases.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(1536, 2048, true)]
    [InlineData(1000, 1776, true)]
    public void WideScreensGetTheSideWallExtension(int width, int height, bool sideWall)
    {
        AssetCatalogue.Register("Templates/" + PlaceholderLevel.SideWallTemplateName, () => SceneObject.CreateTemplate(PlaceholderLevel.SideWallTemplateName));
        scope.Board.Host.Backend.ScreenWidth = width;
        scope.Board.Host.Backend.ScreenHeight = height;
        // Lets a frame run with the new screen size before the level starts and asks for it.
        scope.Step();

        PlaceholderLevel level = Start(NewLevel());

        Assert.Equal(sideWall, PlaceholderLevel.IsTablet());
        // "(Clone)" marks an instantiated copy, so the check finds a wall made from the registered
        // template under the level's root.
        Assert.Equal(sideWall, level.Transform.Children.Any(c => c.Name == PlaceholderLevel.SideWallTemplateName + "(Clone)"));
    }

    /// <summary>
    /// Each row gives a change to make before the start and the expected offer, or null for none.
    /// Content that may end does not block the tutorial by itself; the end-of-content flag must be
    /// active as well.
    /// </summary>
    public static TheoryData<string, Action<PlaceholderLevel, LevelTestScope>, string?> TutorialCases() => new()
    {
        { "offered", (_, _) => { }, "tutorial Tap by Root" },
        { "no atlas", (l, _) => l._tutorialData.atlasName = string.Empty, null },
        { "switched off", (_, _) => UIStatusPage.Tutorial = false, null },
        { "end of content", (_, s) => { s.Progress.ContentCanEnd = true; PlayerImpl.CurrentPlayer().Get<EventDataStore>()!.EndOfContentActive = true; }, null },
        { "content may end but has not", (_, s) => s.Progress.ContentCanEnd = true, "tutorial Tap by Root" },
    };

    [Theory]
    [MemberData(nameof(TutorialCases))]
    public void TheTutorialIsOfferedAfterTheObjectiveBanner(string name, Action<PlaceholderLevel, LevelTestScope> arrange, string? offer)
    {
        PlaceholderLevel level = NewLevel();
        level._tutorialData = new TutorialData { text = "Tap", spriteName = "Token_Red", atlasName = "BoardPieces" };
        arrange(level, scope);
        Start(level);

        scope.Bus.Flow.OnObjectiveHeraldShown.Call(CallbackData.Empty);

        Assert.Equal(offer is null ? Array.Empty<string>() : [offer], raised.Where(r => r.StartsWith("tutorial", StringComparison.Ordinal)));
        // The row's name takes part in the check: "end of content" is the one case that must also
        // write the log line, so renaming that row breaks the test.
        Assert.Equal(name == "end of content", scope.Board.Console.Texts(ConsoleEntryKind.Log).Contains(PlaceholderLevel.EndOfContentTutorialLine));
    }

    [Fact]
    public void ARandomisedLevelNeverOffersItsTutorial()
    {
        scope.UseLevels("A");
        // A counter of 2 with a single level is what makes the level count as randomised. The
        // tutorial data matches the case in which an offer is made, so the missing offer comes
        // from this setup.
        scope.Progress.LevelCounter = 2;
        new SceneObject("Levels").AddComponent<LevelManager>();
        scope.Step();
        PlaceholderLevel level = NewLevel();
        level._tutorialData = new TutorialData { text = "Tap", spriteName = "Token_Red", atlasName = "BoardPieces" };
        Start(level);

        scope.Bus.Flow.OnObjectiveHeraldShown.Call(CallbackData.Empty);

        Assert.DoesNotContain(raised, r => r.StartsWith("tutorial", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last two rows differ only in the TutorialController, which is enough even when the atlas
    /// is missing. The question is answered without starting the level.
    /// </summary>
    [Theory]
    [InlineData("Tap", "Token_Red", "BoardPieces", false, true)]
    [InlineData("Tap", "Token_Red", "", false, false)]
    [InlineData("Tap", "Token_Red", "", true, true)]
    public void ALevelHasATutorialWithTextSpriteAndAtlasOrAGuidedOne(string text, string sprite, string atlas, bool guided, bool has)
    {
        PlaceholderLevel level = NewLevel();
        level._tutorialData = new TutorialData { text = text, spriteName = sprite, atlasName = atlas };
        if (guided)
        {
            level.SceneObject.AddComponent<TutorialController>();
        }

        Assert.Equal(has, level.HasTutorial());
    }

    [Theory]
    [InlineData(false, false, CameraManager.CameraMovementStrategy.eStandard)]
    [InlineData(false, true, CameraManager.CameraMovementStrategy.eStatic)]
    [InlineData(true, false, CameraManager.CameraMovementStrategy.eWater)]
    [InlineData(true, true, CameraManager.CameraMovementStrategy.eWaterScrollFromBottom)]
    public void TheCameraStrategyFollowsTheLiquidAndTheStaticFlag(bool soda, bool isStatic, CameraManager.CameraMovementStrategy strategy)
    {
        PlaceholderLevel level = NewLevel();
        level.isStatic = isStatic;
        if (soda)
        {
            new SceneObject("Liquid", level.SceneObject).AddComponent<LiquidController>();
        }

        // Asked while the root is still inactive, so the answer has to come from the hierarchy and
        // the flag, not from something set up at the start.
        Assert.Equal(strategy, level.GetCameraMovementStrategy());
    }

    [Fact]
    public void AnUnplayedTemplateAnswersWhichMechanicsItHolds()
    {
        SceneObject root = SceneObject.CreateTemplate("T");
        PlaceholderLevel level = root.AddComponent<PlaceholderLevel>();
        Spawner spawner = root.AddComponent<Spawner>();
        spawner._tokens.Add(new TokenDistribution { type = TokenType.Bubblegum });
        // A sized variant still counts: lineBombV1 among the fixed spawns must report the line
        // bomb tip.
        spawner._fixedSpawns.Add(TokenType.lineBombV1);
        var cells = SceneObject.CreateTemplate("Cells");
        cells.Transform.SetParent(root.Transform, false);
        // Switched off on purpose, so the search has to include inactive children to find the
        // honeycomb spawner and the cauldron.
        cells.SetActive(false);
        cells.AddComponent<OneTimeSpawner>().TokenToSpawn = TokenType.Honeycomb;
        cells.AddComponent<Cauldron>();

        LoadingTipsView.TipType[] held = Enum.GetValues<LoadingTipsView.TipType>().Where(level.DoesContainFeature).ToArray();

        // The expected order is that of the TipType values, since the question is asked in enum
        // order, and not the order in which the parts were added.
        Assert.Equal(new[] { LoadingTipsView.TipType.eBubbleGum, LoadingTipsView.TipType.eCauldrons, LoadingTipsView.TipType.eHoneyComb, LoadingTipsView.TipType.eLineBomb }, held);
    }

    [Fact]
    public void TerrainShapesStepTowardsTheCameraAndTakeTheActiveThemeExceptEnvironmentOnes()
    {
        TerrainThemes.EnsureRegistered();
        LevelManager manager = new SceneObject("Levels").AddComponent<LevelManager>();
        manager._themes = TerrainThemes.LoadLevelThemes();
        // With one level per theme and a counter of 2, the active theme is not the Candy one that
        // the shapes are given below, so a replaced shape is visible.
        manager._levelsPerTheme = 1;
        scope.UseLevels("A", "B");
        scope.Progress.LevelCounter = 2;
        scope.Step();
        scope.Bus.Core.OnBuildLevel.Call(CallbackData.Empty);
        scope.Step(2);
        SceneObject copy = manager.CurrentLevel!.SceneObject;
        // The manager builds the level inactive, which leaves room to add shapes before activation
        // processes them.
        Assert.False(copy.ActiveSelf);
        SpriteShapeController[] shapes = new[] { "One", "Two", "Wall" }.Select(name =>
        {
            var o = new SceneObject(name, copy);
            var shape = o.AddComponent<SpriteShapeController>();
            shape.SpriteShape = SpriteShape.Load(TerrainThemes.Candy);
            return shape;
        }).ToArray();
        shapes[2].SceneObject.Tag = PlaceholderLevel.EnvironmentTag;
        scope.Bus.Core.OnActivateLevel.Call(CallbackData.Empty);
        scope.Step();

        Assert.True(copy.ActiveSelf);
        // Ordinary shapes move by -0.1 in turn, giving 0 and then -0.1. The tagged wall keeps both
        // its depth and its Candy shape. Rounding absorbs float error.
        Assert.Equal(new[] { 0f, -0.1f, 0f }, shapes.Select(s => MathF.Round(s.Transform.Position.Z, 4)));
        Assert.Equal(new[] { TerrainThemes.Mint, TerrainThemes.Mint, TerrainThemes.Candy }, shapes.Select(s => s.SpriteShape!.Name));
    }

    [Fact]
    public void ADestroyedLevelStopsListeningAndOneDestroyedBeforeItStartedDoesNothing()
    {
        int idle = scope.Bus.Game.OnTokensMatched.Count;
        PlaceholderLevel level = Start(NewLevel());
        Assert.Same(level, ObjectCache.GetObject<PlaceholderLevel>(CacheBindings.Default));
        Assert.Equal(idle + 1, scope.Bus.Game.OnTokensMatched.Count);

        SceneObject.Destroy(level.SceneObject);
        // This second level was never activated, so its destruction must not remove listeners it
        // did not add. Destroy is followed by a step because it takes effect with the frame.
        SceneObject.Destroy(NewLevel().SceneObject);
        scope.Step();

        Assert.Equal(idle, scope.Bus.Game.OnTokensMatched.Count);
        Assert.Equal(0, scope.Bus.Flow.OnObjectiveHeraldShown.Count);
    }

    private PlaceholderLevel NewLevel()
    {
        // Inactive from the start, so that adding the component does not start the level before
        // the test has finished its setup.
        var root = new SceneObject("Root");
        root.SetActive(false);
        return root.AddComponent<PlaceholderLevel>();
    }

    /// <summary>
    /// Everything the level reads at its start must be in place before this call.
    /// </summary>
    private PlaceholderLevel Start(PlaceholderLevel level)
    {
        level.SceneObject.SetActive(true);
        scope.Step();
        return level;
    }

    private static PortalSpawner Portal(PlaceholderLevel level, float y)
    {
        var o = new SceneObject("Portal " + y, level.SceneObject);
        o.Transform.LocalPosition = new Vector3(0f, y, 0f);
        return o.AddComponent<PortalSpawner>();
    }
}
