/*
 * Checks LevelFactory.ReadObjectives, which turns a level id into the type and count pairs of that
 * level's own objectives, or into null with one logged error. The tests write a level text through
 * LevelTestScope where one is needed, read it back by id, and compare the result with the errors
 * the scope has gathered. xUnit makes a new instance for each case, so files and errors don't
 * carry over.
 */
using Tumbletap.Engine;
using static Tumbletap.Game.Tests.Board.Loading.LevelFiles;

namespace Tumbletap.Game.Tests.Board.Loading;

/// <summary>The level information reads a level's own objectives from its file, without building the board.</summary>
public sealed class LevelObjectiveReadTests : IDisposable
{
    private readonly LevelTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// A null list stands for a failed read, an empty string for a good file without objectives. In
    /// the first row 0;10; gives Red:10 and 3;12;1 gives Purple:12.
    /// </summary>
    public static TheoryData<string, string?, string?> Files() => new()
    {
        // The level's controller counts; a mechanism's controller (level flag false) doesn't; a bad kind reads as red.
        {
            Level("L",
                Obj(0, -1, ["a", "j", "l"], [Origin, PlainRoot, "True,,0;10;|3;12;1|x;3;|,,0"]),
                Obj(1, 0, ["a", "l"], [Origin, "False,,4;2;|,,0"])),
            "Red:10 Purple:12 Red:3", null
        },
        { Level("L", Obj(0, -1, ["a", "j"], [Origin, PlainRoot])), "", null },
        { "{ not json", null, "isn't valid JSON" },
        { Level("L", Obj(0, -1, ["a"], [Origin]), Obj(1, -1, ["a"], [Origin])), null, "2 root objects" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void ObjectivesAreReadAndABrokenFileGivesNoneWithOneLine(string text, string? expected, string? error)
    {
        scope.WriteFile("Levels/3.json", text);
        // Counted before the read, so the second count shows that reading creates no controller in
        // the scene.
        int objectsBefore = SceneObject.FindObjectsOfType<ObjectiveController>().Count();

        IReadOnlyList<(TokenType Type, int Count)>? read = LevelFactory.Instance.ReadObjectives("3");

        Assert.Equal(expected, read is null ? null : string.Join(" ", read.Select(o => o.Type + ":" + o.Count)));
        Assert.Equal(objectsBefore, SceneObject.FindObjectsOfType<ObjectiveController>().Count());
        if (error is null)
        {
            Assert.Empty(scope.Errors);
        }
        else
        {
            Assert.Contains(error, Assert.Single(scope.Errors));
        }
    }

    [Fact]
    public void AMissingLevelOrAnUnsafeIdGivesNoneWithOneLine()
    {
        Assert.Null(LevelFactory.Instance.ReadObjectives("404"));
        Assert.Null(LevelFactory.Instance.ReadObjectives("../secrets"));
        Assert.Collection(scope.Errors,
            e => Assert.Contains("level '404' not found", e),
            e => Assert.Contains("plain names", e));
    }

    /// <summary>
    /// Both controllers are level ones with cap + 50 items each, so the limit must hold for their
    /// sum: capping each list alone would give twice the cap.
    /// </summary>
    [Fact]
    public void TheObjectivesReadAreCappedAtTheListLimit()
    {
        int cap = LevelFactory.Instance.Limits.MaxListItems;
        string items = string.Concat(Enumerable.Range(0, cap + 50).Select(_ => "1;1;|"));
        scope.WriteFile("Levels/3.json", Level("L", Obj(0, -1, ["a", "l"], [Origin, "True,," + items + ",,0"]), Obj(1, 0, ["a", "l"], [Origin, "True,," + items + ",,0"])));

        Assert.Equal(cap, LevelFactory.Instance.ReadObjectives("3")!.Count);
    }
}
