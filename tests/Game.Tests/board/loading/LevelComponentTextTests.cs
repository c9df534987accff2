/*
 * Tests how level components read their state from comma-separated texts and write it back. Most
 * tests create a component with New, import a text, and then check its fields or compare the
 * exported text. Inside a field, lists are split further by "|" and ";", and each kind of
 * component has its own rule for the number of fields and for parts that don't parse. Refusals are
 * looked up in the errors gathered by the scope. The last test builds a whole level instead,
 * because spawn locations register once a copy of the level is active.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Board.Loading;

public sealed class LevelComponentTextTests : IDisposable
{
    /// <summary>
    /// Maps from ids to objects and back for the tests that call Import and Export directly. They
    /// are shared between tests, so they have to stay empty.
    /// </summary>
    private static readonly Dictionary<int, SceneObject> NoObjects = new();
    private static readonly Dictionary<SceneObject, int> NoIds = new();

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the errors of one case
    /// don't show up in another.
    /// </summary>
    private readonly LevelTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The texts come back unchanged because they are already in the written form: "True" with a
    /// capital, chances of at most two decimals and a separator after each list entry. A text with
    /// " TRUE " or 0.125 would come back different.
    /// </summary>
    [Theory]
    [InlineData("True,0;0.5;0;False;0;0|1;0.5;0;False;0;0|,30,,0.6,False,0,100,False,1")]
    [InlineData("False,97;0.1;2;True;5;3;1;4|8;0.9;0;False;0;0|,12,3;4;,0.25,True,40,12.5,True,0.5")]
    public void ASpawnerTextComesBackAsWritten(string text)
    {
        Spawner spawner = New<Spawner>();

        spawner.Import(NoObjects, text);

        Assert.Equal(text, spawner.Export(NoIds));
    }

    [Fact]
    public void SpawnerFieldsAreReadByTheirRules()
    {
        Spawner spawner = New<Spawner>();

        spawner.Import(NoObjects, " TRUE ,0;0.125;1;true;2;3|1;2|97;1;0;False;0;0|x;y;z;q;w;e|,n,13;x;;2;,0.6,False,0,100,False,2");

        Assert.True(spawner.IsMainSpawner);
        // Four entries go in and three come out. "1;2" has too few parts and is dropped, while
        // "x;y;z;q;w;e" has six and is kept, its unreadable type read as 0, which is Red.
        Assert.Equal(new[] { TokenType.Red, TokenType.JellyBlock, TokenType.Red }, spawner._tokens.Select(t => t.type));
        // The parts of an entry are, in order, type, chance, minimum on screen, whether spawns are
        // limited, the spawn limit and the maximum on screen.
        Assert.Equal((0.125f, 1, true, 2, 3), (spawner._tokens[0].spawnChance, spawner._tokens[0].minimumOnScreen, spawner._tokens[0].limitSpawns, spawner._tokens[0].spawnlimit, spawner._tokens[0].maximumOnScreen));
        // A jelly block entry of six parts keeps empty contents; parts that don't parse read as 0.
        Assert.Equal(TokenType.None, spawner._tokens[1].containedToken);
        Assert.Equal(0f, spawner._tokens[2].spawnChance);
        // The count in the text is "n", which reads as 0 and doesn't leave the 10 that a fresh
        // spawner holds.
        Assert.Equal(0, spawner._numToSpawnAtStart);
        // "13;x;;2;" yields two tokens: unreadable and empty parts are dropped here, not read as 0
        // like the parts of an entry.
        Assert.Equal(new[] { TokenType.Orange, TokenType.Green }, spawner._fixedSpawns);
        Assert.Equal(2f, spawner._gravityScale);
        Assert.True(spawner.HasManagedTokenType(TokenType.JellyBlock));
        // Orange occurs in the fixed spawns alone, so the managed types cover that list as well as
        // the entries.
        Assert.True(spawner.HasManagedTokenType(TokenType.Orange));
        Assert.False(spawner.HasManagedTokenType(TokenType.Blue));
        // Chances are written to two decimals, halves to even.
        Assert.StartsWith("True,0;0.12;1;True;2;3|97;1;0;False;0;0;83;0|", spawner.Export(NoIds));
    }

    /// <summary>
    /// A spawner text has ten fields; these have nine and eleven, and both are ignored whole.
    /// </summary>
    [Theory]
    [InlineData("True,0;1;0;False;0;0|,30,,0.6,False,0,100,False")]
    [InlineData("True,0;1;0;False;0;0|,30,,0.6,False,0,100,False,1,2")]
    public void ASpawnerTextOfAnotherFieldCountIsIgnored(string text)
    {
        Spawner spawner = New<Spawner>();

        spawner.Import(NoObjects, text);

        Assert.Empty(spawner._tokens);
        // The value of a fresh spawner. A partial import would have left the 30 of the text here.
        Assert.Equal(10, spawner._numToSpawnAtStart);
    }

    [Fact]
    public void APortalTextAddsItsLookAndLaunchRangesAndNeedsFifteenFields()
    {
        const string text = "False,0;1;0;False;0;0|,6,,0.6,True,12,4,False,1,PortalSwirlMint,-30,30,2,4";
        PortalSpawner portal = New<PortalSpawner>();

        // Ten fields would do for a plain spawner, but a portal needs its own five as well and
        // takes nothing from this text.
        portal.Import(NoObjects, "True,0;1;0;False;0;0|,30,,0.6,False,0,100,False,1");
        Assert.Empty(portal._tokens);

        portal.Import(NoObjects, text);
        Assert.Equal("PortalSwirlMint", portal._portalContentTemplate?.SceneObject.Name);
        Assert.Equal(new Vector2(-30, 30), portal._rotationLimits);
        Assert.Equal(new Vector2(2, 4), portal._velocityLimits);
        Assert.Equal(12, portal._maxSpawnable);
        Assert.Equal(text, portal.Export(NoIds));

        // A pair is stored only when both numbers parse, and a name that leaves its folder is never kept.
        portal.Import(NoObjects, "False,,6,,0.6,True,12,4,False,1,../Evil,-10,x,,");
        Assert.Equal("PortalSwirlMint", portal._portalContentTemplate?.SceneObject.Name);
        // "-10" parses and "x" doesn't, so the earlier pair stays whole and doesn't become a mix
        // such as -10 and 30.
        Assert.Equal(new Vector2(-30, 30), portal._rotationLimits);
        Assert.Contains(scope.Errors, e => e.Contains("Refused the content template name '../Evil'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("25,3|7|30,", 25, "3|7|30")]
    [InlineData("25,", 25, "")]
    [InlineData("30,1|2,4|5|6,x|y|z,", 30, "4|5|6;0|0|0")]
    public void AMoveBudgetTextReadsItsBudgetAndGroupBudgets(string text, int budget, string overrides)
    {
        MoveManager moves = New<MoveManager>();

        moves.Import(NoObjects, text);

        Assert.Equal(budget, moves.MoveCount);
        // In the third row "1|2" is dropped for having two parts, while "x|y|z" has three and is
        // kept with zeros.
        Assert.Equal(overrides, string.Join(";", moves.TestOverrides!.Select(o => $"{(int)o.Test}|{(int)o.Group}|{o.Moves}")));
        // The expected export is derived from the input: "30,1|2,4|5|6,x|y|z," becomes
        // "30,4|5|6,0|0|0,". The other two rows contain neither pattern and must come back as they
        // are.
        Assert.Equal(text.Replace(",1|2", string.Empty, StringComparison.Ordinal).Replace("x|y|z", "0|0|0", StringComparison.Ordinal), moves.Export(NoIds));
    }

    [Fact]
    public void ABudgetThatIsNotANumberKeepsTwentyWithAnErrorAndAnEmptyTextChangesNothing()
    {
        MoveManager moves = New<MoveManager>();

        moves.Import(NoObjects, string.Empty);
        // Null means that nothing was imported; a text without group budgets, such as "25,", gives
        // an empty array instead.
        Assert.Null(moves.TestOverrides);

        moves.Import(NoObjects, "lots,");
        Assert.Equal(MoveManager.DefaultMoves, moves.MoveCount);
        Assert.Contains(scope.Errors, e => e.Contains("The move budget 'lots'", StringComparison.Ordinal));
    }

    [Fact]
    public void AnObjectivesTextComesBackAsWrittenAndNeedsFiveFields()
    {
        ObjectiveController objectives = New<ObjectiveController>();

        // Six fields, one more than an objectives text has, so no objective is read.
        objectives.Import(NoObjects, "True,,0;30;|11;12;|,,0,9");
        Assert.Empty(objectives.Objectives);

        objectives.Import(NoObjects, "True,,0;30;|11;12;|,,0");
        // An entry is a token type and a required count, so "11;12;" asks for 12 of type 11.
        Assert.Equal(new[] { (TokenType.Red, 30), (TokenType.RegularBlocker, 12) }, objectives.Objectives.Select(o => (o.TokenType, o.NumRequired)));
        Assert.Equal("True,,0;30;|11;12;|,,0", objectives.Export(NoIds));
    }

    [Fact]
    public void ALevelRootTextSetsOnlyWhatItHoldsAndFewerThanTenFieldsChangeNothing()
    {
        PlaceholderLevel level = New<PlaceholderLevel>();

        level.Import(NoObjects, "False,true,False,Tap them,Token_Red,BoardPieces,,,,");

        Assert.Equal((false, true, false), (level.IsStatic, level.IsHard, level.AltIsHard));
        TutorialData t = level.GetTutorial();
        Assert.Equal(("Tap them", "Token_Red", "BoardPieces"), (t.text, t.spriteName, t.atlasName));
        Assert.Equal(string.Empty, t.abTestGroup + t.altSprite + t.altAtlasName + t.altText);
        Assert.Equal("False,True,False,Tap them,Token_Red,BoardPieces,,,,", level.Export(NoIds));

        // Two fields are too few; had they been read, the first would have made the level static.
        level.Import(NoObjects, "True,True");
        Assert.False(level.IsStatic);
        Assert.Equal("Tap them", level.GetTutorial().text);

        // Eleven fields are accepted, unlike with a spawner: the tenth goes to altText and "extra"
        // is passed over. "yes" isn't read as true.
        level.Import(NoObjects, "yes,True,False,a,b,c,d,e,f,g,extra");
        Assert.False(level.IsStatic);
        Assert.Equal("g", level.GetTutorial().altText);
    }

    [Fact]
    public void SpawnLocationsRegisterWithTheirSpawnerWhenTheLevelCopyComesToLife()
    {
        // The root holds the spawner, and its two children, at x 1 and -1, hold the spawn
        // locations. The positions differ so that the order of registration can be checked.
        string text = LevelFiles.Level("S",
            LevelFiles.Obj(0, -1, ["a", "j", "s"], [LevelFiles.Origin, LevelFiles.PlainRoot, "True,0;1;0;False;0;0|,30,,0.6,False,0,100,False,1"]),
            LevelFiles.Obj(1, 0, ["a", "r"], ["1,6,0,0,0,0,1,1,1", string.Empty]),
            LevelFiles.Obj(2, 0, ["a", "r"], ["-1,6,0,0,0,0,1,1,1", string.Empty]));
        SceneObject template = LevelFactory.Instance.BuildLevel(text, "S")!;
        Assert.Empty(template.GetComponent<Spawner>()!._spawnLocations);

        SceneObject copy = SceneObject.Instantiate(template);
        // Activating the copy is what brings its components to life; building and instantiating
        // come before it.
        copy.SetActive(true);

        Spawner spawner = copy.GetComponent<Spawner>()!;
        Assert.Equal(new[] { 1f, -1f }, spawner._spawnLocations.Select(l => l.Transform.Position.X));
        // The template's own list must stay empty, or a later copy would start out with locations
        // that belong to another tree.
        Assert.Empty(template.GetComponent<Spawner>()!._spawnLocations);
    }

    /// <summary>
    /// The component sits on a template object, so a test sees what Import does without the
    /// component coming to life.
    /// </summary>
    private static T New<T>() where T : Component, new() => SceneObject.CreateTemplate(typeof(T).Name).AddComponent<T>();
}
