/// <summary>
/// The fixed families of piece kinds and the classification questions the matching rules, spawners, boosts,
/// hints and objectives ask. Pure data: the sets are built once and never change.
/// </summary>
public static class TokenTypeHelper
{
    /// <summary>
    /// The V1 and V2 kinds are not listed, so IsBomb(lineBombV1) is false although LineBombs holds
    /// that kind. As with the other sets, readonly fixes only the reference: writing to an element
    /// would change the answer for every later caller.
    /// </summary>
    public static readonly TokenType[] Bombs =
    {
        TokenType.lineBomb, TokenType.areaBomb, TokenType.crossBomb, TokenType.RezedorBomb, TokenType.VudezoBomb,
    };

    /// <summary>
    /// A subset of Bombs without RezedorBomb and VudezoBomb: a standard bomb also passes IsBomb,
    /// but not the other way round.
    /// </summary>
    public static readonly TokenType[] StandardBombs = { TokenType.lineBomb, TokenType.areaBomb, TokenType.crossBomb };

    /// <summary>
    /// Repeats the whole of WrappedTokens, GobstopperTokens, SugarCubes, SplittingTokens,
    /// EventTokens and HoneyCombLike, so a kind can belong to several families at once. The arrays
    /// are not derived from each other: a kind added to one of those must be added here too before
    /// IsBlocker answers true for it.
    /// </summary>
    public static readonly TokenType[] Blockers =
    {
        TokenType.RegularBlocker, TokenType.ToughBlocker,
        TokenType.SpawnerRed, TokenType.SpawnerBlue, TokenType.SpawnerGreen, TokenType.SpawnerPurple,
        TokenType.SpawnerYellow, TokenType.SpawnerOrange, TokenType.SpawnerCyan,
        TokenType.WrappedRed, TokenType.WrappedBlue, TokenType.WrappedGreen, TokenType.WrappedPurple,
        TokenType.WrappedYellow, TokenType.WrappedPink, TokenType.WrappedCyan, TokenType.WrappedOrange,
        TokenType.Gobstopper0, TokenType.Gobstopper1, TokenType.Gobstopper2, TokenType.Gobstopper3,
        TokenType.Gobstopper4, TokenType.Gobstopper5, TokenType.Gobstopper6, TokenType.Gobstopper7,
        TokenType.Gobstopper8, TokenType.Gobstopper9, TokenType.Gobstopper10,
        TokenType.Popcorn, TokenType.Kernel, TokenType.liquidToken,
        TokenType.SugarCube0, TokenType.SugarCube1, TokenType.SugarCube2, TokenType.SugarCube3,
        TokenType.Honeycomb, TokenType.Bubblegum, TokenType.ShopEvent, TokenType.TreasureKey,
        TokenType.WrappedChocEgg0, TokenType.WrappedChocEgg1, TokenType.HalfWrappedChocEgg,
        TokenType.SplittingTokenSmall, TokenType.SplittingTokenFourMedium, TokenType.SplittingTokenFourLarge,
        TokenType.SplittingTokenSixMedium, TokenType.SplittingTokenSixLarge,
        TokenType.Gemstone, TokenType.CandyLink, TokenType.JellyBlock, TokenType.Candyfloss, TokenType.HoneyJar,
        TokenType.HoneyToken,
    };

    /// <summary>
    /// Neither kind is in Blockers, so IsBlocker is false for the snake and it has to be asked for
    /// separately.
    /// </summary>
    public static readonly TokenType[] SnakeTokens = { TokenType.SnakeHead, TokenType.SnakeTail };

    /// <summary>In the order <see cref="GetNormalTokenTypes"/> hands them out.</summary>
    public static readonly TokenType[] NormalTokens =
    {
        TokenType.Red, TokenType.Blue, TokenType.Green, TokenType.Yellow,
        TokenType.Purple, TokenType.Orange, TokenType.Cyan, TokenType.Pink,
    };

    /// <summary>
    /// The order is not that of NormalTokens: index 3 is SugaredPurple here but Yellow there, so
    /// the two must not be paired by index. SugaredPairs holds the mapping, and a new sugared
    /// colour has to be entered in both places.
    /// </summary>
    public static readonly TokenType[] SugaredTokens =
    {
        TokenType.SugaredRed, TokenType.SugaredBlue, TokenType.SugaredGreen, TokenType.SugaredPurple,
        TokenType.SugaredYellow, TokenType.SugaredOrange, TokenType.SugaredPink, TokenType.SugaredCyan,
    };

    public static readonly TokenType[] SugarCubes =
    {
        TokenType.SugarCube0, TokenType.SugarCube1, TokenType.SugarCube2, TokenType.SugarCube3,
    };

    /// <summary>
    /// PlaceholderLevel passes this array to IsTokenTypesInLevel for a loading tip, where a single
    /// listed kind found in the level is enough.
    /// </summary>
    public static readonly TokenType[] GobstopperTokens =
    {
        TokenType.Gobstopper0, TokenType.Gobstopper1, TokenType.Gobstopper2, TokenType.Gobstopper3,
        TokenType.Gobstopper4, TokenType.Gobstopper5, TokenType.Gobstopper6, TokenType.Gobstopper7,
        TokenType.Gobstopper8, TokenType.Gobstopper9, TokenType.Gobstopper10,
    };

    public static readonly TokenType[] SplittingTokens =
    {
        TokenType.SplittingTokenSmall, TokenType.SplittingTokenFourMedium, TokenType.SplittingTokenFourLarge,
        TokenType.SplittingTokenSixMedium, TokenType.SplittingTokenSixLarge,
    };

    /// <summary>The live-event pieces.</summary>
    public static readonly TokenType[] EventTokens = { TokenType.ShopEvent, TokenType.TreasureKey };

    /// <summary>Never a bomb target.</summary>
    public static readonly TokenType[] IndestructibleTokens = { TokenType.CameraToken };

    public static readonly TokenType[] WrappedTokens =
    {
        TokenType.WrappedRed, TokenType.WrappedBlue, TokenType.WrappedGreen, TokenType.WrappedPurple,
        TokenType.WrappedYellow, TokenType.WrappedPink, TokenType.WrappedCyan, TokenType.WrappedOrange,
    };

    /// <summary>
    /// Groups the base kind with its two variants, so a search with this array also finds a level
    /// that holds only lineBombV2.
    /// </summary>
    public static readonly TokenType[] LineBombs = { TokenType.lineBomb, TokenType.lineBombV1, TokenType.lineBombV2 };

    public static readonly TokenType[] CrossBombs = { TokenType.crossBomb, TokenType.crossBombV1, TokenType.crossBombV2 };

    public static readonly TokenType[] AreaBombs = { TokenType.areaBomb, TokenType.areaBombV1, TokenType.areaBombV2 };

    public static readonly TokenType[] SpawnerJars =
    {
        TokenType.SpawnerRed, TokenType.SpawnerBlue, TokenType.SpawnerGreen, TokenType.SpawnerPurple,
        TokenType.SpawnerYellow, TokenType.SpawnerOrange, TokenType.SpawnerCyan, TokenType.SpawnerPink,
    };

    /// <summary>Pieces that a one-time spawner fills with contents.</summary>
    public static readonly TokenType[] HoneyCombLike = { TokenType.Honeycomb, TokenType.Gemstone, TokenType.JellyBlock };

    // Each sugared colour and its plain colour, walked as an array (no enumerator): matching asks for base colours many times a frame.
    private static readonly KeyValuePair<TokenType, TokenType>[] SugaredPairs =
    {
        new(TokenType.SugaredRed, TokenType.Red),
        new(TokenType.SugaredBlue, TokenType.Blue),
        new(TokenType.SugaredGreen, TokenType.Green),
        new(TokenType.SugaredPurple, TokenType.Purple),
        new(TokenType.SugaredYellow, TokenType.Yellow),
        new(TokenType.SugaredOrange, TokenType.Orange),
        new(TokenType.SugaredPink, TokenType.Pink),
        new(TokenType.SugaredCyan, TokenType.Cyan),
    };

    /// <summary>Each sugared colour and its plain colour, in this order.</summary>
    public static readonly IReadOnlyList<KeyValuePair<TokenType, TokenType>> SugaredTokenToToken = SugaredPairs;

    /// <summary>The plain colours themselves; callers must not change the array.</summary>
    public static TokenType[] GetNormalTokenTypes() => NormalTokens;

    public static bool IsBomb(TokenType type) => Contains(Bombs, type);

    public static bool IsStandardBomb(TokenType type) => Contains(StandardBombs, type);

    public static bool IsBlocker(TokenType type) => Contains(Blockers, type);

    public static bool IsGobstopper(TokenType type) => Contains(GobstopperTokens, type);

    public static bool IsSnakeToken(TokenType type) => Contains(SnakeTokens, type);

    /// <summary>
    /// False for sugared colours: a caller that wants SugaredRed to count as Red has to go through
    /// GetBaseType first.
    /// </summary>
    public static bool IsNormalToken(TokenType type) => Contains(NormalTokens, type);

    /// <summary>Only a group of plain or sugared colour can leave a special token behind.</summary>
    public static bool CanMakeSpecials(TokenType type) => IsNormalToken(type) || IsSugaredToken(type);

    /// <summary>
    /// SugaredTokens lists the same eight kinds as the keys of SugaredPairs, so this is true
    /// exactly when GetBaseType would return a different kind.
    /// </summary>
    public static bool IsSugaredToken(TokenType type) => Contains(SugaredTokens, type);

    public static bool IsSugarCube(TokenType type) => Contains(SugarCubes, type);

    /// <summary>
    /// Both event kinds are also in Blockers, so code that treats them differently from other
    /// blockers must ask this before IsBlocker.
    /// </summary>
    public static bool IsEventToken(TokenType type) => Contains(EventTokens, type);

    public static bool IsSplittingToken(TokenType type) => Contains(SplittingTokens, type);

    public static bool IsSpawnerJar(TokenType type) => Contains(SpawnerJars, type);

    public static bool IsIndestructible(TokenType type) => Contains(IndestructibleTokens, type);

    /// <summary>A sugared colour's plain colour; every other kind unchanged. Matching compares these.</summary>
    public static TokenType GetBaseType(TokenType type)
    {
        // SugaredYellow, for example, fails against the first four keys, matches the fifth and
        // gives Yellow.
        foreach (var pair in SugaredPairs)
        {
            if (pair.Key == type)
            {
                return pair.Value;
            }
        }

        // Bombs, blockers and None end here as well as plain colours, so applying the method twice
        // gives the same result as once.
        return type;
    }

    /// <summary>
    /// SugaredRed and Red are alike because both reduce to Red. Equal kinds that are no colour are
    /// alike too, even None with None, so a true result does not prove that the pieces are
    /// coloured.
    /// </summary>
    public static bool AreTokensAlike(TokenType a, TokenType b) => GetBaseType(a) == GetBaseType(b);

    /// <summary>The sugared colour of a plain colour; null for every other kind.</summary>
    public static TokenType? GetSugaredTokenByType(TokenType type)
    {
        // The same table read backwards. Each plain colour occurs once as a value, so the first
        // hit is the only one: Cyan is found in the last pair and gives SugaredCyan. An already
        // sugared kind matches no value.
        foreach (var pair in SugaredPairs)
        {
            if (pair.Value == type)
            {
                return pair.Key;
            }
        }

        // Null and not default, because the default of the enum is Red, a real colour.
        return null;
    }

    // A linear scan: no set holds more than 53 kinds.
    private static bool Contains(TokenType[] set, TokenType type)
    {
        // A miss reads the whole set, 53 comparisons for Blockers, while a hit stops early. The
        // order of a set therefore affects only the cost, not the answer.
        for (int i = 0; i < set.Length; i++)
        {
            if (set[i] == type)
            {
                return true;
            }
        }

        return false;
    }
}
