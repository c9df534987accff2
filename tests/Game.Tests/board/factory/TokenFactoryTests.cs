/*
 * Checks how TokenFactory pools pieces and hands them out. A pool key groups kinds that share a
 * template, a recipe fills that pool at the start, GetToken takes a piece from it and resets it to
 * the asked kind, and ReturnToken puts it back inactive. The tests follow pieces through that
 * round trip by object identity and by PooledCount. Each test adds its own factory to the board
 * scope first, except the one on pool keys, which calls a static method.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Board.Factory;

public sealed class TokenFactoryTests : IDisposable
{
    private readonly BoardTestScope board = new();

    public void Dispose() => board.Dispose();

    /// <summary>
    /// Plain colours share key 0, the sizes of a bomb share the key of their standard bomb, and
    /// both spawner colours give 14. The other tests use these numbers to read pool counts, so a
    /// changed key breaks them too.
    /// </summary>
    [Theory]
    [InlineData(TokenType.Red, 0)]
    [InlineData(TokenType.Cyan, 0)]
    [InlineData(TokenType.Yellow, 0)]
    [InlineData(TokenType.lineBombV2, 5)]
    [InlineData(TokenType.areaBombV1, 6)]
    [InlineData(TokenType.crossBombV2, 7)]
    [InlineData(TokenType.Gobstopper3, 60)]
    [InlineData(TokenType.WrappedOrange, 24)]
    [InlineData(TokenType.SpawnerCyan, 14)]
    [InlineData(TokenType.SpawnerPink, 14)]
    [InlineData(TokenType.SugaredCyan, 61)]
    [InlineData(TokenType.Sugar, 70)]
    [InlineData(TokenType.PinkBlocker, 69)]
    [InlineData(TokenType.None, 83)]
    public void PoolKeysGroupTheFamiliesThatShareATemplate(TokenType type, int key) =>
        Assert.Equal(key, TokenFactory.GetPoolKey(type));

    [Fact]
    public void TheKindsItCanMakeAreThoseAGetTokenGivesWithoutAnError()
    {
        TokenFactory factory = board.AddFactory(poolSize: 2);
        List<TokenType> kinds = TokenEditorData.Instance!.GetTokenIconData().Select(e => e._type).Distinct().ToList();

        // CanMake has to agree with what GetToken really does for each authored kind, whether or
        // not the piece can be made.
        foreach (TokenType kind in kinds)
        {
            Assert.Equal(factory.CanMake(kind), factory.GetToken(kind) is not null);
        }

        Assert.True(factory.CanMake(TokenType.Red));
        Assert.False(factory.CanMake(TokenType.SnakeHead));
        Assert.False(factory.CanMake(TokenType.CandyLink));
    }

    /// <summary>
    /// Keys 0, 61, 5 and 24 stand for colours, sugared tokens, line bombs and wrapped tokens. Key
    /// 40 has no filled pool and counts as 0 rather than failing.
    /// </summary>
    [Fact]
    public void TheStartFillsEachPooledFamilyOnceFromItsRecipe()
    {
        TokenFactory factory = board.AddFactory(poolSize: 4);
        Assert.Equal(4, factory.PooledCount(0));
        Assert.Equal(4, factory.PooledCount(61));
        Assert.Equal(4, factory.PooledCount(5));
        Assert.Equal(4, factory.PooledCount(24));
        Assert.Equal(0, factory.PooledCount(40));
        Assert.All(factory.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));
        // A second recipe for the colours would fill their shared pool twice, so exactly one may
        // map to key 0.
        Assert.Equal(1, factory.GetRecipes().Count(r => TokenFactory.GetPoolKey(r.template.GetTokenType()) == 0));
    }

    [Fact]
    public void ColoursShareOnePoolAndComeOutResetAsTheAskedKind()
    {
        board.AddFactory();
        Token red = board.Token(TokenType.Red);
        // Marks the piece so that the check on Used below proves a reset and not just an untouched
        // piece.
        red.SetUsed();
        board.Factory!.ReturnToken(red);
        Assert.False(red.SceneObject.ActiveSelf);

        Token yellow = board.Token(TokenType.Yellow, 1f, 2f);

        // Getting the same object back needs the piece returned last to be handed out next.
        Assert.Same(red, yellow);
        Assert.Equal(TokenType.Yellow, yellow.GetTokenType());
        Assert.Equal(TokenType.Yellow, yellow.GetOriginalType());
        Assert.False(yellow.Used);
        Assert.True(yellow.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 0f), yellow.Transform.Position);
        SpriteRenderer shown = yellow.View!.GetComponent<SpriteRenderer>()!;
        Assert.True(shown.Enabled);
        Assert.Equal(TokenArt.CandySprite(TokenType.Yellow), shown.Sprite!.Name);
    }

    [Fact]
    public void PlacementSetsPositionRotationThenParentKeepingTheWorldPlacement()
    {
        board.AddFactory();
        var parent = new SceneObject("Level");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        IToken piece = board.Factory!.GetToken(TokenType.Green, new Vector3(1f, 1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), parent.Transform)!;
        Assert.Same(parent.Transform, piece.Transform.Parent);
        Assert.Equal(1f, piece.Transform.Position.X, 4);
        // The parent stands at x 10 and the piece keeps its world x of 1, so its local x is 1 - 10
        // = -9.
        Assert.Equal(-9f, piece.Transform.LocalPosition.X, 4);
        Assert.Equal(90f, piece.Transform.EulerAngles.Z, 2);
    }

    [Fact]
    public void MergedBombSizesComeFromTheirStandardBombsPool()
    {
        board.AddFactory(poolSize: 2);
        Token big = board.Token(TokenType.lineBombV2);
        // The pool of two line bombs has one left, so the V2 piece was taken from there. It
        // reports the standard type and carries its size in SizeNum.
        Assert.Equal(1, board.Factory!.PooledCount(5));
        Assert.Equal(TokenType.lineBomb, big.GetTokenType());
        Assert.Equal(2, big.SizeNum);

        // Back in its pool it is a plain line bomb again when next handed out as one.
        board.Factory.ReturnToken(big);
        Token small = board.Token(TokenType.lineBomb);
        // Taking two pieces empties the pool of two, so the returned one must be among them
        // whatever the order.
        Token other = board.Token(TokenType.lineBomb);
        Assert.Contains(big, new[] { small, other });
        // Size and radius must both fall back to the first step, or a reused piece would act as a
        // larger bomb.
        Assert.Equal(0, big.SizeNum);
        Assert.Equal(TokenTemplates.LineBombRadius[0], big.LinebombRadius);
    }

    [Fact]
    public void ADryPoolGrowsByItsRecipeSizeAndSkipsDestroyedPieces()
    {
        TokenFactory factory = board.AddFactory(poolSize: 3);
        Token[] taken = Enumerable.Range(0, 3).Select(i => board.Token(TokenType.Blue, i)).ToArray();
        Assert.Equal(0, factory.PooledCount(0));

        // The empty pool grows by the recipe size of 3 and one piece is handed out at once, which
        // leaves 2.
        Token fourth = board.Token(TokenType.Purple);
        Assert.Equal(2, factory.PooledCount(0));
        Assert.DoesNotContain(fourth, taken);

        // A pooled piece whose object was destroyed meanwhile is passed over.
        Token doomed = board.Token(TokenType.Red);
        factory.ReturnToken(doomed);
        SceneObject.DestroyImmediate(doomed.SceneObject);
        Token next = board.Token(TokenType.Red);
        Assert.NotSame(doomed, next);
        Assert.True(next.IsAlive);
    }

    [Fact]
    public void AKindWithoutARecipeGivesNothingAndAnErrorLine()
    {
        // Both overloads return null instead of throwing. The check below compares the whole error
        // line, so its wording is fixed by this test.
        board.AddFactory();
        Assert.Null(board.Factory!.GetToken(TokenType.Kernel));
        Assert.Null(board.Factory.GetToken(TokenType.Kernel, Vector3.Zero, Quaternion.Identity, null));
        Assert.Contains("[TokenFactory] Couldn't create instances for token type 'Kernel'", board.Errors);
    }

    [Fact]
    public void DestroyingAPieceThroughTheBehaviourHelperHandsItBack()
    {
        board.AddFactory();
        var level = new SceneObject("Level");
        level.AddComponent<ExtendedBehaviour>();
        IToken piece = board.Factory!.GetToken(TokenType.Orange, Vector3.Zero, Quaternion.Identity, level.Transform)!;
        IToken blocker = board.Factory.GetToken(TokenType.ToughBlocker, Vector3.One, Quaternion.Identity, level.Transform)!;
        // The counts are read after both pieces are out, so each pool must rise by exactly one.
        // The blocker's pool key is the number of its own type.
        int colours = board.Factory.PooledCount(0);
        int blockers = board.Factory.PooledCount((int)TokenType.ToughBlocker);

        ExtendedBehaviour.Destroy(level);
        // The level counts as destroyed only after this step has run, while its pieces must have
        // left it and moved under the factory.
        board.Step();

        Assert.True(level.IsDestroyed);
        Assert.True(piece.IsAlive);
        Assert.Same(board.Factory.Transform, piece.Transform.Parent);
        Assert.Equal(colours + 1, board.Factory.PooledCount(0));
        Assert.Equal(blockers + 1, board.Factory.PooledCount((int)TokenType.ToughBlocker));
        Assert.Same(board.Factory.Transform, blocker.Transform.Parent);
    }

    /// <summary>
    /// The recipe holds one template for all wrapped colours, so asking it about WrappedBlue gives
    /// the template's Red. Only a piece that was handed out knows its own colour, Blue. A kind that
    /// is not wrapped, or has no recipe, comes back unchanged.
    /// </summary>
    [Fact]
    public void TheWrappedKindComesFromTheRecipeTemplate()
    {
        board.AddFactory();
        Assert.Equal(TokenType.Red, board.Factory!.GetWrappedTypeFromRecipie(TokenType.WrappedBlue));
        Assert.Equal(TokenType.Green, board.Factory.GetWrappedTypeFromRecipie(TokenType.Green));
        Assert.Equal(TokenType.Kernel, board.Factory.GetWrappedTypeFromRecipie(TokenType.Kernel));

        WrappedToken wrapped = board.Get<WrappedToken>(TokenType.WrappedBlue, Vector3.Zero);
        Assert.Equal(TokenType.Blue, wrapped.WrappedType);
        Assert.True(wrapped.HasWrappedToken);
    }
}
