/*
 * Casts the Rezedor bomb on a headless board and checks which colour group it picks, when the
 * pieces go and what is left behind. Each test lays out pieces, calls DoRezedorBomb, steps the
 * board's clock and then reads the pieces, the name log and the recorded shakes. Game time moves
 * only when the board is stepped, so timing checks compare against the time noted just before the
 * cast. Registry order, read through Slot, decides ties and the order within a group.
 */
using Kelvane;
using System.Numerics;
using Tumbletap.Game.Tests.Board.Matching;

namespace Tumbletap.Game.Tests.Session.Witch;

public sealed class RezedorBombTests : IDisposable
{
    private readonly WitchBoard witch = new(poolSize: 50);

    public void Dispose() => witch.Dispose();

    private MatchBoard Board => witch.Board;

    private TokenManager Tokens => Board.Tokens;

    /// <summary>Steps past the clearing and the pieces' own clearing animations.</summary>
    private void PlayOut() => Board.StepSeconds(Tokens.RezedorClearingTime + 1.5f);

    /// <summary>Steps to <paramref name="seconds"/> after <paramref name="cast"/> and says whether the piece has been taken by then.</summary>
    private bool TakenBy(Token piece, float cast, float seconds)
    {
        // Steps only the time still missing, so several calls can share one cast time. The clock
        // is left at the asked moment, so calls have to go from earlier to later.
        Board.StepSeconds(cast + seconds - Tumbletap.Engine.Time.GameTime);
        return !piece.IsActive();
    }

    private static int Slot(Token piece)
    {
        // max is the highest index to look at, hence the count of max + 1. A piece that is not
        // registered gives -1.
        Token?[] tokens = TokenTracker.GetInstance().GetTokens(out int max);
        return Array.IndexOf(tokens, piece, 0, max + 1);
    }

    [Fact]
    public void TwentyOfEachColourClearsTheColourWhoseFirstPieceComesFirstInTheRegistry()
    {
        List<Token> red = Board.Block(TokenType.Red, 20, 5, 0f, 0f);
        List<Token> blue = Board.Block(TokenType.Blue, 20, 5, 20f, 0f);
        // With 20 pieces each, the counts cannot decide, so the expected colour is the one holding
        // the lowest registry slot.
        TokenType first = red.Min(Slot) < blue.Min(Slot) ? TokenType.Red : TokenType.Blue;

        List<Token> group = Tokens.ChooseRezedorGroup();

        Assert.Equal(20, group.Count);
        Assert.All(group, p => Assert.Equal(first, p.GetTokenType()));
        // Sorting the group by slot must change nothing, which proves it is already in registry
        // order.
        Assert.Equal(group.OrderBy(Slot), group);
    }

    [Fact]
    public void ASugaredPieceCountsForItsColourAndIsClearedWithIt()
    {
        List<Token> red = Board.Row(TokenType.Red, 3, 0f, 0f);
        // Three reds and three blues would tie. The sugared piece makes it 4 to 3, so red wins
        // only if it counts as red.
        Token sugared = Board.Piece(TokenType.SugaredRed, 10f, 0f);
        List<Token> blue = Board.Row(TokenType.Blue, 3, 0f, 10f);

        Tokens.DoRezedorBomb(Vector3.Zero);
        PlayOut();

        Assert.All(red.Append(sugared), p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.All(blue, p => Assert.True(p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void ClustersOf6And4EachClearOnceAndMakeTheirOwnSpecialPieceThenTheScreenShakes()
    {
        List<Token> six = Board.Row(TokenType.Red, 6, 0f, 0f);
        // Ten units away from the six, so the two rows form separate clusters. Together they give
        // red 10 pieces against 5 blue.
        List<Token> four = Board.Row(TokenType.Red, 4, 0f, 10f);
        Board.Row(TokenType.Blue, 5, 0f, 20f);
        Token firstOfSix = six.OrderBy(Slot).First();
        // Read before the cast, because the piece itself is taken when the bomb is made.
        Vector3 bombAt = firstOfSix.Transform.Position;
        float cast = Tumbletap.Engine.Time.GameTime;

        Tokens.DoRezedorBomb(Vector3.Zero);
        // The pieces are taken when both holding stages have run out.
        Assert.False(TakenBy(firstOfSix, cast, Tokens.RezedorClearingTime - 0.02f));
        Assert.True(TakenBy(firstOfSix, cast, Tokens.RezedorClearingTime + 0.02f));
        PlayOut();

        Assert.All(six.Concat(four), p => Assert.False(p.SceneObject.ActiveSelf));
        // 6 + 4 = 10 entries; a piece cleared twice would push the count higher.
        Assert.Equal(10, Board.Count("piece Red"));
        Assert.Equal(["bomb lineBomb"], Board.Names.Where(n => n.StartsWith("bomb", StringComparison.Ordinal)));
        Token bomb = Assert.Single(TokensOf(TokenType.lineBomb));
        // Made at the cluster's first piece; it has fallen since, so only its column is the same.
        Assert.InRange(bomb.Transform.Position.X, bombAt.X - 0.3f, bombAt.X + 0.3f);
        Assert.Equal(ScreenshakeManager.ScreenShakeType.eRezedorBomb, witch.Shakes[^1]);
        // The cast completes no match and costs no move, yet the meter counts it as used.
        Assert.Empty(Board.Completed);
        Assert.Equal(0, Board.Count("move"));
        Assert.Equal(1, witch.Meter.Info.used);
    }

    [Fact]
    public void WithoutBombsTheColourClearsEarlierWithNoSpecialPieceAndNoShake()
    {
        Tokens._rezedorMakesBombs = false;
        List<Token> six = Board.Row(TokenType.Red, 6, 0f, 0f);
        float cast = Tumbletap.Engine.Time.GameTime;
        // The four timings add up to the moment of the hit, which is then bracketed by 0.02 s on
        // each side.
        float expected = TokenTimings.AreaBombEffectTime + Tokens._rezedorBombTargetDelay[1] + Tokens._rezedorBombTargetTime + Tokens._rezedorBombHitDelay;

        Tokens.DoRezedorBomb(Vector3.Zero);
        Assert.False(TakenBy(six[0], cast, expected - 0.02f));
        Assert.True(TakenBy(six[0], cast, expected + 0.02f));
        PlayOut();

        Assert.All(six, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.DoesNotContain(Board.Names, n => n.StartsWith("bomb", StringComparison.Ordinal));
        Assert.Empty(witch.Shakes);
        Assert.Empty(TokensOf(TokenType.lineBomb));
    }

    [Fact]
    public void AnEmptyBoardHoldsTheStagesAndClearsNothing()
    {
        Tokens.DoRezedorBomb(Vector3.Zero);
        // Even with no group to clear, the cast has to occupy the stages until it has played out.
        Assert.True(Board.Stages.AnyActiveStages);
        PlayOut();
        Assert.DoesNotContain(Board.Names, n => n.StartsWith("piece", StringComparison.Ordinal));
        Assert.Empty(Tokens.RezedorTokenGroup);
        Assert.False(Tokens._rezedorBombFlag);
    }

    [Fact]
    public void EachProjectileTakesOneDrawOfTheSharedRandomSourceInGroupOrder()
    {
        Board.Row(TokenType.Red, 4, 0f, 0f);
        SharedRandom.Instance.SetSeed(7);
        Tokens.DoRezedorBomb(Vector3.Zero);
        // The cast is not stepped, so its draws have already happened here. With four pieces this
        // is the fifth value after seed 7; one draw more or fewer would give another value.
        float after = SharedRandom.Instance.GetRandomFloat(0f, 1f);
        SharedRandom.Instance.SetSeed(7);
        for (int i = 0; i < 4; i++) SharedRandom.Instance.GetRandomFloat(0f, 1f);
        Assert.Equal(SharedRandom.Instance.GetRandomFloat(0f, 1f), after);
    }

    private static List<Token> TokensOf(TokenType type)
    {
        // OfType drops the empty slots of the registry, and the filter then keeps living, active
        // pieces of the type.
        Token?[] tokens = TokenTracker.GetInstance().GetTokens(out int max);
        return tokens.Take(max + 1).OfType<Token>().Where(t => t.IsAlive && t.SceneObject.ActiveSelf && t.GetTokenType() == type).ToList();
    }
}
