/*
 * Builds levels 84 to 100 as LevelDesign data for All, which spreads them straight after level 83
 * and ahead of the late stretch. They take indexes 83 to 99, so the ten-level witch stretches cut
 * across them: StretchWitch gives 84 to 90 to Rezedor (83 / 10 = 8, even) and 91 to 100 to Vudezo
 * (90 / 10 = 9, odd). Each entry carries its own goals, terrain and element lists and shares only
 * the colour tables and the spawn helpers, so one can be retuned alone, but adding or removing one
 * moves the later levels to other indexes.
 */
using static Tumbletap.Tools.LevelWriter.TerrainShapes;
using static TokenType;
using Length = SpinnerContent.SpinnerLength;
using Links = CandyNecklace.LinkColours;
using Turn = SpinnerContent.RotationBehaviour;

namespace Tumbletap.Tools.LevelWriter;

/// <summary>
/// The mixed stretch after the element chapters: each level brings back two or three elements met before in a
/// combination not seen yet, with four to six colours, difficulty rising in waves with a breather after each of
/// its two hard levels, and a larger board to close it.
/// </summary>
public static partial class AuthoredLevels
{
    /// <summary>
    /// Sources and goals have to match within an entry. In 94 DropToken is in neither C4 nor the
    /// extras, so the two FixedSpawns are the whole supply for a goal of 2, and the area lists
    /// DropToken to take them. In 92 Orange lies outside C5 and comes from the machine. The fog
    /// goals use the full grid: 87 runs x from -2.5 to 2.5 and y from -3.5 to -2.5, at one-unit
    /// steps 6 by 2, exactly the 12 asked, and 100 adds up two patches of 2 by 2 for its 8.
    /// Shrinking a grid therefore means lowering its goal.
    /// </summary>
    private static LevelDesign[] MixedLevels() =>
    [
        // ---------- spinners with chocolate, wrapped candies in soda, a cauldron among jellies, fog with chains ----------
        new("84", 24, C4, [(RegularBlocker, 8), (Red, 16)], [Box()])
        {
            // Chocolate turns these numbers into an Extra for RegularBlocker: weight 0.35, at
            // least three kept on the board, six at most. With a goal of 8 and a cap of six, two
            // or more must spawn after earlier ones are cleared, so the cap helps pace the level;
            // at 8, one board could hold the whole goal. C4 has no blocker, so this line is the
            // goal's only source. The spinner has no fourth argument, so its bar turns from the
            // start; 93 passes [(Red, 8)] there, which keeps its bar chained until that goal is
            // met.
            Extras = [Chocolate(0.35f, 3, 6)],
            Spinners = [new(new(0f, -2.4f), Length.Medium, Turn.CW_Slow)],
        },
        new("85", 23, C4, [(TokenType.DropTokenSodaCan, 5), (Yellow, 14)], [Box()])
        {
            Extras = [new(TokenType.DropTokenSodaCan, 0.2f, 0, 2), Obstacle(WrappedYellow, 0.25f, 2, 3), Obstacle(WrappedRed, 0.2f, 1, 3)],
            Liquid = new(-7f, 1f, 0.5f),
        },
        new("86", 36, C5, [(TokenType.JellyBlock, 6), (Green, 15)], [Bowl()])
        {
            Extras = [Jelly(0.3f, Purple, 2), Jelly(0.2f, Blue, 1)],
            Cauldrons = [new(new(-2.2f, -4.3f), [(Purple, 10)], CauldronTemplates.PinkPot)],
        },
        new("87", 18, C4, [(TokenType.BackgroundCell, 12), (Blue, 16)], [Box()])
        {
            Fog = [FogDesign.Grid(FogTemplates.Puff, new(-2.5f, -3.5f), new(2.5f, -2.5f))],
            Chains =
            [
                new(new(0f, 3.2f), new(0f, -1f), 4.2f, Holds: Blue, Interactable: true),
                new(new(-3.45f, -0.8f), new(1f, 0f), 2f, ChainTemplates.Licorice),
                new(new(3.45f, -0.8f), new(-1f, 0f), 2f, ChainTemplates.Licorice),
            ],
        },

        // ---------- a snake among gobstoppers, pinatas round a spinner, a necklace in chocolate and honey ----------
        new("88", 38, C5, [(SnakeTail, 7), (Gobstopper1, 5)], [Box(), Peg(0f, 2.4f, 0.4f)])
        {
            Extras = [Obstacle(Gobstopper1, 0.3f, 3, 5)],
            Snakes = [new(new(-2.4f, -2.6f), new(2.6f, -2.4f), new(-0.8f, -1.4f), new(1.2f, -3.4f), Fixed: [true])],
        },
        new("89", 20, C5, [(TokenType.Pinata, 2), (Blue, 12)], [Box()])
        {
            Pinatas =
            [
                new([(Blue, 2)], At: new(-1.8f, -3.6f)),
                new([(Blue, 1), (Red, 1)], Strength: 2, At: new(1.8f, -3.6f)),
            ],
            Spinners = [new(new(0f, -0.4f), Length.Medium, Turn.CCW_Medium)],
        },
        new("90", 30, C5, [(TokenType.CandyLink, 4), (RegularBlocker, 6), (HoneyToken, 3)], [Bowl(), Pillar(-2.1f, 2.4f), Pillar(2.1f, 2.4f)])
        {
            StartPieces = 44,
            IsHard = true,
            Extras = [Chocolate(0.3f, 3, 6), Obstacle(TokenType.HoneyJar, 0.2f, 1, 2)],
            Necklaces = [new(new(0f, 0.8f), new(0f, -1f), 4.4f, [Links.Pink, Links.Yellow, Links.White], Count: 5, Dangling: true)],
        },

        // ---------- a breather of jars and sugar, then a machine over fog, floss round a spinner, drops and bubblegum ----------
        new("91", 16, C4, [(Sugar, 24), (Green, 24)], [Box(), Peg(0f, 1.8f, 0.45f)])
        {
            Extras = [Obstacle(SpawnerGreen, 0.25f, 1, 2)],
            SugarLines = [new(Line(new(0.6f, 0.4f), new(3.4f, 2.6f), 8))],
        },
        new("92", 16, C5, [(TokenType.BackgroundCell, 18), (Orange, 10)], [Box()])
        {
            Fog = [FogDesign.Grid(FogTemplates.Sparkle, new(-3f, -4.5f), new(2f, -2.5f))],
            Machines = [new(new(2.1f, 3.2f), [Red, Blue], [Orange], Burst: 12)],
        },
        new("93", 34, C5, [(TokenType.Candyfloss, 10), (Yellow, 16)], [Box(), .. Funnel(2.4f)])
        {
            Extras = [Obstacle(TokenType.Candyfloss, 0.4f, 3, 7)],
            Spinners = [new(new(0f, -2.6f), Length.Medium, Turn.CCW_Medium, [(Red, 8)])],
        },
        new("94", 36, C4, [(TokenType.DropToken, 2), (Bubblegum, 5)], [Box()])
        {
            FixedSpawns = [TokenType.DropToken, TokenType.DropToken],
            Extras = [Obstacle(Bubblegum, 0.3f, 2, 4)],
            Areas = [new(new(0f, -5.1f), new(7f, 0.8f), [TokenType.DropToken])],
            Spinners = [new(new(0f, -2.6f), Length.Medium, Turn.CW_Slow)],
        },

        // ---------- watermelons between chains, then a snake in fog and chocolate ----------
        new("95", 30, C5, [(SplittingTokenSmall, 6), (Red, 14)], [Box(), Shelf(true, 1.6f, 2f), Shelf(false, -0.8f, 2f)])
        {
            Extras = [Obstacle(SplittingTokenFourLarge, 0.3f, 2, 3)],
            Chains =
            [
                new(new(-1.2f, 6.6f), new(0f, -1f), 2.6f, ChainTemplates.Licorice, Dangling: true),
                new(new(1.2f, 6.6f), new(0f, -1f), 2.6f, Dangling: true),
            ],
        },
        new("96", 23, C6, [(SnakeTail, 11), (TokenType.BackgroundCell, 10), (RegularBlocker, 5)], [Bowl()])
        {
            StartPieces = 46,
            IsHard = true,
            Extras = [Chocolate(0.3f, 3, 6)],
            Fog = [FogDesign.Grid(FogTemplates.Puff, new(-2f, -4f), new(2f, -3f))],
            Snakes = [new(new(-2.9f, -0.8f), new(2.6f, -1.6f), new(-1.2f, 0.2f), new(1.2f, -2.6f), Fixed: [true])],
        },

        // ---------- a breather, then eggs with a necklace, liquid with gemstones and the closing board ----------
        new("97", 12, C4, [(TokenType.Pinata, 1), (Red, 22)], [Bowl()])
        {
            Extras = [Obstacle(WrappedRed, 0.3f, 2, 3), Supply(lineBomb, 1, 1)],
            Pinatas = [new([(Red, 2)], At: new(0f, -3.4f))],
        },
        new("98", 40, C5, [(WrappedChocEgg0, 4), (TokenType.CandyLink, 3)], [Box()])
        {
            Extras = [Obstacle(WrappedChocEgg1, 0.25f, 2, 3)],
            Necklaces = [new(new(-1.2f, 0.4f), new(0f, -1f), 4f, [Links.Blue, Links.White], Count: 4, Dangling: true)],
            Spinners = [new(new(1.4f, -2.6f), Length.Short, Turn.CW_Slow)],
        },
        new("99", 35, C5, [(TokenType.liquidToken, 5), (Gemstone, 4)], [Box(), Pillar(0f, 2f, thickness: 0.6f)])
        {
            Extras = [new(TokenType.liquidToken, 0.3f, 1, 3), Obstacle(Gemstone, 0.25f, 2, 3)],
            Liquid = new(-7f, 2f, 0.5f),
        },
        new("100", 33, C5, [(TokenType.BackgroundCell, 8), (TokenType.Pinata, 1), (Purple, 18)], [Shaft(-9f), Shelf(true, -1.8f, 1.6f), Shelf(false, -1.8f, 1.6f)])
        {
            StartPieces = 50,
            IsStatic = false,
            Extras = [Chocolate(0.2f, 2, 4)],
            Fog = [FogDesign.Grid(FogTemplates.Sparkle, new(-2.6f, -8f), new(-1.6f, -7f)), FogDesign.Grid(FogTemplates.Sparkle, new(1.6f, -8f), new(2.6f, -7f))],
            Pinatas = [new([(Purple, 2)], At: new(0f, -7.6f))],
            Spinners = [new(new(0f, -3.6f), Length.Short, Turn.CW_Slow, [(Red, 6)])],
            Chains = [new(new(0f, 3.4f), new(0f, -1f), 2.6f, ChainTemplates.Licorice, Dangling: true)],
        },
    ];
}
