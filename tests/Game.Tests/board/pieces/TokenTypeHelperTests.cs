/*
 * Pins down the TokenType enum and the TokenTypeHelper questions, conversions and sets built on
 * it. The tests call static members with literal expectations and share no state, so they can run
 * in any order. A change to a kind's number, its family or a set's order shows up here as a failed
 * row or list.
 */
namespace Tumbletap.Game.Tests.Board.Pieces;

public sealed class TokenTypeHelperTests
{
    /// <summary>
    /// The numbers are written out and do not follow colour order (Red is 0, Yellow 8), so
    /// inserting or moving an enum member without an explicit value shifts later ones and fails
    /// here.
    /// </summary>
    [Theory]
    [InlineData(TokenType.Red, 0)]
    [InlineData(TokenType.Yellow, 8)]
    [InlineData(TokenType.Orange, 13)]
    [InlineData(TokenType.Cyan, 21)]
    [InlineData(TokenType.lineBombV1, 40)]
    [InlineData(TokenType.crossBombV2, 45)]
    [InlineData(TokenType.SpawnerPink, 23)]
    [InlineData(TokenType.PinkBlocker, 69)]
    [InlineData(TokenType.None, 83)]
    [InlineData(TokenType.CameraToken, 84)]
    [InlineData(TokenType.DropTokenSodaCan, 86)]
    [InlineData(TokenType.HoneyToken, 100)]
    public void KindsKeepTheirStoredNumbers(TokenType type, int number) => Assert.Equal(number, (int)type);

    [Fact]
    public void NoKindUsesTheGapNumbers()
    {
        foreach (int gap in new[] { 34, 35, 36, 37, 38, 39, 46, 47, 48, 49 })
        {
            Assert.False(Enum.IsDefined(typeof(TokenType), gap));
        }

        // HoneyToken is 100, and the numbers 0 to 100 less the ten gaps make 101 - 10 = 91. A new
        // kind must raise this count.
        Assert.Equal(91, Enum.GetValues<TokenType>().Length);
        // The spelling of the names is checked too, lower-case first letter included, because
        // ToString returns the identifier itself.
        Assert.Equal("lineBomb", TokenType.lineBomb.ToString());
        Assert.Equal("liquidToken", TokenType.liquidToken.ToString());
    }

    /// <summary>
    /// Some rows go against what the name suggests: lineBombV1 does not count as a bomb,
    /// PinkBlocker is not a blocker, and SpawnerPink is a jar but no blocker while SpawnerCyan is
    /// both. The last row casts an undefined number to show that the questions answer false instead
    /// of throwing.
    /// </summary>
    public static TheoryData<TokenType, string> Classification => new()
    {
        // Each row lists the questions that answer true; every other question answers false.
        { TokenType.Red, "normal specials" },
        { TokenType.Cyan, "normal specials" },
        { TokenType.SugaredPink, "sugared specials" },
        { TokenType.lineBomb, "bomb standard" },
        { TokenType.crossBomb, "bomb standard" },
        { TokenType.lineBombV1, "" },
        { TokenType.areaBombV2, "" },
        { TokenType.VudezoBomb, "bomb" },
        { TokenType.RezedorBomb, "bomb" },
        { TokenType.RegularBlocker, "blocker" },
        { TokenType.PinkBlocker, "" },
        { TokenType.SpawnerCyan, "blocker jar" },
        { TokenType.SpawnerPink, "jar" },
        { TokenType.WrappedOrange, "blocker" },
        { TokenType.Gobstopper10, "blocker gobstopper" },
        { TokenType.SugarCube2, "blocker cube" },
        { TokenType.Sugar, "" },
        { TokenType.SnakeTail, "snake" },
        { TokenType.ShopEvent, "blocker event" },
        { TokenType.TreasureKey, "blocker event" },
        { TokenType.SplittingTokenSixLarge, "blocker splitting" },
        { TokenType.CameraToken, "indestructible" },
        { TokenType.DropToken, "" },
        { TokenType.Popcorn, "blocker" },
        { TokenType.None, "" },
        { (TokenType)34, "" },
    };

    [Theory]
    [MemberData(nameof(Classification))]
    public void QuestionsAnswerByFamily(TokenType type, string expected)
    {
        // Collects the names of the questions answered true, so one comparison catches both a
        // missing yes and an unexpected one. A new question needs an Ask line here and its word in
        // the matching rows.
        var answers = new List<string>();
        void Ask(string name, bool answer)
        {
            if (answer)
            {
                answers.Add(name);
            }
        }

        Ask("normal", TokenTypeHelper.IsNormalToken(type));
        Ask("sugared", TokenTypeHelper.IsSugaredToken(type));
        Ask("specials", TokenTypeHelper.CanMakeSpecials(type));
        Ask("bomb", TokenTypeHelper.IsBomb(type));
        Ask("standard", TokenTypeHelper.IsStandardBomb(type));
        Ask("blocker", TokenTypeHelper.IsBlocker(type));
        Ask("jar", TokenTypeHelper.IsSpawnerJar(type));
        Ask("gobstopper", TokenTypeHelper.IsGobstopper(type));
        Ask("cube", TokenTypeHelper.IsSugarCube(type));
        Ask("snake", TokenTypeHelper.IsSnakeToken(type));
        Ask("event", TokenTypeHelper.IsEventToken(type));
        Ask("splitting", TokenTypeHelper.IsSplittingToken(type));
        Ask("indestructible", TokenTypeHelper.IsIndestructible(type));

        // Both sides are sorted, so word order within a row is free. Removing empty entries lets a
        // row without words expect an empty list instead of one blank answer.
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(), answers.Order());
    }

    /// <summary>
    /// Sugared colours map to their plain colour and other values come back unchanged: lineBombV1
    /// does not fall back to lineBomb, and the undefined 34 passes through. Each pair must also
    /// count as alike.
    /// </summary>
    [Theory]
    [InlineData(TokenType.SugaredYellow, TokenType.Yellow)]
    [InlineData(TokenType.SugaredCyan, TokenType.Cyan)]
    [InlineData(TokenType.Red, TokenType.Red)]
    [InlineData(TokenType.lineBombV1, TokenType.lineBombV1)]
    [InlineData(TokenType.None, TokenType.None)]
    [InlineData((TokenType)34, (TokenType)34)]
    public void BaseTypeUndoesOnlySugar(TokenType type, TokenType expected)
    {
        Assert.Equal(expected, TokenTypeHelper.GetBaseType(type));
        Assert.True(TokenTypeHelper.AreTokensAlike(type, expected));
    }

    [Fact]
    public void SugaredColourOfAKindIsFoundOnlyForPlainColours()
    {
        Assert.Equal(TokenType.SugaredCyan, TokenTypeHelper.GetSugaredTokenByType(TokenType.Cyan));
        Assert.Equal(TokenType.SugaredYellow, TokenTypeHelper.GetSugaredTokenByType(TokenType.Yellow));
        // A colour that is already sugared gives null, so the lookup cannot be applied twice;
        // callers must handle null for bombs as well.
        Assert.Null(TokenTypeHelper.GetSugaredTokenByType(TokenType.SugaredCyan));
        Assert.Null(TokenTypeHelper.GetSugaredTokenByType(TokenType.lineBomb));
        Assert.False(TokenTypeHelper.AreTokensAlike(TokenType.SugaredRed, TokenType.Pink));
    }

    [Fact]
    public void SetsHoldTheirFixedMembers()
    {
        // Array comparison is by position, so reordering the colours fails even when the members
        // stay the same.
        Assert.Equal(
            new[] { TokenType.Red, TokenType.Blue, TokenType.Green, TokenType.Yellow, TokenType.Purple, TokenType.Orange, TokenType.Cyan, TokenType.Pink },
            TokenTypeHelper.GetNormalTokenTypes());
        // Equal distinct and total counts prove that the array holds no duplicates.
        Assert.Equal(53, TokenTypeHelper.Blockers.Distinct().Count());
        Assert.Equal(53, TokenTypeHelper.Blockers.Length);
        // Sized variants belong to these family arrays although IsBomb answers false for them, so
        // the two tests are not interchangeable.
        Assert.Equal(new[] { TokenType.lineBomb, TokenType.lineBombV1, TokenType.lineBombV2 }, TokenTypeHelper.LineBombs);
        Assert.Equal(new[] { TokenType.areaBomb, TokenType.areaBombV1, TokenType.areaBombV2 }, TokenTypeHelper.AreaBombs);
        Assert.Equal(new[] { TokenType.crossBomb, TokenType.crossBombV1, TokenType.crossBombV2 }, TokenTypeHelper.CrossBombs);
        Assert.Equal(new[] { TokenType.Honeycomb, TokenType.Gemstone, TokenType.JellyBlock }, TokenTypeHelper.HoneyCombLike);
        Assert.Equal(8, TokenTypeHelper.SpawnerJars.Length);
        Assert.Equal(8, TokenTypeHelper.WrappedTokens.Length);
        Assert.Equal(8, TokenTypeHelper.SugaredTokenToToken.Count);
    }
}
