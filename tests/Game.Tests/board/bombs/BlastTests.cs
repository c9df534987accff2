/*
 * Tests how a tapped bomb picks its targets, delays each one and clears it, from single blasts to
 * chains and merges. Each test lays pieces out on a board that xUnit rebuilds for it, taps the
 * bomb, lets the board settle, and then reads which objects are still active, the named timeline
 * and the completed match data. Watch must subscribe before the tap, since it fills the dictionary
 * of clearing times that the delay checks subtract. A blast's match data is told from the tap's
 * own by ActivatedByPlayer being false.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Board;
using Tumbletap.Game.Tests.Board.Matching;

namespace Tumbletap.Game.Tests.Board.Bombs;

public sealed class BlastTests : IDisposable
{
    /// <summary>
    /// One simulation frame, used as the tolerance for measured delays because events can only be
    /// stamped with the game time of the frame they fall in.
    /// </summary>
    private const float Frame = BoardTestScope.Delta;

    private readonly MatchBoard board = new(poolSize: 16);
    /// <summary>
    /// Game time of the first clearing announced for each watched piece. Reading a piece that was
    /// not watched, or never cleared, throws, so a missing pop fails the test.
    /// </summary>
    private readonly Dictionary<Token, float> poppedAt = new();

    public void Dispose() => board.Dispose();

    /// <summary>Records when each of the pieces announced its clearing.</summary>
    private void Watch(params Token[] pieces)
    {
        foreach (Token piece in pieces)
        {
            Vector3 at = piece.Transform.Position;
            board.Bus.Game.OnTokenMatched.Add(d =>
            {
                // The event carries only a type and a position, so the piece is recognised by
                // both. The position is read when the event arrives, not when watching starts, so
                // a piece thrown by an area bomb is still matched where it has flown to. Later
                // announcements are ignored, which keeps the first time.
                if (!poppedAt.ContainsKey(piece) && Vector3.Distance(d!.Position, piece.Transform.Position) < 1e-3f && d.Type == piece.GetTokenType())
                {
                    poppedAt[piece] = Time.GameTime;
                }
            });
        }
    }

    /// <summary>
    /// The layout brackets the band: a piece centred 0.8 above the bomb's line goes, one at 0.9
    /// stays. The drop token lies right on the line and still survives, so its type and not its
    /// place protects it.
    /// </summary>
    [Fact]
    public void ALineBombClearsAFullWidthBandInAWaveOutward()
    {
        Token bomb = board.Piece(TokenType.lineBomb, 0f, 0f);
        Token near = board.Piece(TokenType.Red, 1f, 0f);
        Token far = board.Piece(TokenType.Blue, -9f, 0f);
        Token edge = board.Piece(TokenType.Green, 4f, 0.8f);
        Token above = board.Piece(TokenType.Green, 2f, 0.9f);
        Token drop = board.Piece(TokenType.DropToken, 6f, 0f);
        Watch(near, far, edge);

        board.Tap(bomb);
        board.Settle();

        Assert.False(near.SceneObject.ActiveSelf);
        Assert.False(far.SceneObject.ActiveSelf);
        Assert.False(edge.SceneObject.ActiveSelf);
        Assert.True(above.SceneObject.ActiveSelf);
        Assert.True(drop.SceneObject.ActiveSelf);
        Assert.True(near.HitByBomb);
        // 0.025 s per unit: eight more units, 0.2 s later.
        Assert.InRange(poppedAt[far] - poppedAt[near], 0.2f - Frame, 0.2f + Frame);
    }

    /// <summary>
    /// The disc is bracketed by a piece at distance 2, which clears, and one at 2.6, which stays.
    /// The two inner pieces are created with still: false, because a held body could not show the
    /// outward push.
    /// </summary>
    [Fact]
    public void AnAreaBombClearsItsDiscAndThrowsThePiecesOutwardBeforeTheyPop()
    {
        Token bomb = board.Piece(TokenType.areaBomb, 0f, 0f);
        Token right = board.Piece(TokenType.Red, 1f, 0f, still: false);
        Token up = board.Piece(TokenType.Red, 0f, 2f, still: false);
        Token outside = board.Piece(TokenType.Red, -2.6f, 0f);
        Watch(right, up);

        board.Tap(bomb);
        // Waits for the blast to reach the piece, then gives the push five frames to show.
        // Checking after the board has settled would be too late, as the piece is gone by then.
        Assert.True(board.StepUntil(() => right.HitByBomb, 100));
        board.Step(5);

        Assert.True(right.GetBody()!.Velocity.X > 1f, "pushed away to the right");
        Assert.True(up.GetBody()!.Velocity.Y > 1f, "pushed away upward");
        Assert.True(right.SceneObject.ActiveSelf, "still there while it flies");
        board.Settle();

        Assert.False(right.SceneObject.ActiveSelf);
        Assert.False(up.SceneObject.ActiveSelf);
        Assert.True(outside.SceneObject.ActiveSelf);
        // 0.1 s per unit: the piece twice as far pops 0.1 s later.
        Assert.InRange(poppedAt[up] - poppedAt[right], 0.1f - Frame, 0.1f + Frame);
    }

    /// <summary>
    /// Both cleared pieces lie 4 units out, one on each arm, so they share a delay of 4 x 0.025 =
    /// 0.1 s and must pop within a frame of each other. The piece at (3, 3) lies in neither band.
    /// </summary>
    [Fact]
    public void ACrossBombClearsBothBandsWithTheLineDelay()
    {
        Token bomb = board.Piece(TokenType.crossBomb, 0f, 0f);
        Token across = board.Piece(TokenType.Yellow, 4f, 0f);
        Token upright = board.Piece(TokenType.Yellow, 0f, 4f);
        Token diagonal = board.Piece(TokenType.Yellow, 3f, 3f);
        Watch(across, upright);

        board.Tap(bomb);
        board.Settle();

        Assert.False(across.SceneObject.ActiveSelf);
        Assert.False(upright.SceneObject.ActiveSelf);
        Assert.True(diagonal.SceneObject.ActiveSelf);
        Assert.InRange(poppedAt[upright] - poppedAt[across], -Frame, Frame);
        // Single also proves that the two arms complete as one blast: a second completion not
        // started by the player would make it throw.
        TokenMatchData blast = board.Completed.Single(c => !c.ActivatedByPlayer);
        Assert.Equal(TokenType.crossBomb, blast.OriginType);
    }

    /// <summary>
    /// Piece and blocker sit 2 units either side of the bomb, so the piece's pop is due 0.05 s
    /// after the blast begins. That gap is what lets the test see the completion come first.
    /// </summary>
    [Fact]
    public void ABlastCompletesAtOnceWithoutAMoveBeforeItsPiecesClearAndHitsEachBlockerOnce()
    {
        Token bomb = board.Piece(TokenType.lineBomb, 0f, 0f);
        Token piece = board.Piece(TokenType.Red, 2f, 0f);
        Blocker blocker = board.Place<Blocker>(TokenType.ToughBlocker, -2f, 0f);
        Watch(piece);

        board.Tap(bomb);
        board.Settle();

        (string Name, float Time) blast = board.Timeline.First(e => e.Name == "complete lineBomb");
        // The blast's pieces are its targets; the bomb counts in the tap's own resolution.
        TokenMatchData data = board.Completed.Single(c => !c.ActivatedByPlayer);
        Assert.Equal((1, 1), (data.NumMatched, data.BlockersMatched));
        Assert.True(blast.Time < poppedAt[piece]);
        Assert.Equal(1, blocker.DamageTaken);
        Assert.Equal(1, board.Count("move"));
        // The order matters: the blast's score of 2, for one piece and one blocker, comes before
        // the score of 1 for the tapped bomb.
        Assert.Equal(new[] { "score 2", "score 1" }, board.Names.Where(n => n.StartsWith("score")));
        // Entries starting with "bomb " record newly made specials, so this checks that a blast
        // creates none.
        Assert.DoesNotContain(board.Names, n => n.StartsWith("bomb "));
    }

    /// <summary>
    /// The blue piece is 1.6 above the line, outside the line bomb's band, so only the area bomb's
    /// own blast can clear it. The single move shows that the chained blast costs the player
    /// nothing.
    /// </summary>
    [Fact]
    public void ABombInABlastGoesOffInTurnAsABlastOfItsOwn()
    {
        Token line = board.Piece(TokenType.lineBomb, 0f, 0f);
        Token area = board.Piece(TokenType.areaBomb, 3f, 0f);
        Token byArea = board.Piece(TokenType.Blue, 3f, 1.6f);
        var blasts = new List<TokenType>();
        board.Bus.Game.OnMatchComplete.Add(d =>
        {
            if (!d!.Value.ActivatedByPlayer)
            {
                blasts.Add(d.Value.OriginType);
            }
        });

        board.Tap(line);
        board.Settle();

        // The area bomb was the line's only target, so the line's blast prepared it rather than arming it.
        Assert.False(area.ActivatedBomb);
        Assert.Equal(new[] { TokenType.lineBomb, TokenType.areaBomb }, blasts);
        Assert.False(area.SceneObject.ActiveSelf);
        Assert.False(byArea.SceneObject.ActiveSelf);
        Assert.Equal(1, board.Count("move"));
    }

    /// <summary>A line bomb whose band reaches a plain piece first and an area bomb after it.</summary>
    private (Token Line, Token Area, Token ByArea) ArmedChain()
    {
        Token line = board.Piece(TokenType.lineBomb, 0f, 0f);
        Token plain = board.Piece(TokenType.Red, 1f, 0f);
        Token area = board.Piece(TokenType.areaBomb, 4f, 0f);
        Token byArea = board.Piece(TokenType.Blue, 4f, 1.6f);
        // Runs a frame after placing the pieces, before the target query below looks for them.
        board.Step();
        List<IToken> targets = board.Tokens.GetBombTargets(line, TokenType.lineBomb, false);
        // Guards the layout the callers depend on: an area bomb found first would be prepared at
        // once instead of armed, and their waits for arming would test the wrong path.
        Assert.True(targets.IndexOf(plain) < targets.IndexOf(area), "the layout has the plain piece found first");
        return (line, area, byArea);
    }

    [Fact]
    public void ABombReachedAfterAnotherPieceGlowsAndGoesOffLaterWithoutAMove()
    {
        (Token line, Token area, Token byArea) = ArmedChain();

        board.Tap(line);
        // Stops at the first frame in which the bomb is armed, so the time taken next is the start
        // of its glow, accurate to a frame.
        Assert.True(board.StepUntil(() => area.ActivatedBomb, 100));
        float armedAt = Time.GameTime;
        Assert.True(area.SceneObject.ActiveSelf);
        board.Settle();

        // The "try areaBomb" entry marks the armed bomb's own resolution, which may not start
        // until the full effect time has passed since arming.
        Assert.True(board.TimeOf("try areaBomb") - armedAt >= TokenTimings.AreaBombEffectTime);
        Assert.False(area.SceneObject.ActiveSelf);
        Assert.False(byArea.SceneObject.ActiveSelf);
        Assert.Equal(1, board.Count("move"));
        // Its own resolution, as a tap's, but started by the blast: it takes no move.
        Assert.False(area.GetMatchData()!.ActivatedByPlayer);
        Assert.Contains(area.GetMatchData()!, board.Completed);
    }

    /// <summary>
    /// Defusing has to fall between the bomb being reached and its going off, hence the wait on
    /// Used instead of a full settle. Afterwards both the bomb and the piece only it could reach
    /// must remain.
    /// </summary>
    [Fact]
    public void ADefusedArmedBombNeverGoesOff()
    {
        (Token line, Token area, Token byArea) = ArmedChain();

        board.Tap(line);
        Assert.True(board.StepUntil(() => area.Used, 100));
        TokenTracker.GetInstance().DefuseBombs();
        board.Settle();

        Assert.Equal(0, board.Count("try areaBomb"));
        Assert.True(area.SceneObject.ActiveSelf);
        Assert.True(byArea.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheIndestructibleAndTheBombItselfAreNeverTargetsButAPieceMayAppearTwice()
    {
        Token bomb = board.Piece(TokenType.crossBomb, 0f, 0f);
        Token piece = board.Piece(TokenType.Red, 0f, 0.3f);
        // Built by hand on the token layer with its own collider and placed at (2, 0), inside the
        // horizontal band, so only its type can keep it out of the targets.
        var camera = new SceneObject("CameraToken") { Layer = BoardLayers.Token };
        camera.AddComponent<CircleCollider2D>().Radius = 0.45f;
        var cameraToken = camera.AddComponent<Token>();
        cameraToken.SetTokenType(TokenType.CameraToken);
        camera.Transform.Position = new Vector3(2f, 0f, 0f);
        board.Step();

        // The flag selects one arm of the cross, so both queries together give the raw target
        // list. The piece at (0, 0.3) lies where the arms overlap and is listed twice, and so is
        // the bomb itself.
        List<IToken> targets = board.Tokens.GetBombTargets(bomb, TokenType.crossBomb, false);
        targets.AddRange(board.Tokens.GetBombTargets(bomb, TokenType.crossBomb, true));

        Assert.DoesNotContain(cameraToken, targets);
        Assert.Equal(2, targets.Count(t => t == piece));
        Assert.Equal(2, targets.Count(t => t == bomb));
        board.Tap(bomb);
        board.Settle();
        Assert.True(camera.ActiveSelf);
        TokenMatchData blast = board.Completed.Single(c => !c.ActivatedByPlayer);
        // The blast drops the bomb and the repeat from that raw list: four entries come down to
        // one matched piece.
        Assert.Equal(1, blast.NumMatched);
    }

    /// <summary>
    /// The point (3, 4) is 5 units from the origin, giving 5 x 0.025 = 0.125 s for line and cross
    /// and 5 x 0.1 = 0.5 s for area. A type that is no bomb gets no delay.
    /// </summary>
    [Fact]
    public void BombDelaysGrowWithDistanceByKind()
    {
        var origin = Vector3.Zero;
        var at = new Vector3(3f, 4f, 0f);
        Assert.Equal(0.125f, board.Tokens.GetBombDelayForPosition(TokenType.lineBomb, origin, at), 4);
        Assert.Equal(0.125f, board.Tokens.GetBombDelayForPosition(TokenType.crossBomb, origin, at), 4);
        Assert.Equal(0.5f, board.Tokens.GetBombDelayForPosition(TokenType.areaBomb, origin, at), 4);
        Assert.Equal(0f, board.Tokens.GetBombDelayForPosition(TokenType.Red, origin, at));
    }

    /// <summary>
    /// Each pair brackets a merged bomb's reach. For lineBombV1 a piece 1.05 off the line must go,
    /// though the plain line bomb already spares one at 0.9, and a piece at 1.5 must stay. Changing
    /// a reach means moving both points of its row.
    /// </summary>
    public static TheoryData<TokenType, Vector3, Vector3> MergedSizes => new()
    {
        // kind, a piece its pattern reaches, a piece it does not
        { TokenType.lineBombV1, new Vector3(6f, 1.05f, 0f), new Vector3(0f, 1.5f, 0f) },
        { TokenType.lineBombV2, new Vector3(-6f, 1.3f, 0f), new Vector3(0f, 1.9f, 0f) },
        { TokenType.areaBombV1, new Vector3(3.1f, 0f, 0f), new Vector3(3.5f, 0f, 0f) },
        { TokenType.areaBombV2, new Vector3(0f, 3.9f, 0f), new Vector3(4.2f, 0f, 0f) },
        { TokenType.crossBombV1, new Vector3(1.05f, 7f, 0f), new Vector3(3f, 3f, 0f) },
        { TokenType.crossBombV2, new Vector3(-7f, -1.3f, 0f), new Vector3(2.5f, 2.5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(MergedSizes))]
    public void AMergedBombExplodesWithItsFamilysPatternAndItsLongerReach(TokenType kind, Vector3 reached, Vector3 missed)
    {
        Token bomb = board.Piece(kind, 0f, 0f);
        Token hit = board.Piece(TokenType.Red, reached.X, reached.Y);
        Token kept = board.Piece(TokenType.Red, missed.X, missed.Y);

        Assert.Contains(bomb.GetTokenType(), TokenTypeHelper.StandardBombs);
        board.Tap(bomb);
        board.Settle();

        Assert.False(hit.SceneObject.ActiveSelf);
        Assert.True(kept.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The floor's top is at y = 0 (centre -0.5 plus half its height of 1), and the two bombs start
    /// 0.84 apart just above it. The merging flag must rise within 40 frames and be down again once
    /// the first bomb has gone, leaving exactly one lineBombV1.
    /// </summary>
    [Fact]
    public void TheManagerCountsMergesInProgress()
    {
        var floor = new SceneObject("Floor") { Layer = BoardLayers.Environment };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(20f, 1f);
        Token first = board.Scope.Token(TokenType.lineBomb, -0.42f, 0.5f);
        board.Scope.Token(TokenType.lineBomb, 0.42f, 0.5f);

        Assert.True(board.StepUntil(() => board.Tokens.TokenMerging, 40));
        Assert.True(board.StepUntil(() => !first.SceneObject.ActiveSelf, 400));
        Assert.False(board.Tokens.TokenMerging);
        Assert.Equal(1, board.Count("bomb lineBombV1"));
    }
}
