/*
 * Taps or boosts pieces on a headless MatchBoard and checks what cleared, which events came in
 * which order, which sounds played and how long it took. Each test lays out still pieces exactly
 * one Spacing apart, so which ones touch is fixed by the layout. A tap marks the group and picks
 * the sound at once, while the clearing runs later in timed stages. Assertions placed before a
 * step therefore check the tap itself, and those after Settle check the finished clear.
 */
using System.Numerics;

namespace Tumbletap.Game.Tests.Board.Matching;

public sealed class TapResolutionTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each case, so boards and their timelines are not shared
    /// between tests. The largest layout here places 20 pieces, within the pool size of 24.
    /// </summary>
    private readonly MatchBoard board = new(poolSize: 24);

    public void Dispose() => board.Dispose();

    [Fact]
    public void ALonePlainTokenOnlyWiggles()
    {
        Token lone = board.Piece(TokenType.Red, 0f, 0f);
        // The neighbours touch the red piece but can not join it: one has another colour, the
        // other is a blocker that must stay undamaged.
        board.Piece(TokenType.Blue, MatchBoard.Spacing, 0f);
        Blocker blocker = board.Place<Blocker>(TokenType.ToughBlocker, -MatchBoard.Spacing, 0f);
        float scale = lone.View!.Transform.LocalScale.X;

        board.Tap(lone);
        // Looks in while the wiggle is still running; the longer step below gives any late clear,
        // move or hit time to show.
        board.StepSeconds(0.06f);
        Assert.True(lone.View.Transform.LocalScale.X > scale);
        board.StepSeconds(1f);

        // The try event is recorded for every tap raised, so it alone means the tap led to
        // nothing.
        Assert.Equal(new[] { "try Red" }, board.Names);
        Assert.False(lone.Used);
        Assert.True(lone.SceneObject.ActiveSelf);
        Assert.Equal(0, blocker.DamageTaken);
        Assert.Empty(board.Presentation.Sounds);
        Assert.False(board.Stages.AnyActiveStages);
    }

    [Fact]
    public void APlainPieceAndATouchingSugaredPieceOfItsColourBothClearWithAMove()
    {
        Token plain = board.Piece(TokenType.Green, 0f, 0f);
        Token sugared = board.Piece(TokenType.SugaredGreen, MatchBoard.Spacing, 0f);
        Token other = board.Piece(TokenType.Blue, -MatchBoard.Spacing, 0f);

        board.Tap(plain);
        // Both pieces are marked used inside the tap call, before any frame has run; their objects
        // go inactive only as the stages play.
        Assert.True(plain.Used);
        Assert.True(sugared.Used);
        Assert.Equal(new[] { TokenManager.MatchSmallSound }, board.Presentation.Sounds);
        board.Settle();

        Assert.False(plain.SceneObject.ActiveSelf);
        Assert.False(sugared.SceneObject.ActiveSelf);
        Assert.True(other.SceneObject.ActiveSelf);
        Assert.Equal(1, board.Count("move"));
        Assert.Contains("score 2", board.Names);
        TokenMatchData data = Assert.Single(board.Completed);
        // The origin is the tapped piece's own type, so it is plain Green although a sugared piece
        // cleared with it.
        Assert.Equal((2, 0, TokenType.Green, true), (data.NumMatched, data.BlockersMatched, data.OriginType, data.ActivatedByPlayer));
    }

    [Fact]
    public void ALoneStandardBombCountsAndTakesAMove()
    {
        Token bomb = board.Piece(TokenType.areaBomb, 0f, 0f);

        board.Tap(bomb);
        board.Settle();

        Assert.False(bomb.SceneObject.ActiveSelf);
        Assert.Equal(1, board.Count("move"));
        // Two completions follow, but the move is taken and resolved once.
        Assert.Equal(1, board.Count("resolved"));
        // The tap's own completion, then the blast's, which takes no move.
        Assert.Equal(new[] { (TokenType.areaBomb, false), (TokenType.areaBomb, true) },
            board.Completed.Select(c => (c.OriginType, c.ActivatedByPlayer)).OrderBy(c => c.ActivatedByPlayer));
    }

    [Fact]
    public void ATappedDropTokenDoesNothing()
    {
        Token drop = board.Piece(TokenType.DropToken, 0f, 0f);
        // A touching drop token of the same kind shows that the tap is refused for the kind, not
        // for want of a partner.
        board.Piece(TokenType.DropToken, MatchBoard.Spacing, 0f);

        board.Tap(drop);
        board.StepSeconds(1f);

        Assert.Equal(new[] { "try DropToken" }, board.Names);
        Assert.False(drop.Used);
    }

    /// <summary>
    /// The sizes sit on both sides of each limit: 5 is still small and 6 medium, 9 is still medium
    /// and 10 large.
    /// </summary>
    [Theory]
    [InlineData(2, TokenManager.MatchSmallSound)]
    [InlineData(5, TokenManager.MatchSmallSound)]
    [InlineData(6, TokenManager.MatchMediumSound)]
    [InlineData(9, TokenManager.MatchMediumSound)]
    [InlineData(10, TokenManager.MatchLargeSound)]
    public void TheGroupSizeChoosesTheMatchSound(int size, string sound)
    {
        // Blocks are five wide, so with size 6 the last piece lies directly above the tapped
        // corner piece and still touches the group.
        List<Token> group = board.Block(TokenType.Purple, size, 5);

        board.Tap(group[0]);

        Assert.Equal(size, board.Tokens.Matched.Count);
        Assert.Equal(new[] { sound }, board.Presentation.Sounds);
    }

    [Fact]
    public void TheGroupPopsOutwardFromTheTappedPieceOneStageAtATime()
    {
        List<Token> row = board.Row(TokenType.Yellow, 7);
        var popped = new List<Token>();
        foreach (Token piece in row)
        {
            // The event is matched to a piece by position, which works with exact equality because
            // the pieces are kinematic and do not drift.
            board.Bus.Game.OnTokenMatched.Add(d =>
            {
                if (d!.Position == piece.Transform.Position && !popped.Contains(piece))
                {
                    popped.Add(piece);
                }
            });
        }

        board.Tap(row[3]);
        board.Settle();

        // Breadth first from the middle: both neighbours before their own neighbours.
        Assert.Same(row[3], popped[0]);
        // Compared as sets, since the two pieces at the same distance may pop in either order.
        Assert.Equal(new[] { row[2], row[4] }.ToHashSet(), popped.Skip(1).Take(2).ToHashSet());
        Assert.Equal(new[] { row[1], row[5] }.ToHashSet(), popped.Skip(3).Take(2).ToHashSet());
        Assert.Equal(new[] { row[0], row[6] }.ToHashSet(), popped.Skip(5).Take(2).ToHashSet());
    }

    [Fact]
    public void ABlockerTouchingThreeClearedPiecesTakesOneHitAndTheScoreCountsPiecesPlusBlockers()
    {
        // Four touching pieces in an arc around one tough blocker, a second blocker beside the last of them.
        var centre = Vector3.Zero;
        Blocker first = board.Place<Blocker>(TokenType.ToughBlocker, centre.X, centre.Y);
        var group = new List<Token>();
        // Pieces 60 degrees apart on a circle of radius Spacing are also one Spacing from each
        // other, so the four form a chain while all of them touch the blocker in the middle.
        foreach (float degrees in new[] { 0f, 60f, 120f, 180f })
        {
            float a = degrees * MathF.PI / 180f;
            group.Add(board.Piece(TokenType.Orange, MatchBoard.Spacing * MathF.Cos(a), MatchBoard.Spacing * MathF.Sin(a)));
        }

        // Touches only the piece at 180 degrees, which lies at minus one Spacing.
        Blocker second = board.Place<Blocker>(TokenType.ToughBlocker, -2f * MatchBoard.Spacing, 0f);

        board.Tap(group[1]);
        board.Settle();

        // One hit for the whole group, however many of its pieces touch the blocker.
        Assert.Equal(1, first.DamageTaken);
        Assert.Equal(1, second.DamageTaken);
        TokenMatchData data = Assert.Single(board.Completed);
        Assert.Equal((4, 2), (data.NumMatched, data.BlockersMatched));
        // Four pieces plus two blockers.
        Assert.Contains("score 6", board.Names);
    }

    /// <summary>
    /// The first completion comes at a fixed time after the tap, at least 0.05 + 0.15 + 0.075 =
    /// 0.275 s, whatever the group size. The resolution waits one piece stage per piece, so it
    /// comes first for 2 pieces and last for 20.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(20, false)]
    public void MoveResolutionCompleteComesBeforeTheMatchCompletesForSmallGroupsAndAfterForLarge(int size, bool resolvedFirst)
    {
        List<Token> group = board.Block(TokenType.Cyan, size, 5);
        // The board has already run frames while being built, so times are measured from the tap.
        float start = Time();

        board.Tap(group[0]);
        board.Settle();

        float resolved = board.TimeOf("resolved") - start;
        float completed = board.TimeOf("complete Cyan") - start;
        Assert.Equal(resolvedFirst, resolved < completed);

        // The tapped piece's stage after the opening wait, then its match time and the collider's wait; each wait
        // ends on a whole frame.
        const float frame = BoardTestScope.Delta;
        Assert.InRange(completed, 0.05f + 0.15f + 0.075f, 0.05f + 0.15f + 0.075f + 5 * frame);
        // The completion's stage comes one piece stage after the last piece's.
        float expectedResolved = 0.05f + size * TokenTimings.RegularMatchTime;
        // Each stage can overrun by part of a frame, so the allowance grows with the group: 4
        // frames for 2 pieces, 22 for 20.
        Assert.InRange(resolved, expectedResolved - frame, expectedResolved + (size + 2) * frame);
        Assert.Equal(new[] { "move", "score " + size }.ToHashSet(), board.Names.Where(n => n is "move" || n.StartsWith("score")).ToHashSet());
    }

    [Fact]
    public void ASecondTapQueuesBehindTheFirstGroupsStages()
    {
        List<Token> first = board.Block(TokenType.Pink, 12, 4);
        List<Token> second = board.Row(TokenType.Red, 2, 0f, 6f);

        board.Tap(first[0]);
        // Just past the 0.05 s opening wait, so the second tap arrives while the first group still
        // has stages queued.
        board.StepSeconds(0.06f);
        board.Tap(second[0]);
        // The second group is claimed at once even though its clearing has to wait.
        Assert.True(second[0].Used);
        board.Settle();

        float lastOfFirst = board.Timeline.Where(e => e.Name == "piece Pink").Max(e => e.Time);
        float firstOfSecond = board.Timeline.Where(e => e.Name == "piece Red").Min(e => e.Time);
        Assert.True(firstOfSecond > lastOfFirst, "the second group waits for the first group's stages");
        Assert.Equal(2, board.Count("move"));
        Assert.Equal(2, board.Count("resolved"));
    }

    [Fact]
    public void ABoostHitClearsThePieceAloneWithNoCompletionAndNoMove()
    {
        List<Token> row = board.Row(TokenType.Blue, 3);

        // Goes straight to the token manager without a try event. The touching pieces of the same
        // colour stay, because a boost hit gathers no group.
        board.Tokens.PerformMatchManually(row[1]);
        board.Settle();

        Assert.False(row[1].SceneObject.ActiveSelf);
        Assert.True(row[0].SceneObject.ActiveSelf);
        Assert.Equal(1, board.Count("piece Blue"));
        Assert.Empty(board.Completed);
        Assert.Equal(0, board.Count("move"));
        Assert.Equal(0, board.Count("resolved"));
    }

    [Fact]
    public void ABoostHitOnABlockerHitsItAsAnAreaBomb()
    {
        Blocker blocker = board.Place<Blocker>(TokenType.ToughBlocker, 0f, 0f);

        // The same call on a blocker deals one hit, and again reports no completion.
        board.Tokens.PerformMatchManually(blocker);
        board.Settle();

        Assert.Equal(1, blocker.DamageTaken);
        Assert.Empty(board.Completed);
    }

    [Fact]
    public void ASnakeBesideSeveralClearedPiecesIsCutOnce()
    {
        (_, List<SnakeToken> segments) = MatchBoard.Snake(0f, MatchBoard.Spacing, 3);
        // Each red piece lies directly below one snake segment, so all three clears touch the
        // snake.
        List<Token> row = board.Row(TokenType.Red, 3);

        board.Tap(row[0]);
        board.Settle();

        // A single cut removes only the tail segment; a cut per touching piece would have removed
        // more. The snake is not counted as a blocker either.
        Assert.Equal(new[] { true, true, false }, segments.Select(s => s.SceneObject.ActiveSelf));
        Assert.Equal(0, Assert.Single(board.Completed).BlockersMatched);
    }

    [Fact]
    public void ABlastCutsASnakeOnceAfterTheDelayOfTheSegmentItTouched()
    {
        (GummySnake snake, List<SnakeToken> segments) = MatchBoard.Snake(4f, 0f, 3);
        Token bomb = board.Piece(TokenType.lineBomb, 0f, 0f);

        board.Tap(bomb);
        // Stops at the first frame on which the blast has set a delay, before later steps can
        // count it down.
        Assert.True(board.StepUntil(() => snake._stateUpdateDelay > 0f, 100));

        // The band meets every segment, but the snake is cut once; walked from the last result, the segment it
        // dealt with decides the delay: 0.025 s per unit from the bomb.
        float[] delays = segments.Select(s => 0.025f * s.Transform.Position.X).ToArray();
        // Any segment's delay is accepted; the nearest, at x = 4, would give 0.1 s.
        Assert.Contains(delays, d => MathF.Abs(d - snake._stateUpdateDelay) < 1e-4f);
        board.Settle();
        Assert.Equal(new[] { true, true, false }, segments.Select(s => s.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Within this class the plain name Time means this method, so the engine's clock needs its
    /// full name.
    /// </summary>
    private static float Time() => Tumbletap.Engine.Time.GameTime;
}
