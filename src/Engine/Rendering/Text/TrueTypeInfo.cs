using System.Buffers.Binary;

namespace Tumbletap.Engine;

/// <summary>
/// The metrics read from a TrueType or OpenType file: which characters it has glyphs for, their advance widths and
/// the line metrics. It lets text be measured and checked for coverage without a window.
/// </summary>
internal sealed class TrueTypeInfo
{
    private readonly Dictionary<int, ushort> _glyphOf = new();
    private ushort[] _advances = [];

    public float UnitsPerEm { get; private set; } = 1000f;

    public float Ascender { get; private set; } = 800f;

    public float Descender { get; private set; } = -200f;

    public float LineGap { get; private set; }

    public bool HasGlyph(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>
    /// The height from the lowest descender to the highest ascender in font units. Sizes are measured this way,
    /// so a 32-pixel font spans 32 pixels from descender to ascender.
    /// </summary>
    public float Height => MathF.Max(1f, Ascender - Descender);

    /// <summary>The advance of a character as a fraction of the font size, or null when the font has no glyph for it.</summary>
    public float? Advance(int codepoint)
    {
        if (!_glyphOf.TryGetValue(codepoint, out var g)) return null;
        if (_advances.Length == 0) return 0.5f;
        return _advances[Math.Min(g, _advances.Length - 1)] / Height;
    }

    /// <summary>Reads the file; null (with a log line) when it is not a font this reader understands.</summary>
    public static TrueTypeInfo? Read(string path)
    {
        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException or InvalidDataException)
        {
            EngineLog.Warning($"Font file {path} couldn't be read: {e.Message}");
            return null;
        }
    }

    internal static TrueTypeInfo Parse(byte[] data)
    {
        var span = data.AsSpan();
        var offset = 0;
        if (span.Length >= 12 && U32(span, 0) == 0x74746366) offset = (int)U32(span, 12); // a collection: take the first face
        var numTables = U16(span, offset + 4);
        var tables = new Dictionary<string, (int Offset, int Length)>();
        for (var i = 0; i < numTables; i++)
        {
            var rec = offset + 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            tables[tag] = ((int)U32(span, rec + 8), (int)U32(span, rec + 12));
        }
        if (!tables.ContainsKey("cmap")) throw new InvalidDataException("no character map");
        var info = new TrueTypeInfo();
        if (tables.TryGetValue("head", out var head)) info.UnitsPerEm = Math.Max(16, (int)U16(span, head.Offset + 18));
        var numberOfHMetrics = 0;
        if (tables.TryGetValue("hhea", out var hhea))
        {
            info.Ascender = (short)U16(span, hhea.Offset + 4);
            info.Descender = (short)U16(span, hhea.Offset + 6);
            info.LineGap = (short)U16(span, hhea.Offset + 8);
            numberOfHMetrics = U16(span, hhea.Offset + 34);
        }
        if (tables.TryGetValue("hmtx", out var hmtx) && numberOfHMetrics > 0)
        {
            info._advances = new ushort[numberOfHMetrics];
            for (var i = 0; i < numberOfHMetrics; i++) info._advances[i] = U16(span, hmtx.Offset + i * 4);
        }
        info.ReadCmap(span, tables["cmap"].Offset);
        return info;
    }

    private void ReadCmap(ReadOnlySpan<byte> s, int cmap)
    {
        var count = U16(s, cmap + 2);
        int best = -1, bestScore = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + i * 8;
            var platform = U16(s, rec);
            var encoding = U16(s, rec + 2);
            var sub = cmap + (int)U32(s, rec + 4);
            var format = U16(s, sub);
            var score = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            if (score > bestScore) { bestScore = score; best = sub; }
        }
        if (best < 0) throw new InvalidDataException("no Unicode character map");
        if (U16(s, best) == 12) ReadFormat12(s, best);
        else ReadFormat4(s, best);
    }

    private void ReadFormat4(ReadOnlySpan<byte> s, int t)
    {
        var segX2 = U16(s, t + 6);
        var ends = t + 14;
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var rangeOffsets = deltas + segX2;
        for (var i = 0; i < segX2 / 2; i++)
        {
            int end = U16(s, ends + i * 2), start = U16(s, starts + i * 2);
            var delta = (short)U16(s, deltas + i * 2);
            var ro = U16(s, rangeOffsets + i * 2);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (ro == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    var at = rangeOffsets + i * 2 + ro + (c - start) * 2;
                    glyph = U16(s, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) _glyphOf[c] = (ushort)glyph;
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> s, int t)
    {
        var groups = U32(s, t + 12);
        for (var i = 0; i < groups; i++)
        {
            var g = t + 16 + i * 12;
            var start = U32(s, g);
            var end = Math.Min(U32(s, g + 4), start + 0xFFFF);
            var glyph = U32(s, g + 8);
            for (var c = start; c <= end; c++)
                if (glyph + (c - start) is var id and > 0 and <= ushort.MaxValue) _glyphOf[(int)c] = (ushort)id;
        }
    }

    private static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at, 4));
}
