/*
 * Turns tagged text into a flat list of spans that each carry their own style, so the layout can
 * place them without knowing about tags. Parse walks the characters once, gathers plain text in a
 * buffer and hands what stands between angle brackets to its local Apply. Apply flushes the buffer
 * before it changes a style, because buffered text must go out under the style it was written in.
 * The stacks and counters that hold the open styles live for one call only. StripTags runs the
 * same parse, so both agree on what counts as a tag.
 */
using System.Globalization;
using System.Text;

namespace Tumbletap.Engine;

/// <summary>
/// Reads the rich-text tags the game's texts use: &lt;color=#RRGGBB&gt; or a colour name, &lt;b&gt;, &lt;i&gt;,
/// &lt;size=N&gt; (units, or N% of the label's size), &lt;br&gt;, &lt;sprite name="x"&gt; (optionally
/// &lt;sprite="atlas" name="x"&gt;) and &lt;link="id"&gt;, each closed by its end tag. Anything else between angle
/// brackets stays as text, and unclosed tags simply run to the end.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Consulted only after Color.TryParseHtml has refused the value; the comparer makes the names
    /// match in any case.
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.FromBytes(255, 0, 0), ["green"] = Color.FromBytes(0, 255, 0),
        ["blue"] = Color.FromBytes(0, 0, 255), ["yellow"] = Color.FromBytes(255, 255, 0), ["orange"] = Color.FromBytes(255, 128, 0),
        ["purple"] = Color.FromBytes(160, 32, 240), ["grey"] = Color.Grey, ["gray"] = Color.Grey,
    };

    /// <summary>
    /// Null or empty text gives an empty list. With richText false every '&lt;' is plain text, but
    /// line breaks still become spans of their own.
    /// </summary>
    public static List<TextSpan> Parse(string? text, bool richText = true)
    {
        var spans = new List<TextSpan>();
        if (string.IsNullOrEmpty(text)) return spans;
        var colours = new Stack<Color>();
        var sizes = new Stack<(float? Size, float Scale)>();
        var links = new Stack<string>();
        int bold = 0, italic = 0;
        var sb = new StringBuilder();

        // The innermost open tag decides colour, size and link; null or a scale of 1 leaves the
        // choice to the layout's settings.
        TextSpan Style(string s) => new(s)
        {
            Color = colours.Count > 0 ? colours.Peek() : null,
            Bold = bold > 0,
            Italic = italic > 0,
            Size = sizes.Count > 0 ? sizes.Peek().Size : null,
            Scale = sizes.Count > 0 ? sizes.Peek().Scale : 1f,
            Link = links.Count > 0 ? links.Peek() : null,
        };

        // Each '\n' becomes an unstyled break span between the styled pieces, and empty pieces are
        // skipped: a, two breaks and b give four spans.
        void Flush()
        {
            if (sb.Length == 0) return;
            var s = sb.ToString();
            sb.Clear();
            var lines = s.Split('\n');
            for (var i = 0; i < lines.Length; i++)
            {
                if (i > 0) spans.Add(new TextSpan(string.Empty) { IsLineBreak = true });
                if (lines[i].Length > 0) spans.Add(Style(lines[i].Replace("\r", string.Empty, StringComparison.Ordinal)));
            }
        }

        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (!richText || ch != '<')
            {
                sb.Append(ch);
                continue;
            }
            var close = text.IndexOf('>', i + 1);
            if (close < 0)
            {
                sb.Append(ch);
                continue;
            }
            var tag = text.Substring(i + 1, close - i - 1).Trim();
            // A rejected tag puts back only its '<' and the scan goes on at the next character, so
            // a real tag that begins before the same '>' is still found.
            if (!Apply(tag))
            {
                sb.Append(ch);
                continue;
            }
            i = close;
        }
        Flush();
        return spans;

        bool Apply(string tag)
        {
            // The lowered copy serves matching only; values are cut from the tag itself, so link
            // ids and sprite names keep their case.
            var lower = tag.ToLowerInvariant();
            switch (lower)
            {
                // Counting lets bold nest: after two opening tags and one end tag the text is
                // still bold. The clamp at zero keeps a stray end tag from cancelling a later
                // opening one.
                case "b": Flush(); bold++; return true;
                case "/b": Flush(); bold = Math.Max(0, bold - 1); return true;
                case "i": Flush(); italic++; return true;
                case "/i": Flush(); italic = Math.Max(0, italic - 1); return true;
                // A break changes no style, so it joins the buffer and Flush splits it out later.
                case "br" or "br/" or "br /": sb.Append('\n'); return true;
                case "/color": Flush(); if (colours.Count > 0) colours.Pop(); return true;
                case "/size": Flush(); if (sizes.Count > 0) sizes.Pop(); return true;
                case "/link": Flush(); if (links.Count > 0) links.Pop(); return true;
            }
            if (lower.StartsWith("color=", StringComparison.Ordinal))
            {
                var value = Unquote(tag[6..]);
                if (!Color.TryParseHtml(value, out var c) && !Named.TryGetValue(value, out c)) return false;
                Flush();
                colours.Push(c);
                return true;
            }
            if (lower.StartsWith("size=", StringComparison.Ordinal))
            {
                var value = Unquote(tag[5..]);
                var percent = value.EndsWith('%');
                if (!float.TryParse(percent ? value[..^1] : value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v <= 0f) return false;
                Flush();
                // A percentage is kept as a scale without a size: 50% becomes (null, 0.5). Only
                // the top entry is read, so 50% inside another 50% is still half the label's size,
                // not a quarter.
                sizes.Push(percent ? (null, v / 100f) : (v, 1f));
                return true;
            }
            if (lower.StartsWith("link=", StringComparison.Ordinal))
            {
                Flush();
                links.Push(Unquote(tag[5..]));
                return true;
            }
            if (lower.StartsWith("sprite", StringComparison.Ordinal))
            {
                var (atlas, name) = SpriteTag(tag);
                if (name == null) return false;
                Flush();
                // The sprite takes the open styles too, so it follows the current size and can be
                // part of a link.
                spans.Add(Style(string.Empty) with { SpriteName = name, SpriteAtlas = atlas });
                return true;
            }
            return false;
        }
    }

    /// <summary>The text with every recognised tag removed and line breaks as '\n'.</summary>
    public static string StripTags(string? text)
    {
        var sb = new StringBuilder();
        foreach (var s in Parse(text))
        {
            if (s.IsLineBreak) sb.Append('\n');
            else sb.Append(s.Text);
        }
        return sb.ToString();
    }

    private static (string? Atlas, string? Name) SpriteTag(string tag)
    {
        string? atlas = null, name = null;
        var rest = tag[6..].Trim();
        if (rest.StartsWith('='))
        {
            // The atlas value ends at the first space, and the remainder is read as key=value
            // parts, so neither value can contain a space.
            var end = rest.IndexOf(' ', StringComparison.Ordinal);
            atlas = Unquote(end < 0 ? rest[1..] : rest[1..end]);
            rest = end < 0 ? string.Empty : rest[end..].Trim();
        }
        foreach (var part in rest.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = part.IndexOf('=');
            if (eq <= 0) continue;
            if (part[..eq].Equals("name", StringComparison.OrdinalIgnoreCase)) name = Unquote(part[(eq + 1)..]);
        }
        return (atlas, name);
    }

    private static string Unquote(string s)
    {
        s = s.Trim();
        // The length check keeps a lone quote character from being taken as both ends of a pair,
        // which would make the slice invalid.
        if (s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0]) s = s[1..^1];
        return s;
    }
}
