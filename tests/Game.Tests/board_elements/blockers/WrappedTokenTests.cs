/*
 * Checks how a wrapper gives way to the piece inside it, for wrapped colours, the two-layer egg
 * and wrapped sugar cubes. A wrapper is opened by a real match, by SetUsed or by damage, and the
 * piece it leaves is read from Released. The tests then follow what passes to that piece:
 * position, body state, the replaced listeners and the refill callback, which must fire once in
 * total. The constructor registers a haptic service so that the feedback of an unwrapping can be
 * recorded.
 */
using System.Numerics;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board.Matching;

namespace Tumbletap.Game.Tests.BoardElements.Blockers;

public sealed class WrappedTokenTests : IDisposable
{
    private readonly MatchBoard board = new(poolSize: 6);
    private readonly List<HapticFeedbackService.FeedbackType> haptics = new();

    public WrappedTokenTests()
    {
        var service = new HapticFeedbackService();
        service.FeedbackFired += (type, _, _) => haptics.Add(type);
        ServiceManager.Add(service);
        // The game's first frame of service updates ends the starting cooldown.
        service.HandleUpdate(1f);
    }

    public void Dispose() => board.Dispose();

    private IEnumerable<IToken> Live(TokenType type) =>
        SceneObject.FindObjectsOfType<IToken>().Where(p => p.GetTokenType() == type && p.SceneObject.ActiveInHierarchy);

    [Fact]
    public void AWrappedRedHitByARedMatchCountsAsWrappedAndLeavesATransformedRedCarryingTheOneRefill()
    {
        int refills = 0;
        List<Token> reds = board.Row(TokenType.Red, 2);
        // Two reds fill the first two places of the row, so the wrapper goes at twice the spacing
        // to become their neighbour.
        var wrapped = board.Place<WrappedToken>(TokenType.WrappedRed, 2f * MatchBoard.Spacing, 0f);
        wrapped.SetOnMatchedSpawnerAction(() => refills++);
        board.Step(2);

        Assert.Equal((true, TokenType.Red, true), (wrapped.HasWrappedToken, wrapped.WrappedType, wrapped.FireHapticOnUnwrapping));
        board.Tap(reds[0]);
        board.Settle();

        // The match is reported under the wrapper's own kind, not as another red.
        Assert.Contains(board.Matched, m => m.Type == TokenType.WrappedRed);
        Token released = Assert.IsType<Token>(wrapped.Released);
        Assert.Equal(TokenType.Red, released.GetTokenType());
        Assert.True(released.WasTransformed());
        Assert.Equal([HapticFeedbackService.FeedbackType.eImpactMedium], haptics);
        // Opening the wrapper must not run the refill callback: it has moved to the released piece
        // and runs when that piece is matched. A refill at both moments would bring in two pieces
        // for one place.
        Assert.Equal(0, refills);

        released.FireMatchCallback();
        Assert.Equal(1, refills);
    }

    /// <summary>
    /// Each value selects a setup: Empty clears HasWrappedToken, the two Preserving values set the
    /// preserve flag, and DynamicPreserving is the one placed without being held still.
    /// </summary>
    public enum Wrapper
    {
        Empty,
        KinematicPreserving,
        KinematicNotPreserving,
        DynamicPreserving,
    }

    [Theory]
    [InlineData(Wrapper.Empty)]
    [InlineData(Wrapper.KinematicPreserving)]
    [InlineData(Wrapper.KinematicNotPreserving)]
    [InlineData(Wrapper.DynamicPreserving)]
    public void AWrapperHandsItsPlaceToThePieceInsideAsItsVariantAsks(Wrapper variant)
    {
        int refills = 0, replaced = 0;
        var wrapped = board.Place<WrappedToken>(TokenType.WrappedBlue, 0f, 1f, still: variant != Wrapper.DynamicPreserving);
        wrapped.HasWrappedToken = variant != Wrapper.Empty;
        wrapped.SetPreserveKinematicity(variant is Wrapper.KinematicPreserving or Wrapper.DynamicPreserving);
        wrapped.SetOnMatchedSpawnerAction(() => refills++);
        wrapped.OnReplaced += (_, _) => replaced++;
        board.Step();

        wrapped.SetUsed();

        if (variant == Wrapper.Empty)
        {
            Assert.Null(wrapped.Released);
            // With no piece inside to inherit the callback, the wrapper runs it itself, and no
            // haptic is fired.
            Assert.Equal(1, refills);
            Assert.Empty(haptics);
            return;
        }

        IToken released = wrapped.Released!;
        Assert.Equal(TokenType.Blue, released.GetTokenType());
        // The piece ends up kinematic only when the wrapper was held still and also asked to
        // preserve that. Either condition alone gives a dynamic body.
        Assert.Equal(variant == Wrapper.KinematicPreserving, released.GetBody()!.IsKinematic);
        Assert.Equal(wrapped.PreserveKinematicity, released.PreserveKinematicity);
        Assert.Equal(0, refills);
        // The listener was added to the wrapper, yet it hears the released piece being replaced,
        // so the subscription must have been handed over.
        released.SetReplaced(released);
        Assert.Equal(1, replaced);
        Assert.Equal(new Vector2(0f, 1f), new Vector2(released.Transform.Position.X, released.Transform.Position.Y));
    }

    [Fact]
    public void TheStripedEggGivesUpItsOuterFoilToABareEggThatShakesAtOnceKeepsTheClampAndHoldsNothing()
    {
        var outer = board.Place<WrappedToken>(TokenType.WrappedChocEgg1, 0f, 0f);
        outer.SceneObject.AddComponent<ClampToLocalPositionZero>();
        board.Step();

        outer.SetUsed();

        var inner = Assert.IsType<WrappedToken>(outer.Released);
        Assert.Equal(TokenType.WrappedChocEgg0, inner.GetTokenType());
        Assert.NotNull(inner.GetComponent<ClampToLocalPositionZero>());
        Assert.False(inner.HasWrappedToken);
        Assert.Equal(2, inner.TotalStrength);
        // Read without a step after SetUsed, so the bare egg must enter this state immediately
        // rather than on a later frame.
        Assert.True(inner.View!.ExhaustedAnimator!.GetCurrentAnimatorStateInfo(0).IsName(BlockerTemplates.FoilOffState));
        Assert.Equal(TokenType.WrappedChocEgg0, board.Factory.GetWrappedTypeFromRecipie(TokenType.WrappedChocEgg1));

        // The total strength is 2, so the second hit uses the egg up. It holds nothing, so
        // Released stays null, and the two layers are reported outer first.
        inner.ApplyDamage();
        inner.ApplyDamage();
        Assert.Null(inner.Released);
        Assert.Equal([TokenType.WrappedChocEgg1, TokenType.WrappedChocEgg0], board.Matched.Select(m => m.Type));
    }

    [Fact]
    public void EachWrappedSugarCubeHoldsTheNextSmallerAndThePlainCubeHoldsNone()
    {
        Assert.Equal(
            [TokenType.SugarCube0, TokenType.SugarCube1, TokenType.SugarCube2],
            BlockerTemplates.WrappedSugarCubes.Select(c => board.Place<SugarCubeWrapped>(c, 0f, 0f).WrappedType));
        // With exactMatch false, a type derived from WrappedToken would fail too, not just
        // WrappedToken itself.
        Assert.IsNotType<WrappedToken>(board.Place<IToken>(TokenType.SugarCube0, 0f, 0f), exactMatch: false);
    }
}
