/*
 * Tests the automatic player against a real MatchBoard, partly through PerformMatch, which scores
 * one piece, and partly through TryMatch, the timed step that decides whether to tap. The tests
 * place pieces, step the board so they are in play, then call Setup and Enable where the timed
 * step is under test. Autobot and TimeUtils are static, so the constructor and Dispose reset both
 * around each test. Time moves when a test assigns seconds, and taps are read back from the names
 * the board records or from the game bus.
 */
using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board.Matching;

namespace Tumbletap.Game.Tests.Devtools.AutomaticPlayer;

/// <summary>
/// The automatic player on a headless board with the match core: its scores, the gates of its step on an injected
/// clock, and its simulated flood fill against the real match.
/// </summary>
public sealed class AutobotTests : IDisposable
{
    private static readonly DateTime Start = new(2027, 1, 5, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the board, the level and the
    /// seconds counter start fresh, while the static state of Autobot does not and has to be reset
    /// by hand.
    /// </summary>
    private readonly MatchBoard board = new(poolSize: 40);
    private readonly SceneObject level = new("Level_7");
    private int seconds;

    public AutobotTests()
    {
        Autobot.ResetForTests();
        // The lambda reads the field at every call, so assigning seconds is enough to move the
        // clock; nothing has to be installed again.
        TimeUtils.DeviceUtcNow = () => Start.AddSeconds(seconds);
        // A zero offset makes local time equal to UTC, so the results do not depend on the time
        // zone of the machine.
        TimeUtils.DeviceUtcOffset = static _ => TimeSpan.Zero;
    }

    public void Dispose()
    {
        // The clock delegates capture this instance and would outlive it, so the system's clock
        // and offset are put back for whatever test runs next.
        Autobot.ResetForTests();
        TimeUtils.DeviceUtcNow = static () => DateTime.UtcNow;
        TimeUtils.DeviceUtcOffset = static utc => TimeZoneInfo.Local.GetUtcOffset(utc);
        board.Dispose();
    }

    private const float S = MatchBoard.Spacing;

    /// <summary>A level objective controller under the level, wanting the type.</summary>
    private void WantedByLevelObjective(TokenType type)
    {
        var controller = new SceneObject("Objectives", level).AddComponent<ObjectiveController>();
        controller.SetObjectives([new Objective { _tokenType = type, _numRequired = 50 }]);
    }

    [Fact]
    public void AGroupOfThreeBesideTwoObstaclesAndASnakeWantedByTheLevelScoresSevenAndAHalf()
    {
        WantedByLevelObjective(TokenType.Red);
        List<Token> row = board.Row(TokenType.Red, 3);
        board.Place<Blocker>(TokenType.ToughBlocker, -S, 0f);
        board.Place<Blocker>(TokenType.ToughBlocker, 3 * S, 0f);
        // The snake has two segments but adds one point, as the expected sum below shows: 3 pieces
        // + 2 blockers + 1 snake = 6, and the level's wish for red multiplies that by 1.25 to 7.5.
        MatchBoard.Snake(0f, S, 2);
        board.Step();
        Autobot.Setup(level.Transform);

        (bool matched, float score) = Autobot.PerformMatch(row[1]);

        Assert.True(matched);
        Assert.Equal((3f + 2f + 1f) * 1.25f, score, 4);
    }

    public static TheoryData<TokenType, float> LoneBombs => new()
    {
        { TokenType.lineBomb, 6f },
        { TokenType.areaBomb, 18f },
        { TokenType.crossBomb, 12f },
        { TokenType.RezedorBomb, 20f },
    };

    [Theory]
    [MemberData(nameof(LoneBombs))]
    public void ALoneBombIsACandidateWithItsFixedScore(TokenType bomb, float expected)
    {
        Token piece = board.Piece(bomb, 0f, 0f);
        // The blue neighbour cannot join the bomb, so the score comes from the bomb alone.
        board.Piece(TokenType.Blue, S, 0f);
        board.Step();

        Assert.Equal((true, expected), Autobot.PerformMatch(piece));
    }

    [Fact]
    public void ALoneColouredPieceIsNeverChosenAndNothingMatchableRaisesAnEmptyTap()
    {
        Token lone = board.Piece(TokenType.Red, 0f, 0f);
        board.Piece(TokenType.Blue, S, 0f);
        board.Step();
        Autobot.Setup(level.Transform);
        Autobot.Enable(true);

        Assert.Equal((false, 0f), Autobot.PerformMatch(lone));
        // Five seconds is the wait after Setup, so the step is free to act here. It returns true
        // and raises the empty tap although no piece qualifies.
        seconds = 5;
        Assert.True(Autobot.TryMatch());
        Assert.Equal(["try nothing"], board.Names);
    }

    [Theory]
    [InlineData(false, "try Red")]
    [InlineData(true, "try Blue")]
    public void EqualScoresTapTheEarlierPieceAndEachDropPieceAboveACandidateRaisesIt(bool drop, string tapped)
    {
        // Both pairs score the same, so without a drop piece the red pair wins by having been
        // placed first. The drop piece stands at height 2, between blue at 0 and red at 4, and in
        // a column of neither pair, so height alone decides that it raises blue and not red.
        board.Row(TokenType.Red, 2, 0f, 4f * S);
        board.Row(TokenType.Blue, 2, 6f * S, 0f);
        // Higher than the blue pair, lower than the red one.
        if (drop) board.Piece(TokenType.DropToken, 12f * S, 2f * S);
        board.Step();
        Autobot.Setup(level.Transform);
        Autobot.Enable(true);
        seconds = 5;

        Autobot.TryMatch();

        Assert.Equal([tapped], board.Names);
    }

    [Fact]
    public void TheStepWaitsFiveSecondsAfterSetupThenOneBetweenTapsAndAlwaysHasTheTurn()
    {
        board.Row(TokenType.Red, 2, 0f, 0f);
        board.Row(TokenType.Green, 2, 0f, 4 * S);
        board.Step();
        // Before Setup and Enable the step declines its turn, unlike the calls in the loop, which
        // return true even while they wait.
        Assert.False(Autobot.TryMatch());
        Autobot.Setup(level.Transform);
        Autobot.Enable(true);

        var taps = new List<int>();
        board.Bus.Game.OnTryMatchToken.Add(_ => taps.Add(seconds));
        // The loop variable is the clock's own field, so each pass is one second. The second call
        // within a pass must not tap again, which is why 5 and 6 appear once each in the list.
        for (seconds = 0; seconds <= 6; seconds++)
        {
            Assert.True(Autobot.TryMatch());
            Assert.True(Autobot.TryMatch());
        }

        Assert.Equal([5, 6], taps);
    }

    [Fact]
    public void MovingPiecesHoldTheStepForAtMostFourSeconds()
    {
        List<Token> row = board.Row(TokenType.Red, 2);
        board.Step();
        Autobot.Setup(level.Transform);
        Autobot.Enable(true);
        seconds = 5;
        Autobot.TryMatch();
        Assert.Equal(1, board.Count("try Red"));
        board.Settle();
        List<Token> next = board.Row(TokenType.Green, 2, 0f, 3 * S);
        board.Step();
        // The flag stays set to the end of the test, so the tap at second 9 happens in spite of
        // the motion: the last tap was at 5, the seconds 6 to 8 are held, and 9 - 5 = 4 reaches
        // the limit.
        next[0]._tokenInMotion = true;

        for (seconds = 6; seconds < 9; seconds++) Autobot.TryMatch();
        Assert.Equal(0, board.Count("try Green"));
        seconds = 9;
        Autobot.TryMatch();
        Assert.Equal(1, board.Count("try Green"));
    }

    [Fact]
    public void TheStepWaitsWhileTheCameraIsMoreThanHalfAUnitFromItsTarget()
    {
        board.Row(TokenType.Red, 2);
        var cameras = board.Camera.SceneObject.AddComponent<CameraManager>();
        board.Step();
        Autobot.Setup(level.Transform);
        Autobot.Enable(true);
        seconds = 5;
        board.Camera.Transform.Position = new Vector3(0f, cameras.TargetPositionY + 0.6f, -10f);

        Autobot.TryMatch();
        Assert.Equal(0, board.Count("try Red"));
        // The clock stays at 5 and just the distance drops from 0.6 to 0.4, so the camera alone
        // held the earlier call, and that held call did not use up the turn's wait.
        board.Camera.Transform.Position = new Vector3(0f, cameras.TargetPositionY + 0.4f, -10f);
        Autobot.TryMatch();
        Assert.Equal(1, board.Count("try Red"));
    }

    [Fact]
    public void RapidModeWinsTheLevelWithoutATap()
    {
        board.Row(TokenType.Red, 2);
        int wins = 0;
        board.Bus.Core.OnGameWon.Add(_ => wins++);
        // Neither Setup nor a clock change comes first: in this mode the first call wins without
        // the five-second wait.
        Autobot.RapidMode = true;
        Autobot.Enable(true);

        Assert.True(Autobot.TryMatch());
        Assert.Equal(1, wins);
        Assert.DoesNotContain(board.Names, n => n.StartsWith("try", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSimulatedFloodFillFindsTheRealMatchsGroupListsEachHitOnceAndMovesNothing()
    {
        // The fixed seed gives the same board on every run. Reds fill the 3 by 2 corner block, and
        // Next(1, 3) picks index 1 or 2, blue or green, so no further red can extend the group of
        // six.
        var random = new Random(17);
        TokenType[] colours = [TokenType.Red, TokenType.Blue, TokenType.Green];
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 5; x++)
            {
                board.Piece(x < 3 && y < 2 ? TokenType.Red : colours[random.Next(1, colours.Length)], x * S, y * S);
            }
        }

        Blocker blocker = board.Place<Blocker>(TokenType.ToughBlocker, -S, 0f);
        (_, List<SnakeToken> segments) = MatchBoard.Snake(0f, -S, 3);
        board.Step();
        Token?[] tokens = TokenTracker.GetInstance().GetTokens(out int maxIndex);
        Token tapped = tokens.Take(maxIndex + 1).First(t => t!.GetTokenType() == TokenType.Red)!;
        // ToList takes the values now; a lazy query would read the pieces after the simulation and
        // compare them with themselves.
        var before = tokens.Take(maxIndex + 1).Select(t => (t!.Transform.Position, t.Used, t.SceneObject.ActiveSelf)).ToList();

        (bool matched, float score) = Autobot.PerformMatch(tapped);
        // The simulated group is copied into a set before the real tap, so that nothing the tap
        // does to the static list can affect the comparison.
        var simulated = Autobot.sMatched.ToHashSet();

        Assert.True(matched);
        Assert.Equal(before, tokens.Take(maxIndex + 1).Select(t => (t!.Transform.Position, t.Used, t.SceneObject.ActiveSelf)).ToList());
        Assert.Equal([blocker], Autobot.sBlockersAffected);
        Assert.Equal(segments.ToHashSet(), Autobot.sSnakeTokensAffected.ToHashSet());
        // The set comparison above would hide a segment listed twice, so the count is compared as
        // well.
        Assert.Equal(segments.Count, Autobot.sSnakeTokensAffected.Count);
        // The blocker adds one point and the whole three-segment snake another, so a group of six
        // scores 8.
        Assert.Equal(simulated.Count + 1f + 1f, score);
        board.Tap(tapped);
        Assert.Equal(board.Tokens.Matched.ToHashSet(), simulated);
        Assert.Equal(board.Tokens.BlockersAffected, Autobot.sBlockersAffected);
    }
}
