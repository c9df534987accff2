/*
 * Builds levels 101 to 120 as plain LevelDesign values for All, which spreads them between the
 * mixed and finale stretches, so they take indexes 100 to 119. The entries only describe a board:
 * terrain comes from the TerrainShapes functions behind the static import, and spawn rules from
 * the shared Chocolate, Obstacle, Jelly and Supply helpers. LibraryJson writes the ids in the
 * order they stand and Budgeted works through the same list, so the order here is the order of
 * play. Link is the alias for CandyNecklace.LinkColours; the finale says Beads and the mixed
 * stretch Links, so a necklace copied between them needs its alias changed.
 */
using static Tumbletap.Tools.LevelWriter.TerrainShapes;
using static TokenType;
using Length = SpinnerContent.SpinnerLength;
using Link = CandyNecklace.LinkColours;
using Turn = SpinnerContent.RotationBehaviour;

namespace Tumbletap.Tools.LevelWriter;

/// <summary>
/// The late stretch, first half: the elements met so far combined on taller and more varied boards, with five or
/// six colours and tighter budgets. Deep shafts with rising soda keep the camera on the liquid's surface.
/// </summary>
public static partial class AuthoredLevels
{
    /// <summary>Five colours with orange in place of purple, for levels whose purple comes from elsewhere.</summary>
    private static readonly TokenType[] C5Orange = [Red, Blue, Green, Yellow, Orange];

    /// <summary>
    /// A goal for something outside the colour table needs its source in the same entry. C5 has no
    /// Orange, so 105 and 120 depend on the machine whose third argument is [Orange]. In 104 the
    /// second piñata hangs on chain 0, which the first one breaks. In 117 neither piñata has a
    /// place and the Extra allows one at a time, so the second can come only once the first is
    /// gone. Liquid's first number lies two below the Shaft's: -14 against -12 in 103, 110 and 119.
    /// Necklace goals stay within Count, 4 of 4 in 109 and 117.
    /// </summary>
    private static LevelDesign[] LateLevels() =>
    [
        // ---------- chained cauldrons, crystal balls over fog fed by two portals, a deep shaft of soda and portals ----------
        new("101", 28, C5, [(RegularBlocker, 2), (Purple, 22), (Blue, 16)], [Bowl(), Peg(0f, 1.2f, 0.4f)])
        {
            // Chocolate isn't among the extras and C5 has no blocker, so the goal of two
            // RegularBlocker rests on the two chains: each holds one, and the cauldron's Breaks
            // names both positions, 0 and 1. Dropping a chain, or raising that goal to three,
            // would leave the goal short of pieces. The cauldron asks for Blue 10 and Green 10;
            // Blue is also a level goal, at 16, but Green isn't, so filling it takes a colour the
            // goals don't list. Level 114 is built the same way with Red 12 and Purple 10, neither
            // of them a goal.
            Extras = [Obstacle(WrappedPurple, 0.2f, 1, 3)],
            Chains =
            [
                new(new(-1.8f, 4.6f), new(0f, -1f), 2.2f, Holds: RegularBlocker),
                new(new(1.8f, 4.6f), new(0f, -1f), 2.2f, ChainTemplates.Licorice, Holds: RegularBlocker),
            ],
            Cauldrons = [new(new(2.2f, -4.2f), [(Blue, 10), (Green, 10)], CauldronTemplates.PinkPot, Flip: true, Breaks: [0, 1])],
        },
        new("102", 25, C5, [(TokenType.BackgroundCell, 18), (Yellow, 14)], [Box(), Shelf(true, 2.4f, 1.8f)])
        {
            Fog = [FogDesign.Grid(FogTemplates.Puff, new(-3f, -4.5f), new(3f, -2.5f))],
            Cauldrons = [new(new(2.2f, 3f), [(TokenType.BackgroundCell, 10)], CauldronTemplates.CrystalBall)],
            Spinners = [new(new(0f, -1.2f), Length.Short, Turn.CW_Slow)],
            // One portal throws its pieces to the right, the other to the left, across the turning bar.
            Portals =
            [
                new(new(-2f, 4.6f), MinAngle: 15f, MaxAngle: 45f, Burst: 24),
                new(new(1.2f, 5.4f), PortalTemplates.SwirlMint, MinAngle: -45f, MaxAngle: -10f, Burst: 18),
            ],
        },
        new("103", 28, C5, [(TokenType.DropTokenSodaCan, 6), (Red, 20)], [Shaft(-12f), Shelf(true, 0.4f, 2.2f), Shelf(false, -3.6f, 2.2f)])
        {
            Extras = [new(TokenType.DropTokenSodaCan, 0.25f, 1, 2)],
            Liquid = new(-14f, -4f, 0.5f),
            // The low portal feeds the bottom of the shaft until the soda rises over it; the high one takes over.
            Portals =
            [
                new(new(-1.2f, -9f), MinAngle: 5f, MaxAngle: 35f, Burst: 30),
                new(new(1f, -1f), PortalTemplates.SwirlMint, MinAngle: -35f, MaxAngle: 5f, Burst: 14),
            ],
        },
        new("104", 30, C5, [(TokenType.Pinata, 2), (Blue, 16)], [Ramp(lowOnRight: false), Peg(0.4f, 1.2f, 0.4f)])
        {
            Extras = [Obstacle(WrappedBlue, 0.25f, 2, 4), Obstacle(WrappedGreen, 0.2f, 1, 3)],
            Chains = [new(new(1.6f, 3.2f), new(0f, -1f), 2.4f, Holds: TokenType.Pinata, Interactable: true)],
            Pinatas =
            [
                new([(Blue, 2)], At: new(-1.4f, -3f), Breaks: [0]),
                new([(Red, 2), (Blue, 1)], Strength: 2, OnChain: 0),
            ],
        },

        // ---------- machines and jars, then a hard board of honey, chocolate and gobstoppers, and a breather ----------
        new("105", 56, C5, [(Orange, 10), (Green, 16)], [Box(), .. Funnel(2.4f, 1.9f)])
        {
            Extras = [Obstacle(SpawnerGreen, 0.2f, 1, 2)],
            Machines = [new(new(2.1f, 4.4f), [Red, Blue], [Orange], Burst: 12)],
            Chains =
            [
                new(new(-3.45f, -1.8f), new(1f, 0f), 2.2f, ChainTemplates.Licorice),
                new(new(3.45f, -1.8f), new(-1f, 0f), 2.2f, ChainTemplates.Licorice),
            ],
        },
        new("106", 38, C6, [(HoneyToken, 4), (RegularBlocker, 6), (Gobstopper1, 4), (Orange, 12)], [Bowl(), Pillar(-2.1f, 2.4f, thickness: 0.45f), Pillar(2.1f, 2.4f, thickness: 0.45f)])
        {
            IsHard = true,
            StartPieces = 46,
            Extras = [Obstacle(HoneyToken, 0.2f, 1, 3), Chocolate(0.25f, 2, 4), Obstacle(Gobstopper1, 0.2f, 1, 3)],
        },
        new("107", 30, C5, [(Sugar, 20), (Red, 14)], [Box()])
        {
            Extras = [Obstacle(WrappedRed, 0.25f, 1, 3)],
            SugarLines = [new(Line(new(-3.4f, 2.4f), new(-0.6f, 0.2f), 10))],
            Spinners = [new(new(0.4f, -2.4f), Length.Medium, Turn.CW_Slow)],
        },

        // ---------- snakes and necklaces under fog, soda taps in a shaft ----------
        new("108", 24, C5, [(SnakeTail, 7), (TokenType.BackgroundCell, 12), (Blue, 16)], [Bowl()])
        {
            Fog =
            [
                FogDesign.Grid(FogTemplates.Puff, new(-3f, -3.5f), new(-1f, -2.5f)),
                FogDesign.Grid(FogTemplates.Sparkle, new(1f, -3.5f), new(3f, -2.5f)),
            ],
            Snakes = [new(new(-2.2f, -0.6f), new(2.8f, -0.4f), new(-0.6f, 0.4f), new(1.2f, -1.4f), Fixed: [true])],
            Cauldrons = [new(new(-2.2f, 3.2f), [(TokenType.BackgroundCell, 6)], CauldronTemplates.CrystalBall)],
        },
        new("109", 60, C6, [(TokenType.CandyLink, 4), (TokenType.Pinata, 1), (Gobstopper1, 3)], [Tower(2.2f)])
        {
            StartPieces = 44,
            Extras = [Obstacle(Gobstopper1, 0.25f, 2, 4)],
            Necklaces = [new(new(0f, 1.6f), new(0f, -1f), 4.4f, [Link.Pink, Link.Blue, Link.White], Count: 4, Holds: RegularBlocker, Interactable: true, Reverse: true)],
            Pinatas = [new([(Orange, 2)], At: new(-1.2f, -3f))],
        },
        new("110", 25, C5, [(TokenType.DropTokenSodaCan, 5), (Yellow, 14)], [Shaft(-12f), Shelf(false, 0.6f, 2f)])
        {
            IsStatic = false,
            Extras = [new(TokenType.DropTokenSodaCan, 0.25f, 1, 2)],
            Liquid = new(-14f, -4f, 0.5f),
            Chains =
            [
                new(new(-1.8f, -4.6f), new(0f, -1f), 2.6f, Dangling: true),
                new(new(1.8f, -4.6f), new(0f, -1f), 2.6f, ChainTemplates.Licorice, Dangling: true),
            ],
            Taps =
            [
                new(new(-2.2f, -1.6f), [(Red, 8)], Links: [1]),
                new(new(2.2f, -1.6f), [(Blue, 8)], Links: [0]),
            ],
        },

        // ---------- jars and melons round a chained spinner, fog over jellies, a deep narrow shaft ----------
        new("111", 39, C6, [(SpawnerGreen, 4), (SplittingTokenSmall, 6), (Green, 20)], [Box(), Pillar(-2.2f, 1.8f, thickness: 0.45f), Pillar(2.2f, 1.8f, thickness: 0.45f)])
        {
            StartPieces = 44,
            Extras = [Obstacle(SpawnerGreen, 0.25f, 2, 3), Obstacle(SplittingTokenFourLarge, 0.25f, 1, 2)],
            Spinners = [new(new(0f, -2.2f), Length.Medium, Turn.CCW_Medium, [(Green, 10)])],
        },
        new("112", 34, C6, [(TokenType.BackgroundCell, 10), (TokenType.JellyBlock, 2), (Purple, 12)], [Bowl()])
        {
            StartPieces = 44,
            Extras = [Jelly(0.2f, Purple, 2)],
            Fog = [FogDesign.Grid(FogTemplates.Puff, new(-3f, -3.5f), new(3f, -2.5f))],
            Chains = [new(new(-1.8f, 5f), new(0f, -1f), 2.2f, Holds: TokenType.JellyBlock)],
            Cauldrons = [new(new(2.2f, 3f), [(TokenType.BackgroundCell, 8)], CauldronTemplates.CrystalBall, Breaks: [0])],
        },
        new("113", 41, C5, [(TokenType.Candyfloss, 8), (RegularBlocker, 4), (Green, 14)], [TaperedShaft(-15f, 1.8f), .. ZigZag(3, topY: 1f, step: 3f, length: 2.3f)])
        {
            IsStatic = false,
            Extras = [Obstacle(TokenType.Candyfloss, 0.35f, 3, 6), Chocolate(0.2f, 1, 3)],
            Placed =
            [
                new(RegularBlocker, new(-2.3f, -9f), Kinematic: true, KeepKinematic: true),
                new(RegularBlocker, new(2.3f, -9f), Kinematic: true, KeepKinematic: true),
            ],
            Chains =
            [
                new(new(-1f, -7.2f), new(0f, -1f), 2.6f, Dangling: true),
                new(new(1f, -7.2f), new(0f, -1f), 2.6f, ChainTemplates.Licorice, Dangling: true),
            ],
        },

        // ---------- a hard machine-and-cauldron board, a breather of eggs and sugar cubes ----------
        new("114", 36, C6, [(RegularBlocker, 2), (Bubblegum, 6), (Gemstone, 4), (Blue, 24)], [Box(), Shelf(true, -0.4f, 1.8f)])
        {
            IsHard = true,
            StartPieces = 44,
            Extras = [Obstacle(Bubblegum, 0.3f, 2, 4), Obstacle(Gemstone, 0.25f, 2, 3)],
            Chains =
            [
                new(new(0f, 5.4f), new(0f, -1f), 2.2f, Holds: RegularBlocker),
                new(new(1.8f, 5.4f), new(0f, -1f), 2.2f, ChainTemplates.Licorice, Holds: RegularBlocker),
            ],
            Cauldrons = [new(new(2.2f, -4.5f), [(Red, 12), (Purple, 10)], Flip: true, Breaks: [0, 1])],
        },
        new("115", 27, C5, [(WrappedChocEgg0, 4), (Sugar, 8), (Yellow, 14)], [Bowl(), Peg(0f, 1.4f, 0.45f)])
        {
            Extras = [Obstacle(WrappedChocEgg1, 0.25f, 2, 3), Obstacle(SugarCube1, 0.15f, 1, 2)],
        },

        // ---------- a sugar line over a narrowing tower, spawned piñatas, spinners round a snake ----------
        new("116", 18, C5, [(Sugar, 26), (lineBomb, 3), (Yellow, 22)], [Tower(2.2f)])
        {
            StartPieces = 44,
            Extras = [Supply(lineBomb, 1, 1), Jelly(0.2f, Yellow, 2)],
            SugarLines = [new(Line(new(-3.2f, 4.8f), new(-0.4f, 3f), 9))],
        },
        new("117", 58, C6, [(TokenType.Pinata, 2), (HoneyToken, 3), (TokenType.CandyLink, 4)], [Bowl()])
        {
            StartPieces = 44,
            Extras = [Obstacle(TokenType.Pinata, 0.05f, 1, 1), Obstacle(HoneyToken, 0.2f, 1, 3)],
            Pinatas = [new([(Green, 2)], Strength: 2), new([(Red, 1), (Blue, 1)], Strength: 2)],
            Necklaces = [new(new(0f, 0.6f), new(0f, -1f), 4.4f, [Link.Yellow, Link.Pink, Link.White], Count: 4, Dangling: true)],
        },
        new("118", 62, C6, [(SnakeTail, 5), (SpawnerRed, 3), (Red, 16)], [Box()])
        {
            StartPieces = 44,
            Extras = [Obstacle(SpawnerRed, 0.2f, 1, 2)],
            Snakes = [new(new(-2.2f, -0.6f), new(2.8f, -0.4f), new(-0.6f, 0.4f), new(1.2f, -1.4f), Fixed: [true])],
            Spinners =
            [
                new(new(0f, -3.2f), Length.Medium, Turn.CCW_Slow),
                new(new(1.8f, 2.4f), Length.Short, Turn.CW_Fast, [(Red, 8)]),
            ],
        },

        // ---------- a deep shaft of soda and taps, and a crystal ball beside a machine to close ----------
        new("119", 40, C6, [(TokenType.DropTokenSodaCan, 6), (Blue, 16)], [Shaft(-12f), Shelf(true, 0.4f, 2.2f)])
        {
            IsStatic = false,
            StartPieces = 46,
            Extras = [new(TokenType.DropTokenSodaCan, 0.25f, 1, 2), Obstacle(WrappedBlue, 0.2f, 1, 2)],
            Liquid = new(-14f, -4f, 0.5f),
            Taps =
            [
                new(new(-2.2f, -1.6f), [(Red, 8)], Links: [1]),
                new(new(2.2f, -1.6f), [(Green, 8)], Links: [0]),
            ],
        },
        new("120", 29, C5, [(TokenType.BackgroundCell, 12), (Orange, 10), (Green, 18)], [Box(), Shelf(false, 1.8f, 1.6f)])
        {
            StartPieces = 36,
            Extras = [Obstacle(WrappedGreen, 0.2f, 1, 3)],
            Fog = [FogDesign.Grid(FogTemplates.Sparkle, new(-3f, -4.5f), new(3f, -3.5f))],
            Cauldrons = [new(new(-2.2f, 3f), [(TokenType.BackgroundCell, 6)], CauldronTemplates.CrystalBall)],
            Machines = [new(new(2.1f, 3.6f), [Red, Blue], [Orange], Burst: 12)],
        },
    ];
}
