/*
 * Exercises LevelWriter, which turns a scene object tree into level text, mostly through
 * LevelRoundTrip.Check, which reads a text, writes it and reports whether it came back identical.
 * Some tests run over the shipped files and compare them with what AuthoredLevels and
 * LevelTreeBuilder produce; others build small trees or designs to fix the exact text of one
 * feature. In that text, "ct" lists component keys, "co" their values and "ce" whether they are
 * enabled, in matching order. The headless host lives as long as the test instance.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Tools.LevelWriter.Tests;

public sealed class LevelWriterTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Yields file names, so a failing level shows up as its own test case. The ordinal sort keeps
    /// the cases in the same order whatever order the file system lists them in.
    /// </summary>
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (string file in Directory.EnumerateFiles(Path.Combine(Application.FindContentFolder(), "Levels"), "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void EveryShippedLevelComesBackIdenticalFromReadWriteRead(string file)
    {
        string text = File.ReadAllText(Path.Combine(Application.FindContentFolder(), "Levels", file));

        LevelRoundTrip.Result result = LevelRoundTrip.Check(text, Path.GetFileNameWithoutExtension(file));

        Assert.True(result.Identical, result.Problem);
        // Comparing the whole text also holds the shipped files to the writer's own spacing, line
        // ends and number format.
        Assert.Equal(text, result.Written);
    }

    [Fact]
    public void TheShippedLevelsAndLibraryAreExactlyWhatTheAuthoredDefinitionsWrite()
    {
        string content = Application.FindContentFolder();
        // Changing a design, the budget step or the writer's format makes this fail until the
        // shipped files are written again from the definitions.
        foreach (LevelDesign design in AuthoredLevels.Budgeted())
        {
            string shipped = File.ReadAllText(Path.Combine(content, "Levels", design.Id + ".json"));
            Assert.Equal(shipped, LevelWriter.Write(LevelTreeBuilder.Build(design)));
        }

        Assert.Equal(File.ReadAllText(Path.Combine(content, "Data", "LevelLibrary.json")), AuthoredLevels.LibraryJson());
        Assert.Equal(File.ReadAllText(Path.Combine(content, WitchesConfig.ConfigPath)), AuthoredLevels.WitchConfigJson());
        // The loop above only visits designs, so the count is what catches a level file that no
        // design produces.
        Assert.Equal(AuthoredLevels.All.Length, Directory.EnumerateFiles(Path.Combine(content, "Levels"), "*.json").Count());
    }

    [Fact]
    public void TheShippedWitchConfigurationHasAWitchForEveryLevelTakingTurnsEveryTenLevels()
    {
        GameplayBoostType[] witches = WitchesConfig.Parse(File.ReadAllText(Path.Combine(Application.FindContentFolder(), WitchesConfig.ConfigPath)))!;

        Assert.Equal(AuthoredLevels.All.Length, witches.Length);
        Assert.Equal([GameplayBoostType.eRezedor, GameplayBoostType.eVudezo], witches.Distinct().ToArray());
        // Integer division groups the levels in tens: indexes 0 to 9 give 0 and Rezedor, 10 to 19
        // give 1 and Vudezo, and 20 to 29 give 2, whose remainder is 0, so Rezedor again.
        Assert.All(Enumerable.Range(0, witches.Length), i => Assert.Equal(i / 10 % 2 == 0 ? GameplayBoostType.eRezedor : GameplayBoostType.eVudezo, witches[i]));
    }

    [Fact]
    public void ObjectsAreWrittenParentsFirstWhateverTheFileOrderAndTheTreeStaysTheSame()
    {
        // The child, id 7, comes before its parent, id 3, which the reader must accept.
        const string childFirst = """
            {"id":"L","obj":[
              {"id":7,"po":3,"ga":0,"ct":["a"],"co":["1,2,0,0,0,0,1,1,1"],"ce":[1]},
              {"id":3,"po":-1,"ga":1,"ct":["a","j"],"co":["0,0,0,0,0,0,1,1,1","False,True,False,,,,,,,"],"ce":[1,1]}
            ]}
            """;

        LevelRoundTrip.Result result = LevelRoundTrip.Check(childFirst, "L");

        // The text can't match because writing renumbers from the root: id 3 becomes 0, id 7
        // becomes 1, and the child's "po" follows its parent from 3 to 0.
        Assert.False(result.Identical);
        Assert.Contains("differs", result.Problem);
        Assert.Equal(
            "{\n  \"id\": \"L\",\n  \"obj\": [\n"
            + "    {\"id\":0,\"po\":-1,\"ga\":1,\"ct\":[\"a\",\"j\"],\"co\":[\"0,0,0,0,0,0,1,1,1\",\"False,True,False,,,,,,,\"],\"ce\":[1,1]},\n"
            + "    {\"id\":1,\"po\":0,\"ga\":0,\"ct\":[\"a\"],\"co\":[\"1,2,0,0,0,0,1,1,1\"],\"ce\":[1]}\n"
            + "  ]\n}\n",
            result.Written);
        // Once in the writer's order, the text is stable, so a second pass changes nothing.
        Assert.True(LevelRoundTrip.Check(result.Written!, "L").Identical);
    }

    /// <summary>
    /// A component's values are joined with commas, so a comma inside the tutorial text or the
    /// sprite name would shift the fields after it. Each case puts the comma in one of the two.
    /// </summary>
    [Theory]
    [InlineData("Tap, then smile", "Token_Red")]
    [InlineData("Tap", "Token,Red")]
    public void ATextHoldingTheFieldSeparatorIsRefused(string text, string sprite)
    {
        SceneObject root = SceneObject.CreateTemplate("T");
        PlaceholderLevel level = root.AddComponent<PlaceholderLevel>();
        level._tutorialData.text = text;
        level._tutorialData.spriteName = sprite;

        Assert.Throws<LevelTextException>(() => LevelWriter.Write(root));
    }

    [Fact]
    public void ASugarLineAndAHiddenWallAreWrittenAndComeBackIdentical()
    {
        // The first wall is given by position and size and is written with key "d"; the second
        // passes defaults for those and an Edge instead, and is written with "e".
        var design = new LevelDesign("T", 10, [TokenType.Red], [(TokenType.Sugar, 5)], [])
        {
            SugarLines = [new([new(-2f, 1f), new(0f, 0.5f), new(2f, 1f)], 0.2f, 0.25f, 0.5f)],
            HiddenWalls = [new(new(0f, -1f), new(2f, 0.3f)), new(default, default, Edge: [new(-1f, -2f), new(1f, -3f)])],
        };

        string text = LevelWriter.Write(LevelTreeBuilder.Build(design));

        Assert.True(LevelRoundTrip.Check(text, "T").Identical);
        Assert.Contains("\"ct\":[\"a\",\"b\",\"c\",\"e\",\"ac\"]", text);
        // The three numbers after the point list come first, then each point as x|y closed by a
        // semicolon, the last one included.
        Assert.Contains("\"0.2,0.25,0.5,-2|1;0|0.5;2|1;\"", text);
        Assert.Contains("\"ct\":[\"a\",\"d\",\"v\"]", text);
        Assert.Contains("\"ct\":[\"a\",\"e\",\"v\"]", text);
    }

    [Fact]
    public void DecorationSpotsAreWrittenWithTheirKindAndComeBackIdentical()
    {
        var design = new LevelDesign("T", 10, [TokenType.Red], [(TokenType.Red, 5)], [TerrainShapes.Box()])
        {
            Decorations = [new(DecorationType.eBase13, new(-1f, -5.35f)), new(DecorationType.eBase40, new(1.5f, -5.35f))],
        };

        string text = LevelWriter.Write(LevelTreeBuilder.Build(design));

        Assert.True(LevelRoundTrip.Check(text, "T").Identical);
        // The kind is stored as its enum value, which is one below the number in its name: eBase13
        // is written as 12 and eBase40 as 39.
        Assert.Contains("\"ct\":[\"a\",\"y\"],\"co\":[\"-1,-5.35,0,0,0,0,1,1,1\",\"12\"]", text);
        Assert.Contains("\"ct\":[\"a\",\"y\"],\"co\":[\"1.5,-5.35,0,0,0,0,1,1,1\",\"39\"]", text);
    }

    /// <summary>
    /// Every fourth level stands its props on its terrain: each spot lies just inside the frosting's surface, where
    /// the terrain's collider runs, and between them the decorated levels show all forty kinds.
    /// </summary>
    [Fact]
    public void EveryFourthShippedLevelStandsPropsOfEveryKindOnItsTerrain()
    {
        var kinds = new HashSet<DecorationType>();
        LevelDesign[] designs = AuthoredLevels.Budgeted();
        for (int i = 0; i < designs.Length; i++)
        {
            string file = Path.Combine(Application.FindContentFolder(), "Levels", designs[i].Id + LevelFactory.LevelFileExtension);
            SceneObject level = LevelFactory.Instance.BuildLevel(File.ReadAllText(file), designs[i].Id)!;
            List<DecorationPlacement> spots = level.GetComponentsInChildren<DecorationPlacement>(includeInactive: true);
            // The index starts at zero, so i + 1 is the level's place in play order. Levels in
            // between must have no spots at all.
            if ((i + 1) % LevelDecorations.Every != 0)
            {
                Assert.Empty(spots);
                continue;
            }

            Assert.InRange(spots.Count, 1, LevelDecorations.MaximumSpots);
            // Trigger edges and edges without a sprite shape are left out, since props must stand
            // on solid, drawn terrain.
            Vector2[][] surfaces = level.GetComponentsInChildren<EdgeCollider2D>(includeInactive: true)
                .Where(static e => !e.IsTrigger && e.GetComponent<SpriteShapeController>() is not null).Select(static e => e.Points.ToArray()).ToArray();
            foreach (DecorationPlacement spot in spots)
            {
                var at = new Vector2(spot.Transform.LocalPosition.X, spot.Transform.LocalPosition.Y);
                // Zipping the points with themselves shifted by one gives the collider's
                // consecutive segments. The spot's local position is compared with the collider's
                // own points, so both must share one frame. Min throws on an empty sequence, so a
                // level without such a surface fails here too.
                float nearest = surfaces.Min(points => points.Zip(points.Skip(1), (a, b) => DistanceToSegment(at, a, b)).Min());
                // The tolerance is twice the sink depth, because a spot sits slightly under the
                // surface instead of on it.
                Assert.True(nearest <= 2f * LevelDecorations.Sink, $"level {designs[i].Id}: the spot at {at} is {nearest} from the terrain's surface");
                kinds.Add(spot.Type);
            }
        }

        // The set drops repeats, so equal counts mean that no kind is missing.
        Assert.Equal(Enum.GetValues<DecorationType>().Length, kinds.Count);
    }

    /// <summary>
    /// Projects p onto the line through a and b and clamps the result to the segment. For p (3,1),
    /// a (0,0) and b (2,0), t is 6/4 = 1.5, clamped to 1, so the distance runs to b and is about
    /// 1.41. A segment of zero length uses t = 0, which avoids dividing by zero and measures to a.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = ab.LengthSquared() == 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    [Fact]
    public void ASugarLineOfTwoPointsCannotBeWritten()
    {
        var design = new LevelDesign("T", 10, [TokenType.Red], [(TokenType.Red, 5)], [])
        {
            SugarLines = [new([new(-2f, 1f), new(2f, 1f)])],
        };

        // Building and writing both happen inside the lambda, so the refusal may come from either
        // step; the message ties it to the sugar line.
        var error = Assert.Throws<LevelTextException>(() => LevelWriter.Write(LevelTreeBuilder.Build(design)));
        Assert.Equal(SugarTokenLine.TooSimpleMessage, error.Message);
    }

    [Fact]
    public void AComponentWithoutAKeyIsReportedAsLostAndTheRestIsWritten()
    {
        SceneObject root = SceneObject.CreateTemplate("T");
        root.AddComponent<PlaceholderLevel>();
        root.AddComponent<CircleCollider2D>();
        var lost = new List<string>();

        // The optional list receives one "object: component" entry for each component that has no
        // key; writing goes on without it.
        string text = LevelWriter.Write(root, lost);

        Assert.Equal(new[] { "T: CircleCollider2D" }, lost);
        Assert.Contains("\"ct\":[\"a\",\"j\"]", text);
    }

    [Fact]
    public void ADisabledComponentIsWrittenDisabled()
    {
        SceneObject root = SceneObject.CreateTemplate("T");
        SceneObject wall = SceneObject.CreateTemplate("W");
        // Passing false keeps the local values as they are instead of preserving the world
        // position, so the position set next is the one written.
        wall.Transform.SetParent(root.Transform, false);
        wall.Transform.LocalPosition = new Vector3(1.5f, -2f, 0f);
        wall.AddComponent<BoxCollider2D>().Enabled = false;

        string text = LevelWriter.Write(root);

        // Only the collider's entry in "ce" becomes 0. The transform's entry stays 1 and so does
        // "ga", because the object itself remains active.
        Assert.Contains("{\"id\":1,\"po\":0,\"ga\":1,\"ct\":[\"a\",\"d\"],\"co\":[\"1.5,-2,0,0,0,0,1,1,1\",\",False,False,False,False,0,0,1,1,0\"],\"ce\":[1,0]}", text);
    }
}
