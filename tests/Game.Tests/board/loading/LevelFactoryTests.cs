/*
 * Tests how LevelFactory turns a level file into an inactive template tree, and when it refuses
 * to. Tests either write a file into the scope and call GetLevel or pass a text to BuildLevel;
 * helpers such as Level and Obj compose those texts. A bad value in a component text costs that
 * value or its group, while a broken structure or a count over the limits refuses the whole level,
 * with a line in the error log and a cause kept in RefusalOf. Limits and move overrides are set on
 * the shared factory before the level is built. The last tests cover remote move budgets and the
 * reloading of the level library.
 */
using System.Numerics;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;
using static Tumbletap.Game.Tests.Board.Loading.LevelFiles;

namespace Tumbletap.Game.Tests.Board.Loading;

public sealed class LevelFactoryTests : IDisposable
{
    private readonly LevelTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Fetched at each use, which comes after the scope field has been set up for the test.
    /// </summary>
    private static LevelFactory Factory => LevelFactory.Instance;

    [Fact]
    public void ALevelIsReadFromLevelsBeforeExtraLevelsAndAMissingOneIsReported()
    {
        // Level 7 exists in both folders under different inner names, so the name of the result
        // tells which file was read.
        scope.WriteFile("Levels/7.json", Level("seven", Obj(0, -1, ["a", "j"], [Origin, "True,False,False,,,,,,,"])));
        scope.WriteFile("ExtraLevels/7.json", Level("extra", Obj(0, -1, ["a", "j"], [Origin, PlainRoot])));
        scope.WriteFile("ExtraLevels/8.json", Level("eight", Obj(0, -1, ["a", "j"], [Origin, PlainRoot])));

        SceneObject seven = Factory.GetLevel("7")!;
        SceneObject eight = Factory.GetLevel("8")!;

        // The object is named after the id inside the file, not after the "7" it was asked for by.
        Assert.Equal("seven", seven.Name);
        Assert.True(seven.GetComponent<PlaceholderLevel>()!.IsStatic);
        Assert.Equal("eight", eight.Name);
        // What comes back is an inactive template, to be instantiated and activated by the caller.
        Assert.False(seven.ActiveSelf);
        Assert.True(seven.IsTemplate);
        Assert.Null(Factory.GetLevel("9"));
        Assert.Contains("[LevelFactory] Level definition for level '9' not found", scope.Errors);
        Assert.Contains("[LevelFactory] Level '7' deserialized from DLC cache.", scope.Board.Console.Texts(ConsoleEntryKind.Log));
    }

    [Fact]
    public void ObjectsListedBeforeTheirParentsEndUpUnderThemAndImportsSeeTheWholeTree()
    {
        // The file lists the child before its parent and the parent before the root, so parents
        // can't be resolved while reading from top to bottom. The ga value of 0 makes this object
        // inactive.
        string text = Level("T",
            Obj(2, 1, ["a", "l"], ["1,2,3,0,0,90,2,2,1", "False,5,3;4;|,5|,2"], ga: 0),
            Obj(1, 0, ["a"], ["0,-1,0,0,0,0,1,1,1"]),
            Obj(0, -1, ["a", "j"], [Origin, PlainRoot]),
            Obj(5, 0, ["a", "l"], [Origin, "False,,0;1;|,,0"]));

        SceneObject root = Factory.BuildLevel(text, "T")!;

        // Objects below the root are named after their file ids, which is how the test finds them.
        Transform middle = Assert.Single(root.Transform.Children, c => c.Name == "1");
        SceneObject deepest = Assert.Single(middle.Children).SceneObject;
        Assert.Equal("2", deepest.Name);
        Assert.False(deepest.ActiveSelf);
        // The nine numbers of a placement text are position, rotation in degrees and scale, all
        // relative to the parent.
        Assert.Equal(new Vector3(1, 2, 3), deepest.Transform.LocalPosition);
        Assert.Equal(90f, deepest.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 2, 1), deepest.Transform.LocalScale);

        // Object 5 comes after object 2 in the file, yet 2's controller finds 5's as its prerequisite.
        ObjectiveController five = root.Transform.Children.Single(c => c.Name == "5").SceneObject.GetComponent<ObjectiveController>()!;
        ObjectiveController two = deepest.GetComponent<ObjectiveController>()!;
        // The text "False,5,3;4;|,5|,2" names object 5 twice, once alone and once in a list, and
        // both lead to the same controller. That takes all objects and their components to exist
        // before the first text is imported.
        Assert.Same(five, two._prerequisteObjectiveController);
        Assert.Equal(new[] { five }, two._prerequisiteObjectiveList);
        Assert.Equal(ObjectiveController.PrerequisiteType.ePartial, two._prerequisiteType);
        // The entry "3;4;" is read as four pieces of type 3, which is Purple.
        Assert.Equal(TokenType.Purple, two.Objectives[0].TokenType);
        Assert.Equal(4, two.Objectives[0].NumRequired);
        // Both lists must be empty once a build is over, so that nothing of this level is carried
        // into the next one.
        Assert.Empty(Factory.OnInitSceneObjects);
        Assert.Empty(Factory.OnInitComponents);
    }

    /// <summary>
    /// A row holds a component key, a text for it and a check that runs on the object carrying the
    /// component. Related fields, such as the members of a colour or a vector, apply together or
    /// not at all, and a group that fails leaves the component's value as it was.
    /// </summary>
    public static TheoryData<string, string, Action<SceneObject>> EngineTexts() => new()
    {
        // A placement text of eight fields is ignored whole.
        { "a", "1,2,3,0,0,0,2,2", o => { Assert.Equal(Vector3.Zero, o.Transform.LocalPosition); Assert.Equal(Vector3.One, o.Transform.LocalScale); } },
        // One bad number keeps its whole vector; the other vectors still apply.
        { "a", "1,x,3,0,0,45,3,3,3", o => { Assert.Equal(Vector3.Zero, o.Transform.LocalPosition); Assert.Equal(45f, o.Transform.LocalEulerAngles.Z, 3); Assert.Equal(new Vector3(3), o.Transform.LocalScale); } },
        // A colour with an empty member keeps the colour; sprite, mask, materials, layer and order still apply.
        {
            "f", "LevelDot,0.5,0.5,0.5,,1,Glow;;Glow,Tokens,7", o =>
            {
                SpriteRenderer r = o.GetComponent<SpriteRenderer>()!;
                // The fourth colour member is empty, so the three values of 0.5 are dropped with
                // it and the colour stays white.
                Assert.Equal(Color.White, r.Color);
                Assert.Equal("LevelDot", r.Sprite!.Name);
                // The mask field is a number: 1 gives inside and, in a later row, 2 gives outside,
                // while the unknown 9 leaves None.
                Assert.Equal(SpriteMaskInteraction.VisibleInsideMask, r.MaskInteraction);
                // "Glow;;Glow" gives two materials; the empty name between them takes no slot.
                Assert.Equal(new[] { "Glow", "Glow" }, r.SharedMaterials.Select(m => m!.Name));
                Assert.Equal(("Tokens", 7), (r.SortingLayerName, r.SortingOrder));
            }
        },
        { "f", ",0.25,0.5,1,0.75,9,,,1", o => { SpriteRenderer r = o.GetComponent<SpriteRenderer>()!; Assert.Equal(new Color(0.25f, 0.5f, 1f, 0.75f), r.Color); Assert.Equal(SpriteMaskInteraction.None, r.MaskInteraction); Assert.Equal(string.Empty, r.SortingLayerName); } },
        { "g", "Tokens,high", o => { SortingGroup g = o.GetComponent<SortingGroup>()!; Assert.Equal(("Tokens", 0), (g.SortingLayerName, g.SortingOrder)); } },
        { "g", "Tokens,4,5", o => { SortingGroup g = o.GetComponent<SortingGroup>()!; Assert.Equal((SortingLayers.Default, 0), (g.SortingLayerName, g.SortingOrder)); } },
        {
            "b", "1,0,0,0.5,2,,Default,3", o =>
            {
                SpriteShapeRenderer r = o.GetComponent<SpriteShapeRenderer>()!;
                // The text starts with the colour, as this renderer has no sprite name in front of
                // it.
                Assert.Equal(new Color(1, 0, 0, 0.5f), r.Color);
                Assert.Equal(SpriteMaskInteraction.VisibleOutsideMask, r.MaskInteraction);
                Assert.Equal(3, r.SortingOrder);
            }
        },
        // The middle point has one part only: it is skipped and takes no index.
        {
            "c", "Terrain_Mint,0;0;0;True;1;0;0;0;0;0;0;0;0|5|2;1;0;False;2;0;0;0;1;0;0;2;1,8,True,False,True,0.25,False,4,False", o =>
            {
                SpriteShapeController c = o.GetComponent<SpriteShapeController>()!;
                Assert.Equal(2, c.Spline.GetPointCount());
                // A point has thirteen parts. In "2;1;0;False;2;0;0;0;1;0;0;2;1" the first three
                // are the position, then come the corner flag and the height, three numbers not
                // checked here, the right tangent 1;0;0, the tangent mode 2 (Broken) and the
                // sprite index 1.
                Assert.Equal(new Vector3(2, 1, 0), c.Spline.GetPosition(1));
                Assert.False(c.Spline.GetCorner(1));
                Assert.Equal(2f, c.Spline.GetHeight(1));
                Assert.Equal(ShapeTangentMode.Broken, c.Spline.GetTangentMode(1));
                Assert.Equal(1, c.Spline.GetSpriteIndex(1));
                Assert.Equal(new Vector3(1, 0, 0), c.Spline.GetRightTangent(1));
                Assert.Equal("Terrain_Mint", c.SpriteShape!.Name);
                // The eight values after the points are compared in the order of the text, and
                // neighbouring flags mostly differ, so most swaps of two fields would show.
                Assert.Equal((8, true, false, true, 0.25f, false, 4, false), (c.SplineDetail, c.IsOpenEnded, c.OptimiseGeometry, c.AutoUpdateCollider, c.ColliderOffset, c.OptimiseCollider, c.ColliderDetail, c.AdaptiveUV));
                // The import also has to leave the shape baked, not just its fields filled.
                Assert.True(c.IsBaked);
            }
        },
        {
            "d", "Bouncy,True,True,False,True,0.5,-0.5,2,3,0.1", o =>
            {
                BoxCollider2D b = o.GetComponent<BoxCollider2D>()!;
                Assert.Equal("Bouncy", b.SharedMaterial!.Name);
                // The four flags follow the material name. The one that is false stands third, so
                // a shift among them would show.
                Assert.Equal((true, true, false, true), (b.IsTrigger, b.UsedByEffector, b.UsedByComposite, b.AutoTiling));
                Assert.Equal(new Vector2(0.5f, -0.5f), b.Offset);
                Assert.Equal(new Vector2(2, 3), b.Size);
                Assert.Equal(0.1f, b.EdgeRadius);
            }
        },
        // Points without exactly two numbers are skipped.
        { "e", ",False,False,0,1,0.05,0;0|1;2;3|x;1||4;0", o => { EdgeCollider2D e = o.GetComponent<EdgeCollider2D>()!; Assert.Equal(new[] { Vector2.Zero, new Vector2(4, 0) }, e.Points); Assert.Equal(new Vector2(0, 1), e.Offset); } },
        { "e", ",False,False,0,0,0,", o => Assert.Equal(new[] { new Vector2(-0.5f, 0f), new Vector2(0.5f, 0f) }, o.GetComponent<EdgeCollider2D>()!.Points) },
        // A resource name that would leave its folder is never loaded.
        { "f", "../../Configs/Secret,1,1,1,1,0,,Default,0", o => Assert.Null(o.GetComponent<SpriteRenderer>()!.Sprite) },
        { "c", "/Themes/Terrain_Mint,,16,False,True,True,0,True,16,True", o => Assert.Null(o.GetComponent<SpriteShapeController>()!.SpriteShape) },
    };

    [Theory]
    [MemberData(nameof(EngineTexts))]
    public void EngineComponentTextsApplyWholeGroupsAndLeaveTheRestAlone(string key, string text, Action<SceneObject> check)
    {
        // Has to come before the build, because the names in a text are looked up while it is
        // being imported.
        RegisterResources();

        SceneObject root = Factory.BuildLevel(OneComponent(key, text), "C")!;

        // OneComponent puts the component on the first child of the root, not on the root itself.
        check(root.Transform.GetChild(0).SceneObject);
    }

    [Fact]
    public void AnUnsafeResourceNameIsReportedAndTheRestOfTheTextApplies()
    {
        // A name with a backslash is refused just like one with a slash. The name alone is lost;
        // the colour and the order in the same text still apply.
        SceneObject root = Factory.BuildLevel(OneComponent("f", "..\\x,1,0,0,1,0,,Tokens,2"), "C")!;

        SpriteRenderer r = root.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal(new Color(1, 0, 0, 1), r.Color);
        Assert.Equal(2, r.SortingOrder);
        Assert.Contains(scope.Errors, e => e.Contains("Refused the resource name '..\\x'", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnknownKeyIsReportedAndSkippedWhileTheRestOfTheObjectIsBuilt()
    {
        // Keys and texts are paired by position. The two unknown keys must use up their own texts,
        // "x" and "zy", or the collider in fourth place would get the wrong one; its size of 4 by
        // 1 shows that the pairing holds.
        string text = Level("U", Obj(0, -1, ["a", "zz", "zy", "d"], [Origin, "x", "zy", ",False,False,False,False,0,0,4,1,0"]));

        SceneObject root = Factory.BuildLevel(text, "U")!;

        Assert.Equal(new Vector2(4, 1), root.GetComponent<BoxCollider2D>()!.Size);
        Assert.Contains("[ComponentCatalogue] Couldn't find type for component 'zz'", scope.Errors);
        Assert.Contains("[ComponentCatalogue] Couldn't find type for component 'zy'", scope.Errors);
    }

    [Fact]
    public void ADisabledComponentExistsDisabledAndADisabledGameComponentStillImports()
    {
        // The last list holds one enabled flag per component: the transform is enabled and the
        // other three are not.
        string text = Level("D", Obj(0, -1, ["a", "j", "q", "d"], [Origin, "True,True,False,,,,,,,", "31,", ",False,False,False,False,0,0,2,2,0"], [1, 0, 0, 0]));

        SceneObject root = Factory.BuildLevel(text, "D")!;

        PlaceholderLevel level = root.GetComponent<PlaceholderLevel>()!;
        Assert.False(level.Enabled);
        // The component is disabled, yet its text was imported: the second field made the level
        // hard, and the move budget below is the 31 of its text.
        Assert.True(level.IsHard);
        Assert.False(root.GetComponent<MoveManager>()!.Enabled);
        Assert.Equal(31, root.GetComponent<MoveManager>()!.MoveCount);
        Assert.False(root.GetComponent<BoxCollider2D>()!.Enabled);
    }

    /// <summary>
    /// PortalSpawner must answer "z" and not the "s" of Spawner. A portal that answered "s" would
    /// be written under a key that reads back as a plain spawner.
    /// </summary>
    [Theory]
    [InlineData("a", typeof(Transform))]
    [InlineData("s", typeof(Spawner))]
    [InlineData("z", typeof(PortalSpawner))]
    [InlineData("j", typeof(PlaceholderLevel))]
    [InlineData("q", typeof(MoveManager))]
    [InlineData("y", typeof(DecorationPlacement))]
    public void KeysAndTypesMapBothWaysAndADerivedKindAnswersItsOwnKey(string key, Type type)
    {
        Assert.Equal(type, ComponentCatalogue.GetType(key));
        SceneObject obj = SceneObject.CreateTemplate("K");
        // A scene object already has its transform, so that one is used and not added.
        Component component = type == typeof(Transform) ? obj.Transform : obj.AddComponent(type);
        Assert.Equal(key, ComponentCatalogue.GetKey(component));
    }

    [Fact]
    public void AComponentOfNoListedTypeHasNoKey()
    {
        CircleCollider2D circle = SceneObject.CreateTemplate("K").AddComponent<CircleCollider2D>();

        Assert.Equal(string.Empty, ComponentCatalogue.GetKey(circle));
        Assert.Contains("[ComponentCatalogue] Couldn't find key for component 'CircleCollider2D'", scope.Errors);
        // Keys are case-sensitive: "a" is the transform and "A" is nothing.
        Assert.Null(ComponentCatalogue.GetType("A"));
        // Adding a key to the catalogue or removing one means changing this count.
        Assert.Equal(32, ComponentCatalogue.Keys.Count());
    }

    /// <summary>
    /// The rows go from text that isn't JSON, through JSON of the wrong shape, to readable files
    /// whose objects don't fit together. A parent of -1 marks the root, and there must be exactly
    /// one. When no flags are passed, Obj writes one per key, which is why the row with two keys
    /// and one text reports two flags.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles() => new()
    {
        { "{\"id\":\"B\",\"obj\":[", "isn't valid JSON" },
        { "[1,2]", "doesn't fit the level format" },
        { "{\"id\":\"B\",\"obj\":[{\"id\":\"zero\",\"po\":-1}]}", "doesn't fit the level format" },
        { "null", "the file is empty" },
        { Level("B"), "it has no objects" },
        { "{\"id\":\"B\",\"obj\":[null]}", "object entry 0 is empty" },
        { Level("B", Obj(0, 5, ["a"], [Origin])), "no root object" },
        { Level("B", Obj(0, -1, ["a"], [Origin]), Obj(1, -1, ["a"], [Origin])), "2 root objects" },
        { Level("B", Obj(0, -1, ["a"], [Origin]), Obj(1, 4, ["a"], [Origin])), "object 1 names the parent 4, which isn't in the level" },
        { Level("B", Obj(0, -1, ["a", "j"], [Origin])), "object 0 has 2 component keys, 1 texts and 2 enabled flags" },
        { Level("B", Obj(0, -1, ["a"], [Origin], [1, 1])), "object 0 has 1 component keys, 1 texts and 2 enabled flags" },
        { Level("B", Obj(0, -1, ["a"], [Origin]), Obj(1, 2, ["a"], [Origin]), Obj(2, 1, ["a"], [Origin])), "is its own ancestor" },
        { Level("B", Obj(0, -1, ["a"], [Origin]), Obj(3, 3, ["a"], [Origin])), "object 3 is its own ancestor" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileIsReportedAndBuildsNothing(string text, string reason)
    {
        scope.WriteFile("Levels/B.json", text);

        Assert.Null(Factory.GetLevel("B"));

        Assert.Contains(scope.Errors, e => e.StartsWith("[LevelFactory] Level 'B'", StringComparison.Ordinal) && e.Contains(reason, StringComparison.Ordinal));
        // The refusal must leave nothing waiting to be initialised.
        Assert.Empty(Factory.OnInitComponents);
    }

    /// <summary>
    /// A row pairs a file with the cause that the log line must give, down to the path and position
    /// for unreadable JSON. In the row with an edge chain the terrain has just 20 points, so the
    /// chain alone is at fault. In the last row each shape stays below 2000, and it is the sum, 11
    /// × 1900 = 20900, that goes over.
    /// </summary>
    public static TheoryData<string, string> CausesOfRefusal() => new()
    {
        { "{\"id\":\"B\",\n\"obj\":[{\"id\":0,\"po\":-1,\"ct\":[\"a\"", "(Levels/B.json) isn't valid JSON and isn't built: at $.obj[0].ct[1] (line 2, position 33)" },
        { "{\"id\":\"B\",\"obj\":[{\"id\":0,\"po\":\"zero\"}]}", "(Levels/B.json) doesn't fit the level format and isn't built: at $.obj[0].po (line 1, position 37)" },
        { Level("B", Obj(0, -1, ["a"], [Origin]), Obj(1, 4, ["a"], [Origin])), "(Levels/B.json) is broken and isn't built: object 1 names the parent 4" },
        { Shapes(2001), "object 1 has a terrain shape of 2001 points; at most 2000 are allowed" },
        { EdgeShapes(2001, 20), "object 1 has an edge chain of 2001 points; at most 2000 are allowed" },
        { Shapes(1900, 1900, 1900, 1900, 1900, 1900, 1900, 1900, 1900, 1900, 1900), "have 20900 points; at most 20000 are allowed in a level" },
    };

    [Theory]
    [MemberData(nameof(CausesOfRefusal))]
    public void ARefusedLevelSaysWhyOnceAndItsRetriesAreQuiet(string text, string cause)
    {
        scope.WriteFile("Levels/B.json", text);

        // Asking again for an unchanged broken file returns null each time without a new log line,
        // so three attempts must leave a single one.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            Assert.Null(Factory.GetLevel("B"));
        }

        string line = Assert.Single(scope.Errors, e => e.StartsWith("[LevelFactory]", StringComparison.Ordinal));
        Assert.Contains(cause, line);
        // RefusalOf returns the logged line without its "[LevelFactory] " prefix, which the range
        // cuts off here.
        Assert.Equal(line["[LevelFactory] ".Length..], Factory.RefusalOf("B"));
        Assert.Empty(Factory.OnInitComponents);
    }

    // Spawner texts of ten fields with the entries, the start count and the fixed spawns given.
    private static string SpawnerText(string entries, int start = 30, string fixedSpawns = "") =>
        "True," + entries + "," + start + "," + fixedSpawns + ",0.6,False,0,100,False,1";

    /// <summary>
    /// Both uses of this text agree with a link count of (length - 0.5) / spacing. A length of 1000
    /// at 0.125 gives 7996 and is refused, while 125.5 at 0.25 gives 500 and is built.
    /// </summary>
    private static string ChainText(string spacing, string length) =>
        ",0.5," + spacing + "," + length + ",1,0,-1,0,0,,0,,0,,0,False,False,0,0,0,False,False";

    /// <summary>
    /// A row exceeds one limit and keeps the rest of its text within them, so the cause is certain.
    /// Entries are counted from 1 in the message. The portal row appends five fields to the ten of
    /// a spawner text, as a portal text of another length would be ignored.
    /// </summary>
    public static TheoryData<string, string, string> CountsOverTheLimits() => new()
    {
        { "s", SpawnerText("0;0.5;100000000;False;0;0|"), "object 1 (Spawner \"s\"): the minimum on screen of entry 1 is 100000000; at most 500 are allowed" },
        { "s", SpawnerText("0;0.5;0;False;0;0|1;0.5;0;False;0;501|"), "object 1 (Spawner \"s\"): the maximum on screen of entry 2 is 501; at most 500 are allowed" },
        { "s", SpawnerText("0;0.5;0;False;0;0|", start: 1000000), "object 1 (Spawner \"s\"): the pieces spawned at start is 1000000; at most 500 are allowed" },
        { "s", SpawnerText(string.Concat(Enumerable.Repeat("0;0.5;0;False;0;0|", 101))), "object 1 (Spawner \"s\"): the number of entries is 101; at most 100 are allowed" },
        { "s", SpawnerText("0;0.5;0;False;0;0|", fixedSpawns: string.Concat(Enumerable.Repeat("1;", 101))), "object 1 (Spawner \"s\"): the number of fixed spawns is 101; at most 100 are allowed" },
        { "z", SpawnerText("0;0.5;9999;False;0;0|") + ",,0,0,0,0", "object 1 (PortalSpawner \"z\"): the minimum on screen of entry 1 is 9999" },
        { "ab", "null,0,,12,1,3;2000|,3,1,2,3", "object 1 (PinataTokenSpawner \"ab\"): the pieces a piñata drops of one kind is 2000; at most 500 are allowed" },
        { "h", ChainText("0.125", "1000"), "object 1 (ChainExtender \"h\"): the links of the chain (its length over its spacing) is 7996; at most 500 are allowed" },
    };

    [Theory]
    [MemberData(nameof(CountsOverTheLimits))]
    public void ALevelAskingForTooMuchWorkIsRefusedWholeWithALineNamingTheObjectAndTheField(string key, string text, string cause)
    {
        scope.WriteFile("Levels/C.json", OneComponent(key, text));

        Assert.Null(Factory.GetLevel("C"));

        // A single line is expected even though a level holds several components, so a refusal is
        // reported for the level as a whole.
        string line = Assert.Single(scope.Errors, e => e.StartsWith("[LevelFactory]", StringComparison.Ordinal));
        Assert.StartsWith("[LevelFactory] Level 'C' (Levels/C.json) asks for more than a level may and isn't built: ", line);
        Assert.Contains(cause, line);
        // Inactive objects are included in the search because templates are inactive; without
        // that, a leftover spawner would go unseen.
        Assert.Empty(SceneObject.FindObjectsOfType<Spawner>(includeInactive: true));
        Assert.Empty(Factory.OnInitComponents);
    }

    [Fact]
    public void CountsAtTheLimitsBuildAndTheLimitsAreSettings()
    {
        // The minimum, the maximum and the start count are exactly 500 and there are 100 fixed
        // spawns, so the limits themselves are still allowed.
        string atLimits = SpawnerText("0;0.5;500;False;0;500|", start: 500, fixedSpawns: string.Concat(Enumerable.Repeat("1;", 100)));
        Assert.NotNull(Factory.BuildLevel(OneComponent("s", atLimits), "S"));
        // Written as a condition with a message so that a failure prints the reason for the
        // refusal, which Assert.NotNull wouldn't show.
        Assert.True(Factory.BuildLevel(OneComponent("h", ChainText("0.25", "125.5")), "H") is not null, Factory.RefusalOf("H"));

        // The copy changes two limits and keeps the others. It takes effect with the next build:
        // the text that was built above under the same name is now refused.
        Factory.Limits = Factory.Limits with { MaxPieces = 100, MaxObjects = 2 };
        Assert.Null(Factory.BuildLevel(OneComponent("s", atLimits), "S"));
        Assert.Contains("the minimum on screen of entry 1 is 500; at most 100 are allowed", Factory.RefusalOf("S"));
        // Three objects against a limit of two; the root counts as one of them.
        Assert.Null(Factory.BuildLevel(Level("O", Obj(0, -1, ["a"], [Origin]), Obj(1, 0, ["a"], [Origin]), Obj(2, 0, ["a"], [Origin])), "O"));
        Assert.Contains("it has 3 objects; at most 2 are allowed in a level", Factory.RefusalOf("O"));

        // The root is renamed after the level, yet the line names it by its file id.
        Factory.Limits = new LevelLimits();
        Assert.Null(Factory.BuildLevel(Level("R", Obj(0, -1, ["a", "j", "s"], [Origin, PlainRoot, SpawnerText("0;0.5;501;False;0;0|")])), "R"));
        Assert.Contains("object 0 (Spawner \"s\"): the minimum on screen of entry 1 is 501", Factory.RefusalOf("R"));
    }

    [Fact]
    public void AFixedFileIsReadAgainAndBuilt()
    {
        scope.WriteFile("Levels/B.json", Shapes(2001));
        // Refused first, so that the second call has a remembered refusal to get past.
        Assert.Null(Factory.GetLevel("B"));

        scope.WriteFile("Levels/B.json", Shapes(1900, 1900, 1900));

        SceneObject level = Factory.GetLevel("B")!;
        // Three shapes of 1900 points make 5700, within both the limit per shape and the one per
        // level. Inactive objects have to be included, as the level is a template.
        Assert.Equal(3 * 1900, level.GetComponentsInChildren<SpriteShapeController>(includeInactive: true).Sum(c => c.Spline.GetPointCount()));
        // A successful build clears the refusal kept for the same level.
        Assert.Null(Factory.RefusalOf("B"));
    }

    // A root and one terrain object per count, each with a closed shape of that many points on a circle.
    private static string Shapes(params int[] counts) => EdgeShapes(0, counts);

    /// <summary>
    /// Writes level B with a root and one child per count, each child carrying a terrain shape and
    /// an edge chain of edgePoints points. With edgePoints 0 the chain field stays empty, which
    /// Shapes uses to test terrain alone.
    /// </summary>
    private static string EdgeShapes(int edgePoints, params int[] counts)
    {
        var objects = new List<object> { Obj(0, -1, ["a", "j"], [Origin, PlainRoot]) };
        for (int s = 0; s < counts.Length; s++)
        {
            // Point k lies on a circle of radius 3 at k / count of a full turn, rounded to three
            // decimals, so point 0 is at 3;0. The eleven constants after x and y fill up the
            // thirteen parts that a point needs.
            string points = string.Join("|", Enumerable.Range(0, counts[s]).Select(k =>
                LevelText.JoinParts(LevelText.Float(MathF.Round(3 * MathF.Cos(k * MathF.Tau / counts[s]), 3)), LevelText.Float(MathF.Round(3 * MathF.Sin(k * MathF.Tau / counts[s]), 3)), "0", "True", "1", "0", "0", "0", "0", "0", "0", "0", "0")));
            string edge = string.Join("|", Enumerable.Range(0, edgePoints).Select(k => LevelText.JoinParts(LevelText.Float(k * 0.01f), "0")));
            // The root has id 0, so the shapes start at 1, the number that the expected messages
            // name.
            objects.Add(Obj(s + 1, 0, ["a", "b", "c", "e"],
                [Origin, "1,1,1,1,0,,Default,0", "Terrain_Candy," + points + ",16,False,True,True,0.5,True,16,True", ",False,False,0,0,0," + edge]));
        }

        return Level("B", objects.ToArray());
    }

    /// <summary>
    /// An id becomes part of a file path, so one that climbs out of the folder, names a subfolder
    /// or is empty is refused with an error.
    /// </summary>
    [Theory]
    [InlineData("../Configs/x")]
    [InlineData("a/b")]
    [InlineData("")]
    public void ALevelIdThatIsNotAPlainNameIsRefused(string id)
    {
        Assert.Null(Factory.GetLevel(id));
        Assert.Contains(scope.Errors, e => e.StartsWith("[LevelFactory] Refused the level id", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(25, 25, 0)]
    [InlineData(1, 1, 0)]
    [InlineData(0, 18, 1)]
    [InlineData(-3, 18, 1)]
    public void ARemoteBudgetOfOneOrMoreReplacesTheFilesAndClearsItsGroupBudgets(int remote, int budget, int groupBudgets)
    {
        // The file has a budget of 18 and one group budget, so the test can tell whether the
        // remote value replaced the first and cleared the second.
        scope.WriteFile("Levels/M.json", Level("M", Obj(0, -1, ["a", "j", "q"], [Origin, PlainRoot, "18,3|7|30,"])));
        var overrides = new GameLevelCountOverridesModelV2();
        // No test or group is set, so this is the default segment and applies without any
        // membership.
        overrides.Overrides.Add(new SegmentedLevelOverrides { Overrides = { ["M"] = remote, ["Other"] = 40 } });
        // Set before the level is fetched, because the remote budget is applied when the level is
        // built.
        Factory.SetMovesOverrides(overrides);

        MoveManager moves = Factory.GetLevel("M")!.GetComponent<MoveManager>()!;

        Assert.Equal(budget, moves.MoveCount);
        // With a remote value of 1 or more the group budgets are gone, so they can't override it
        // later. With 0 or -3 the file's 18 and its one group budget both stay.
        Assert.Equal(groupBudgets, moves.TestOverrides!.Length);
    }

    [Fact]
    public void WithoutOverridesOrWithoutAnEntryTheFilesBudgetStands()
    {
        scope.WriteFile("Levels/M.json", Level("M", Obj(0, -1, ["a", "j", "q"], [Origin, PlainRoot, "18,"])));
        // No overrides have been set in this test so far, so the lookup has to cope with their
        // absence.
        Assert.Equal(18, Factory.GetLevel("M")!.GetComponent<MoveManager>()!.MoveCount);

        // These overrides know another level but not M, which must count the same as having none.
        var overrides = new GameLevelCountOverridesModelV2();
        overrides.Overrides.Add(new SegmentedLevelOverrides { Overrides = { ["Other"] = 40 } });
        Factory.SetMovesOverrides(overrides);
        Assert.Equal(18, Factory.GetLevel("M")!.GetComponent<MoveManager>()!.MoveCount);
    }

    [Fact]
    public void AContentChangeReloadsTheLevelLibraryAndABrokenLibraryChangesNothing()
    {
        // There is no library file yet. The call leaves the ids empty and, as the count at the end
        // shows, logs no error.
        Factory.OnLevelContentChanged();
        Assert.Empty(scope.Config.LevelIds);

        scope.WriteFile("Data/LevelLibrary.json", "{\"_levelIds\":[\"a\",\"b\"],\"_minimumLevelForReuse\":1,\"_levelAbTests\":[{\"groupName\":\"G\",\"overrides\":[{\"levelNumber\":2,\"levelName\":\"x\"}]}]}");
        Factory.OnLevelContentChanged();
        Assert.Equal(new[] { "a", "b" }, scope.Config.LevelIds);
        Assert.Equal(1, scope.Config.MinimumLevelForReuse);
        Assert.Equal("x", scope.Config.LevelAbTests[0].overrides[0].levelName);

        // Holds the broken levels alone. Fields that a library leaves out keep their values, so
        // the ids from the previous file remain.
        scope.WriteFile("Data/LevelLibrary.json", "{\"_brokenLevels\":[\"b\"]}");
        Factory.OnLevelContentChanged();
        Assert.Equal(new[] { "a", "b" }, scope.Config.LevelIds);
        Assert.Contains("b", scope.Config.BrokenLevelsSet);

        // The four files fail in different ways: JSON that is cut off, a string in place of a
        // list, a null among the ids and an override without a level name. The third also holds a
        // readable id "c", which must not get in, so a library is taken whole or not at all.
        foreach (string broken in new[] { "{\"_levelIds\":", "{\"_levelIds\":\"a\"}", "{\"_levelIds\":[\"c\",null]}", "{\"_levelAbTests\":[{\"groupName\":\"G\",\"overrides\":[{\"levelNumber\":1}]}]}" })
        {
            scope.WriteFile("Data/LevelLibrary.json", broken);
            Factory.OnLevelContentChanged();
            Assert.Equal(new[] { "a", "b" }, scope.Config.LevelIds);
        }

        // One error for each of the four broken files, which also means that the missing file and
        // the two good ones logged none.
        Assert.Equal(4, scope.Errors.Count(e => e.StartsWith("[LevelConfig]", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Resources are registered under a folder and a name, while level texts give the name alone;
    /// the folder follows from the kind of field, so "Glow" in a material list finds
    /// "Materials/Glow".
    /// </summary>
    private static void RegisterResources()
    {
        AssetCatalogue.Register("Sprites/LevelDot", () => Sprite.Create(new Texture(4, 4, "dot"), "LevelDot"));
        AssetCatalogue.Register("Materials/Glow", () => Material.Create(Shader.SpritesGlow, "Glow"));
        AssetCatalogue.Register("PhysicsMaterials/Bouncy", () => new PhysicsMaterial2D("Bouncy", 0.1f, 0.8f));
    }
}
