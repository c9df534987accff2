/*
 * Tests which special token a cleared group leaves behind, and where and how it appears. Some
 * tests call the token manager directly with an origin type and a count, while others go through a
 * real tap or a spawn event. Results are read from the board's named timeline, the recorded sounds
 * and the tokens held by the tracker.
 */
using System.Numerics;
using Tumbletap.Game.Tests.Board.Matching;

namespace Tumbletap.Game.Tests.Board.Bombs;

public sealed class SpecialTokenTests : IDisposable
{
    private readonly MatchBoard board = new(poolSize: 16);

    public void Dispose() => board.Dispose();

    /// <summary>
    /// The rows bracket the requirements: 4 makes nothing, 5 and 6 a line bomb, 8 a cross bomb, 9
    /// and 12 an area bomb, so the largest requirement met decides. Bombs and popcorn make nothing
    /// however large the group.
    /// </summary>
    [Theory]
    [InlineData(TokenType.Red, 4, TokenType.None)]
    [InlineData(TokenType.Red, 5, TokenType.lineBomb)]
    [InlineData(TokenType.Red, 6, TokenType.lineBomb)]
    [InlineData(TokenType.Red, 8, TokenType.crossBomb)]
    [InlineData(TokenType.Red, 12, TokenType.areaBomb)]
    [InlineData(TokenType.SugaredCyan, 9, TokenType.areaBomb)]
    [InlineData(TokenType.lineBomb, 12, TokenType.None)]
    [InlineData(TokenType.areaBomb, 30, TokenType.None)]
    [InlineData(TokenType.Popcorn, 12, TokenType.None)]
    public void TheGroupSizeChoosesTheSpecialAndOnlyColourGroupsMakeOne(TokenType origin, int count, TokenType made)
    {
        var position = new Vector3(1.5f, 2f, 0f);

        board.Tokens.HandleNewTokenSpawning(origin, count, position);

        if (made == TokenType.None)
        {
            Assert.Empty(board.Names);
            Assert.Empty(board.Presentation.Sounds);
            return;
        }

        Assert.Equal(new[] { "bomb " + made }, board.Names);
        Assert.Equal(new[] { TokenManager.BombCreateSound }, board.Presentation.Sounds);
        // Single requires the new special to be the tracker's only token. No frame has run since
        // it was made, so its position can be compared exactly.
        Token special = TrackedTokens().Single();
        Assert.Equal(made, special.GetTokenType());
        Assert.Equal(position, special.Transform.Position);
    }

    /// <summary>
    /// A group of 7 meets both entries that ask for 7, and the earlier one, the area bomb, is
    /// chosen. A group of 6 gives null although 6 exceeds the cross bomb's 0, so a zero requirement
    /// switches an entry off.
    /// </summary>
    [Fact]
    public void OfEntriesWithTheSameRequirementTheFirstWinsAndEmptyOnesNeverCount()
    {
        board.Tokens._specialConfigs = new[]
        {
            new SpecialTokenSpawnConfig(TokenType.crossBomb, 0),
            new SpecialTokenSpawnConfig(TokenType.areaBomb, 7),
            new SpecialTokenSpawnConfig(TokenType.lineBomb, 7),
        };

        Assert.Equal(TokenType.areaBomb, board.Tokens.ChooseSpecial(TokenType.Blue, 7)!.TokenType);
        Assert.Null(board.Tokens.ChooseSpecial(TokenType.Blue, 6));

        board.Tokens._specialConfigs = Array.Empty<SpecialTokenSpawnConfig>();
        Assert.Null(board.Tokens.ChooseSpecial(TokenType.Blue, 40));
    }

    [Fact]
    public void ATappedGroupOfFiveLeavesALineBombUnderTheLevelWhereItWasTapped()
    {
        var level = new Tumbletap.Engine.SceneObject("Level").AddComponent<PlaceholderLevel>();
        List<Token> group = board.Row(TokenType.Green, 5);
        // Read before the tap, because the tapped piece is cleared along with its group.
        Vector3 tapped = group[2].Transform.Position;
        var shakes = new List<ScreenshakeManager.ScreenShakeType>();
        board.Bus.Utility.OnExecuteScreenShake.Add(d => shakes.Add(d!.Type));

        board.Tap(group[2]);
        board.Settle();

        Assert.Equal(1, board.Count("bomb lineBomb"));
        Assert.Equal(new[] { "score 5", "move", "bomb lineBomb" }, board.Names.Where(n => n is "score 5" or "move" or "bomb lineBomb"));
        Token bomb = TrackedTokens().Single(t => t.GetTokenType() == TokenType.lineBomb);
        // Compared to one decimal only, as the board has been running since the bomb was made.
        Assert.Equal(tapped.X, bomb.Transform.Position.X, 1);
        Assert.Same(level.Transform, bomb.Transform.Parent);
        Assert.Equal(new[] { ScreenshakeManager.ScreenShakeType.eBombCreation }, shakes);
    }

    [Fact]
    public void ASpawnerPlacedSpecialGetsTheSpecialSpawnEffect()
    {
        var effect = Tumbletap.Engine.SceneObject.CreateTemplate("SpecialSpawnFX");
        board.Tokens._specialSpawnTokenVFX = effect;
        Token bomb = board.Piece(TokenType.crossBomb, 0f, 0f);

        board.Bus.Game.OnSpecialTokenSpawned.Call(new SceneObjectCallbackData(bomb.SceneObject));
        // A call without data must be accepted and add nothing: the check below still finds
        // exactly one effect under the bomb.
        board.Bus.Game.OnSpecialTokenSpawned.Call(null);

        Assert.Single(bomb.Transform.Children, c => c.SceneObject.Name.StartsWith("SpecialSpawnFX"));
    }

    private static IEnumerable<Token> TrackedTokens()
    {
        Token?[] tokens = TokenTracker.GetInstance().GetTokens(out int max);
        // The out value is the highest index in use, not a count, hence the + 1: with max = 2,
        // slots 0 to 2 are read. OfType then drops the empty slots between tokens.
        return tokens.Take(max + 1).OfType<Token>();
    }
}
