/*
 * Runs a gummy snake on a small match board and checks how its text is read, how its segments are
 * built and how they are cut. The snake text holds a template name, a spacing, a length, eight
 * curve numbers and a list of True or False flags. Tests import it through one helper, step the
 * board so that the segments exist, then cut directly or through taps on candies and bombs.
 * Results are read back from the board's list of matches, filtered to snake kinds, and from a
 * refill counter fed by the board's event bus.
 */
using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board.Matching;

namespace Tumbletap.Game.Tests.BoardElements.Snakes;

public sealed class GummySnakeTests : IDisposable
{
    /// <summary>A straight curve two units long along x from the origin.</summary>
    private const string StraightCurve = "0,0,2,0,0.5,0,1.5,0";

    /// <summary>
    /// Built before the constructor body runs, so its bus is ready for the refill handler.
    /// </summary>
    private readonly MatchBoard board = new(poolSize: 4);
    private int refills;

    public GummySnakeTests() => board.Bus.Game.OnTokenMatchedWithoutAssignedSpawner.Add(_ => refills++);

    public void Dispose() => board.Dispose();

    /// <summary>
    /// Imports the text onto a fresh object at the given place. With build the board steps once,
    /// after which the segments can be read; without it a test sees only what the import itself
    /// left behind.
    /// </summary>
    private GummySnake Snake(string text, float x = 0f, float y = 0f, bool build = true)
    {
        var obj = new SceneObject("Snake");
        obj.Transform.Position = new Vector3(x, y, 0f);
        GummySnake snake = obj.AddComponent<GummySnake>();
        snake.Import(new Dictionary<int, SceneObject>(), text);
        if (build)
        {
            board.Step();
        }

        return snake;
    }

    private static string Flags(int count, bool value) => string.Join(",", Enumerable.Repeat(value ? "True" : "False", count));

    private List<SnakeToken> Segments(GummySnake snake) => snake.SnakeParts.Select(static p => p.GetComponent<SnakeToken>()!).ToList();

    /// <summary>
    /// Keeps the board's order of matches but drops candies and bombs, so a test can compare the
    /// exact order of cuts.
    /// </summary>
    private List<TokenType> SnakeEvents => board.Matched.Where(static m => TokenTypeHelper.IsSnakeToken(m.Type)).Select(static m => m.Type).ToList();

    [Fact]
    public void AStraightCurveGivesAHeadAndSevenBodySegmentsAQuarterApart()
    {
        // The text claims a length of 3, but a curve 2 units long at spacing 0.25 gives 2 / 0.25 =
        // 8 segments, and the length is expected to become 8.
        GummySnake snake = Snake("SnakeGummy,0.25,3," + StraightCurve + ",True,False,False");
        List<SnakeToken> segments = Segments(snake);

        Assert.Equal(new[] { "Head_0" }.Concat(Enumerable.Range(1, 7).Select(static n => "Tail_" + n)), segments.Select(static s => s.SceneObject.Name));
        Assert.Equal(8, snake.Length);
        for (int i = 1; i < segments.Count; i++)
        {
            Assert.InRange(Vector3.Distance(segments[i - 1].Transform.LocalPosition, segments[i].Transform.LocalPosition), 0.24f, 0.26f);
        }

        Assert.Equal(TokenType.SnakeHead, segments[0].GetTokenType());
        Assert.All(segments.Skip(1), static s => Assert.Equal(TokenType.SnakeTail, s.GetTokenType()));
        Assert.InRange(SnakeToken.HueOf(segments[7].Part!.Color), 0.032f, 0.036f);
        // The tail end hangs by a hinge on the body of the segment before it, so the order of the
        // list is also the order of the chain.
        Assert.Same(segments[6].GetComponent<RigidBody2D>(), segments[7].GetComponent<HingeJoint2D>()!.ConnectedBody);

        // The head's flag holds it; a flag the text left out leaves a segment dynamic.
        Assert.True(segments[0].GetBody()!.IsKinematic);
        Assert.False(segments[1].GetBody()!.IsKinematic);
        Assert.False(segments[7].GetBody()!.IsKinematic);
        Assert.Equal(8, snake._fixedSegments.Count);
        // Three flags went in and eight come out: the five that were left out are written as
        // False, and the length field now reads 8 instead of 3.
        Assert.Equal("SnakeGummy,0.25,8," + StraightCurve + ",True," + Flags(7, false), snake.Export(new Dictionary<SceneObject, int>()));
    }

    /// <summary>
    /// Refused rows expect spacing 0.25 and length 5, the values a snake keeps when nothing is
    /// taken. A spacing or length that can't be used falls back alone while the curve is still
    /// taken, which is why the bad length row supplies five flags, one for each of the default 5.
    /// </summary>
    public static TheoryData<string, string, bool, float, int> Texts() => new()
    {
        // what, text, curve taken, spacing after, length after
        { "too short", "SnakeGummy,0.5", false, 0.25f, 5 },
        { "fewer flags than its length", "SnakeGummy,0.5,3," + StraightCurve + ",True", false, 0.25f, 5 },
        { "a curve point that doesn't parse", "SnakeGummy,0.5,1,0,x,2,0,0.5,0,1.5,0,True", false, 0.25f, 5 },
        { "a bad spacing", "SnakeGummy,wide,1," + StraightCurve + ",True", true, 0.25f, 1 },
        { "a bad length", "SnakeGummy,0.5,long," + StraightCurve + "," + Flags(5, true), true, 0.5f, 5 },
        { "a spacing of 0", "SnakeGummy,0,1," + StraightCurve + ",True", true, 0.25f, 1 },
        { "a spacing below 0", "SnakeGummy,-1,1," + StraightCurve + ",True", true, 0.25f, 1 },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void ASnakeTextIsTakenWholeOrNotAtAll(string what, string text, bool taken, float spacing, int length)
    {
        GummySnake snake = Snake(text, build: false);

        // Eight curve numbers make four points, so a count of 4 means that the curve was taken.
        Assert.True(taken == (snake._curvePositions.Count == 4), what);
        Assert.Equal(spacing, snake.Spacing);
        Assert.Equal(length, snake.Length);
        // The row's description selects this check, so rewording the rows that start with "a
        // spacing" would silently drop it. The unparsable spacing is described as "a bad spacing"
        // and isn't checked for an error.
        if (what.StartsWith("a spacing", StringComparison.Ordinal))
        {
            Assert.Contains(board.Scope.Errors, static e => e.Contains("[GummySnake]", StringComparison.Ordinal) && e.Contains("spacing", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void CutsTakeTheTailFirstAndTheHeadLastEachCountedOnceWithARefill()
    {
        // Spacing 0.5 on the 2 unit curve gives 2 / 0.5 = 4 segments, whatever the length of 5 in
        // the text says.
        GummySnake snake = Snake("SnakeGummy,0.5,5," + StraightCurve + "," + Flags(5, true));
        List<SnakeToken> segments = Segments(snake);
        Assert.Equal(4, segments.Count);

        // Six tries for four segments: the last two meet an empty snake and must add neither a
        // match nor a refill.
        for (int i = 0; i < 6; i++)
        {
            // Clears any delay left on the snake, so that 0.05 seconds are enough for the cut to
            // take effect.
            snake._stateUpdateDelay = 0f;
            snake.TryCutTail();
            board.StepSeconds(0.05f);
        }

        Assert.Equal(new[] { TokenType.SnakeTail, TokenType.SnakeTail, TokenType.SnakeTail, TokenType.SnakeHead }, SnakeEvents);
        Assert.Equal(4, refills);
        Assert.Empty(snake.SnakeParts);
        // The cut segments have already left the list; their objects are given a further 0.4
        // seconds to be switched off.
        board.StepSeconds(0.4f);
        Assert.All(segments, static s => Assert.False(s.SceneObject.ActiveSelf));
    }

    [Fact]
    public void APlainMatchOnTheHeadCutsTheTailAtOnce()
    {
        List<Token> row = board.Row(TokenType.Red, 3);
        // The snake starts at x -0.8 and runs to the left, away from the row, so its head is the
        // end near the candies.
        GummySnake snake = Snake("SnakeGummy,0.5,5,0,0,-2,0,-0.5,0,-1.5,0," + Flags(5, true), -0.8f, 0f);
        List<SnakeToken> segments = Segments(snake);
        // Guards the layout: with the tail beyond the row's first candy, losing the tail shows
        // that a hit at the head is passed on to the far end.
        Assert.True(segments[^1].Transform.Position.X < row[0].Transform.Position.X);

        board.Tap(row[2]);
        Assert.True(board.StepUntil(() => SnakeEvents.Count > 0, 200));
        // A plain match leaves no delay, unlike the bomb three units away in the next test.
        Assert.Equal(0f, snake._stateUpdateDelay);
        board.Settle();

        Assert.Equal(new[] { TokenType.SnakeTail }, SnakeEvents);
        Assert.False(segments[^1].SceneObject.ActiveSelf);
        Assert.True(segments[0].IsActive());
        // One refill for each cleared candy and one for the segment.
        Assert.Equal(row.Count + 1, refills);
    }

    [Fact]
    public void ALineBombThreeUnitsAwayCutsOnceAfterItsDistanceDelay()
    {
        // The curve is only 0.1 long against a spacing of 0.5, which leaves a snake of one
        // segment, its head.
        GummySnake snake = Snake("SnakeGummy,0.5,5,0,0,0.1,0,0.03,0,0.07,0," + Flags(5, true), 3f, 0f);
        Assert.Single(snake.SnakeParts);
        snake._fixedSegments = [true];
        Token bomb = board.Piece(TokenType.lineBomb, 0f, 0f);

        board.Tap(bomb);
        // Stops while the delay is still pending, so that its value can be read and the cut shown
        // not to have happened yet.
        Assert.True(board.StepUntil(() => snake._stateUpdateDelay > 0f, 200));
        Assert.Equal(0.075f, snake._stateUpdateDelay, 3);
        Assert.Empty(SnakeEvents);
        board.Settle();

        Assert.Equal(new[] { TokenType.SnakeHead }, SnakeEvents);
        Assert.Empty(snake.SnakeParts);
    }

    [Fact]
    public void TwoBombsInOneResolutionCutOneSegment()
    {
        // Four segments lie between a line bomb on the left and an area bomb on the right. Only
        // the line bomb is tapped, and one lost segment leaves 3.
        GummySnake snake = Snake("SnakeGummy,0.5,5," + StraightCurve + "," + Flags(5, true), 0f, 2.5f);
        Token first = board.Piece(TokenType.lineBomb, -1f, 2f);
        board.Piece(TokenType.areaBomb, 3.5f, 2f);

        board.Tap(first);
        board.Settle(2f);

        Assert.Equal(new[] { TokenType.SnakeTail }, SnakeEvents);
        Assert.Equal(3, snake.SnakeParts.Count);
    }

    [Fact]
    public void ASnakeSwitchedOffDropsItsPendingCut()
    {
        GummySnake snake = Snake("SnakeGummy,0.5,5," + StraightCurve + "," + Flags(5, true));
        // The snake is off for 0.3 seconds, longer than the 0.2 second delay, and then runs for
        // another 0.3, so a cut that had merely been paused would show up.
        snake._stateUpdateDelay = 0.2f;
        snake.TryCutTail();
        snake.SceneObject.SetActive(false);
        board.StepSeconds(0.3f);
        snake.SceneObject.SetActive(true);
        board.StepSeconds(0.3f);

        Assert.Empty(SnakeEvents);
        Assert.Equal(4, snake.SnakeParts.Count);
    }

    [Fact]
    public void ATemplateNameOutsideTheTemplateFolderIsRefused()
    {
        // Left unbuilt at first, so the missing head piece and the logged error are seen to come
        // from the import; the later step must then build nothing.
        GummySnake snake = Snake("../SnakeGummy,0.5,1," + StraightCurve + ",True", build: false);
        Assert.Null(snake._headPiece);
        Assert.Contains(board.Scope.Errors, static e => e.Contains("[ResourceNames]", StringComparison.Ordinal));
        board.Step();
        Assert.Empty(snake.SnakeParts);
    }
}
