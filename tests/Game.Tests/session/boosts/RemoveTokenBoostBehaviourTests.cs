/*
 * Runs the remove-token boost on a small match board and checks its lightning, the moment the
 * piece goes and what else is touched. Init hands the behaviour a piece and a definition, and
 * Update adds time until the stages at 0.1, 0.3, 0.5 and 0.6 s are passed. Tests stop between two
 * stages to look at the state in between, then let the board settle before reading its matches.
 */
using System.Numerics;
using Tumbletap.Engine;
using static RemoveTokenBoostBehaviour;

namespace Tumbletap.Game.Tests.Session.Boosts;

/// <summary>The remove-token boost: its bolts, its timing and the piece resolved on its own.</summary>
public sealed class RemoveTokenBoostBehaviourTests : IDisposable
{
    private static readonly TokenType[] Kinds = [TokenType.Red, TokenType.Blue, TokenType.lineBomb];

    private readonly BoostBoard boosts = new();

    public void Dispose() => boosts.Dispose();

    /// <summary>
    /// The stage times are spread out so that a test can stop between any two of them; the bolt
    /// count is the one setting that varies.
    /// </summary>
    private static Boost Definition(int bolts = 3) => BoostBoard.Definition(BoostType.RemoveToken, Kinds,
        (RezedorInTriggerTime, 0.1f), (LightningTriggerTime, 0.3f), (RezedorOutTriggerTime, 0.5f), (RemoveTokenTriggerTime, 0.6f),
        (LightningBoltsMaxSpawnRange, 1.5f), (LightningBoltsHeightOffset, 8f), (NumberOfLightningBolts, bolts));

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    [InlineData(0)]
    public void BoltsStrikeFromAboveThePieceAndEndBelowIt(int count)
    {
        Token red = boosts.Board.Piece(TokenType.Red, 1f, -2f);
        var behaviour = new RemoveTokenBoostBehaviour();
        behaviour.Init(red, Definition(count));

        // 0.35 s lies after the lightning at 0.3 and before the out stage at 0.5, so the bolts
        // exist and have not been cleared.
        behaviour.Update(0.35f);

        Assert.Equal(count, behaviour._lightningBolts.Count);
        foreach (LightningBolt bolt in behaviour._lightningBolts)
        {
            Vector3 start = bolt.StartObject!.Transform.Position;
            // The piece is at y = -2 and the height offset is 8, so bolts start at 6. Their x is
            // random within 1.5 of the piece's 1, hence -0.5 to 2.5, and they end half a unit
            // below its centre.
            Assert.Equal(6f, start.Y, 3);
            Assert.InRange(start.X, -0.5f, 2.5f);
            Assert.Equal(new Vector3(1f, -2.5f, 0f), bolt.EndObject!.Transform.Position);
            Assert.True(bolt.Points.Count > 2);
        }

        // The selection effect does not depend on the bolts and must exist even when their number
        // is 0.
        Assert.NotNull(behaviour._selectedVFX);
    }

    [Fact]
    public void ThePieceIsResolvedAloneAtItsTimeAndTheBoltsGo()
    {
        Token red = boosts.Board.Piece(TokenType.Red, 0f, 0f);
        // A red neighbour one spacing away would be the obvious piece to take along; the single
        // match below proves it is left alone.
        boosts.Board.Piece(TokenType.Red, MatchBoardSpacing, 0f);
        var behaviour = new RemoveTokenBoostBehaviour();
        behaviour.Init(red, Definition());

        // 0.55 s is just short of the removal at 0.6, and the next 0.1 s brings the total to 0.65,
        // past it.
        behaviour.Update(0.55f);
        boosts.Board.Step();
        Assert.Empty(boosts.Board.Matched);
        Assert.False(behaviour.Done);

        behaviour.Update(0.1f);
        boosts.Board.Settle();

        Assert.True(behaviour.Done);
        Assert.Equal(1, behaviour.Removed);
        Assert.Equal([TokenType.Red], boosts.Board.Matched.Select(m => m.Type));
        // The piece is reported as matched, but no completed match comes of it.
        Assert.Empty(boosts.Board.Completed);
        Assert.Empty(behaviour._lightningBolts);
    }

    [Fact]
    public void ATappedBombFires()
    {
        Token bomb = boosts.Board.Piece(TokenType.lineBomb, 0f, 0f);
        // The boost resolves only the piece it was given, so a matched blue piece can only come
        // from the bomb going off.
        boosts.Board.Row(TokenType.Blue, 3, MatchBoardSpacing, 0f);
        var behaviour = new RemoveTokenBoostBehaviour();
        behaviour.Init(bomb, Definition());

        boosts.Run(behaviour);
        boosts.Board.Settle();

        Assert.Contains(boosts.Board.Matched, m => m.Type == TokenType.Blue);
    }

    [Fact]
    public void AForcedFinishAtTheSecondStageStillRemovesThePiece()
    {
        Token red = boosts.Board.Piece(TokenType.Red, 0f, 0f);
        var behaviour = new RemoveTokenBoostBehaviour();
        behaviour.Init(red, Definition());
        behaviour.Update(0.35f);

        // At 0.35 s the removal is still to come. Finishing early must run the remaining stages,
        // or the boost would end with its piece still on the board.
        behaviour.ForceFinish();
        boosts.Board.Settle();

        Assert.True(behaviour.Done);
        Assert.Equal([TokenType.Red], boosts.Board.Matched.Select(m => m.Type));
    }

    private const float MatchBoardSpacing = Tumbletap.Game.Tests.Board.Matching.MatchBoard.Spacing;
}
