using static Tumbletap.Tools.LevelWriter.TerrainShapes;
using static TokenType;
using Length = SpinnerContent.SpinnerLength;
using Turn = SpinnerContent.RotationBehaviour;

namespace Tumbletap.Tools.LevelWriter;

/// <summary>
/// The authored levels in play order. Budgets come from the budget rule over the recorded figures (see BudgetRule). Difficulty rises through the budget, the number of colours (three at
/// first, six by the end), the goals and the terrain: boxes and bowls first, then shelves, funnels, pillars,
/// zig-zags, pegs and narrowing towers. Chocolate, sugared candies, every bomb size and then the obstacles
/// (gobstoppers, honey tokens, gemstones, jellies, bubblegum, candyfloss, spawner jars, the honey jar, splitting pieces) come in one at a time with a tutorial, then mix; chains and placed pieces, then spinners, come after them: turning, chained until a goal of their own is met, and swinging free. Goals stay within what a player who always taps the largest group collects.
/// </summary>
public static partial class AuthoredLevels
{
    /// <summary>
    /// The lowest level index that the end of the content may play again: the stretch after the last
    /// introduction, so a reused level is never a tutorial.
    /// </summary>
    public const int MinimumLevelForReuse = 30;

    /// <summary>
    /// Half the width the board camera shows at the design size (a 9:16 screen at an orthographic size of
    /// 7.2178): all terrain, frosting and colliders included, stays inside it.
    /// </summary>
    public const float ViewHalfWidth = 4.06f;

    /// <summary>How far a guided step's text box is lifted, so it clears the pieces on the floor it talks about.</summary>
    public const float GuidedTextOffset = 160f;

    /// <summary>
    /// How far a guided level's floor is raised, so the pieces of its lesson lying on it show whole above the boost bar
    /// at the bottom of the screen.
    /// </summary>
    public const float GuidedFloorRise = 0.45f;

    public const float GuidedFloorY = TerrainShapes.FloorY + GuidedFloorRise;

    /// <summary>
    /// Where the pieces of a guided tutorial lie: one row on the raised floor, a piece's width apart and centred, so each
    /// touches the next. What the lesson's match leaves holds a pair, so the board has a move and isn't shuffled while spawning waits.
    /// </summary>
    public const float FloorRowY = GuidedFloorY + 0.9f;

    public const float FloorRowStep = 0.9f;

    private static Placed[] FloorRow(params TokenType[] kinds) =>
        kinds.Select((kind, i) => new Placed(kind, new System.Numerics.Vector2((i - (kinds.Length - 1) / 2f) * FloorRowStep, FloorRowY))).ToArray();

    /// <summary>Rows packed as pieces settle: each row in the hollows of the one below, a piece's height times the sine of 60 degrees up.</summary>
    public const float PackedRowStep = 0.79f;

    /// <summary>
    /// Rows of pieces from <paramref name="bottomY"/> up, each a piece's width apart and centred, an odd count on whole
    /// steps and an even one half a step across, so each row lies in the hollows of the one below; pieces whose centre is
    /// nearer the middle than a row's clearance are left out, to keep clear of a post standing there.
    /// </summary>
    private static Placed[] PackedRows(float bottomY, params (TokenType Kind, int Count, float Clear)[] rows) =>
        rows.SelectMany((row, k) => Enumerable.Range(0, row.Count)
            .Select(i => (i - (row.Count - 1) / 2f) * FloorRowStep)
            .Where(x => MathF.Abs(x) >= row.Clear)
            .Select(x => new Placed(row.Kind, new System.Numerics.Vector2(x, bottomY + k * PackedRowStep)))).ToArray();

    /// <summary>
    /// Rezedor's lesson: yellow on the floor either side of the post, left for her bomb, and above it four bands of blue
    /// and green in turn up to above the funnel, each one group, which between them hold more than her bottle's target.
    /// </summary>
    private static readonly Placed[] WitchLesson = PackedRows(-5.05f,
        (Yellow, 7, 0.9f), (Yellow, 6, 0.9f),
        (Blue, 7, 0f), (Blue, 6, 0f), (Blue, 7, 0f),
        (Green, 6, 0f), (Green, 7, 0f), (Green, 6, 0f),
        (Blue, 3, 0f), (Blue, 6, 0f), (Blue, 7, 0f),
        (Green, 6, 0f), (Green, 7, 0f), (Green, 6, 0f));

    /// <summary>How far the lesson's text box is lifted: over the top bar, since the lesson's pieces fill the board below it.</summary>
    public const float WitchLessonTextOffset = 580f;

    /// <summary>The lesson's pieces left for the bomb: the yellow ones on the floor.</summary>
    private static readonly int WitchLessonFloor = WitchLesson.TakeWhile(static p => p.Kind == Yellow).Count();

    /// <summary>The bands the player matches, from the top down, so the pointer starts on the band nothing rests on.</summary>
    private static readonly int[] WitchLessonBands = Enumerable.Range(WitchLessonFloor, WitchLesson.Length - WitchLessonFloor).Reverse().ToArray();

    private static readonly TokenType[] C3 = [Red, Blue, Green];
    private static readonly TokenType[] C4 = [Red, Blue, Green, Yellow];
    private static readonly TokenType[] C5 = [Red, Blue, Green, Yellow, Purple];
    private static readonly TokenType[] C6 = [Red, Blue, Green, Yellow, Purple, Orange];

    public static readonly LevelDesign[] All =
    [
        new("1", 20, C3, [(Red, 10)], [Box(GuidedFloorY)])
        {
            StartPieces = 36,
            Placed = FloorRow(Green, Green, Red, Red, Red, Blue, Blue),
            Guided =
            [
                new(TutorialStepTypes.eMatch, "TUTORIAL[GUIDED_TAP_GROUP]", Pieces: [2, 3, 4], Pointer: TutorialStep.UIType.pointingHand,
                    Icon: TutorialStep.IconOnPopup.redTokens, OffsetY: GuidedTextOffset),
                new(TutorialStepTypes.eTap, "TUTORIAL[GUIDED_MOVES]", Widgets: [TutorialStep.UIHighlights.eMoveCount], Pointer: TutorialStep.UIType.arrowToUI,
                    OffsetY: GuidedTextOffset),
            ],
        },
        new("2", 20, C3, [(Blue, 15), (Green, 15)], [Box()]) { StartPieces = 38 },
        new("3", 22, C4, [(Red, 18)], [Bowl()]),
        new("4", 20, C4, [(Yellow, 16), (Green, 16)], [Box(), Shelf(true, -1.3f, 2.2f), Shelf(false, -1.3f, 2.2f)]),
        new("5", 25, C4, [(Red, 20), (Blue, 20)], [Box(GuidedFloorY), .. Funnel()])
        {
            Placed = FloorRow(Blue, Blue, Red, Red, Red, Red, Red),
            Guided =
            [
                new(TutorialStepTypes.eMatch, "TUTORIAL[GUIDED_MAKE_BOMB]", Pieces: [2, 3, 4, 5, 6], Pointer: TutorialStep.UIType.pointingHand,
                    Icon: TutorialStep.IconOnPopup.lineBomb, OffsetY: GuidedTextOffset),
                new(TutorialStepTypes.eMatch, "TUTORIAL[GUIDED_USE_BOMB]", Bomb: TutorialStep.BombHighlight.eLine, Pointer: TutorialStep.UIType.lineBombArrows,
                    Icon: TutorialStep.IconOnPopup.lineBomb, OffsetY: GuidedTextOffset),
            ],
        },
        new("6", 24, C4, [(Green, 22)], [Bowl(), Pillar(0f, 2f, thickness: 0.9f)]),
        new("7", 22, C4, [(Red, 18), (Yellow, 18)], [Box(), .. ZigZag(2, topY: 1.6f, step: 2.6f)]),
        new("8", 25, C4, [(RegularBlocker, 8), (Green, 18)], [Bowl()])
        {
            Extras = [Chocolate(0.4f, 4, 6)],
            Tutorial = ("TUTORIAL[CHOCOLATE]", "Blocker_Regular"),
        },
        new("9", 25, C4, [(lineBomb, 2), (Blue, 20)], [VFloor()])
        {
            Extras = [Supply(lineBomb, 1, 1)],
            Tutorial = ("TUTORIAL[LINE_BOMB]", TokenArt.BombSprite(lineBomb, 0)),
        },
        new("10", 28, C4, [(RegularBlocker, 10), (Red, 22), (Yellow, 22)], [Box(), .. Funnel(), Pillar(0f, 1.8f, thickness: 0.9f)])
        {
            StartPieces = 44,
            IsHard = true,
            Extras = [Chocolate(0.4f, 4, 7)],
            Placed = WitchLesson,
            Guided =
            [
                new(TutorialStepTypes.eWitchBoostFill, "TUTORIAL[GUIDED_WITCH_FILL]", Pieces: WitchLessonBands, Pointer: TutorialStep.UIType.pointingHand,
                    OffsetY: WitchLessonTextOffset),
                new(TutorialStepTypes.eWitchBoostTrigger, "TUTORIAL[GUIDED_WITCH_CAST]", Widgets: [TutorialStep.UIHighlights.eWitchBoost],
                    Pointer: TutorialStep.UIType.arrowToUI, OffsetY: WitchLessonTextOffset),
            ],
        },
        new("11", 24, C4, [(Sugar, 8), (Green, 18)], [Box(), Peg(0f, 2f, 0.45f), .. Pegs((-1.75f, -3.3f), (0f, -3.3f), (1.75f, -3.3f))])
        {
            Extras = Sugared(0.3f, Red, Blue),
            Tutorial = ("TUTORIAL[SUGARED]", TokenArt.SugaredSprite(Red)),
        },
        new("12", 24, C4, [(Red, 22), (Blue, 22)], [Box(), Pillar(-1.75f, 2.6f), Pillar(1.75f, 2.6f)]),
        new("13", 25, C4, [(areaBomb, 2), (Yellow, 22)], [Bowl(), Shelf(true, 1.6f, 2f), Shelf(false, -0.6f, 2f)])
        {
            Extras = [Supply(areaBomb, 1, 1)],
            Tutorial = ("TUTORIAL[AREA_BOMB]", TokenArt.BombSprite(areaBomb, 0)),
        },
        new("14", 24, C4, [(RegularBlocker, 12), (Green, 20)], [Box(), .. ZigZag(3)])
        {
            Extras = [Chocolate(0.4f, 4, 7)],
        },
        new("15", 26, C5, [(Purple, 14), (Red, 14)], [Tower(1.9f)]),
        new("16", 26, C5, [(crossBomb, 2), (Blue, 15)], [Hourglass(1.9f)])
        {
            Extras = [Supply(crossBomb, 1, 1)],
            Tutorial = ("TUTORIAL[CROSS_BOMB]", TokenArt.BombSprite(crossBomb, 0)),
        },
        new("17", 26, C5, [(Sugar, 10), (Yellow, 14)], [Bowl(), Peg(0f, 1.5f, 0.45f), .. Pegs((-1.2f, -3.4f), (1.2f, -3.4f))])
        {
            Extras = Sugared(0.25f, Yellow, Green, Purple),
        },
        new("18", 25, C5, [(Red, 14), (Green, 14)], [VFloor(), Peg(0f, -2.2f, 0.4f)])
        {
            FixedSpawns = [lineBomb, lineBomb, lineBomb, lineBomb],
            Tutorial = ("TUTORIAL[BOMB_MERGE]", TokenArt.BombSprite(lineBomb, 1)),
        },
        new("19", 27, C5, [(RegularBlocker, 12), (Blue, 15)], [Bowl(), Pillar(-1.9f, 2.4f), Pillar(1.9f, 2.4f)])
        {
            Extras = [Chocolate(0.35f, 4, 6), ToughChocolate(0.15f, 3)],
            Tutorial = ("TUTORIAL[TOUGH_CHOCOLATE]", "Blocker_Tough"),
        },
        new("20", 28, C5, [(Red, 20), (Yellow, 20), (Purple, 20)], [Box(), .. Funnel(2.6f), .. ZigZag(2, topY: -0.4f, step: 2.6f, firstFromLeft: false, length: 2.6f)])
        {
            StartPieces = 44,
        },
        new("21", 26, C5, [(lineBomb, 4), (Green, 16)], [Box(), Shelf(true, 2.6f, 2.4f), Shelf(false, 0.6f, 2.4f), Pillar(0f, 1.8f, thickness: 0.9f)])
        {
            Extras = [Supply(lineBomb, 2, 2)],
        },
        new("22", 26, C5, [(Sugar, 12), (RegularBlocker, 10)], [Bowl(), Peg(0f, 1.8f, 0.45f), .. Pegs((-1.6f, -3f), (1.6f, -3f))])
        {
            IsHard = true,
            Extras = [.. Sugared(0.25f, Red, Blue, Green), Chocolate(0.35f, 3, 6)],
        },
        new("23", 26, C5, [(areaBomb, 2), (crossBomb, 2), (Red, 26)], [Tower(2.1f), Peg(0f, 2.2f, 0.4f)])
        {
            Extras = [Supply(areaBomb, 1, 1), Supply(crossBomb, 1, 1)],
        },
        new("24", 25, C5, [(Blue, 16), (Purple, 16)], [Hourglass(2f), .. Pegs((0f, 4.2f), (-1.25f, -2.8f), (1.25f, -2.8f))]),
        new("25", 28, C5, [(RegularBlocker, 18), (Yellow, 20)], [Box(), .. Funnel(1.2f, 1.5f)])
        {
            StartPieces = 44,
            Extras = [Chocolate(0.4f, 5, 8), ToughChocolate(0.15f, 3)],
        },
        new("26", 27, C5, [(Green, 17), (Red, 17)], [Box(), .. ZigZag(3, topY: 3.4f)])
        {
            FixedSpawns = [areaBomb, areaBomb, crossBomb, crossBomb],
        },
        new("27", 27, C5, [(Sugar, 12), (lineBomb, 3)], [Box(), Pillar(-2f, 2.2f, thickness: 0.45f), Pillar(0f, 3f, thickness: 0.45f), Pillar(2f, 2.2f, thickness: 0.45f)])
        {
            Extras = [.. Sugared(0.15f, Red, Blue, Green, Yellow, Purple), Supply(lineBomb, 1, 1)],
        },
        new("28", 28, C5, [(RegularBlocker, 14), (Sugar, 10), (Purple, 14)], [Box(), Shelf(true, 2.6f, 2.2f), Shelf(false, 0.2f, 2.2f), Shelf(true, -2.2f, 2.2f)])
        {
            IsHard = true,
            Extras = [.. Sugared(0.25f, Purple, Yellow), Chocolate(0.35f, 4, 6)],
        },
        new("29", 28, C5, [(crossBomb, 3), (Blue, 16), (Yellow, 16)], [Tower(1.8f), Shelf(true, 3.4f, 1.6f), Shelf(false, 3.4f, 1.6f)])
        {
            Extras = [Supply(crossBomb, 1, 1)],
        },
        new("30", 30, C6, [(Orange, 26), (Red, 26)], [Hourglass(1.8f, 0.6f)])
        {
            StartPieces = 46,
            FixedSpawns = [lineBombV1, areaBombV1],
        },
        new("31", 28, C5, [(RegularBlocker, 15), (Green, 18)], [Bowl(), Pillar(-2.1f, 2.8f, thickness: 0.45f), Pillar(2.1f, 2.8f, thickness: 0.45f), Peg(0f, 0.8f, 0.4f)])
        {
            Extras = [Chocolate(0.4f, 4, 7)],
        },
        new("32", 28, C6, [(Sugar, 9), (Yellow, 24)], [VFloor(), Peg(0f, 2f, 0.45f), .. Pegs((-1.4f, -2.6f), (1.4f, -2.6f))])
        {
            StartPieces = 46,
            Extras = Sugared(0.4f, Yellow, Orange),
        },
        new("33", 28, C5, [(areaBomb, 4), (Red, 30)], [Box(), .. ZigZag(3, firstFromLeft: false)])
        {
            Extras = [Supply(areaBomb, 2, 2)],
        },
        new("34", 28, C6, [(Blue, 13), (Purple, 13)], [Box(), .. Funnel(2f), Pillar(-1.75f, 2.2f), Pillar(1.75f, 2.2f)])
        {
            StartPieces = 46,
            FixedSpawns = [crossBomb, crossBomb, lineBomb, lineBomb],
        },
        new("35", 30, C6, [(RegularBlocker, 18), (Orange, 15)], [SteppedTower()])
        {
            StartPieces = 44,
            Extras = [Chocolate(0.4f, 5, 8), ToughChocolate(0.15f, 3)],
        },
        new("36", 28, C5, [(lineBomb, 2), (areaBomb, 2), (crossBomb, 2), (Green, 28)], [Ramp(lowOnRight: false), Peg(0f, 1.5f, 0.45f), .. Pegs((-1.5f, -3.6f), (1.5f, -3.4f))])
        {
            Extras = [Supply(lineBomb, 1, 1), Supply(areaBomb, 1, 1), Supply(crossBomb, 1, 1)],
        },
        new("37", 30, C6, [(Sugar, 10), (Red, 13)], [Hourglass(2f, 1.6f), Shelf(true, -3.2f, 1.5f), Shelf(false, -3.2f, 1.5f)])
        {
            StartPieces = 46,
            FixedSpawns = [crossBombV1],
            Extras = Sugared(0.4f, Red, Blue),
        },
        new("38", 30, C6, [(RegularBlocker, 14), (Yellow, 12), (Blue, 12)], [Box(), .. Funnel(3.2f), .. ZigZag(2, topY: 0f, length: 2.6f)])
        {
            IsHard = true,
            StartPieces = 46,
            Extras = [Chocolate(0.4f, 4, 7)],
        },
        new("39", 30, C5, [(crossBomb, 3), (Purple, 28), (Red, 28)], [Ramp(lowOnRight: true), Pillar(-1.2f, 2.4f, FloorY + 0.6f), Pillar(1.4f, 2f)])
        {
            FixedSpawns = [areaBombV2],
            Extras = [Supply(crossBomb, 1, 1)],
        },
        new("40", 32, C6, [(RegularBlocker, 15), (Sugar, 10), (Red, 14), (Purple, 14)], [Tower(2.2f), .. Funnel(3.6f, 1.9f)])
        {
            StartPieces = 46,
            FixedSpawns = [crossBombV2, lineBombV2],
            Extras = [.. Sugared(0.3f, Red, Purple), Chocolate(0.35f, 4, 7)],
        },
        new("41", 26, C5, [(Gobstopper1, 8), (Blue, 12)], [Box(), Peg(0f, 1.6f, 0.45f)])
        {
            Extras = [Obstacle(Gobstopper1, 0.35f, 3, 6)],
            Tutorial = ("TUTORIAL[GOBSTOPPER]", BlockerArt.GobstopperSprite(2)),
        },
        new("42", 27, C5, [(HoneyToken, 4), (Gobstopper0, 6), (Red, 14)], [Bowl(), Pillar(-1.9f, 2.4f), Pillar(1.9f, 2.4f)])
        {
            Extras = [Obstacle(HoneyToken, 0.35f, 3, 5), Obstacle(Gobstopper0, 0.25f, 2, 4)],
            Tutorial = ("TUTORIAL[HONEYCOMB]", BlockerArt.HoneyToken),
        },
        new("43", 28, C5, [(Gemstone, 4), (RegularBlocker, 8), (Green, 14)], [Box(), .. Funnel()])
        {
            Extras = [Obstacle(Gemstone, 0.35f, 3, 5), Chocolate(0.3f, 3, 5), Obstacle(HoneyToken, 0.15f, 0, 2)],
            Tutorial = ("TUTORIAL[GEMSTONE]", BlockerArt.Gemstone),
        },
        new("44", 28, C5, [(TokenType.JellyBlock, 6), (Yellow, 14)], [Bowl(), Peg(0f, 1.8f, 0.45f), .. Pegs((-1.6f, -3f), (1.6f, -3f))])
        {
            Extras = [Jelly(0.35f, Blue, 2), Jelly(0.35f, Purple, 2), Obstacle(Gemstone, 0.15f, 0, 2), Obstacle(Gobstopper1, 0.15f, 0, 3)],
            Tutorial = ("TUTORIAL[JELLY]", BlockerArt.Jelly),
        },
        new("45", 28, C5, [(Bubblegum, 4), (Red, 13), (Purple, 10)], [Box(), Shelf(true, 2.6f, 2.2f), Shelf(false, 0.2f, 2.2f)])
        {
            Extras = [Obstacle(Bubblegum, 0.35f, 3, 5), Jelly(0.2f, Green, 2), Obstacle(HoneyToken, 0.15f, 0, 2)],
            Tutorial = ("TUTORIAL[BUBBLEGUM]", BlockerArt.Bubblegum),
        },
        new("46", 30, C5, [(TokenType.Candyfloss, 10), (Blue, 14)], [Box(), .. ZigZag(2, topY: 1.6f, step: 2.6f)])
        {
            Extras = [Obstacle(TokenType.Candyfloss, 0.45f, 4, 8), Obstacle(Bubblegum, 0.15f, 0, 2), Obstacle(Gemstone, 0.1f, 0, 2)],
            Tutorial = ("TUTORIAL[CANDYFLOSS]", BlockerArt.CandyflossSprite(1)),
        },
        new("47", 32, C6, [(Gobstopper2, 4), (TokenType.JellyBlock, 3), (TokenType.Candyfloss, 6), (Orange, 10)], [Tower(2.2f), .. Funnel(3.6f, 1.9f)])
        {
            StartPieces = 46,
            IsHard = true,
            Extras =
            [
                Obstacle(Gobstopper2, 0.2f, 2, 4), Jelly(0.2f, Red, 2), Obstacle(TokenType.Candyfloss, 0.25f, 2, 5),
                Obstacle(HoneyToken, 0.1f, 0, 2), Obstacle(Bubblegum, 0.1f, 0, 2), Obstacle(Gemstone, 0.1f, 0, 2),
            ],
        },
        new("48", 26, C5, [(SpawnerRed, 4), (Red, 24)], [Box(), Peg(0f, 1.6f, 0.45f)])
        {
            Extras = [Obstacle(SpawnerRed, 0.3f, 2, 3)],
            Tutorial = ("TUTORIAL[SPAWNER_JAR]", TokenArt.JarSprite(Red)),
        },
        new("49", 30, C4, [(TokenType.HoneyJar, 3), (HoneyToken, 3), (Yellow, 14)], [Bowl(), Pillar(-1.9f, 2.4f), Pillar(1.9f, 2.4f)])
        {
            Extras = [Obstacle(TokenType.HoneyJar, 0.3f, 2, 3)],
            Tutorial = ("TUTORIAL[HONEY_JAR]", BlockerArt.HoneyJar),
        },
        // ---------- the showpiece closing the first stretch: a tall board with every element met so far ----------
        new("50", 40, C5, [(RegularBlocker, 8), (Gobstopper1, 3), (TokenType.HoneyJar, 2), (TokenType.Candyfloss, 6), (Red, 16)],
            [Shaft(-12f), Shelf(true, 0f, 2.2f), Shelf(false, -4f, 2.2f), Shelf(true, -8f, 2.2f), Peg(0.6f, -10.4f, 0.45f)])
        {
            StartPieces = 56,
            IsStatic = false,
            IsHard = true,
            Extras =
            [
                Chocolate(0.2f, 2, 4), Obstacle(Gobstopper1, 0.15f, 1, 3), Obstacle(TokenType.HoneyJar, 0.1f, 1, 2),
                Obstacle(TokenType.Candyfloss, 0.2f, 2, 5), Jelly(0.1f, Red, 2), Obstacle(SpawnerRed, 0.08f, 0, 1),
                Obstacle(Gemstone, 0.05f, 0, 1), Obstacle(Bubblegum, 0.05f, 0, 1), .. Sugared(0.1f, Red),
            ],
        },
        new("51", 28, C5, [(SplittingTokenSmall, 6), (Blue, 14)], [Box(), .. Funnel()])
        {
            Extras = [Obstacle(SplittingTokenFourLarge, 0.3f, 2, 3)],
            Tutorial = ("TUTORIAL[WATERMELON]", nameof(SplittingTokenFourLarge)),
        },
        new("52", 28, C5, [(RegularBlocker, 6), (Blue, 14)], [Box(), Peg(0f, 2.2f, 0.4f)])
        {
            Extras = [Chocolate(0.25f, 2, 4)],
            Placed =
            [
                new(RegularBlocker, new(-2.2f, -3.6f), Kinematic: true), new(RegularBlocker, new(2.2f, -3.6f), Kinematic: true),
                new(ToughBlocker, new(0f, -0.6f), Kinematic: true, KeepKinematic: true),
                new(TokenType.JellyBlock, new(-1.1f, -4.8f), Contents: ContentsType.eBespoke, Holds: Blue, Strength: 2),
                new(Honeycomb, new(1.1f, -4.8f), Kinematic: true, Contents: ContentsType.eBespoke, Holds: Blue, Strength: 2),
            ],
            Tutorial = ("TUTORIAL[FIXED_OBSTACLES]", "Blocker_Regular"),
        },
        new("53", 26, C4, [(Red, 16), (Yellow, 14)], [Box()])
        {
            Chains =
            [
                new(new(0f, 3.2f), new(0f, -1f), 4.2f, Holds: Red, Interactable: true),
                new(new(-3.45f, -1.6f), new(1f, 0f), 2.2f, ChainTemplates.Licorice),
                new(new(3.45f, -1.6f), new(-1f, 0f), 2.2f, ChainTemplates.Licorice),
            ],
            Tutorial = ("TUTORIAL[CHAIN]", ChainArt.CandyLinkPink),
        },
        new("54", 26, C4, [(Green, 16), (Yellow, 14)], [Shaft(-14f), Shelf(true, 0f, 2.2f), Shelf(false, -3.5f, 2.2f)])
        {
            IsStatic = false,
            Chains =
            [
                new(new(0f, 5f), new(0f, -1f), 2.6f, ChainTemplates.Licorice, Dangling: true),
                new(new(-1.8f, -6.6f), new(0f, -1f), 3f, Dangling: true),
                new(new(1.8f, -6.6f), new(0f, -1f), 3f, Dangling: true),
            ],
        },
        new("55", 32, C5, [(Gobstopper1, 4), (TokenType.JellyBlock, 1), (Purple, 10)], [Bowl(), Pillar(-2.1f, 2.4f, thickness: 0.45f), Pillar(2.1f, 2.4f, thickness: 0.45f)])
        {
            StartPieces = 44,
            Extras = [Obstacle(Gobstopper1, 0.3f, 3, 5), Jelly(0.15f, Purple, 2)],
            Placed =
            [
                new(TokenType.JellyBlock, new(0f, -4.6f), Contents: ContentsType.eBespoke, Holds: Purple, Strength: 2),
                new(RegularBlocker, new(-2.6f, -3.4f), Kinematic: true, KeepKinematic: true),
                new(RegularBlocker, new(2.6f, -3.4f), Kinematic: true, KeepKinematic: true),
            ],
            Chains =
            [
                new(new(0f, 3f), new(0f, -1f), 3.6f, Holds: Purple, Interactable: true),
                new(new(-1.2f, 6.6f), new(0f, -1f), 2.8f, ChainTemplates.Licorice, Dangling: true),
                new(new(1.2f, 6.6f), new(0f, -1f), 2.8f, Dangling: true),
            ],
        },
        new("56", 26, C4, [(Red, 16), (Blue, 16)], [Box()])
        {
            Spinners = [new(new(0f, -2.4f), Length.Medium, Turn.CW_Slow)],
            Tutorial = ("TUTORIAL[SPINNER]", SpinnerArt.BarSprite(Length.Medium)),
            TutorialAtlas = SpinnerArt.AtlasName,
        },
        new("57", 30, C5, [(Green, 14), (Yellow, 11)], [Bowl()])
        {
            Spinners = [new(new(0f, -2.2f), Length.Medium, Turn.CCW_Medium, [(Green, 8)])],
            Tutorial = ("TUTORIAL[CHAINED_SPINNER]", SpinnerArt.Link),
            TutorialAtlas = SpinnerArt.AtlasName,
        },
        new("58", 30, C5, [(Purple, 12), (Red, 12)], [Box()])
        {
            Spinners =
            [
                new(new(0f, -2.6f), Length.Long, Turn.Physics, Angle: 15f),
                new(new(1.8f, 1.6f), Length.Short, Turn.CW_Fast, [(Red, 8)]),
            ],
            Tutorial = ("TUTORIAL[FREE_SPINNER]", SpinnerArt.BarSprite(Length.Long)),
            TutorialAtlas = SpinnerArt.AtlasName,
        },

        // ---------- fog and gummy snakes ----------
        new("59", 24, C4, [(TokenType.BackgroundCell, 21), (Green, 22)], [Box()])
        {
            Fog = [FogDesign.Grid(FogTemplates.Puff, new(-3f, -3.5f), new(3f, -1.5f))],
            Tutorial = ("TUTORIAL[FOG]", FogArt.Cell),
            TutorialAtlas = FogArt.AtlasName,
        },
        new("60", 28, C5, [(TokenType.BackgroundCell, 18), (RegularBlocker, 12)], [Bowl()])
        {
            Extras = [Chocolate(0.25f, 2, 5), Supply(lineBomb, 1, 1)],
            Fog =
            [
                FogDesign.Grid(FogTemplates.Sparkle, new(-3f, -3f), new(-1f, -1f)),
                FogDesign.Grid(FogTemplates.Sparkle, new(1f, -3f), new(3f, -1f)),
            ],
        },
        new("61", 28, C4, [(SnakeTail, 7), (Red, 10)], [Box()])
        {
            Snakes = [new(new(-2.2f, -0.6f), new(2.8f, -0.4f), new(-0.6f, 0.4f), new(1.2f, -1.4f), Fixed: [true])],
            Tutorial = ("TUTORIAL[SNAKE]", SnakeArt.Head),
            TutorialAtlas = SnakeArt.AtlasName,
        },
        new("62", 36, C5, [(SnakeTail, 8), (RegularBlocker, 4), (TokenType.BackgroundCell, 6)], [Bowl()])
        {
            Extras = [Chocolate(0.2f, 2, 4)],
            Fog = [FogDesign.Grid(FogTemplates.Puff, new(0.5f, -3f), new(2.5f, -2f))],
            Snakes =
            [
                new(new(-2.9f, 0.8f), new(-0.4f, -0.6f), new(-2.2f, 1.6f), new(-1f, 0.4f), Fixed: [true]),
                new(new(2.6f, -1.5f), new(0.4f, 0.8f), new(2.8f, 0f), new(1.2f, 0.8f)),
            ],
            Spinners = [new(new(0f, -3f), Length.Short, Turn.CW_Slow)],
        },
        // ---------- wrapped candies, chocolate eggs and sugar ----------
        new("63", 22, C4, [(Red, 22), (Blue, 22)], [Box()])
        {
            Extras = [Obstacle(WrappedRed, 0.3f, 2, 4), Obstacle(WrappedBlue, 0.3f, 2, 4)],
            Tutorial = ("TUTORIAL[WRAPPED]", TokenArt.WrappedSprite(Red)),
        },
        new("64", 28, C4, [(WrappedChocEgg0, 5), (Green, 14)], [Bowl()])
        {
            Extras = [Obstacle(WrappedChocEgg1, 0.25f, 2, 3)],
            HiddenWalls = [new(new(0f, -0.6f), new(2.2f, 0.3f))],
            Tutorial = ("TUTORIAL[CHOCOLATE_EGG]", "WrappedChocEgg1"),
        },
        new("65", 24, C4, [(Sugar, 30), (Yellow, 16)], [Box()])
        {
            Extras = [Obstacle(SugarCube1, 0.15f, 1, 2)],
            SugarLines = [new(Line(new(-3.4f, 2.4f), new(-0.6f, 0.2f), 10))],
            Tutorial = ("TUTORIAL[SUGAR_LINE]", "SugarCube0"),
        },
        new("66", 32, C5, [(Sugar, 14), (WrappedChocEgg0, 3), (RegularBlocker, 4)], [Box()])
        {
            IsHard = true,
            StartPieces = 44,
            Extras =
            [
                Obstacle(WrappedPurple, 0.2f, 1, 3), Obstacle(WrappedChocEgg1, 0.15f, 1, 2), Obstacle(SugarCube0, 0.1f, 0, 1),
                Chocolate(0.2f, 2, 4),
            ],
            SugarLines = [new(Line(new(0.6f, 0.4f), new(3.4f, 2.6f), 8))],
            HiddenWalls = [new(default, default, Edge: [new(-3.4f, -2.2f), new(-1.6f, -3.2f)])],
            Spinners = [new(new(-1.2f, 1.8f), Length.Short, Turn.CW_Slow)],
        },
        // ---------- pinatas and candy necklaces ----------
        new("67", 26, C4, [(TokenType.Pinata, 1), (Red, 30)], [Box()])
        {
            Pinatas = [new([(Red, 2)], At: new(0f, -3.2f))],
            Tutorial = ("TUTORIAL[PINATA]", PinataArt.Body),
        },
        new("68", 26, C4, [(TokenType.Pinata, 2), (Blue, 14)], [Bowl()])
        {
            Chains = [new(new(1.6f, 3.2f), new(0f, -1f), 2.4f, Holds: TokenType.Pinata, Interactable: true)],
            Pinatas =
            [
                new([(Blue, 2)], At: new(-1.2f, -3.4f), Breaks: [0]),
                new([(Red, 2), (Blue, 1)], Strength: 2, OnChain: 0),
            ],
        },
        new("69", 26, C4, [(TokenType.CandyLink, 5), (Green, 26)], [Box()])
        {
            Necklaces = [new(new(0f, 0.6f), new(0f, -1f), 4.4f, [CandyNecklace.LinkColours.Blue, CandyNecklace.LinkColours.Pink, CandyNecklace.LinkColours.White, CandyNecklace.LinkColours.Yellow], Count: 5, Dangling: true)],
            Tutorial = ("TUTORIAL[NECKLACE]", NecklaceArt.Candy(CandyNecklace.LinkColours.Pink)),
        },
        new("70", 38, C5, [(TokenType.CandyLink, 4), (RegularBlocker, 4), (TokenType.Pinata, 1)], [Bowl(), Pillar(-2.1f, 2.4f), Pillar(2.1f, 2.4f)])
        {
            StartPieces = 44,
            Extras = [Chocolate(0.2f, 1, 3)],
            Necklaces = [new(new(0f, 1.4f), new(0f, -1f), 4.4f, [CandyNecklace.LinkColours.Yellow, CandyNecklace.LinkColours.White], Count: 4, Holds: RegularBlocker, Interactable: true, Reverse: true)],
            Pinatas = [new([(Purple, 2)], At: new(-1f, -2.6f))],
        },
        // ---------- jellies in turn, spawned pinatas and honey ----------
        new("71", 26, C3, [(Purple, 5), (Orange, 5)], [Box()])
        {
            // Only the jellies hold purple and orange candies, each jelly the next contents in turn.
            Extras = [Jelly(0.5f, Purple, 1), Jelly(0.5f, Orange, 1)],
            Tutorial = ("TUTORIAL[JELLY_CONTENTS]", BlockerArt.Jelly),
        },
        new("72", 34, C4, [(TokenType.Pinata, 2), (HoneyToken, 4), (Green, 12)], [Bowl()])
        {
            Extras = [Obstacle(TokenType.Pinata, 0.05f, 1, 1), Obstacle(HoneyToken, 0.2f, 1, 3)],
            Pinatas = [new([(Green, 2)], Strength: 2), new([(Red, 1), (Blue, 1)], Strength: 2)],
        },

        // ---------- cauldrons and gumball machines ----------
        new("73", 26, C4, [(Blue, 20)], [Box()])
        {
            Cauldrons = [new(new(-2.2f, -4.5f), [(Red, 12)], Gates: true)],
            Tutorial = ("TUTORIAL[CAULDRON]", CauldronTemplates.PotSprite),
            TutorialAtlas = CauldronTemplates.AtlasName,
        },
        new("74", 28, C4, [(RegularBlocker, 2), (Green, 20)], [Box()])
        {
            Chains =
            [
                new(new(-1.8f, 5.4f), new(0f, -1f), 2.2f, Holds: RegularBlocker),
                new(new(1.8f, 5.4f), new(0f, -1f), 2.2f, Holds: RegularBlocker),
            ],
            Cauldrons = [new(new(2.2f, -4.5f), [(Blue, 12), (Yellow, 10)], CauldronTemplates.PinkPot, Flip: true, Breaks: [0, 1])],
        },
        new("75", 28, C4, [(Yellow, 22)], [Box()])
        {
            Fog = [FogDesign.Grid(FogTemplates.Puff, new(-3f, -4.5f), new(3f, -2.5f))],
            Cauldrons = [new(new(-2.2f, 2.8f), [(TokenType.BackgroundCell, 10)], CauldronTemplates.CrystalBall)],
        },
        new("76", 26, C3, [(Purple, 10), (Red, 18)], [Box()])
        {
            Machines = [new(new(2.1f, 3.2f), [Red, Blue], [Purple], Burst: 12)],
            Tutorial = ("TUTORIAL[GUMBALL_MACHINE]", GumballMachineTemplates.GlobeSprite),
            TutorialAtlas = GumballMachineTemplates.AtlasName,
        },

        // ---------- soda: collection areas, rising liquid, liquid tokens and soda taps ----------
        new("77", 24, C3, [(TokenType.DropToken, 4), (Blue, 12)], [Box()])
        {
            FixedSpawns = [TokenType.DropToken, TokenType.DropToken, TokenType.DropToken, TokenType.DropToken],
            Areas = [new(new(0f, -5.1f), new(7f, 0.8f), [TokenType.DropToken])],
            Tutorial = ("TUTORIAL[DROP_PIECES]", "Drop_Acorn"),
        },
        new("78", 28, C4, [(TokenType.DropTokenSodaCan, 6), (Red, 14)], [Box()])
        {
            Extras = [new(TokenType.DropTokenSodaCan, 0.15f, 0, 2)],
            Liquid = new(-7f, 1f, 0.5f),
            Tutorial = ("TUTORIAL[SODA]", "Drop_SodaCan"),
        },
        new("79", 28, C4, [(TokenType.liquidToken, 6), (Green, 16)], [Box()])
        {
            Extras = [new(TokenType.liquidToken, 0.2f, 0, 3)],
            Liquid = new(-7f, 2f, 0.5f),
        },
        new("80", 30, C4, [(TokenType.DropTokenSodaCan, 5), (Yellow, 14)], [Box()])
        {
            IsHard = true,
            Extras = [new(TokenType.DropTokenSodaCan, 0.15f, 0, 2)],
            Liquid = new(-7f, 1f, 0.5f),
            Tutorial = ("TUTORIAL[SODA_TAP]", "Soda_Tap"),
            TutorialAtlas = SodaTemplates.AtlasName,
            Taps =
            [
                new(new(-2.2f, 2.5f), [(Red, 8)], Links: [1]),
                new(new(2.2f, 2.5f), [(Blue, 8)], Links: [0]),
            ],
        },

        // ---------- Portals ----------
        new("81", 15, C3, [(Red, 36)], [Box()])
        {
            Portals = [new(new(0f, 4.2f), Burst: 36)],
            Tutorial = ("TUTORIAL[PORTAL]", PortalTemplates.SwirlSprite(PortalTemplates.Swirl)),
            TutorialAtlas = PortalTemplates.AtlasName,
        },
        new("82", 16, C4, [(Green, 30), (Yellow, 30)], [Box()])
        {
            Portals =
            [
                new(new(-2f, 4.6f), MinAngle: 10f, MaxAngle: 40f, Burst: 24),
                new(new(2f, 3.4f), PortalTemplates.SwirlMint, MinAngle: -40f, MaxAngle: -10f, Burst: 18),
            ],
        },
        new("83", 23, C4, [(Red, 24), (Blue, 24)], [Box()])
        {
            IsStatic = false,
            Liquid = new(-7f, -1f, 1f),
            Portals =
            [
                new(new(-1.6f, -3f), Burst: 22),
                new(new(1.6f, 4.4f), PortalTemplates.SwirlMint, MinAngle: -35f, MaxAngle: 5f, Burst: 14),
            ],
        },
        .. MixedLevels(),
        .. LateLevels(),
        .. FinaleLevels(),
    ];

    /// <summary>
    /// The authored levels with each witch from the economy configuration's introductions of Rezedor and Vudezo and the
    /// map's stretches, her target from the authored budget (so measuring the levels again leaves the targets as they
    /// are), and each budget the budget rule gives from the recorded figures; every fourth level with its decoration spots.
    /// </summary>
    public static LevelDesign[] Budgeted()
    {
        string content = Tumbletap.Engine.Application.FindContentFolder();
        LevelDesign[] witches = LevelWitches.Apply(All, LevelWitches.RezedorIntroduction(content), LevelWitches.VudezoIntroduction(content), StretchWitch);
        return LevelDecorations.Apply(BudgetRule.Apply(witches, LevelFigures.Recorded));
    }

    /// <summary>The level library of these levels, in play order.</summary>
    public static string LibraryJson() =>
        "{\n  \"_levelIds\": [" + string.Join(", ", All.Select(static d => "\"" + d.Id + "\"")) + "],\n"
        + "  \"_levelAbTests\": [],\n  \"_brokenLevels\": [],\n"
        + "  \"_minimumLevelForReuse\": " + MinimumLevelForReuse + "\n}\n";

    /// <summary>
    /// Levels in a row that belong to one witch before the other takes over; the terrain themes change at the same
    /// places, so each witch has her own stretches of scenery.
    /// </summary>
    public const int LevelsPerWitch = 10;

    /// <summary>The witch of a 0-based level index's stretch: Rezedor for the first ten, Vudezo for the next ten, and so on.</summary>
    public static GameplayBoostType StretchWitch(int index) => index / LevelsPerWitch % 2 == 1 ? GameplayBoostType.eVudezo : GameplayBoostType.eRezedor;

    /// <summary>The witch of every level's stretch, in play order: Rezedor (0) or Vudezo (1).</summary>
    public static string WitchConfigJson() =>
        "{\"" + WitchesConfig.IntsMember + "\":[" + string.Join(",", All.Select(static (_, i) => (int)StretchWitch(i))) + "]}\n";

    /// <summary>Chocolate among the pieces: its weight, the fewest kept on the board and the most at once.</summary>
    private static Extra Chocolate(float weight, int minimum, int maximum) => new(RegularBlocker, weight, minimum, maximum);

    /// <summary>An obstacle among the pieces: its weight, the fewest kept on the board and the most at once.</summary>
    private static Extra Obstacle(TokenType kind, float weight, int minimum, int maximum) => new(kind, weight, minimum, maximum);

    /// <summary>Jelly holding a candy of <paramref name="contents"/> that takes <paramref name="strength"/> hits; at most three at once.</summary>
    private static Extra Jelly(float weight, TokenType contents, int strength) => new(TokenType.JellyBlock, weight, 0, 3, contents, strength);

    /// <summary>Chocolate that takes two hits; never more than <paramref name="maximum"/> at once.</summary>
    private static Extra ToughChocolate(float weight, int maximum) => new(ToughBlocker, weight, 0, maximum);

    /// <summary>A bomb that comes only to keep <paramref name="minimum"/> of it on the board, never more than <paramref name="maximum"/>.</summary>
    private static Extra Supply(TokenType bomb, int minimum, int maximum) => new(bomb, 0f, minimum, maximum);

    /// <summary><paramref name="count"/> points evenly along the straight line from one end to the other.</summary>
    private static System.Numerics.Vector2[] Line(System.Numerics.Vector2 from, System.Numerics.Vector2 to, int count) =>
        Enumerable.Range(0, count).Select(i => System.Numerics.Vector2.Lerp(from, to, i / (float)(count - 1))).ToArray();

    /// <summary>The sugared kind of each colour, each with the weight.</summary>
    private static Extra[] Sugared(float weight, params TokenType[] colours) =>
        colours.Select(c => new Extra(TokenTypeHelper.SugaredTokenToToken.First(p => p.Value == c).Key, weight)).ToArray();
}
