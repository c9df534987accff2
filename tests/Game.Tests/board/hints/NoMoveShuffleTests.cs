/*
 * Checks NoMoveShuffle, which gives each piece the start of another one and moves it there over
 * repeated Update calls, and RemoveFixedPoints, the step that keeps an entry from staying where it
 * was. A shuffle is used in a fixed order: Init once the pieces are placed, then Update until
 * Done. It depends on a shuffle boost in the global EconomyConfig, which is why Dispose resets
 * that config.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board.Matching;

namespace Tumbletap.Game.Tests.Board.Hints;

public sealed class NoMoveShuffleTests : IDisposable
{
    private readonly MatchBoard board = new(poolSize: 24);

    public void Dispose()
    {
        EconomyConfig.ResetForTests();
        board.Dispose();
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, new[] { 1, 0 })]
    [InlineData(new[] { 0, 1, 2 }, new[] { 2, 0, 1 })]
    [InlineData(new[] { 2, 1, 0 }, new[] { 1, 2, 0 })]
    [InlineData(new[] { 1, 0, 3, 2 }, new[] { 1, 0, 3, 2 })]
    [InlineData(new[] { 0 }, new[] { 0 })]
    public void NoEntryStaysOnItsOwnPosition(int[] shuffled, int[] expected)
    {
        var list = shuffled.ToList();

        // In { 2, 1, 0 } the 1 stands at index 1, so it trades places with the first entry and
        // gives { 1, 2, 0 }. { 1, 0, 3, 2 } has no such entry and stays as it is, and a single
        // entry has nothing to trade with.
        NoMoveShuffle.RemoveFixedPoints(list);

        Assert.Equal(expected, list);
        // The same values must remain, or two pieces would share one target.
        Assert.Equal(expected.Order(), list.Order());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(6)]
    public void EveryShuffledPieceLandsOnAnotherPiecesStart(int count)
    {
        EngineRandom.Seed(11);
        List<Token> pieces = Enumerable.Range(0, count).Select(i => board.Piece(TokenTypeHelper.NormalTokens[i % 4], (i - count / 2f) * 1.5f, -2f)).ToList();
        Blocker blocker = board.Place<Blocker>(TokenType.ToughBlocker, 4f, 2f);
        // Taken before the shuffle runs, because the pieces' own positions change with it.
        var starts = pieces.Select(p => p.Transform.Position).ToList();
        var shuffle = new NoMoveShuffle();
        shuffle.Init();

        // 500 frames of 1/200 second allow 2.5 seconds, so a shuffle that does not finish fails
        // the test instead of hanging it.
        for (int frame = 0; frame < 500 && !shuffle.Done; frame++)
        {
            shuffle.Update(1f / 200f);
        }

        Assert.True(shuffle.Done);
        Assert.Equal(count, shuffle._anims.Count);
        Assert.Equal(new Vector3(4f, 2f, 0f), blocker.Transform.Position);
        for (int i = 0; i < count; i++)
        {
            // Pieces, destinations and animations share one order, so index i means the same piece
            // in all three.
            Vector3 end = starts[shuffle.Destinations[i]];
            Assert.Equal(end, shuffle._anims[i].end);
            // The last frames leave a piece a little short of its end, for physics to finish.
            Assert.True(Vector3.Distance(end, pieces[i].Transform.Position) < 0.2f);
            // A lone piece has no other start to go to and keeps its own.
            Assert.Equal(count > 1, shuffle.Destinations[i] != i);
            Assert.Equal(pieces[i].Transform.LocalScale, shuffle._anims[i].scale);
        }
    }

    [Fact]
    public void WithoutAShuffleBoostNothingMoves()
    {
        var config = new EconomyConfig();
        config._boostConfig = new BoostConfig();
        // The pool holds an area bomb but no shuffle, so no animation is made and the pieces stay
        // put.
        config._boostConfig._boostPool = [new Boost { type = BoostType.AreaBomb, _affectedTokens = [TokenType.Red] }];
        EconomyConfig.ResetForTests(config);
        Token red = board.Piece(TokenType.Red, 0f, 0f);
        board.Piece(TokenType.Blue, 1f, 0f);
        var shuffle = new NoMoveShuffle();
        shuffle.Init();

        for (int frame = 0; frame < 500 && !shuffle.Done; frame++)
        {
            shuffle.Update(1f / 200f);
        }

        Assert.Empty(shuffle._anims);
        Assert.Equal(Vector3.Zero, red.Transform.Position);
    }
}
