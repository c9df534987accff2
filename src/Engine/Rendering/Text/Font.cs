namespace Tumbletap.Engine;

/// <summary>
/// A typeface for text: a TrueType file loaded at run time, or the backend's built-in font when none is found.
/// It answers glyph coverage and measures text from the file's own metrics, so layout works without a window.
/// </summary>
public sealed class Font
{
    /// <summary>What the built-in font covers: printable ASCII and Latin-1.</summary>
    private static bool BuiltInHas(int c) => c is >= 32 and <= 126 or >= 160 and <= 255;

    private static readonly string[] SearchFolders =
    [
        "/usr/share/fonts", "/usr/local/share/fonts", "~/.fonts", "~/.local/share/fonts",
        "C:/Windows/Fonts", "/System/Library/Fonts", "/Library/Fonts",
    ];

    private static int _nextId;
    /// <summary>Common sans faces, tried in turn for the default font.</summary>
    private static readonly string[] DefaultFaces = ["DejaVuSans", "NotoSans", "LiberationSans", "Arial", "SegoeUI", "Helvetica"];

    private static readonly Lazy<Font> DefaultFont = new(() =>
    {
        foreach (var face in DefaultFaces)
            if (FindSystemFont(face) is { } found) return found;
        return BuiltIn!;
    });

    [NonSerialized] private readonly TrueTypeInfo? _info;

    private Font(string name, string? path, TrueTypeInfo? info)
    {
        Id = Interlocked.Increment(ref _nextId);
        Name = name;
        Path = path;
        _info = info;
    }

    /// <summary>The backend's own font (ASCII and Latin-1 only).</summary>
    public static Font BuiltIn { get; } = new("BuiltIn", null, null);

    /// <summary>The font text uses when it names none: a common system sans, else the built-in font.</summary>
    public static Font Default => DefaultFont.Value;

    public int Id { get; }

    public string Name { get; }

    /// <summary>The TrueType file, or null for the built-in font.</summary>
    public string? Path { get; }

    public bool IsBuiltIn => Path == null;

    /// <summary>The heavier face of the same family, used for bold text; null draws bold by overprinting.</summary>
    public Font? Bold { get; set; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing => _info == null ? 1.2f : (_info.Height + MathF.Max(0f, _info.LineGap)) / _info.Height;

    /// <summary>Distance from a line's top to its baseline as a multiple of the size.</summary>
    public float Ascent => _info == null ? 0.8f : _info.Ascender / _info.Height;

    /// <summary>Loads a font from a file path or by a system font's name; null (with a log line) when neither exists.</summary>
    public static Font? Load(string nameOrPath)
    {
        if (string.IsNullOrWhiteSpace(nameOrPath)) return null;
        if (File.Exists(nameOrPath)) return FromFile(nameOrPath);
        var found = FindSystemFont(nameOrPath);
        if (found == null) EngineLog.Warning($"Font {nameOrPath} not found; the default font is used");
        return found;
    }

    /// <summary>
    /// Files a font asset under a resource name (as "LocalisedFonts/MikadoBold_en"): the first of the candidate files
    /// or system font names that exists, else <see cref="Default"/>, found when the asset is first loaded.
    /// </summary>
    public static void RegisterAsset(string resourceName, params string[] candidates) =>
        AssetCatalogue.Register(resourceName, () =>
        {
            foreach (var c in candidates)
            {
                var found = File.Exists(c) ? FromFile(c) : FindSystemFont(c);
                if (found != null) return found;
            }
            return Default;
        });

    /// <summary>Loads a font, falling back to <see cref="Default"/>.</summary>
    public static Font LoadOrDefault(string? nameOrPath) => (nameOrPath == null ? null : Load(nameOrPath)) ?? Default;

    public static Font? FromFile(string path)
    {
        var info = TrueTypeInfo.Read(path);
        if (info == null) return null;
        var font = new Font(System.IO.Path.GetFileNameWithoutExtension(path), path, info);
        font.Bold = FindBoldSibling(path);
        return font;
    }

    /// <summary>Looks through the system's font folders for a file named like <paramref name="name"/> ("DejaVu Sans", "Arial").</summary>
    public static Font? FindSystemFont(string name)
    {
        var wanted = Simplify(name);
        if (wanted.Length == 0) return null;
        string? best = null;
        foreach (var file in FontFiles())
        {
            var stem = Simplify(System.IO.Path.GetFileNameWithoutExtension(file));
            if (stem == wanted || stem == wanted + "regular" || stem == wanted + "book") { best = file; break; }
            if (best == null && stem.StartsWith(wanted, StringComparison.Ordinal) && !stem.Contains("bold") && !stem.Contains("italic")
                && !stem.Contains("oblique") && !stem.Contains("light") && !stem.Contains("condensed") && !stem.Contains("mono"))
                best = file;
        }
        return best == null ? null : FromFile(best);
    }

    public bool HasGlyph(int codepoint) => _info?.HasGlyph(codepoint) ?? BuiltInHas(codepoint);

    /// <summary>Whether every character of the text (line breaks and spaces aside) has a glyph.</summary>
    public bool HasGlyphs(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            int c = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) c = char.ConvertToUtf32(text[i], text[++i]);
            if (c is '\n' or '\r' or '\t' or ' ' or 0x200B) continue;
            if (!HasGlyph(c)) return false;
        }
        return true;
    }

    /// <summary>
    /// A character's advance in pixels at a size (the size spans descender to ascender); characters without a glyph
    /// take a missing-glyph box's width.
    /// </summary>
    public float Advance(int codepoint, float size)
    {
        if (_info?.Advance(codepoint) is { } fraction) return fraction * size;
        if (codepoint == ' ') return size * 0.3f;
        return size * 0.55f;
    }

    /// <summary>The width of one line of text at a size, with extra spacing after each character.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size, float spacing = 0f)
    {
        var w = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            int c = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) c = char.ConvertToUtf32(text[i], text[++i]);
            w += Advance(c, size) + spacing;
        }
        return text.Length > 0 ? w - spacing : 0f;
    }

    private static Font? FindBoldSibling(string path)
    {
        var dir = System.IO.Path.GetDirectoryName(path);
        if (dir == null) return null;
        var stem = System.IO.Path.GetFileNameWithoutExtension(path);
        if (Simplify(stem).Contains("bold")) return null;
        var baseStem = stem.EndsWith("-Regular", StringComparison.OrdinalIgnoreCase) ? stem[..^8] : stem;
        foreach (var candidate in new[] { baseStem + "-Bold", baseStem + "Bold", baseStem + "bd", baseStem + "-Bd" })
            foreach (var ext in new[] { ".ttf", ".otf", ".TTF" })
            {
                var p = System.IO.Path.Combine(dir, candidate + ext);
                if (!File.Exists(p)) continue;
                var info = TrueTypeInfo.Read(p);
                if (info != null) return new Font(candidate, p, info);
            }
        return null;
    }

    private static IEnumerable<string> FontFiles()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        foreach (var folder in SearchFolders)
        {
            var dir = folder.StartsWith('~') ? home + folder[1..] : folder;
            if (!Directory.Exists(dir)) continue;
            IEnumerable<string> files;
            try
            {
                files = Directory.EnumerateFiles(dir, "*.*", SearchOption.AllDirectories)
                    .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                    .OrderBy(f => f, StringComparer.Ordinal).ToList();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            foreach (var f in files) yield return f;
        }
    }

    private static string Simplify(string s) => new(s.Where(char.IsLetterOrDigit).Select(char.ToLowerInvariant).ToArray());

    public override string ToString() => Name;
}
