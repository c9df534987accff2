/*
 * Loads the shipped levels through LevelFactory with the content folder mounted, and checks that
 * they load without logged errors and that their objectives and terrain hold up. The constructor
 * routes console errors into a list and the loading test demands that it stays empty. The
 * objective test compares what is asked with an upper estimate of what can come: Feeders and
 * Supply cover the spawners, Placed covers pieces set down once, and CountsFor decides whether a
 * piece, or something it breaks into, counts for a goal. Those helpers carry rules of their own,
 * so small levels built in code test them too.
 */
using System.Numerics;
using Kelvane.Core.Debug;
using Kelvane.Core.Debug.Logging;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

namespace Tumbletap.Tools.LevelWriter.Tests;

/// <summary>The shipped level files as the game reads them: they load cleanly, in library order, and each is playable.</summary>
public sealed class ShippedLevelContentTests : IDisposable
{
    /// <summary>
    /// Filled by OnEntry from the constructor on, so errors logged while mounting count as well.
    /// </summary>
    private readonly List<string> errors = new();
    /// <summary>
    /// The setting is static and shared beyond this instance. Field initialisers run before the
    /// constructor body, so this holds the value from before the constructor changes it.
    /// </summary>
    private readonly bool wroteToStreams = EngineConsole.WritesToStandardStreams;
    private readonly HeadlessHost host = new();

    public ShippedLevelContentTests()
    {
        // Sends the game's log to the engine console, where OnEntry can see it; without an
        // appender, errors logged while loading a level would not reach the list.
        DebugManager.Initialise(new ConfigurationBuilder()
            .AddAppender("ConsoleLogAppender", new ConsoleAppenderDefinition())
            .SetRootLogLevel(LogLevel.Verbose)
            .AttachAppenderToRoot("ConsoleLogAppender")
            .BuildXml());
        EngineConsole.WritesToStandardStreams = false;
        // The event is static, so the handler must be removed in Dispose, or this instance would
        // stay referenced and go on collecting entries from later tests.
        EngineConsole.EntryWritten += OnEntry;
        Tumbletap.Tools.PackBuilder.SourcePackFolders.Mount(Application.FindContentFolder());
    }

    public void Dispose()
    {
        // The handler goes first, so nothing logged while the host shuts down is recorded.
        EngineConsole.EntryWritten -= OnEntry;
        EngineConsole.WritesToStandardStreams = wroteToStreams;
        host.Dispose();
    }

    /// <summary>
    /// Ids come from the authored definitions, not from the files, so a level whose file is missing
    /// still gets its cases and fails them.
    /// </summary>
    public static TheoryData<string> LevelIds()
    {
        var data = new TheoryData<string>();
        foreach (LevelDesign design in AuthoredLevels.All)
        {
            data.Add(design.Id);
        }

        return data;
    }

    [Fact]
    public void TheLibraryListsEveryLevelInPlayOrderAndEachLoadsWithoutAnError()
    {
        var config = new LevelConfig();
        config.ReplaceFromJson(File.ReadAllText(Path.Combine(Application.FindContentFolder(), LevelFactory.LevelLibraryPath)));
        string[] files = Directory.EnumerateFiles(Path.Combine(Application.FindContentFolder(), "Levels"), "*.json")
            .Select(static f => Path.GetFileNameWithoutExtension(f)!).ToArray();

        // Play order is numeric, "1", "2" and so on up to the number of authored levels, without
        // gaps.
        Assert.Equal(Enumerable.Range(1, AuthoredLevels.All.Length).Select(static n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), config.LevelIds);
        // Files are listed in no fixed order, so both sides are sorted the same way. Ordinal order
        // puts "10" before "2", which doesn't matter because both sides share it.
        Assert.Equal(config.LevelIds.Order(StringComparer.Ordinal), files.Order(StringComparer.Ordinal));
        Assert.True(config.LevelIds.Length > config.MinimumLevelForReuse, "the end of the content must have levels to reuse");
        foreach (string id in config.LevelIds)
        {
            // A level that fails to load gives null here, so the assertion fails with the expected
            // id instead of a null reference.
            Assert.Equal(id, LevelFactory.Instance.GetLevel(id)?.Name);
        }

        Assert.Empty(errors);
        Assert.Contains(AuthoredLevels.All, static d => d.IsHard);
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void EveryObjectiveCountsAKindTheLevelKeepsBringingOrBringsInEnoughNumbers(string id)
    {
        SceneObject level = LevelFactory.Instance.GetLevel(id)!;
        // Supply is estimated from above: passing shows that enough pieces can come, not that the
        // level can be won within its moves.
        Spawner[] spawners = Feeders(level);
        Objective[] objectives = level.GetComponent<ObjectiveController>()!.Objectives.ToArray();

        Assert.NotEmpty(objectives);
        Assert.NotEmpty(spawners);
        foreach (Objective objective in objectives)
        {
            Assert.True(objective.NumRequired > 0, $"{objective.TokenType} asks for nothing");
            // Drop pieces are missing from the countable kinds, so for them Collected must find
            // something in the level that collects them.
            Assert.True(Countable(objective.TokenType) || Collected(level, objective), $"nothing on the board is ever counted as {objective.TokenType}");
            int supply = Supply(spawners, objective.TokenType);
            // Supply alone gives 0 for a sugar goal when only plain colours are drawn, so a sugar
            // line has to be credited here. It needs a plain colour with a spawn chance above zero
            // to work on.
            if (objective.TokenType == TokenType.Sugar && SugarsWhatFalls(level) && spawners.Any(static s => s._tokens.Exists(static t => TokenTypeHelper.IsNormalToken(t.type) && t.spawnChance > 0f)))
            {
                // A sugar line sugars every plain piece that falls through it, and the draw keeps bringing them.
                supply = int.MaxValue;
            }

            int placed = Placed(level).Count(k => CountsFor(k, objective.TokenType));
            // int.MaxValue stands for unlimited and must not be added to, because the sum would
            // wrap round to a negative number.
            supply = supply == int.MaxValue ? supply : supply + placed;
            Assert.True(supply >= objective.NumRequired, $"{objective.TokenType}: {objective.NumRequired} asked, at most {supply} come");
        }

        // Covers drawn, fixed and placed kinds alike, whether or not an objective asks for them,
        // since a kind without a template can't be spawned.
        foreach (TokenType kind in spawners.SelectMany(static s => s._tokens.Select(static t => t.type).Concat(s._fixedSpawns)).Concat(Placed(level)))
        {
            Assert.True(TokenEditorData.Instance!.GetTemplateForType(kind) is not null, $"{kind} has no piece to spawn");
        }
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void EveryTerrainShapeIsClosedAndItsEdgeAndColliderStayInsideTheView(string id)
    {
        SceneObject level = LevelFactory.Instance.GetLevel(id)!;
        // A sugar line is an open shape across the board, not terrain; it only has to stay in view.
        List<SpriteShapeController> shapes = level.GetComponentsInChildren<SpriteShapeController>(includeInactive: true)
            .Where(static s => s.GetComponent<SugarTokenLine>() is null).ToList();
        // Only x is checked, against half the view's width on either side of the centre.
        Assert.All(level.GetComponentsInChildren<SugarTokenLine>(includeInactive: true), line =>
            Assert.All(line.GetComponent<EdgeCollider2D>()!.Points, p => Assert.InRange(p.X, -AuthoredLevels.ViewHalfWidth, AuthoredLevels.ViewHalfWidth)));

        Assert.NotEmpty(shapes);
        foreach (SpriteShapeController shape in shapes)
        {
            // Spline and collider points are relative to their object, so its position is added
            // before comparing them with the view. Rotation and scale are not applied.
            Vector2 offset = new(shape.Transform.Position.X, shape.Transform.Position.Y);
            Vector2[] outline = shape.Spline.Points.Select(p => offset + new Vector2(p.Position.X, p.Position.Y)).ToArray();
            Vector2[] collider = shape.SceneObject.GetComponent<EdgeCollider2D>()!.Points.Select(p => offset + p).ToArray();

            Assert.False(shape.IsOpenEnded);
            // A positive signed area means the outline runs anticlockwise; the small threshold
            // also rejects outlines squeezed almost flat.
            Assert.True(outline.Length >= 3 && TerrainShapes.SignedArea(outline) > 0.05f, "the outline encloses nothing or runs clockwise");
            Assert.False(SelfCrossing(outline), "the outline crosses itself");
            // The collider closes its loop by repeating the first point at the end. The outline
            // has no such repeat, so SelfCrossing wraps round by itself.
            Assert.Equal(collider[0], collider[^1]);
            Assert.All(outline.Concat(collider), p => Assert.InRange(p.X, -AuthoredLevels.ViewHalfWidth, AuthoredLevels.ViewHalfWidth));
        }
    }

    /// <summary>
    /// The first outline is a plain square. The second is a bow tie whose diagonals cross at (1,1).
    /// In the third, the edge from (1,1) to (3,-1) cuts the bottom edge at (2,0).
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f, 2f, 0f, 2f, 2f, 0f, 2f }, false)]
    [InlineData(new[] { 0f, 0f, 2f, 2f, 2f, 0f, 0f, 2f }, true)]
    [InlineData(new[] { 0f, 0f, 4f, 0f, 4f, 1f, 1f, 1f, 3f, -1f }, true)]
    public void ACrossingOutlineIsFound(float[] xy, bool crossing)
    {
        Vector2[] outline = Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();

        Assert.Equal(crossing, SelfCrossing(outline));
    }

    /// <summary>
    /// Drawn kinds give an unlimited supply, fixed ones their count. The three fixed bombs give 2
    /// because lineBombV1 belongs to the line family and areaBomb doesn't. Breaking only works
    /// downwards: a large splitting piece supplies small ones, but a medium one supplies no large
    /// ones.
    /// </summary>
    [Theory]
    [InlineData(TokenType.Red, new[] { TokenType.Red }, new TokenType[0], int.MaxValue)]
    [InlineData(TokenType.Red, new[] { TokenType.SugaredRed }, new TokenType[0], int.MaxValue)]
    [InlineData(TokenType.Sugar, new[] { TokenType.Red, TokenType.Blue }, new TokenType[0], 0)]
    [InlineData(TokenType.Sugar, new[] { TokenType.SugaredBlue }, new TokenType[0], int.MaxValue)]
    [InlineData(TokenType.lineBomb, new[] { TokenType.Red }, new[] { TokenType.lineBomb, TokenType.lineBombV1, TokenType.areaBomb }, 2)]
    [InlineData(TokenType.RegularBlocker, new[] { TokenType.Red, TokenType.ToughBlocker }, new TokenType[0], 0)]
    [InlineData(TokenType.Gobstopper2, new[] { TokenType.Red, TokenType.Gobstopper1 }, new TokenType[0], 0)]
    [InlineData(TokenType.JellyBlock, new[] { TokenType.JellyBlock }, new TokenType[0], int.MaxValue)]
    [InlineData(TokenType.Pink, new[] { TokenType.Red, TokenType.SpawnerPink }, new TokenType[0], int.MaxValue)]
    [InlineData(TokenType.HoneyToken, new[] { TokenType.Red, TokenType.HoneyJar }, new TokenType[0], int.MaxValue)]
    [InlineData(TokenType.SplittingTokenSmall, new[] { TokenType.Red, TokenType.SplittingTokenSixLarge }, new TokenType[0], int.MaxValue)]
    [InlineData(TokenType.SplittingTokenSixLarge, new[] { TokenType.Red, TokenType.SplittingTokenSixMedium }, new TokenType[0], 0)]
    [InlineData(TokenType.Sugar, new[] { TokenType.Red, TokenType.SugarCube2 }, new TokenType[0], int.MaxValue)]
    [InlineData(TokenType.Sugar, new[] { TokenType.Red }, new[] { TokenType.SugarCube0 }, 1)]
    [InlineData(TokenType.WrappedChocEgg0, new[] { TokenType.Red, TokenType.WrappedChocEgg1 }, new TokenType[0], int.MaxValue)]
    [InlineData(TokenType.Blue, new[] { TokenType.Red, TokenType.WrappedBlue }, new TokenType[0], int.MaxValue)]
    [InlineData(TokenType.Purple, new[] { TokenType.Red, TokenType.JellyBlock }, new TokenType[0], int.MaxValue)]
    [InlineData(TokenType.Orange, new[] { TokenType.Red, TokenType.JellyBlock }, new TokenType[0], 0)]
    public void SupplyCountsWhatTheDrawAndTheFirstFillBring(TokenType goal, TokenType[] drawn, TokenType[] fixedSpawns, int expected)
    {
        // The draws set no limit, so a matching one makes Supply return int.MaxValue, and only the
        // fixed spawns can give a finite number.
        var spawner = new SceneObject("S").AddComponent<Spawner>();
        // Every jelly among the draws holds a purple candy.
        spawner._tokens = drawn.Select(static t => new TokenDistribution { type = t, spawnChance = 1f, containedToken = t == TokenType.JellyBlock ? TokenType.Purple : TokenType.None }).ToList();
        spawner._fixedSpawns = fixedSpawns.ToList();

        Assert.Equal(expected, Supply(spawner, goal));
    }

    /// <summary>
    /// The kinds cleared pieces report that a goal can count: a colour (sugared pieces count for theirs), any
    /// sugared piece for a sugar goal, bombs as they explode (a merged bomb explodes as its family's standard bomb,
    /// so a goal of a merged kind never counts), and exhausted obstacles on their own kind.
    /// </summary>
    private static bool Countable(TokenType goal) =>
        TokenTypeHelper.IsNormalToken(goal) || TokenTypeHelper.IsStandardBomb(goal) || goal is TokenType.Sugar || CountedObstacles.Contains(goal);

    /// <summary>Drop pieces count only when an area of the level (or the liquid's, for soda cans) collects them.</summary>
    private static bool Collected(SceneObject level, Objective objective)
    {
        // Other kinds are left to Countable, so returning false here only means that no collection
        // area speaks for them.
        if (objective.TokenType is not (TokenType.DropToken or TokenType.DropTokenSodaCan))
        {
            return false;
        }

        bool byArea = level.GetComponentsInChildren<CollectionArea>(includeInactive: true).Any(a => a._typeToCollect.Contains(objective.TokenType));
        // The liquid's collection area sits in its view template, not in the level's tree, so the
        // search over the level's children doesn't find it. A liquid without a template simply
        // doesn't match.
        bool byLiquid = objective.TokenType == TokenType.DropTokenSodaCan
            && level.GetComponentsInChildren<LiquidController>(includeInactive: true).Any(static l => l._viewTemplate?.GetComponentInChildren<CollectionArea>(includeInactive: true) is { } area
                && area._typeToCollect.Contains(TokenType.DropTokenSodaCan));
        return byArea || byLiquid;
    }

    /// <summary>
    /// Obstacles outside the colour, bomb and sugar rules that may be goals. The gobstopper stages
    /// are made by adding 0 to 10 to Gobstopper0, which relies on their enum values being
    /// consecutive.
    /// </summary>
    private static readonly TokenType[] CountedObstacles =
    [
        TokenType.liquidToken,
        TokenType.RegularBlocker, TokenType.ToughBlocker, TokenType.Honeycomb, TokenType.HoneyToken, TokenType.Gemstone,
        TokenType.JellyBlock, TokenType.Bubblegum, TokenType.Candyfloss, TokenType.HoneyJar,
        .. Enumerable.Range(0, 11).Select(static i => TokenType.Gobstopper0 + i),
        .. TokenTypeHelper.SpawnerJars, .. TokenTypeHelper.SplittingTokens, TokenType.WrappedChocEgg0,
        TokenType.BackgroundCell, TokenType.SnakeHead, TokenType.SnakeTail, TokenType.Pinata, TokenType.CandyLink,
    ];

    /// <summary>
    /// Inactive objects are included, so the line is found whether or not the level is switched on.
    /// </summary>
    private static bool SugarsWhatFalls(SceneObject level) => level.GetComponentsInChildren<SugarTokenLine>(includeInactive: true).Count > 0;

    /// <summary>
    /// The pieces placed once: one by each one-time spawner (fog cells among them), one on the end of each chain that
    /// holds one, each snake's head and the body segments its curve makes, each necklace's candies, and what a gumball
    /// machine holds: its fixed pieces and, when it draws a single kind, its burst as far as its tile budget takes it.
    /// </summary>
    internal static IEnumerable<TokenType> Placed(SceneObject level) =>
        level.GetComponentsInChildren<OneTimeSpawner>(includeInactive: true).Select(static s => s.TokenToSpawn)
            .Concat(level.GetComponentsInChildren<ChainExtender>(includeInactive: true).Where(static c => c.AttachTokenToEnd).Select(static c => c._tokenToAttach))
            .Concat(level.GetComponentsInChildren<GummySnake>(includeInactive: true).SelectMany(static snake =>
                Enumerable.Range(0, GummySnake.SegmentCount(snake._curvePositions, snake.Spacing)).Select(static i => i == 0 ? TokenType.SnakeHead : TokenType.SnakeTail)))
            .Concat(level.GetComponentsInChildren<CandyNecklace>(includeInactive: true).SelectMany(static n => Enumerable.Repeat(TokenType.CandyLink, CandiesOf(n))))
            .Concat(level.GetComponentsInChildren<GumballMachineSpawner>(includeInactive: true).SelectMany(HeldBy));

    /// <summary>
    /// With several kinds to draw from, the mix isn't known beforehand, so only the fixed pieces
    /// are counted. An empty draw takes the same path, which keeps the index below valid.
    /// </summary>
    private static IEnumerable<TokenType> HeldBy(GumballMachineSpawner machine)
    {
        TokenTileSizesData sizes = TokenTileSizesData.GetInstance();
        float fixedCost = machine._fixedSpawns.Sum(sizes.GetTokenCost);
        if (machine._tokens.Count != 1)
        {
            return machine._fixedSpawns;
        }

        TokenType kind = machine._tokens[0].type;
        // The cast drops the fraction: 3 tiles left at a cost of 2 make room for one piece.
        int fits = (int)((machine._maxTileSize - fixedCost) / sizes.GetTokenCost(kind));
        // The burst is cut to what fits: 30 pieces of cost 1 in a budget of 25 give 25. Max keeps
        // the count from going negative when the fixed pieces already exceed the budget, because
        // Enumerable.Repeat throws on a negative count.
        return machine._fixedSpawns.Concat(Enumerable.Repeat(kind, Math.Max(0, Math.Min(machine._numToSpawnAtStart, fits))));
    }

    /// <summary>The candies a necklace places: its count, at most every link but the outermost two.</summary>
    private static int CandiesOf(CandyNecklace necklace)
    {
        // The total never falls below the initial space, so a very short necklace gives no links.
        float total = MathF.Max(necklace._initialSpace, necklace._length * necklace._lengthScaleFactor);
        int links = 0;
        // Counts positions strictly before the end, starting one initial space in. The loop ends
        // only if the spacing is above zero.
        for (float d = necklace._initialSpace; d < total; d += necklace._spacing)
        {
            links++;
        }

        // The outermost two links carry no candy. With 8 links at most 6 candies fit, so a count
        // of 9 gives 6 and a count of 3 gives 3; with two links or fewer the result is 0.
        return Math.Max(0, necklace.FillEntireNecklace ? links - 2 : Math.Min(necklace.NumOfCandyLinks, links - 2));
    }

    [Fact]
    public void APlacedPieceAndAChainsEndPieceAreEachSuppliedOnce()
    {
        var level = new SceneObject("L");
        level.SetActive(false);
        new SceneObject("P", level).AddComponent<OneTimeSpawner>().TokenToSpawn = TokenType.JellyBlock;
        ChainExtender chain = new SceneObject("C", level).AddComponent<ChainExtender>();
        chain._attachTokenToEnd = true;
        chain._tokenToAttach = TokenType.JellyBlock;
        // This chain names a piece but never sets the attach flag, so it must add nothing: the 2
        // expected are the placed piece and the first chain's end.
        new SceneObject("D", level).AddComponent<ChainExtender>()._tokenToAttach = TokenType.JellyBlock;

        Assert.Equal(2, Placed(level).Count(k => CountsFor(k, TokenType.JellyBlock)));
    }

    [Theory]
    [InlineData(TokenType.Red, 1f)]
    [InlineData(TokenType.Cyan, 1f)]
    [InlineData(TokenType.RegularBlocker, 2f)]
    [InlineData(TokenType.JellyBlock, 2f)]
    [InlineData(TokenType.Popcorn, 1f)]
    public void TheShippedTileTableGivesPlainColoursOneTileAndLargeBlockersTwo(TokenType kind, float cost)
    {
        // The costs are only meaningful if the table is found among the mounted resources, so that
        // is checked first.
        Assert.True(Resources.Exists(TokenTileSizesData.ResourceName));
        Assert.Equal(cost, TokenTileSizesData.GetInstance().GetTokenCost(kind));
    }

    /// <summary>
    /// A purple piece costs one tile, so the supply is the smaller of burst and budget: 12 of 25,
    /// then 25 of 30, then 10 of 30.
    /// </summary>
    [Theory]
    [InlineData(12, 25, 12)]
    [InlineData(30, 25, 25)]
    [InlineData(30, 10, 10)]
    public void AGumballMachineSuppliesWhatItsBucketHolds(int burst, int budget, int supplied)
    {
        var level = new SceneObject("L");
        level.SetActive(false);
        GumballMachineSpawner machine = new SceneObject("M", level).AddComponent<GumballMachineSpawner>();
        machine._tokens = [new TokenDistribution { type = TokenType.Purple, spawnChance = 1f }];
        machine._numToSpawnAtStart = burst;
        machine._maxTileSize = budget;

        Assert.Equal(supplied, Placed(level).Count(k => CountsFor(k, TokenType.Purple)));
    }

    [Fact]
    public void FogCellsCountFromTheirSpawnersAndSnakeSegmentsFromTheCurve()
    {
        var level = new SceneObject("L");
        level.SetActive(false);
        var fog = new SceneObject("Fog", level);
        fog.AddComponent<BackgroundCollection>();
        for (int i = 0; i < 3; i++)
        {
            new SceneObject("Cell", fog).AddComponent<OneTimeSpawner>().TokenToSpawn = TokenType.BackgroundCell;
        }

        GummySnake snake = new SceneObject("Snake", level).AddComponent<GummySnake>();
        // This curve yields 8 segments. Placed makes index 0 the head and the other 7 tails, as
        // the last two assertions expect.
        snake._curvePositions = [new(0f, 0f, 0f), new(2f, 0f, 0f), new(0.5f, 0f, 0f), new(1.5f, 0f, 0f)];

        Assert.Equal(3, Placed(level).Count(k => CountsFor(k, TokenType.BackgroundCell)));
        Assert.Equal(1, Placed(level).Count(k => CountsFor(k, TokenType.SnakeHead)));
        Assert.Equal(7, Placed(level).Count(k => CountsFor(k, TokenType.SnakeTail)));
    }

    /// <summary>
    /// Two limited portals add up, 5 + 4 = 9. With one unlimited portal the sum would pass
    /// int.MaxValue, so the result is held at that value.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 9)]
    [InlineData(5, -1, int.MaxValue)]
    public void ALevelWithoutARootSpawnerIsSuppliedByItsPortals(int first, int second, int supplied)
    {
        // The root carries no spawner here, so Feeders finds only the two portals below it.
        SceneObject level = new("L");
        foreach (int limit in new[] { first, second })
        {
            PortalSpawner portal = new SceneObject("Portal", level).AddComponent<PortalSpawner>();
            // A negative limit stands for a portal that never runs out.
            portal._tokens = [new TokenDistribution { type = TokenType.Red, spawnChance = 1f, limitSpawns = limit >= 0, spawnlimit = limit }];
        }

        Assert.Equal(supplied, Supply(Feeders(level), TokenType.Red));
    }

    /// <summary>
    /// A length of 2 with links 0.24 apart gives 8 links, hence 6 places. Filling the whole
    /// necklace ignores the count, so a count of 1 still gives 6.
    /// </summary>
    [Theory]
    [InlineData(2f, 3, false, 3)]
    [InlineData(2f, 9, false, 6)]
    [InlineData(2f, 1, true, 6)]
    public void ANecklaceSuppliesTheCandiesItPlaces(float length, int count, bool fill, int supplied)
    {
        var level = new SceneObject("L");
        level.SetActive(false);
        CandyNecklace necklace = new SceneObject("N", level).AddComponent<CandyNecklace>();
        (necklace._initialSpace, necklace._spacing, necklace._length) = (0.24f, 0.24f, length);
        (necklace._numOfCandyLinks, necklace._fillEntireNecklace) = (count, fill);

        Assert.Equal(supplied, Placed(level).Count(k => k == TokenType.CandyLink));
    }

    /// <summary>What keeps feeding the level: the root's own spawner and the portals.</summary>
    private static Spawner[] Feeders(SceneObject level) =>
        [.. level.GetComponents<Spawner>(), .. level.GetComponentsInChildren<PortalSpawner>(includeInactive: true)];

    /// <summary>Everything the feeders can bring together, unlimited as soon as one of them is.</summary>
    private static int Supply(IEnumerable<Spawner> spawners, TokenType goal)
    {
        // Summed as a long because two unlimited feeders already give 4294967294, which would
        // overflow an int; the result is then capped, so unlimited stays int.MaxValue.
        long total = 0;
        foreach (Spawner spawner in spawners)
        {
            total += Supply(spawner, goal);
        }

        return (int)Math.Min(total, int.MaxValue);
    }

    /// <summary>How many pieces counting for the goal the level can bring: unlimited through the draw, else its first fill.</summary>
    private static int Supply(Spawner spawner, TokenType goal)
    {
        // Fixed spawns come once each, whatever the draw does, so they are the starting sum.
        int total = spawner._fixedSpawns.Count(k => CountsFor(k, goal));
        // A jelly entry supplies what its jellies hold as well as the jellies.
        foreach (TokenDistribution t in spawner._tokens.Where(t => (CountsFor(t.type, goal) || t.type == TokenType.JellyBlock && t.containedToken != TokenType.None && CountsFor(t.containedToken, goal))
                     && (t.spawnChance > 0f || t.minimumOnScreen > 0)))
        {
            // Only entries that can really appear get this far, with a spawn chance or a minimum
            // to keep on screen. One without a limit settles the answer, and the rest need not be
            // looked at.
            if (!t.limitSpawns)
            {
                return int.MaxValue;
            }

            // A limited entry adds its limit once, also when it is a jelly counted for the piece
            // it holds.
            total += t.spawnlimit;
        }

        return total;
    }

    /// <summary>
    /// Sugar goals take any sugared piece, bomb goals the whole family, and other goals the base
    /// kind, so SugaredRed counts for Red. If the piece itself doesn't match, what it brings is
    /// tried in the same way, step by step: WrappedBlue counts for Blue through its content. The
    /// recursion ends only while Brings contains no cycle, so a new entry there must not lead back
    /// to its own source.
    /// </summary>
    private static bool CountsFor(TokenType piece, TokenType goal) => goal switch
    {
        TokenType.Sugar => TokenTypeHelper.IsSugaredToken(piece),
        TokenType.lineBomb or TokenType.areaBomb or TokenType.crossBomb => FamilyOf(piece) == goal,
        _ => TokenTypeHelper.GetBaseType(piece) == goal,
    } || Brings(piece).Any(brought => CountsFor(brought, goal));

    /// <summary>
    /// What a piece brings into play when it breaks: a jar its colour, the honey jar honey tokens, a splitting piece
    /// its smaller ones, a wrapper what it holds, and a sugar cube sugared pieces.
    /// </summary>
    private static TokenType[] Brings(TokenType piece) =>
        TokenTypeHelper.IsSugarCube(piece) ? [TokenType.SugaredRed, .. piece == TokenType.SugarCube0 ? [] : new[] { BlockerTemplates.SugarCubeHolds(piece) }]
        : TokenTypeHelper.WrappedTokens.Contains(piece) ? [TokenTemplates.WrappedColour(piece)]
        : piece == TokenType.WrappedChocEgg1 ? [TokenType.WrappedChocEgg0]
        : TokenTypeHelper.IsSpawnerJar(piece) ? [TokenTemplates.JarColour(piece)]
        : piece == TokenType.HoneyJar ? [TokenType.HoneyToken]
        : BlockerTemplates.SplitsInto(piece) is { Quantity: > 0 } split ? [split.Type]
        : [];

    /// <summary>
    /// Maps a bomb to its family's standard kind. Other pieces give None, which matches none of the
    /// three bomb goals.
    /// </summary>
    private static TokenType FamilyOf(TokenType bomb) =>
        TokenTypeHelper.LineBombs.Contains(bomb) ? TokenType.lineBomb
        : TokenTypeHelper.AreaBombs.Contains(bomb) ? TokenType.areaBomb
        : TokenTypeHelper.CrossBombs.Contains(bomb) ? TokenType.crossBomb
        : TokenType.None;

    /// <summary>True when two edges of the closed outline that don't share a corner cross or touch.</summary>
    private static bool SelfCrossing(Vector2[] p)
    {
        // Point i starts edge i, which ends at the next point, so there are as many edges as
        // points.
        int n = p.Length;
        for (int i = 0; i < n; i++)
        {
            // Starting at i + 1 looks at each pair of edges once.
            for (int j = i + 1; j < n; j++)
            {
                // Neighbouring edges share a corner and would always count as touching, and so
                // would the last edge and the first. In a square this leaves just the two pairs of
                // opposite sides.
                if (j == i + 1 || (i == 0 && j == n - 1))
                {
                    continue;
                }

                // The remainder joins the last point back to the first, which closes the outline.
                if (SegmentsMeet(p[i], p[(i + 1) % n], p[j], p[(j + 1) % n]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Two segments meet when the ends of each lie on opposite sides of the other, or on its line.
    /// Four points on one line make all the cross products zero, so the bounding boxes must overlap
    /// as well: (0,0)-(1,0) and (2,0)-(3,0) pass the side test but fail on x, since 1 is less than
    /// 2.
    /// </summary>
    private static bool SegmentsMeet(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(c, d, a), d2 = Cross(c, d, b), d3 = Cross(a, b, c), d4 = Cross(a, b, d);
        return ((d1 > 0f) != (d2 > 0f) || d1 == 0f || d2 == 0f) && ((d3 > 0f) != (d4 > 0f) || d3 == 0f || d4 == 0f)
            && MathF.Min(a.X, b.X) <= MathF.Max(c.X, d.X) && MathF.Min(c.X, d.X) <= MathF.Max(a.X, b.X)
            && MathF.Min(a.Y, b.Y) <= MathF.Max(c.Y, d.Y) && MathF.Min(c.Y, d.Y) <= MathF.Max(a.Y, b.Y);
    }

    /// <summary>
    /// Positive when b lies to the left of the direction from o to a, negative to the right, and
    /// zero when the three are in line. For o (0,0), a (1,0) and b (0,1) it is 1.
    /// </summary>
    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>
    /// Keeps the text of error entries only; warnings and other output don't fail a level.
    /// </summary>
    private void OnEntry(ConsoleEntry entry)
    {
        if (entry.Kind == ConsoleEntryKind.Error)
        {
            errors.Add(entry.Text);
        }
    }
}
