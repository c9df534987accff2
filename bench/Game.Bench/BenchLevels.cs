using System.Globalization;
using System.Text.Json;

namespace Tumbletap.Game.Bench;

/// <summary>
/// Level files written for the benchmarks: a box whose main spawner keeps a given number of pieces in it, and boxes
/// holding terrain shapes of many points. Written to a temporary folder.
/// </summary>
public static class BenchLevels
{
    private const string Origin = "0,0,0,0,0,0,1,1,1";
    private const string ShapeRenderer = "1,1,1,1,0,,Default,0";

    /// <summary>The four colours, a drop token and line bombs the terrain-shape boxes have always been filled with.</summary>
    private const string ShapeBoxKinds = "0;1;0;False;0;0|1;1;0;False;0;0|2;1;0;False;0;0|3;1;0;False;0;0|4;1;0;False;0;0|5;1;0;False;0;0|";

    /// <summary>The six colours of the shipped levels, by their numbers in level files.</summary>
    private static readonly int[] ColourKinds = [0, 1, 2, 8, 3, 13];

    private const int RegularBlocker = 11;

    /// <summary>Square units a piece of radius 0.45 takes in a settled heap.</summary>
    public const float AreaPerPiece = 0.8f;

    private const float Floor = -5.5f;

    /// <summary>
    /// A box with the six colours of the shipped levels, a budget no run uses up and a main spawner that keeps
    /// about <paramref name="pieces"/> on the board: each colour up to a sixth of five sixths of them and the rest regular
    /// blockers, refilled first, so the tokens stay within the token registry's 500 slots at every count. Its width
    /// grows with the count so that the heap is always about as deep as it is wide, and spawn points stand across the
    /// whole width above it.
    /// </summary>
    public static string Crowded(int pieces)
    {
        int perColour = 5 * pieces / 36;
        // The spawner refills one piece a frame, so the count dips after each clear: aiming 4 % high centres it.
        int blockers = pieces - 6 * perColour + pieces / 25;
        int target = 6 * perColour + blockers;
        string kinds = string.Concat(ColourKinds.Select(c => $"{c};1;0;False;0;{perColour}|")) + $"{RegularBlocker};1;{blockers};False;0;{blockers}|";
        float half = MathF.Ceiling(MathF.Sqrt(pieces * AreaPerPiece) / 2f) + 1f;
        float heap = pieces * AreaPerPiece / (2f * half);
        float top = Floor + heap + 8f;
        return Write("crowded" + pieces, Level(kinds, target, [], half, top, solid: true));
    }

    /// <summary>
    /// The box of 40 pieces, 15 units wide, with extra closed terrain shapes of the given point counts. Its box is drawn
    /// only (the pieces fall through it), as it has always been, so the load figures stay comparable.
    /// </summary>
    public static string Shapes(params int[] points) => Write("shapes" + string.Join("x", points), Level(ShapeBoxKinds, 40, points, 7.4f, 22f, solid: false));

    private static string Level(string kinds, int pieces, int[] shapes, float half, float top, bool solid)
    {
        var objects = new List<object>
        {
            Obj(0, -1, ["a", "j", "q", "l", "s"],
            [
                Origin,
                "False,False,False,,,,,,,",
                "9999,",
                "False,,0;99999;|,,0",
                "True," + kinds + "," + pieces + ",,0.6,False,0,100,False,1",
            ]),
        };
        int id = 1;
        // Two staggered rows of spawn points a unit apart, from 1.4 inside the left wall to 1.4 inside the right.
        int columns = (int)MathF.Floor((2f * half - 2.8f) / 2f) + 1;
        for (int k = 0; k < columns; k++)
        {
            float x = -half + 1.4f + 2f * k;
            for (int row = 0; row < 2; row++)
            {
                objects.Add(Obj(id++, 0, ["a", "r"], [F(x + row) + "," + F(top - 4f + row) + ",0,0,0,0,1,1,1", ""]));
            }
        }

        float outer = half + 0.4f;
        (float X, float Y)[] outline = [(-outer, top), (-outer, Floor - 0.5f), (outer, Floor - 0.5f), (outer, top), (half, top), (half, Floor), (-half, Floor), (-half, top)];
        string wall = "Terrain_Candy," + Points(outline) + ",16,False,True,True,0.5,True,16,True";
        if (solid)
        {
            // The drawn box alone holds nothing: its edge collider keeps the pieces in, as a shipped level's terrain does.
            objects.Add(Obj(id++, 0, ["a", "b", "c", "e"], [Origin, ShapeRenderer, wall, ",False,False,0,0,0," + Edge(outline)]));
        }
        else
        {
            objects.Add(Obj(id++, 0, ["a", "b", "c"], [Origin, ShapeRenderer, wall]));
        }

        for (int s = 0; s < shapes.Length; s++)
        {
            int n = shapes[s];
            float cx = -5f + s * 3f;
            // A wavy ring, drawn finer the more points it has, as a detailed terrain edge is.
            (float X, float Y)[] ring = Enumerable.Range(0, n).Select(k =>
            {
                float a = k * MathF.Tau / n;
                float r = 1.2f + 0.15f * MathF.Sin(9 * a);
                return (cx + r * MathF.Cos(a), 6f + r * MathF.Sin(a));
            }).ToArray();
            objects.Add(Obj(id++, 0, ["a", "b", "c", "e", "w"],
                [Origin, ShapeRenderer, "Terrain_Candy," + Points(ring) + ",16,False,True,True,0.5,True,16,True", ",False,False,0,0,0," + Edge(ring), (id - 1) + ",t"]));
        }

        return JsonSerializer.Serialize(new Dictionary<string, object> { ["id"] = "bench", ["obj"] = objects });
    }

    /// <summary>An edge collider's points: the outline, closed.</summary>
    private static string Edge((float X, float Y)[] outline) => string.Join("|", outline.Append(outline[0]).Select(p => F(p.X) + ";" + F(p.Y)));

    private static string Points(IEnumerable<(float X, float Y)> points) =>
        string.Join("|", points.Select(p => F(p.X) + ";" + F(p.Y) + ";0;True;1;0;0;0;0;0;0;0;0"));

    private static object Obj(int id, int po, string[] ct, string[] co) =>
        new Dictionary<string, object> { ["id"] = id, ["po"] = po, ["ga"] = 1, ["ct"] = ct, ["co"] = co, ["ce"] = ct.Select(static _ => 1).ToArray() };

    private static string F(float v) => MathF.Round(v, 3).ToString(CultureInfo.InvariantCulture);

    private static string Write(string name, string text)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tumbletap-bench");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, name + ".json");
        File.WriteAllText(path, text);
        return path;
    }
}
