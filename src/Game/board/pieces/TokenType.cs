/// <summary>
/// The kinds of board pieces. Level files store the numbers, so they never change; they are not in declaration
/// order and leave gaps. The names are shown in editor lists and log lines as written.
/// </summary>
public enum TokenType
{
    /// <summary>
    /// Zero is also what an unset field or a new array element holds, so a forgotten assignment
    /// reads as Red, not as None. A field that should start empty must be set to None, as
    /// VFXToTokenType does.
    /// </summary>
    Red = 0,
    Blue = 1,
    Green = 2,
    Purple = 3,
    Yellow = 8,
    Orange = 13,
    Pink = 20,
    Cyan = 21,

    lineBomb = 5,
    areaBomb = 6,
    crossBomb = 7,

    lineBombV1 = 40,
    lineBombV2 = 41,
    areaBombV1 = 42,
    areaBombV2 = 43,
    crossBombV1 = 44,
    crossBombV2 = 45,

    RezedorBomb = 78,
    VudezoBomb = 79,

    ToughBlocker = 9,
    RegularBlocker = 11,
    PinkBlocker = 69,

    SpawnerRed = 14,
    SpawnerBlue = 15,
    SpawnerGreen = 16,
    SpawnerPurple = 17,
    SpawnerYellow = 18,
    SpawnerOrange = 19,
    SpawnerCyan = 22,
    SpawnerPink = 23,

    /// <summary>
    /// The colour order differs between families, so no fixed offset turns one into another:
    /// WrappedPink is WrappedRed + 5, but SugaredPink is SugaredRed + 6.
    /// </summary>
    WrappedRed = 24,
    WrappedBlue = 25,
    WrappedGreen = 26,
    WrappedPurple = 27,
    WrappedYellow = 28,
    WrappedPink = 29,
    WrappedCyan = 30,
    WrappedOrange = 31,

    DropToken = 4,
    DropTokenSodaCan = 86,

    liquidToken = 12,
    BackgroundCell = 10,

    Popcorn = 32,
    Kernel = 33,

    Gobstopper0 = 50,
    Gobstopper1 = 51,
    Gobstopper2 = 52,
    Gobstopper3 = 53,
    Gobstopper4 = 54,
    Gobstopper5 = 55,
    Gobstopper6 = 56,
    Gobstopper7 = 57,
    Gobstopper8 = 58,
    Gobstopper9 = 59,
    Gobstopper10 = 60,

    SugaredRed = 61,
    SugaredBlue = 62,
    SugaredGreen = 63,
    SugaredPurple = 64,
    SugaredYellow = 65,
    SugaredOrange = 66,
    SugaredPink = 67,
    SugaredCyan = 68,

    /// <summary>
    /// Not one of the SugarCubes, although its number comes directly before theirs.
    /// </summary>
    Sugar = 70,
    SugarCube0 = 71,
    SugarCube1 = 72,
    SugarCube2 = 73,
    SugarCube3 = 74,

    SnakeHead = 76,
    SnakeTail = 77,

    Honeycomb = 75,
    Bubblegum = 80,
    ShopEvent = 81,
    Pinata = 82,
    CameraToken = 84,
    TreasureKey = 85,
    WrappedChocEgg0 = 87,
    WrappedChocEgg1 = 88,
    HalfWrappedChocEgg = 89,
    SplittingTokenSmall = 90,
    SplittingTokenFourMedium = 91,
    SplittingTokenFourLarge = 92,
    SplittingTokenSixMedium = 93,
    SplittingTokenSixLarge = 94,
    Gemstone = 95,
    CandyLink = 96,
    JellyBlock = 97,
    Candyfloss = 98,
    HoneyJar = 99,
    HoneyToken = 100,

    /// <summary>
    /// A new kind needs an explicit unused number: a member added below this one without a number
    /// would become 84, which is already CameraToken, and the two would compare equal.
    /// </summary>
    None = 83,
}
