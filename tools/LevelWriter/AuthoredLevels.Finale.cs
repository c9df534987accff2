/*
 * Supplies levels 121 to 140 as LevelDesign values, built by one method that the initializer of
 * All spreads in last, after the mixed and late stretches. Nothing is simulated here: an entry
 * holds an id, an authored budget, a colour table, goals and terrain, then its optional parts.
 * Budgeted later passes the entries through LevelWitches, BudgetRule and LevelDecorations in that
 * order, so the authored budget feeds the witch's target before the rule sets the final budget.
 * C5, C6 and helpers such as Chocolate and Supply come from the shared class, while the aliases
 * Beads, Length and Turn hold for this file alone.
 */
using static Tumbletap.Tools.LevelWriter.TerrainShapes;
using static TokenType;
using Beads = CandyNecklace.LinkColours;
using Length = SpinnerContent.SpinnerLength;
using Turn = SpinnerContent.RotationBehaviour;

namespace Tumbletap.Tools.LevelWriter;

/// <summary>
/// The last stretch of the authored levels: tall boards, five or six colours and tight budgets, where every
/// board element returns in new company (machines and cauldrons that break chains, fog read by crystal balls,
/// liquid rising through deep shafts), ending with a deep board that uses nearly all of them at once.
/// </summary>
public static partial class AuthoredLevels
{
    /// <summary>
    /// Runs while the static field All is being initialised, so C5 and C6 must already hold their
    /// arrays; they do because they stand above All in its file. Position decides more than play
    /// order: StretchWitch divides the 0-based index by ten, so 121 (index 120, 12 % 2 = 0) falls
    /// to Rezedor and 131 (index 130, 13 % 2 = 1) to Vudezo, and an inserted entry shifts those
    /// after it. Numbers in Breaks and OnChain are positions in the same entry's Chains: in 127 the
    /// first piñata breaks chain 0, which holds the second. Taps name each other likewise through
    /// Links.
    /// </summary>
    private static LevelDesign[] FinaleLevels() =>
    [
        // ---------- obstacles and bombs on narrowing boards ----------
        new("121", 35, C5, [(RegularBlocker, 10), (HoneyToken, 4), (Blue, 14)], [Hourglass(1.9f), Peg(0f, 4.6f, 0.4f)])
        {
            // Chocolate is capped at six at once against a goal of 10, so it can't deal the whole
            // goal in one go and has to keep coming; honey tokens are capped at 4, which is their
            // whole goal. Supply gives the line bomb weight 0, so it arrives only to keep one on
            // the board, not by the weighted draw. The hidden wall passes default for its first
            // two arguments and is described by two Edge points instead: from (3.4, -2.4) to (1.8,
            // -3.4), a fall of 1 over 1.6 towards the middle, about 32 degrees.
            StartPieces = 44,
            Extras = [Chocolate(0.3f, 3, 6), ToughChocolate(0.1f, 2), Obstacle(HoneyToken, 0.25f, 2, 4), Supply(lineBomb, 1, 1)],
            Placed = [new(Honeycomb, new(-1.6f, -4.6f), Kinematic: true, Contents: ContentsType.eBespoke, Holds: Blue, Strength: 2)],
            HiddenWalls = [new(default, default, Edge: [new(3.4f, -2.4f), new(1.8f, -3.4f)])],
        },
        new("122", 30, C5, [(Purple, 10), (RegularBlocker, 2), (Red, 14)], [Box(), Shelf(false, 0.4f, 2f)])
        {
            Chains =
            [
                new(new(-1.6f, 5.6f), new(0f, -1f), 2.2f, Holds: RegularBlocker),
                new(new(1.6f, 5.6f), new(0f, -1f), 2.2f, ChainTemplates.Licorice, Holds: RegularBlocker),
            ],
            Machines = [new(new(-2.1f, 3.2f), [Yellow, Green], [Purple], Burst: 12)],
            Cauldrons = [new(new(2.2f, -4.5f), [(Blue, 10)], CauldronTemplates.PinkPot, Flip: true, Breaks: [0, 1])],
            Portals = [new(new(0f, 4.4f), MinAngle: -25f, MaxAngle: 25f, Burst: 36)],
        },
        new("123", 25, C5, [(TokenType.BackgroundCell, 11), (SnakeTail, 5)], [Bowl()])
        {
            Fog = [FogDesign.Grid(FogTemplates.Puff, new(-2f, -4f), new(2f, -2f))],
            Snakes = [new(new(-2.8f, 0.4f), new(2.6f, 0.8f), new(-1f, 1.4f), new(1f, -0.4f), Fixed: [true])],
            Cauldrons = [new(new(2.2f, 3f), [(TokenType.BackgroundCell, 6)], CauldronTemplates.CrystalBall, Flip: true)],
        },
        new("124", 22, C5, [(TokenType.liquidToken, 5), (Green, 16)], [Shaft(-10f), Shelf(true, 0.6f, 2.2f), Shelf(false, -2.4f, 2.2f)])
        {
            IsStatic = false,
            Extras = [new(TokenType.liquidToken, 0.3f, 1, 3)],
            Liquid = new(-12f, -3.6f, 0.5f),
        },
        new("125", 32, C6, [(TokenType.JellyBlock, 3), (Gemstone, 3), (TokenType.Candyfloss, 4), (Yellow, 12)], [Tower(2f), .. Funnel(3.6f, 1.9f)])
        {
            StartPieces = 46,
            IsHard = true,
            Extras = [Jelly(0.35f, Red, 1), Obstacle(Gemstone, 0.2f, 2, 3), Obstacle(TokenType.Candyfloss, 0.3f, 3, 6), Obstacle(Gobstopper1, 0.1f, 0, 2)],
        },

        // ---------- breathers, then threads, spinners and machines ----------
        new("126", 22, C5, [(Sugar, 16), (Red, 14)], [Box(), Peg(0f, 2f, 0.45f), .. Pegs((-1.6f, -3.2f), (1.6f, -3.2f))])
        {
            // SugarCube1 has a minimum of 0, so the board may hold none, while at least one
            // WrappedRed is kept and three is its cap. Line places point i at i / (count - 1) of
            // the way, so both ends are included and the count must be two or more: 8 points from
            // (3.4, 2.6) to (0.6, 0.4) make seven steps of about (-0.4, -0.314), the second point
            // being (3.0, 2.286). The nearest point to the peg at (0, 2) is (1.0, 0.714), about
            // 1.6 from its centre, so moving either end or the peg changes that gap.
            Extras = [Obstacle(WrappedRed, 0.2f, 1, 3), Obstacle(SugarCube1, 0.1f, 0, 1)],
            SugarLines = [new(Line(new(3.4f, 2.6f), new(0.6f, 0.4f), 8))],
        },
        new("127", 34, C5, [(TokenType.Pinata, 2), (TokenType.CandyLink, 4), (Green, 12)], [Box()])
        {
            Chains = [new(new(-1.8f, 3.4f), new(0f, -1f), 2.4f, Holds: TokenType.Pinata, Interactable: true)],
            Necklaces = [new(new(0.8f, 0.6f), new(0f, -1f), 4.4f, [Beads.Pink, Beads.White], Count: 4, Dangling: true)],
            Pinatas =
            [
                new([(Green, 2)], At: new(0f, -3.6f), Breaks: [0]),
                new([(Red, 2), (Green, 1)], Strength: 2, OnChain: 0),
            ],
            Spinners = [new(new(-1.6f, -2.8f), Length.Short, Turn.CCW_Slow)],
        },
        new("128", 36, C5, [(Purple, 10), (RegularBlocker, 3), (Yellow, 12)], [Box(), Pillar(0f, 1.6f, thickness: 0.7f)])
        {
            Extras = [Chocolate(0.15f, 1, 3)],
            Chains =
            [
                new(new(0f, 4.4f), new(0f, -1f), 1.6f, Holds: RegularBlocker),
                new(new(-3.45f, -0.6f), new(1f, 0f), 1.8f, ChainTemplates.Licorice),
                new(new(3.45f, -0.6f), new(-1f, 0f), 1.8f, ChainTemplates.Licorice),
            ],
            Machines = [new(new(2.1f, 2.8f), [Red, Blue], [Purple], Burst: 10)],
            Cauldrons = [new(new(-2.2f, -4.5f), [(Green, 12)], Breaks: [0, 1, 2], Gates: true)],
        },
        new("129", 37, C6, [(TokenType.BackgroundCell, 16), (RegularBlocker, 6), (Orange, 10)], [Bowl()])
        {
            StartPieces = 46,
            Extras = [Chocolate(0.2f, 2, 4)],
            Fog =
            [
                FogDesign.Grid(FogTemplates.Sparkle, new(-3f, -3.5f), new(-1f, -1.5f)),
                FogDesign.Grid(FogTemplates.Puff, new(1f, -3.5f), new(3f, -1.5f)),
            ],
            Cauldrons = [new(new(-2.2f, 3.2f), [(TokenType.BackgroundCell, 8)], CauldronTemplates.CrystalBall)],
            Spinners = [new(new(0f, -2.6f), Length.Short, Turn.CW_Slow, [(Orange, 6)])],
        },
        new("130", 20, C5, [(TokenType.DropTokenSodaCan, 5), (Blue, 14)], [Shaft(-10f), Shelf(true, 0.2f, 2.2f), Shelf(false, -2.8f, 2.2f)])
        {
            IsStatic = false,
            Extras = [new(TokenType.DropTokenSodaCan, 0.15f, 0, 2)],
            Liquid = new(-12f, -3.8f, 0.5f),
            Taps =
            [
                new(new(-2.2f, 3f), [(Red, 8)], Links: [1]),
                new(new(2.2f, 3f), [(Yellow, 8)], Links: [0]),
            ],
        },

        // ---------- jars, splitting pieces, drops and snakes ----------
        new("131", 28, C6, [(SpawnerGreen, 4), (SplittingTokenSmall, 8), (HoneyToken, 4)], [SteppedTower(), Peg(0f, 3.6f, 0.4f)])
        {
            StartPieces = 46,
            Extras =
            [
                Obstacle(SpawnerGreen, 0.25f, 2, 3), Obstacle(SplittingTokenSixLarge, 0.15f, 1, 2), Obstacle(TokenType.HoneyJar, 0.1f, 0, 1),
                Obstacle(HoneyToken, 0.2f, 1, 3),
            ],
        },
        new("132", 17, C5, [(TokenType.DropToken, 4), (areaBomb, 1), (Yellow, 14)], [Bowl(), Shelf(true, 1.6f, 2f)])
        {
            FixedSpawns = [TokenType.DropToken, TokenType.DropToken, TokenType.DropToken, TokenType.DropToken],
            Extras = [Supply(areaBomb, 1, 1)],
            Areas = [new(new(0f, -5.1f), new(3f, 0.8f), [TokenType.DropToken])],
        },
        new("133", 34, C5, [(SnakeTail, 10), (Sugar, 8), (TokenType.BackgroundCell, 8)], [Box(), .. ZigZag(2, topY: 3.2f, step: 2.6f)])
        {
            IsHard = true,
            Extras = [Obstacle(SugarCube0, 0.1f, 1, 2)],
            Fog = [FogDesign.Grid(FogTemplates.Sparkle, new(-1.5f, -4.5f), new(1.5f, -3.5f))],
            Snakes =
            [
                new(new(-3f, -1.2f), new(-0.2f, -2.4f), new(-2.2f, -0.4f), new(-1f, -1.8f), Fixed: [true]),
                new(new(3f, -1.8f), new(0.4f, -0.6f), new(2.4f, -2.6f), new(1.2f, -0.4f)),
            ],
        },
        new("134", 23, C6, [(TokenType.Pinata, 1), (Blue, 12), (RegularBlocker, 2), (Purple, 12)], [Tower(2.2f)])
        {
            StartPieces = 46,
            Chains =
            [
                new(new(-1.4f, 6f), new(0f, -1f), 4.4f, Holds: RegularBlocker, Interactable: true),
                new(new(1.4f, 6f), new(0f, -1f), 4.4f, ChainTemplates.Licorice, Holds: RegularBlocker, Interactable: true),
            ],
            Machines = [new(new(2.1f, 2.8f), [Red, Green], [Blue], Burst: 12)],
            Pinatas = [new([(Purple, 2)], Strength: 2, At: new(0f, -1.8f), Breaks: [0, 1])],
        },
        new("135", 31, C5, [(TokenType.liquidToken, 5), (TokenType.JellyBlock, 3), (Red, 12)], [Shaft(-11f), .. Funnel(-1.6f, 1.9f)])
        {
            IsStatic = false,
            Extras = [new(TokenType.liquidToken, 0.2f, 0, 3), Jelly(0.2f, Red, 2)],
            Liquid = new(-13f, -4.6f, 0.5f),
        },

        // ---------- the last mixtures and the finale ----------
        new("136", 38, C5, [(TokenType.BackgroundCell, 9), (TokenType.CandyLink, 4), (Blue, 12)], [Box(), Shelf(false, 1.8f, 2f)])
        {
            Fog = [FogDesign.Grid(FogTemplates.Puff, new(-3f, -4.5f), new(0f, -2.5f))],
            Necklaces = [new(new(1.4f, 0.4f), new(0f, -1f), 4.4f, [Beads.Blue, Beads.Yellow, Beads.Pink], Count: 5, Dangling: true)],
            Cauldrons = [new(new(-2.2f, 3.2f), [(TokenType.BackgroundCell, 6)], CauldronTemplates.CrystalBall)],
        },
        new("137", 35, C6, [(WrappedChocEgg0, 3), (Gobstopper1, 4), (Green, 12)], [Box(), .. Funnel(2.6f)])
        {
            StartPieces = 46,
            Extras = [Obstacle(WrappedChocEgg1, 0.2f, 1, 3), Obstacle(Gobstopper1, 0.3f, 2, 4), Obstacle(WrappedGreen, 0.15f, 1, 2)],
            Spinners =
            [
                new(new(0f, -2.6f), Length.Medium, Turn.CW_Medium, [(Green, 6)]),
                new(new(-1.8f, 0.6f), Length.Short, Turn.Physics),
            ],
        },
        new("138", 36, C5, [(TokenType.DropTokenSodaCan, 4), (Red, 10), (RegularBlocker, 2)], [Box()])
        {
            Extras = [new(TokenType.DropTokenSodaCan, 0.15f, 0, 2)],
            Liquid = new(-7f, 1f, 0.5f),
            Chains =
            [
                new(new(-1.6f, 5.2f), new(0f, -1f), 1.8f, Holds: RegularBlocker),
                new(new(1.6f, 5.2f), new(0f, -1f), 1.8f, ChainTemplates.Licorice, Holds: RegularBlocker),
            ],
            Machines = [new(new(2.1f, 2.8f), [Blue, Yellow], [Red], Burst: 10)],
            Cauldrons = [new(new(-2.2f, 3f), [(Green, 10)], CauldronTemplates.PinkPot, Breaks: [0, 1])],
        },
        new("139", 36, C5, [(Bubblegum, 4), (HoneyToken, 4), (Sugar, 10)], [Bowl(), Pillar(-2.1f, 2.4f, thickness: 0.45f), Pillar(2.1f, 2.4f, thickness: 0.45f)])
        {
            Extras = [Obstacle(Bubblegum, 0.25f, 2, 4), Obstacle(HoneyToken, 0.25f, 2, 4), .. Sugared(0.2f, Red, Blue, Yellow)],
        },
        new("140", 30, C6, [(TokenType.Pinata, 1), (TokenType.BackgroundCell, 8), (RegularBlocker, 8), (Purple, 18), (Orange, 12)], [Shaft(-14f), Shelf(true, 0f, 2.2f), Shelf(false, -4f, 2.2f), .. Pegs((-1.4f, -12.8f), (1.4f, -12.8f))])
        {
            // The two chains that hold a RegularBlocker are at positions 1 and 2, and the piñata's
            // Breaks names exactly those, leaving out the dangling chain 0; a chain added in front
            // would need both numbers raised. The goal of 8 blockers equals those two plus
            // Chocolate's cap of six, so one board can cover it only when that cap is reached. The
            // fog runs from x = -3 to 3 and from y = -12.6 to -11.6, which at one-unit steps with
            // both ends counted is 7 by 2, or 14 cells, more than the goal's 8 or the crystal
            // ball's 6.
            StartPieces = 48,
            IsHard = true,
            IsStatic = false,
            Extras = [Chocolate(0.25f, 3, 6)],
            Chains =
            [
                new(new(0f, 4.2f), new(0f, -1f), 2.2f, ChainTemplates.Licorice, Dangling: true),
                new(new(-1.8f, -7.6f), new(0f, -1f), 2.6f, Holds: RegularBlocker),
                new(new(1.8f, -7.6f), new(0f, -1f), 2.6f, ChainTemplates.Licorice, Holds: RegularBlocker),
            ],
            Fog = [FogDesign.Grid(FogTemplates.Sparkle, new(-3f, -12.6f), new(3f, -11.6f))],
            Pinatas = [new([(Purple, 2), (Orange, 1)], At: new(0f, -9.6f), Breaks: [1, 2])],
            Spinners = [new(new(0f, -6.2f), Length.Short, Turn.CW_Slow, [(Purple, 6)])],
            Machines = [new(new(2.1f, 2.8f), [Red, Blue], [Purple], Burst: 10)],
            Cauldrons = [new(new(-2.2f, -13f), [(TokenType.BackgroundCell, 6)], CauldronTemplates.CrystalBall)],
        },
    ];
}
