using System.Text.Json;

namespace Tumbletap.Game.Tests.Board.Loading;

/// <summary>Level file texts for tests: objects given as (id, parent, keys, texts), enabled unless said.</summary>
public static class LevelFiles
{
    public const string Origin = "0,0,0,0,0,0,1,1,1";
    public const string PlainRoot = "False,False,False,,,,,,,";

    public static string Level(string id, params object[] objects) =>
        JsonSerializer.Serialize(new Dictionary<string, object> { ["id"] = id, ["obj"] = objects });

    public static object Obj(int id, int po, string[] ct, string[] co, int[]? ce = null, int ga = 1) =>
        new Dictionary<string, object> { ["id"] = id, ["po"] = po, ["ga"] = ga, ["ct"] = ct, ["co"] = co, ["ce"] = ce ?? ct.Select(static _ => 1).ToArray() };

    /// <summary>The root with its level component, and one child carrying one component of the key with the text.</summary>
    public static string OneComponent(string key, string text, int enabled = 1) => Level("C",
        Obj(0, -1, ["a", "j"], [Origin, PlainRoot]),
        Obj(1, 0, ["a", key], [Origin, text], [1, enabled]));
}
