/*
 * Casts the Vudezo bomb on a headless board and checks its timeline, the reach of its strikes and
 * its use of the shared random source. The constructor installs a fallback-only target table and
 * fixed timings, so the expected seconds can be worked out by hand. Tests place pieces, call
 * DoVudezoBomb, and then either watch the effect log frame by frame or let the board settle. The
 * target table is static state, so Dispose resets it for the tests that follow.
 */
using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board.Matching;
using Time = Tumbletap.Engine.Time;

namespace Tumbletap.Game.Tests.Session.Witch;

public sealed class VudezoBombTests : IDisposable
{
    /// <summary>
    /// Tolerance for the timing checks, since events are only noticed at the step in which they
    /// happen.
    /// </summary>
    private const float Frame = 0.04f;

    private readonly WitchBoard witch = new(poolSize: 30);
    private readonly List<float> shakeTimes = new();

    public VudezoBombTests()
    {
        // Three plain pieces on screen, fallback only, and the timings of the worked example.
        VudezoBoostHelper.ResetForTests(Config((VudezoBoostConfig.ComparisonOperators.GTE, 0, [VudezoTargetGroups.eFallbackTokens])));
        Tokens._vudezoWindUpDelay = 0.5f;
        Tokens._vudezoBombTargetDelay = [0f, 0.3f];
        Tokens._vudezoBombTargetTime = 0.5f;
        Tokens._vudezoBombHitDelay = 0.2f;
        // The board keeps the kind of each shake; this second listener keeps its time.
        Board.Bus.Utility.OnExecuteScreenShake.Add(_ => shakeTimes.Add(Time.GameTime));
    }

    public void Dispose()
    {
        VudezoBoostHelper.ResetForTests();
        witch.Dispose();
    }

    private MatchBoard Board => witch.Board;

    private TokenManager Tokens => Board.Tokens;

    /// <summary>
    /// Entries keep the order given, which matters because the first one whose test holds is used.
    /// Internal because the target helper's tests build their tables with it too.
    /// </summary>
    internal static VudezoBoostConfig Config(params (VudezoBoostConfig.ComparisonOperators Op, int Moves, VudezoTargetGroups[] Order)[] entries) => new()
    {
        _targetPriorities = entries.Select(static e => new VudezoBoostConfig.TargetPriority { comparisonOperator = e.Op, movesLeft = e.Moves, priorityOrder = e.Order.ToList() }).ToList(),
    };

    /// <summary>Steps frame by frame for <paramref name="seconds"/>, noting when each effect kind was asked for.</summary>
    private List<(string Entry, float Time)> Watch(float seconds)
    {
        var seen = new List<(string, float)>();
        // Starts at the present end of the log, so anything logged before the call is left out.
        int logged = Board.Presentation.Log.Count;
        float end = Time.GameTime + seconds;
        while (Time.GameTime < end)
        {
            Board.Step();
            // One step may log several entries; all of them get the time reached after that step.
            for (; logged < Board.Presentation.Log.Count; logged++) seen.Add((Board.Presentation.Log[logged], Time.GameTime));
        }

        return seen;
    }

    [Fact]
    public void ThreeTargetsAreMarkedTogetherThenEachHasItsStageItsHitASecondLaterAndTheShakeComesLast()
    {
        List<Token> pieces = [Board.Piece(TokenType.Red, -3f, 0f), Board.Piece(TokenType.Blue, 0f, 0f), Board.Piece(TokenType.Green, 3f, 0f)];
        var hits = new Dictionary<TokenType, float>();
        // Hits are keyed by colour and TryAdd keeps the first time, so each target in this test
        // needs a colour of its own.
        Board.Bus.Game.OnTokenMatched.Add(d => hits.TryAdd(d!.Type, Time.GameTime));
        float cast = Time.GameTime;

        Tokens.DoVudezoBomb(new Vector3(0f, -5f, 0f));
        // Three targets start at 0.6, 0.9 and 1.2 s. The last hit comes 1.0 s after its stage, so
        // the cast lasts 1.2 + 1.0 = 2.2 s.
        Assert.Equal(2.2f, Tokens.VudezoCastTime(3), 3);
        List<(string Entry, float Time)> seen = Watch(3.5f);

        // The log holds effects as text with the numeric value of the enum, so the filter builds
        // the same text.
        float[] markers = seen.Where(e => e.Entry == "fx:" + (int)FXManager.FXType.FXVudezoTarget).Select(e => e.Time - cast).ToArray();
        float[] missiles = seen.Where(e => e.Entry == "take:" + (int)FXManager.FXType.FXVudezoBombProjectile).Select(e => e.Time - cast).ToArray();
        Assert.Equal(3, markers.Length);
        Assert.All(markers, t => Assert.InRange(t, 0.1f - Frame, 0.1f + Frame));
        Assert.Equal(3, missiles.Length);
        // The markers show at 0.1 s and the 0.5 s wind-up follows, giving 0.6 s. Each later stage
        // begins another 0.3 s on, as set in the target delays.
        float[] stages = [0.6f, 0.9f, 1.2f];
        for (int i = 0; i < 3; i++)
        {
            Assert.InRange(missiles[i], stages[i] - Frame, stages[i] + Frame);
            // The piece's match starts 1.0 s after its stage; its announcement follows its own clearing animation.
            float hit = hits[pieces[i].GetTokenType()] - cast;
            Assert.InRange(hit, stages[i] + 1f - Frame, stages[i] + 1f + TokenView.DefaultMatchTime + 2 * Frame);
        }

        Assert.InRange(Assert.Single(shakeTimes) - cast, 2.2f - Frame, 2.2f + Frame);
        Assert.Equal(ScreenshakeManager.ScreenShakeType.eRezedorBomb, Assert.Single(witch.Shakes));
        Assert.Empty(Board.Completed);
        Assert.Equal(0, Board.Count("move"));
        Assert.Equal(1, witch.Meter.Info.used);
    }

    /// <summary>
    /// The neighbour count leaves out the target itself; the test adds one for it.
    /// </summary>
    public static TheoryData<string, float, bool, int, bool> Strikes() => new()
    {
        // what, radius, the obstacle beside takes Vudezo's hits, neighbours cleared, obstacle hit
        { "the default radius takes the touching pieces and obstacle", 0.5f, true, 2, true },
        { "no radius strikes the target alone", 0f, true, 0, false },
        { "an obstacle without Vudezo's damage type is left alone", 0.5f, false, 2, false },
    };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void EachMissileStrikesWhatLiesWithinItsRadius(string what, float radius, bool vudezoDamages, int cleared, bool obstacleHit)
    {
        Tokens._vudezoTargets = 1;
        // The neighbours sit one spacing away from the target. A radius of 0.5 reaches them, while
        // 0 leaves only the target.
        Tokens._vudezoBombAOE = radius;
        Token target = Board.Piece(TokenType.Red, 0f, 0f);
        Board.Piece(TokenType.Blue, -MatchBoard.Spacing, 0f);
        Board.Piece(TokenType.Green, MatchBoard.Spacing, 0f);
        Blocker obstacle = Board.Place<Blocker>(TokenType.ToughBlocker, 0f, MatchBoard.Spacing);
        // The obstacle stays within reach in each case; only the damage types it accepts decide
        // whether it is hurt.
        obstacle.DamagedByTypes = vudezoDamages ? [TokenType.VudezoBomb] : [TokenType.Red];
        // Confirms that the centre piece is the one chosen; with a side piece as target the
        // expected counts would not hold.
        Assert.Equal(target, Assert.Single(VudezoBoostHelper.GetVudezoTargets(1, 10)));

        Tokens.DoVudezoBomb(Vector3.Zero);
        Board.Settle(1.5f);

        // The first row expects 1 + 2 = 3 matched pieces, with the obstacle's own announcement
        // filtered out. The row's text is the failure message.
        Assert.True(1 + cleared == Board.Matched.Count(m => m.Type != TokenType.ToughBlocker), what);
        Assert.True(obstacleHit == (obstacle.DamageTaken > 0), what);
    }

    [Fact]
    public void WithoutTheMatchEffectTheStruckPiecesGoQuietly()
    {
        Tokens._vudezoTargets = 1;
        Tokens._vudezoPreserveMatchVFX = false;
        Token target = Board.Piece(TokenType.Red, 0f, 0f);
        Token beside = Board.Piece(TokenType.Blue, MatchBoard.Spacing, 0f);

        Tokens.DoVudezoBomb(Vector3.Zero);
        Board.Settle(1.5f);

        Assert.False(target.MatchVFX);
        Assert.False(beside.MatchVFX);
        // Both pieces are still announced as matched; only their effects are left out.
        Assert.Equal(2, Board.Matched.Count);
        Assert.DoesNotContain(Board.Presentation.Played, p => p.Type == (int)FXManager.FXType.FXMatch || p.Type == (int)FXManager.FXType.FXTokenMatch);
    }

    [Fact]
    public void ABombCaughtInAStrikeGoesOffInThePostResolveQueue()
    {
        Tokens._vudezoTargets = 1;
        Board.Piece(TokenType.Red, 0f, 0f);
        Token bomb = Board.Piece(TokenType.lineBomb, MatchBoard.Spacing, 0f);

        Tokens.DoVudezoBomb(Vector3.Zero);
        // Checked before any step, so the cast itself must have queued the post-resolve stage in
        // which a caught bomb can go off.
        Assert.True(Board.Stages.PostResolveStageCount > 0);
        Board.Settle(1.5f);

        Assert.False(bomb.IsActive());
        Assert.Contains(Board.Matched, m => m.Type == TokenType.lineBomb);
    }

    [Fact]
    public void NoTargetStillWindsUpWaitsAndShakes()
    {
        float cast = Time.GameTime;
        Tokens.DoVudezoBomb(Vector3.Zero);
        Assert.True(Board.Stages.AnyActiveStages);
        // Runs 0.2 s past the cast time so the last stage can end before the check that none is
        // active. The returned list is not needed.
        Watch(Tokens.VudezoCastTime(0) + 0.2f);

        Assert.InRange(Assert.Single(shakeTimes) - cast, Tokens.VudezoCastTime(0) - Frame, Tokens.VudezoCastTime(0) + Frame);
        Assert.False(Board.Stages.AnyActiveStages);
        Assert.DoesNotContain(Board.Presentation.Log, e => e.StartsWith("take:", StringComparison.Ordinal));
    }

    [Fact]
    public void ATargetGoneBeforeItsStageIsSkippedWithItAndEachOtherTakesOneSharedDrawAsItsStageBegins()
    {
        Token first = Board.Piece(TokenType.Red, -3f, 0f);
        Board.Piece(TokenType.Blue, 0f, 0f);
        Board.Piece(TokenType.Green, 3f, 0f);
        SharedRandom.Instance.SetSeed(7);

        Tokens.DoVudezoBomb(Vector3.Zero);
        // No draw is made at the cast: they come as the stages begin.
        float atCast = SharedRandom.Instance.GetRandomFloat(0f, 1f);
        // Seeding again replays the sequence from its start. If the cast had drawn a number,
        // atCast would be the second value and differ from the first.
        SharedRandom.Instance.SetSeed(7);
        Assert.Equal(SharedRandom.Instance.GetRandomFloat(0f, 1f), atCast);
        // The comparison used up a draw, so the source is seeded once more before the stages run.
        SharedRandom.Instance.SetSeed(7);
        // Destroyed before any step, so it was chosen at the cast but is gone when its stage would
        // begin.
        SceneObject.Destroy(first.SceneObject);
        Board.Settle(1.5f);

        Assert.Equal(2, Board.Presentation.Log.Count(e => e == "take:" + (int)FXManager.FXType.FXVudezoBombProjectile));
        float after = SharedRandom.Instance.GetRandomFloat(0f, 1f);
        SharedRandom.Instance.SetSeed(7);
        for (int i = 0; i < 2; i++) SharedRandom.Instance.GetRandomFloat(0f, 1f);
        // Two targets remain, so two draws are made and the next value must be the third after
        // seed 7.
        Assert.Equal(SharedRandom.Instance.GetRandomFloat(0f, 1f), after);
    }
}
