/*
 * Checks how a main spawner brings in special pieces: a request waits in SpecialSpawnList, a swap
 * piece enters the board for it and is listed in SpecialSpawnObjectList, and in the end the
 * special piece takes the swap piece's place. Requests come over the bus, as plain pieces through
 * OnForceSpawnSpecialTokens or as gifts through OnForceSpawnRetryBoost. They need a spawner that
 * has had a frame to start, and precede OnStartSpawning when meant for the whole burst. Finished
 * pieces are gathered in specials from OnSpecialTokenSpawned. The last test covers templates and
 * gift boxes alone.
 */
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.BoardElements.Spawners;

public sealed class SpawnerBonusPiecesTests : IDisposable
{
    private const string Colours = "0;1;0;False;0;0|1;1;0;False;0;0|";

    private readonly SpawnerBoard board = new();
    private readonly List<SceneObject> specials = new();

    /// <summary>
    /// Field initialisers run before this body, so board and list exist, and the handler is on the
    /// bus before a test makes its spawner.
    /// </summary>
    public SpawnerBonusPiecesTests() => board.Bus.Game.OnSpecialTokenSpawned.Add(d => specials.Add(d!.SceneObject));

    public void Dispose() => board.Dispose();

    // The pieces handed over; the thresholds each gets, checked as (lowest first, lowest last) ranges.
    public static TheoryData<string, TokenType[]> Requests => new()
    {
        { "one piece", [TokenType.lineBomb] },
        { "three pieces", [TokenType.lineBomb, TokenType.areaBomb, TokenType.crossBomb] },
        { "an empty request", [] },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void SpecialPiecesAreSpreadOverTheBurstAndReplaceWaitingOnes(string name, TokenType[] tokens)
    {
        Spawner spawner = board.Spawner(SpawnerBoard.Text(Colours, 20));
        board.Step();
        // Thresholds are drawn at random, so twenty seeds test the ranges rather than one lucky
        // draw.
        for (int seed = 0; seed < 20; seed++)
        {
            EngineRandom.Seed(seed);
            // This request is there to be displaced: the list must afterwards hold only the second
            // one, all gifts, and be empty if that one is empty.
            board.Bus.Game.OnForceSpawnSpecialTokens.Call(new CallbackData<TokenType[]>([TokenType.RezedorBomb, TokenType.VudezoBomb]));
            // The spawner gets a copy, so nothing it does to the array can change what later
            // rounds hand over and compare with.
            board.Bus.Game.OnForceSpawnRetryBoost.Call(new CallbackData<TokenType[]>((TokenType[])tokens.Clone()));

            var list = spawner.SpecialSpawnList;
            Assert.Equal(tokens.Length, list.Count);
            Assert.All(list, p => Assert.True(p.Info.isGift, name));
            // Both sides are sorted because the order in which the pieces wait isn't part of the
            // rule.
            Assert.Equal(tokens.Order(), list.Select(p => p.Info.type).Order());
            if (tokens.Length == 1)
            {
                Assert.InRange(list[0].Threshold, 0.1f, 0.9f);
            }
            else if (tokens.Length == 3)
            {
                // Three pieces share the span from 0.1 to 0.9 in equal steps, for example 0.2, 0.5
                // and 0.8: one near the start, one near the end and one midway.
                Assert.InRange(list[0].Threshold, 0.1f, 0.3f);
                Assert.InRange(list[2].Threshold, 0.7f, 0.9f);
                Assert.Equal(list[1].Threshold - list[0].Threshold, list[2].Threshold - list[1].Threshold, 4);
            }
        }
    }

    [Fact]
    public void OnlyTheMainSpawnerTakesSpecialPieces()
    {
        Spawner other = board.Spawner(SpawnerBoard.Text(Colours, 20, main: false));
        board.Step();
        // The direct call goes round the bus, so the refusal has to come from AddSpecialTokens
        // itself.
        other.AddSpecialTokens([TokenType.lineBomb], false);
        Assert.Empty(other.SpecialSpawnList);
    }

    // How the pieces arrive, whether they are gifts, and the distribution the swap pieces are drawn from.
    public static TheoryData<string, bool, string, int> Arrivals => new()
    {
        { "win-streak bombs", false, Colours, 20 },
        { "retry gifts", true, Colours, 20 },
        // Only blockers: the swap piece is whatever the last redraw gave.
        { "no plain colour to hide in", false, "11;1;0;False;0;0|", 20 },
        { "an empty burst", false, Colours, 0 },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void SwapPiecesSpawnUncountedAndTurnIntoTheirPiecesWhereTheyLieOnceRested(string name, bool gift, string entries, int burst)
    {
        board.AddBox();
        Spawner spawner = board.Spawner(SpawnerBoard.Text(entries, burst));
        board.Step();
        TokenType[] bombs = [TokenType.lineBomb, TokenType.areaBomb];
        if (gift)
        {
            board.Bus.Game.OnForceSpawnRetryBoost.Call(new CallbackData<TokenType[]>(bombs));
        }
        else
        {
            board.Bus.Game.OnForceSpawnSpecialTokens.Call(new CallbackData<TokenType[]>(bombs));
        }

        board.Bus.Game.OnStartSpawning.Call(CallbackData.Empty);
        var swaps = new List<(IToken Token, TokenType Kind)>();
        var positions = new List<System.Numerics.Vector3>();
        if (burst == 0)
        {
            // With a burst of 0 the initial spawn completes without any piece, so the waiting
            // pieces need a later spawn to come in.
            Assert.True(board.StepUntil(() => spawner.InitSpawnComplete, 400), name);
            // The first due spawn brings a swap piece, replaced in the same frame; the empty burst's cap holds the rest back.
            board.Bus.Game.OnForceSpawnToken.Call(new CallbackData<TokenType>(TokenType.Red));
            Assert.True(board.StepUntil(() => specials.Count == 1, 100), name);
            Assert.Single(spawner.SpecialSpawnList);
            // Either bomb may come first, so the expectation is narrowed to the one that did; the
            // other is still waiting.
            bombs = [specials[0].GetComponent<IToken>()!.GetTokenType()];
        }
        else
        {
            Assert.True(board.StepUntil(() => spawner.SwapPiecesWaiting == 2, 400), name);
            // The swap pieces are noted with their types while they are still on the board,
            // because turning takes them out of the spawner's lists.
            swaps.AddRange(spawner.SpecialSpawnObjectList.Select(p => (p.Token, p.Token.GetTokenType())));
            Assert.True(board.StepUntil(() => spawner.InitSpawnComplete, 600), name);
            // Swap pieces aren't counted: with a burst of 20 and two of them the count is 20, not
            // 22.
            Assert.Equal(burst, spawner.SpawnCount);
            Assert.Equal(2, specials.Count);
        }

        Assert.Equal(0, spawner.SwapPiecesWaiting);
        IToken[] placed = specials.Select(o => o.GetComponent<IToken>()!).ToArray();
        Assert.Equal(bombs.Order(), placed.Select(t => t.GetTokenType()).Order());
        // The special piece takes over the swap piece's standing with the spawner: it is listed in
        // SpawnedTokens and has the spawner as its Origin.
        Assert.All(placed, t => Assert.Contains(t, spawner.SpawnedTokens));
        Assert.All(placed, t => Assert.Same(spawner, t.Origin));
        Assert.All(placed, t => Assert.Equal(gift, t.GiftBox is not null));
        // A swap piece hides as a plain colour if the entries offer one; in the row with only
        // blockers it isn't a normal token. For the empty burst no swaps were noted and the loop
        // has nothing to check.
        foreach ((IToken swap, TokenType kind) in swaps)
        {
            Assert.Equal(entries == Colours, TokenTypeHelper.IsNormalToken(kind));
            Assert.DoesNotContain(swap, spawner.SpawnedTokens);
        }
    }

    [Fact]
    public void ALaterRequestReplacesThePiecesStillWaitingButNotTheSwapPiecesOnTheBoard()
    {
        board.AddBox();
        Spawner spawner = board.Spawner(SpawnerBoard.Text(Colours, 20));
        board.Step();
        board.Bus.Game.OnForceSpawnSpecialTokens.Call(new CallbackData<TokenType[]>([TokenType.lineBomb, TokenType.RezedorBomb]));
        board.Bus.Game.OnStartSpawning.Call(CallbackData.Empty);
        // At this moment one of the two pieces is on the board as a swap piece and the other still
        // waits, so the next request can displace only the latter.
        Assert.True(board.StepUntil(() => spawner.SwapPiecesWaiting == 1, 400));

        board.Bus.Game.OnForceSpawnRetryBoost.Call(new CallbackData<TokenType[]>([TokenType.areaBomb, TokenType.crossBomb]));
        Assert.True(board.StepUntil(() => spawner.InitSpawnComplete, 600));

        IToken[] placed = specials.Select(o => o.GetComponent<IToken>()!).ToArray();
        // One swap piece from the first request and two gifts from the second make three. Either
        // of the first two kinds may have been the one already out.
        Assert.Equal(3, placed.Length);
        Assert.Contains(placed, t => t.GiftBox is null && t.GetTokenType() is TokenType.lineBomb or TokenType.RezedorBomb);
        Assert.Equal([TokenType.areaBomb, TokenType.crossBomb], placed.Where(t => t.GiftBox is not null).Select(t => t.GetTokenType()).Order());
    }

    [Fact]
    public void ASwapPieceTurnsIntoItsPieceWhereItLies()
    {
        board.AddBox();
        Spawner spawner = board.Spawner(SpawnerBoard.Text(Colours, 12));
        board.Step();
        board.Bus.Game.OnForceSpawnSpecialTokens.Call(new CallbackData<TokenType[]>([TokenType.areaBomb]));
        board.Bus.Game.OnStartSpawning.Call(CallbackData.Empty);
        System.Numerics.Vector3 where = default;
        // The condition is evaluated again as frames pass, so the variable ends up with the last
        // position seen before the swap piece turned.
        Assert.True(board.StepUntil(() =>
        {
            if (spawner.SpecialSpawnObjectList.Count == 1)
            {
                where = spawner.SpecialSpawnObjectList[0].Token.Transform.Position;
            }

            return specials.Count == 1;
        }, 600));

        // The pile may still shift a little between that reading and the turn, hence a tolerance
        // instead of equality.
        Assert.True(System.Numerics.Vector3.Distance(where, specials[0].Transform.Position) < 0.2f);
    }

    [Theory]
    [InlineData(TokenType.ShopEvent, "ShopEvent")]
    [InlineData(TokenType.TreasureKey, "TreasureKey")]
    [InlineData(TokenType.areaBomb, "GiftBox")]
    [InlineData(TokenType.RezedorBomb, "GiftBox")]
    public void EventPiecesAndGiftBoxesHaveTemplatesPaintedInThePiecesAtlas(TokenType kind, string sprite)
    {
        IToken piece = board.Scope.Get<IToken>(kind, default);
        Assert.Equal(kind, piece.GetTokenType());
        // The sprite is looked up in the atlas by name, so a template whose art is missing there
        // fails here.
        Assert.NotNull(SpriteAtlas.Load(TokenArt.AtlasName)?.GetSprite(sprite));
        if (sprite == "GiftBox")
        {
            // Only the two bomb rows go on to be wrapped. A wrapped piece must refuse to merge,
            // and its box must name the same sprite that was just found in the atlas.
            piece.SetAsGift();
            Assert.False(piece.AllowedToMerge());
            Assert.Equal(sprite, piece.GiftBox!.GetComponentInChildren<AtlasSpriteAssigner>()!.SpriteName);
        }
    }
}
