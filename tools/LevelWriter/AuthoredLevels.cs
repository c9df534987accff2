using System.Numerics;
using static TokenType;

namespace Tumbletap.Tools.LevelWriter;

/// <summary>
/// The first levels of the game, in play order: a box of candy terrain that the later levels shape with bowls,
/// shelves, funnels and pillars, with more colours, bigger goals and chocolate blockers as they go.
/// </summary>
public static class AuthoredLevels
{
    public const float HalfWidth = 3.5f;
    public const float FloorY = -5.5f;
    public const float TopY = 6.5f;
    public const float WallThickness = 0.8f;
    public const float BarThickness = 0.35f;

    /// <summary>The lowest level index that the end of the content may play again.</summary>
    public const int MinimumLevelForReuse = 3;

    public static readonly LevelDesign[] All =
    [
        new("1", 20, [Red, Blue, Green], [(Red, 10)], [Box(TerrainThemes.Candy)])
        {
            StartPieces = 36,
            Tutorial = ("Tap two or more touching candies of the same colour to clear them.", "Token_Red"),
        },
        new("2", 20, [Red, Blue, Green], [(Blue, 15), (Green, 15)], [Box(TerrainThemes.Candy)]) { StartPieces = 38 },
        new("3", 22, [Red, Blue, Green, Yellow], [(Red, 20)], [Bowl(TerrainThemes.Candy)]),
        new("4", 20, [Red, Blue, Green, Yellow], [(Yellow, 18), (Green, 18)],
            [Box(TerrainThemes.Candy), Bar(TerrainThemes.Candy, new(-HalfWidth, -0.6f), new(-1.3f, -1.3f)), Bar(TerrainThemes.Candy, new(HalfWidth, -0.6f), new(1.3f, -1.3f))]),
        new("5", 25, [Red, Blue, Green, Yellow], [(Red, 25), (Blue, 25)], Funnel(Box(TerrainThemes.Candy)))
        {
            Tutorial = ("Clear five or more candies at once to make a bomb.", "Bomb_Line"),
        },
        new("6", 25, [Red, Blue, Green, Yellow, Purple], [(Purple, 20)],
            [Bowl(TerrainThemes.Candy), Bar(TerrainThemes.Candy, new(0f, FloorY - 0.2f), new(0f, FloorY + 1.8f), 0.9f)]),
        new("7", 22, [Red, Blue, Green, Yellow, Purple], [(Red, 20), (Yellow, 20)],
            [Box(TerrainThemes.Candy), Bar(TerrainThemes.Candy, new(-HalfWidth, -1f), new(-1.2f, -1.6f)), Bar(TerrainThemes.Candy, new(HalfWidth, 1.6f), new(1.2f, 1f))]),
        new("8", 25, [Red, Blue, Green, Yellow], [(RegularBlocker, 8), (Green, 20)], [Bowl(TerrainThemes.Candy)])
        {
            Blockers = (0.12f, 4, 6),
            Tutorial = ("Clear candies next to the chocolate to break it.", "Blocker_Regular"),
        },
        new("9", 25, [Red, Blue, Green, Yellow, Purple], [(Blue, 30), (Purple, 30)], Funnel(Bowl(TerrainThemes.Candy))) { StartPieces = 44, IsHard = true },
        new("10", 28, [Red, Blue, Green, Yellow, Purple], [(RegularBlocker, 10), (Red, 25), (Yellow, 25)],
            [.. Funnel(Box(TerrainThemes.Candy)), Bar(TerrainThemes.Candy, new(0f, FloorY - 0.2f), new(0f, FloorY + 1.6f), 0.9f)])
        {
            StartPieces = 44,
            Blockers = (0.12f, 4, 7),
        },
    ];

    /// <summary>The level library of these levels, in play order.</summary>
    public static string LibraryJson() =>
        "{\n  \"_levelIds\": [" + string.Join(", ", All.Select(static d => "\"" + d.Id + "\"")) + "],\n"
        + "  \"_levelAbTests\": [],\n  \"_brokenLevels\": [],\n"
        + "  \"_minimumLevelForReuse\": " + MinimumLevelForReuse + "\n}\n";

    /// <summary>Two walls and a floor around the board, open at the top.</summary>
    private static Terrain Box(string theme)
    {
        float w = HalfWidth, t = WallThickness;
        return new Terrain(theme,
        [
            new(-w - t, TopY), new(-w - t, FloorY - t), new(w + t, FloorY - t), new(w + t, TopY),
            new(w, TopY), new(w, FloorY), new(-w, FloorY), new(-w, TopY),
        ]);
    }

    /// <summary>The box with a floor that slopes down to a flat middle, so pieces gather in the centre.</summary>
    private static Terrain Bowl(string theme)
    {
        float w = HalfWidth, t = WallThickness;
        return new Terrain(theme,
        [
            new(-w - t, TopY), new(-w - t, FloorY - t), new(w + t, FloorY - t), new(w + t, TopY),
            new(w, TopY), new(w, FloorY + 1.2f), new(1.5f, FloorY), new(-1.5f, FloorY), new(-w, FloorY + 1.2f), new(-w, TopY),
        ]);
    }

    /// <summary>Two slopes under the spawn points that narrow the way down to a gap of two to three pieces.</summary>
    private static Terrain[] Funnel(Terrain container) =>
    [
        container,
        Bar(container.Theme, new(-HalfWidth, 2.4f), new(-1.8f, 0.9f)),
        Bar(container.Theme, new(HalfWidth, 2.4f), new(1.8f, 0.9f)),
    ];

    /// <summary>A straight bar from one point to another: a shelf, a slope or (thick) a pillar.</summary>
    private static Terrain Bar(string theme, Vector2 from, Vector2 to, float thickness = BarThickness)
    {
        Vector2 along = Vector2.Normalize(to - from);
        Vector2 side = new Vector2(-along.Y, along.X) * (thickness / 2f);
        Vector2[] corners = [from - side, to - side, to + side, from + side];
        // Outlines run counter-clockwise, so the edge and its collider face outwards.
        if (SignedArea(corners) < 0f)
        {
            Array.Reverse(corners);
        }

        return new Terrain(theme, corners.Select(static p => new Vector2(Round(p.X), Round(p.Y))).ToArray());
    }

    private static float SignedArea(Vector2[] p)
    {
        float area = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            Vector2 a = p[i], b = p[(i + 1) % p.Length];
            area += a.X * b.Y - b.X * a.Y;
        }

        return area / 2f;
    }

    private static float Round(float value) => MathF.Round(value, 3);
}
