using System.Globalization;
using System.Text.Json;

namespace Tumbletap.Game.Bench;

/// <summary>
/// Level files written for the benchmarks: a wide, tall box whose main spawner fills it with a given number of
/// pieces, and boxes holding terrain shapes of many points. Written to a temporary folder.
/// </summary>
public static class BenchLevels
{
    private const string Origin = "0,0,0,0,0,0,1,1,1";
    private const string ShapeRenderer = "1,1,1,1,0,,Default,0";

    /// <summary>A box 15 units wide with six colours, a budget no run uses up and a main spawner that fills <paramref name="pieces"/>.</summary>
    public static string Crowded(int pieces) => Write("crowded" + pieces, Level(pieces, []));

    /// <summary>The crowded box of 40 pieces with extra closed terrain shapes of the given point counts.</summary>
    public static string Shapes(params int[] points) => Write("shapes" + string.Join("x", points), Level(40, points));

    private static string Level(int pieces, int[] shapes)
    {
        var objects = new List<object>
        {
            Obj(0, -1, ["a", "j", "q", "l", "s"],
            [
                Origin,
                "False,False,False,,,,,,,",
                "9999,",
                "False,,0;99999;|,,0",
                "True,0;1;0;False;0;0|1;1;0;False;0;0|2;1;0;False;0;0|3;1;0;False;0;0|4;1;0;False;0;0|5;1;0;False;0;0|," + pieces + ",,0.6,False,0,100,False,1",
            ]),
        };
        int id = 1;
        for (int x = -6; x <= 6; x += 2)
        {
            for (int row = 0; row < 2; row++)
            {
                objects.Add(Obj(id++, 0, ["a", "r"], [F(x + row) + "," + F(18 + row) + ",0,0,0,0,1,1,1", ""]));
            }
        }

        string wall = Points([(-7.8f, 22f), (-7.8f, -6f), (7.8f, -6f), (7.8f, 22f), (7.4f, 22f), (7.4f, -5.5f), (-7.4f, -5.5f), (-7.4f, 22f)]);
        objects.Add(Obj(id++, 0, ["a", "b", "c"], [Origin, ShapeRenderer, "Terrain_Candy," + wall + ",16,False,True,True,0.5,True,16,True"]));
        for (int s = 0; s < shapes.Length; s++)
        {
            int n = shapes[s];
            float cx = -5f + s * 3f;
            // A wavy ring, drawn finer the more points it has, as a detailed terrain edge is.
            var ring = Enumerable.Range(0, n).Select(k =>
            {
                float a = k * MathF.Tau / n;
                float r = 1.2f + 0.15f * MathF.Sin(9 * a);
                return (cx + r * MathF.Cos(a), 6f + r * MathF.Sin(a));
            });
            var outline = ring.ToArray();
            string edge = string.Join("|", outline.Append(outline[0]).Select(p => F(p.Item1) + ";" + F(p.Item2)));
            objects.Add(Obj(id++, 0, ["a", "b", "c", "e", "w"],
                [Origin, ShapeRenderer, "Terrain_Candy," + Points(outline) + ",16,False,True,True,0.5,True,16,True", ",False,False,0,0,0," + edge, (id - 1) + ",t"]));
        }

        return JsonSerializer.Serialize(new Dictionary<string, object> { ["id"] = "bench", ["obj"] = objects });
    }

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
