using System.Numerics;
using Tumbletap.Game.Tests.Board.Matching;

namespace Tumbletap.Game.Tests.LiveEvents.Events.TreasureHunt;

/// <summary>The key piece from its template on a board: a one-hit obstacle whose end plays the silver key's stages once.</summary>
public sealed class TreasureKeyTests : IDisposable
{
    private readonly MatchBoard board = new(poolSize: 2);

    public void Dispose() => board.Dispose();

    [Fact]
    public void OneHitUsesTheKeyUpPlaysItsStagesOnceAndCountsItsMatch()
    {
        var key = board.Place<TreasureKey>(TokenType.TreasureKey, 1f, 2f);
        Assert.Equal(1, key._totalStrength);

        key.ApplyDamage();
        key.ApplyDamage();
        board.Step(5);

        var stages = Assert.Single(board.Scope.Presentation.SilverKeys);
        Assert.Equal((new Vector3(1f, 2f, 0f), key._vfxLifetime, key._hitVFXScale, key._collectVFXScale, key._vanishVFXScale, key._hitToCollectDelay, key._collectToVanishDelay), stages);
        Assert.Equal(TokenType.TreasureKey, Assert.Single(board.Matched).Type);
        Assert.True(key.Spent);
    }
}
