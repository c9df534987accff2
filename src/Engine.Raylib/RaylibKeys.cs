/*
 * Pairs engine keys with raylib keys in one list and derives a key array and lookups in both
 * directions from it. Build names the irregular keys one by one and adds digits, letters and
 * function keys by offset.
 */
using Raylib_cs;

namespace Tumbletap.Engine.Raylib;

/// <summary>The engine's keys and the raylib keys they are read from.</summary>
internal static class RaylibKeys
{
    /// <summary>
    /// Must stay the first field: static initialisers run in textual order, and those below read
    /// Map.
    /// </summary>
    public static readonly (KeyCode Key, KeyboardKey Raylib)[] Map = Build();

    public static readonly KeyCode[] Keys = Map.Select(static m => m.Key).ToArray();

    /// <summary>
    /// ToDictionary throws on a duplicate, which would make the whole class fail to initialise. A
    /// key may therefore appear only once on either side of Map.
    /// </summary>
    public static readonly Dictionary<KeyboardKey, KeyCode> ByRaylib = Map.ToDictionary(static m => m.Raylib, static m => m.Key);

    public static readonly Dictionary<KeyCode, KeyboardKey> ByKey = Map.ToDictionary(static m => m.Key, static m => m.Raylib);

    private static (KeyCode, KeyboardKey)[] Build()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.BackQuote, KeyboardKey.Grave), (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal),
            (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash),
        };
        // The offsets rely on both enums numbering these runs consecutively: i = 3 pairs
        // KeyCode.Alpha0 + 3 with KeyboardKey.Three.
        for (var i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
