/*
 * Supplies a raylib font whose atlas holds the glyphs a given text needs. Get returns the cached
 * copy when Covers finds nothing missing, and otherwise reloads the font with a larger codepoint
 * set. A reload unloads the earlier copy, so callers should ask again for each text and not keep
 * the returned font.
 */
using Raylib_cs;
using EFont = Tumbletap.Engine.Font;
using RFont = Raylib_cs.Font;

namespace Tumbletap.Engine.Raylib;

/// <summary>
/// The raylib copies of the engine's fonts. Glyphs are rasterised for the characters a font has been asked to draw,
/// so a text in a new script reloads the font once with the extra characters.
/// </summary>
internal sealed class RaylibFonts : IDisposable
{
    private const int BaseSize = 64;

    private readonly Dictionary<int, (RFont Font, HashSet<int> Codepoints)> _fonts = new();

    public RFont Get(EFont font, string text)
    {
        if (font.IsBuiltIn) return Raylib_cs.Raylib.GetFontDefault();
        if (_fonts.TryGetValue(font.Id, out var entry) && Covers(entry.Codepoints, font, text)) return entry.Font;
        // A missed lookup leaves entry at its default, so null Codepoints marks a first load, here
        // and at the unload below.
        var codepoints = entry.Codepoints ?? BaseSet(font);
        foreach (var c in Codepoints(text))
            if (font.HasGlyph(c)) codepoints.Add(c);
        if (entry.Codepoints != null) Raylib_cs.Raylib.UnloadFont(entry.Font);
        var array = codepoints.ToArray();
        var loaded = Raylib_cs.Raylib.LoadFontEx(font.Path!, BaseSize, array, array.Length);
        if (loaded.Texture.Id == 0)
        {
            EngineLog.Warning($"Font {font.Name} couldn't be loaded by the window; the built-in font is used");
            loaded = Raylib_cs.Raylib.GetFontDefault();
        }
        else Raylib_cs.Raylib.SetTextureFilter(loaded.Texture, Raylib_cs.TextureFilter.Bilinear);
        // A failed load is stored too, so it is tried again only when a text brings new glyphs.
        _fonts[font.Id] = (loaded, codepoints);
        return loaded;
    }

    /// <summary>
    /// Characters the font has no glyph for don't count as missing; otherwise such a text would
    /// reload the font on every draw.
    /// </summary>
    private static bool Covers(HashSet<int> loaded, EFont font, string text)
    {
        foreach (var c in Codepoints(text))
            if (!loaded.Contains(c) && font.HasGlyph(c)) return false;
        return true;
    }

    private static HashSet<int> BaseSet(EFont font)
    {
        var set = new HashSet<int>();
        for (var c = 32; c < 0x250; c++)
            if (font.HasGlyph(c)) set.Add(c);
        foreach (var c in "–—‘’“”•…€™✓★♥")
            if (font.HasGlyph(c)) set.Add(c);
        return set;
    }

    private static IEnumerable<int> Codepoints(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length)
            {
                // A surrogate pair is one codepoint: D83D DE00 gives 0x1F600.
                yield return char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            else yield return text[i];
        }
    }

    public void Dispose()
    {
        foreach (var (font, codepoints) in _fonts.Values)
            if (codepoints != null && font.Texture.Id != Raylib_cs.Raylib.GetFontDefault().Texture.Id) Raylib_cs.Raylib.UnloadFont(font);
        _fonts.Clear();
    }
}
