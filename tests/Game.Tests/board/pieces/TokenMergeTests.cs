/*
 * Puts pairs of pieces side by side on a simulated board and checks which fuse into a bigger bomb
 * and which stay apart. The constructor subscribes to the board's buses before a piece exists, so
 * `events` records what the simulation raises as an ordered list of strings. Two tests then let
 * contact and stepping drive the outcome, while the third calls TryMerge directly. Results are
 * read from that list, the pieces' own state and the board's presentation.
 */
using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

namespace Tumbletap.Game.Tests.Board.Pieces;

public sealed class TokenMergeTests : IDisposable
{
    private readonly BoardTestScope board = new();
    private readonly List<string> events = new();

    public TokenMergeTests()
    {
        board.AddFloor();
        board.Bus.Game.OnMergeStarted.Add(_ => events.Add("started"));
        board.Bus.Game.OnMergeEnded.Add(_ => events.Add("ended"));
        board.Bus.Game.OnBombCreated.Add(d => events.Add("created " + d!.Value));
        board.Bus.Utility.OnExecuteScreenShake.Add(d => events.Add("shake " + d!.Type));
    }

    public void Dispose() => board.Dispose();

    /// <summary>
    /// The two bombs must share a family but not a size: lineBombV1 with lineBomb gives lineBombV2,
    /// one size above the larger of the two.
    /// </summary>
    [Theory]
    [InlineData(TokenType.lineBomb, TokenType.lineBomb, TokenType.lineBombV1, 1)]
    [InlineData(TokenType.lineBombV1, TokenType.lineBomb, TokenType.lineBombV2, 2)]
    [InlineData(TokenType.areaBombV1, TokenType.areaBombV1, TokenType.areaBombV2, 2)]
    [InlineData(TokenType.crossBomb, TokenType.crossBomb, TokenType.crossBombV1, 1)]
    public void TouchingEqualBombsSlideTogetherIntoTheNextSize(TokenType a, TokenType b, TokenType made, int madeSize)
    {
        Token first = board.Token(a, -0.42f, 0.5f);
        Token second = board.Token(b, 0.42f, 0.5f);
        // Taken before the first step, because merging moves both pieces away from their starting
        // places.
        Vector3 middle = (first.Transform.Position + second.Transform.Position) / 2f;

        Assert.True(board.StepUntil(() => events.Contains("started"), 20));
        // These checks catch the pieces in mid-merge, so they must run before stepping on to
        // "ended", after which layer and mass are restored.
        Assert.Equal(BoardLayers.CombiningToken, first.SceneObject.Layer);
        Assert.Equal(BoardLayers.CombiningToken, second.View!.SceneObject.Layer);
        Assert.Equal(0f, first.GetBody()!.GravityScale);
        Assert.Equal(Token.MergingMass, second.GetBody()!.Mass);
        Assert.Contains(Token.MergeSound, board.Presentation.Sounds);

        Assert.True(board.StepUntil(() => events.Contains("ended"), 200));
        // Comparing the whole list fixes the order and also proves that a merge raises each event
        // once.
        Assert.Equal(new[] { "started", "created " + made, "ended", "shake eBombCreation" }, events);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.False(second.SceneObject.ActiveSelf);
        Assert.Equal(BoardLayers.Token, first.SceneObject.Layer);
        Assert.Equal(Token.RestingMass, first.GetBody()!.Mass);

        // The merged piece is a standard bomb of the family, one size up, with a longer reach.
        Token merged = TrackedTokens().Single(t => t != first && t != second);
        // The event names the sized kind, but the piece stores the standard one: for lineBombV2
        // the family search finds lineBomb, and the 2 lives in SizeNum.
        Assert.Equal(TokenTypeHelper.StandardBombs.Single(s => TokenTemplates.FamilyOf(s).Contains(made)), merged.GetTokenType());
        Assert.Equal(madeSize, merged.SizeNum);
        Assert.Equal(TokenTemplates.LineBombRadius[madeSize], merged.LinebombRadius);
        Assert.Equal(TokenTemplates.AreaBombRadius[madeSize], merged.AreaBombMatchRadius);
        Assert.InRange(Vector3.Distance(middle, merged.Transform.Position), 0f, 0.2f);
        Assert.Contains(board.Presentation.Played, p => p.Type == PieceFx.FXBombMerge);
    }

    /// <summary>
    /// Rows cover a pair already at the largest size, mixed families, plain colours, and equal
    /// bombs where one is a gift, used or hidden. The action changes the state of one piece just
    /// before stepping.
    /// </summary>
    public static TheoryData<TokenType, TokenType, Action<Token, Token>?> Refusals => new()
    {
        { TokenType.lineBombV2, TokenType.lineBombV2, null },
        { TokenType.lineBomb, TokenType.areaBomb, null },
        { TokenType.Red, TokenType.Red, null },
        { TokenType.lineBomb, TokenType.lineBomb, (a, _) => a.SetAsGift() },
        { TokenType.areaBomb, TokenType.areaBomb, (_, b) => b.SetAsGift() },
        { TokenType.areaBomb, TokenType.areaBomb, (a, _) => a.SetUsed() },
        { TokenType.crossBomb, TokenType.crossBomb, (a, _) => a.Hidden = true },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void OtherPairsStayApart(TokenType a, TokenType b, Action<Token, Token>? prepare)
    {
        Token first = board.Token(a, -0.42f, 0.5f);
        Token second = board.Token(b, 0.42f, 0.5f);
        var gift = SceneObject.CreateTemplate("Gift");
        // Set before `prepare` runs, since two rows turn a piece into a gift.
        first._giftBoxAdvertTemplate = gift;
        second._giftBoxAdvertTemplate = gift;
        prepare?.Invoke(first, second);

        board.StepSeconds(0.8f);

        Assert.Empty(events);
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.True(second.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AGiftBoxedBombMergesAgainAfterItsReset()
    {
        Token first = board.Token(TokenType.lineBomb, -0.42f, 0.5f);
        first._giftBoxAdvertTemplate = SceneObject.CreateTemplate("Gift");
        first.SetAsGift();
        // The partner stands at x = 5, out of contact, so the refusal comes from this direct call
        // and not from a collision.
        Assert.False(first.TryMerge(board.Token(TokenType.lineBomb, 5f, 0.5f).SceneObject));

        first.ResetToken();
        Token second = board.Token(TokenType.lineBomb, 0.42f, 0.5f);
        Assert.True(first.TryMerge(second.SceneObject));
    }

    private static IEnumerable<Token> TrackedTokens()
    {
        // `max` is the highest index to read, not a count, hence `max + 1`; OfType drops the empty
        // slots.
        Token?[] tokens = TokenTracker.GetInstance().GetTokens(out int max);
        return tokens.Take(max + 1).OfType<Token>();
    }
}
