using System.Numerics;

namespace Tumbletap.Tools.LevelWriter;

/// <summary>
/// The terrain pieces levels are made of, as closed outlines in level units: containers (the walls and floor
/// around the board, in several profiles) and the shapes placed inside them (bars, shelves, pillars, pegs).
/// Every outline runs counter-clockwise so its frosting and collider face outwards.
/// </summary>
public static class TerrainShapes
{
    /// <summary>Half the inner width of a container at its widest: pieces play between -3.5 and 3.5.</summary>
    public const float HalfWidth = 3.5f;

    public const float FloorY = -5.5f;

    /// <summary>The walls rise well above the spawn markers (8 and 9), so pieces launched sideways stay inside.</summary>
    public const float TopY = 11.5f;

    /// <summary>Thin enough that the outer face and its collider stay inside the view at the design size.</summary>
    public const float WallThickness = 0.35f;

    public const float FloorThickness = 0.5f;

    public const float BarThickness = 0.35f;

    public const string Theme = TerrainThemes.Candy;

    /// <summary>
    /// Walls and floor around the board with the given inner profile, from the top of the right wall down and
    /// round to the top of the left wall; the outer face is a plain rectangle.
    /// </summary>
    public static Terrain Container(params Vector2[] innerFromTopRight)
    {
        float w = HalfWidth + WallThickness, bottom = FloorY - FloorThickness;
        Vector2[] outer = [new(-w, TopY), new(-w, bottom), new(w, bottom), new(w, TopY)];
        return new Terrain(Theme, [.. outer, .. innerFromTopRight.Select(Rounded)]);
    }

    /// <summary>Two straight walls and a flat floor.</summary>
    public static Terrain Box(float floorY = FloorY) => Container(new(HalfWidth, TopY), new(HalfWidth, floorY), new(-HalfWidth, floorY), new(-HalfWidth, TopY));

    /// <summary>A floor that slopes down from both walls to a flat middle, so pieces gather in the centre.</summary>
    public static Terrain Bowl() => Container(
        new(HalfWidth, TopY), new(HalfWidth, FloorY + 1.2f), new(1.5f, FloorY), new(-1.5f, FloorY), new(-HalfWidth, FloorY + 1.2f), new(-HalfWidth, TopY));

    /// <summary>A floor that falls from both walls to one low point in the middle.</summary>
    public static Terrain VFloor() => Container(
        new(HalfWidth, TopY), new(HalfWidth, FloorY + 1.8f), new(0f, FloorY), new(-HalfWidth, FloorY + 1.8f), new(-HalfWidth, TopY));

    /// <summary>A floor that slopes from one wall down to the other, piling the pieces on the low side.</summary>
    public static Terrain Ramp(bool lowOnRight) => lowOnRight
        ? Container(new(HalfWidth, TopY), new(HalfWidth, FloorY), new(-HalfWidth, FloorY + 1.5f), new(-HalfWidth, TopY))
        : Container(new(HalfWidth, TopY), new(HalfWidth, FloorY + 1.5f), new(-HalfWidth, FloorY), new(-HalfWidth, TopY));

    /// <summary>Walls that lean inwards from the top down to a floor of the given half width.</summary>
    public static Terrain Tower(float floorHalfWidth) => Container(
        new(HalfWidth, TopY), new(HalfWidth, 2.5f), new(floorHalfWidth, FloorY), new(-floorHalfWidth, FloorY), new(-HalfWidth, 2.5f), new(-HalfWidth, TopY));

    /// <summary>Straight walls down to a floor far below the start, for a level whose camera follows the pieces down.</summary>
    public static Terrain Shaft(float floorY)
    {
        float w = HalfWidth + WallThickness, bottom = floorY - FloorThickness;
        return new Terrain(Theme, [new(-w, TopY), new(-w, bottom), new(w, bottom), new(w, TopY), new(HalfWidth, TopY), new(HalfWidth, floorY), new(-HalfWidth, floorY), new(-HalfWidth, TopY)]);
    }

    /// <summary>Walls that step inwards twice on the way down, each step a slope the pieces roll off.</summary>
    public static Terrain SteppedTower() => Container(
        new(HalfWidth, TopY), new(HalfWidth, 1.4f), new(2.7f, 0.6f), new(2.7f, -2f), new(1.9f, -2.8f), new(1.9f, FloorY),
        new(-1.9f, FloorY), new(-1.9f, -2.8f), new(-2.7f, -2f), new(-2.7f, 0.6f), new(-HalfWidth, 1.4f), new(-HalfWidth, TopY));

    /// <summary>Walls that close in to a waist of the given half width and open out again below it.</summary>
    public static Terrain Hourglass(float waistHalfWidth, float waistY = 1f) => Container(
        new(HalfWidth, TopY), new(HalfWidth, waistY + 3f), new(waistHalfWidth, waistY), new(HalfWidth, waistY - 3.2f), new(HalfWidth, FloorY),
        new(-HalfWidth, FloorY), new(-HalfWidth, waistY - 3.2f), new(-waistHalfWidth, waistY), new(-HalfWidth, waistY + 3f), new(-HalfWidth, TopY));

    /// <summary>Two slopes from the walls that narrow the way down to a gap of the given half width.</summary>
    public static Terrain[] Funnel(float y = 0.9f, float gapHalfWidth = 1.8f) =>
    [
        Bar(new(-HalfWidth, y + 1.5f), new(-gapHalfWidth, y)),
        Bar(new(HalfWidth, y + 1.5f), new(gapHalfWidth, y)),
    ];

    /// <summary>
    /// How steeply a shelf falls towards its free end: at about thirty degrees pieces roll off rather than
    /// heaping up on it and jamming the way down.
    /// </summary>
    public const float ShelfSlope = 0.65f;

    /// <summary>A shelf from a wall, sloping down towards its free end so pieces roll off it.</summary>
    public static Terrain Shelf(bool fromLeft, float y, float length)
    {
        float wall = fromLeft ? -HalfWidth : HalfWidth;
        float end = fromLeft ? -HalfWidth + length : HalfWidth - length;
        return Bar(new(wall, y + length * ShelfSlope), new(end, y));
    }

    /// <summary>Shelves from alternate walls, the first from the left at the top, each one lower.</summary>
    public static Terrain[] ZigZag(int count, float topY = 3f, float step = 2.8f, bool firstFromLeft = true, float length = 2.5f) =>
        Enumerable.Range(0, count).Select(i => Shelf(firstFromLeft == (i % 2 == 0), topY - step * i, length)).ToArray();

    /// <summary>A post standing on the floor (or the given base height).</summary>
    public static Terrain Pillar(float x, float height, float baseY = FloorY - 0.2f, float thickness = 0.5f) =>
        Bar(new(x, baseY), new(x, baseY + height), thickness);

    /// <summary>
    /// A small diamond that pieces bounce off on their way down. High up only one stands in the middle of the
    /// board; pieces falling onto a row of them wedge into arches and never reach the floor. Rows sit low, where
    /// the pile covers them.
    /// </summary>
    public static Terrain Peg(float x, float y, float size = 0.32f) =>
        new(Theme, [Rounded(new(x, y - size)), Rounded(new(x + size, y)), Rounded(new(x, y + size)), Rounded(new(x - size, y))]);

    public static Terrain[] Pegs(params (float X, float Y)[] at) => at.Select(static p => Peg(p.X, p.Y)).ToArray();

    /// <summary>A straight bar from one point to another: a shelf, a slope or (thick) a pillar.</summary>
    public static Terrain Bar(Vector2 from, Vector2 to, float thickness = BarThickness)
    {
        Vector2 along = Vector2.Normalize(to - from);
        Vector2 side = new Vector2(-along.Y, along.X) * (thickness / 2f);
        Vector2[] corners = [from - side, to - side, to + side, from + side];
        if (SignedArea(corners) < 0f)
        {
            Array.Reverse(corners);
        }

        return new Terrain(Theme, corners.Select(Rounded).ToArray());
    }

    /// <summary>Twice the enclosed area, positive for a counter-clockwise outline.</summary>
    public static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float area = 0f;
        for (int i = 0; i < p.Count; i++)
        {
            Vector2 a = p[i], b = p[(i + 1) % p.Count];
            area += a.X * b.Y - b.X * a.Y;
        }

        return area / 2f;
    }

    private static Vector2 Rounded(Vector2 p) => new(MathF.Round(p.X, 3), MathF.Round(p.Y, 3));

    /// <summary>
    /// A shaft far below the start whose walls lean in over its lowest <paramref name="taperHeight"/> to a floor of
    /// the given half width, so the pile the camera follows down gathers narrow and deep.
    /// </summary>
    public static Terrain TaperedShaft(float floorY, float floorHalfWidth, float taperHeight = 4f)
    {
        float w = HalfWidth + WallThickness, bottom = floorY - FloorThickness;
        Vector2[] outline =
        [
            new(-w, TopY), new(-w, bottom), new(w, bottom), new(w, TopY), new(HalfWidth, TopY), new(HalfWidth, floorY + taperHeight),
            new(floorHalfWidth, floorY), new(-floorHalfWidth, floorY), new(-HalfWidth, floorY + taperHeight), new(-HalfWidth, TopY),
        ];
        return new Terrain(Theme, outline.Select(Rounded).ToArray());
    }
}
