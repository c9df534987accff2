/*
 * Breaks styled spans into lines, positions them in layout units with y running down from the
 * box's top-left, and draws them at a given scale. Build parses the text and calls Run once; Run
 * fills the run list and the sizes, which later calls only read. Run first places words into
 * lines, then measures each line, then aligns the lines and joins neighbouring pieces of one style
 * into runs. LinkAt and Draw walk the same runs, so link areas match the positions drawn before
 * rotation. Changed text or settings need a new Build.
 */
using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// Rich text broken into lines and positioned: word wrapping at spaces (long words break between characters),
/// alignment, mixed sizes on a shared baseline, inline sprites and link areas. Both world labels and screen UI
/// text draw from it.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// Runs are stored line by line and left to right; each belongs to a single line.
    /// </summary>
    private readonly List<TextRun> _runs = new();

    private TextLayout(TextLayoutSettings settings) => Settings = settings;

    public TextLayoutSettings Settings { get; }

    public IReadOnlyList<TextRun> Runs => _runs;

    public int LineCount { get; private set; }

    /// <summary>The size the text takes: its widest line and the height of all lines.</summary>
    public Vector2 ContentSize { get; private set; }

    /// <summary>The text without tags.</summary>
    public string PlainText { get; private set; } = string.Empty;

    /// <summary>
    /// One unbreakable piece of a line: a word, a run of spaces or a sprite. Width includes the
    /// character gap after the last character, so widths can simply be added up.
    /// </summary>
    private sealed record Item(string Text, TextSpan Span, Font Font, float Size, float Width, bool IsSpace, Sprite? Sprite, bool FakeBold);

    public static TextLayout Build(string? text, TextLayoutSettings settings)
    {
        var layout = new TextLayout(settings);
        layout.Run(RichText.Parse(text, settings.RichText));
        return layout;
    }

    private void Run(List<TextSpan> spans)
    {
        var s = Settings;
        // Character spacing is a fraction of the font size: 0.1 at size 20 is 2 units.
        var spacing = s.CharacterSpacing * s.Size;
        // The two lists grow together, so widths[n] is the width of lines[n]. Both start with one
        // entry, so empty text still has one line with a height.
        var lines = new List<List<Item>> { new() };
        var widths = new List<float> { 0f };
        var wrap = s.MaxWidth > 0f;
        var plain = new System.Text.StringBuilder();

        void NewLine()
        {
            // Spaces at the end of a wrapped line take no room.
            var line = lines[^1];
            while (line.Count > 0 && line[^1].IsSpace)
            {
                widths[^1] -= line[^1].Width;
                line.RemoveAt(line.Count - 1);
            }
            lines.Add(new List<Item>());
            widths.Add(0f);
        }

        // Items must arrive in reading order, since only the last line is ever extended.
        void Place(Item item)
        {
            // Spaces never cause a wrap, and an empty line accepts an item of any width, so no
            // blank line is made for a wide one. With a width of 100, a line at 60, a space of 5
            // and a word of 40 make 105, so the word moves down and the space is trimmed. The
            // small tolerance absorbs rounding in the summed widths.
            if (wrap && !item.IsSpace && lines[^1].Count > 0 && widths[^1] + item.Width > s.MaxWidth + 1e-4f) NewLine();
            // Spaces that would open a line are dropped, except on the first line, where they
            // indent the text.
            if (item.IsSpace && lines[^1].Count == 0 && lines.Count > 1) return;
            lines[^1].Add(item);
            widths[^1] += item.Width;
        }

        foreach (var span in spans)
        {
            if (span.IsLineBreak)
            {
                plain.Append('\n');
                NewLine();
                continue;
            }
            var size = span.Size ?? s.Size * span.Scale;
            var font = span.Bold ? s.Font.Bold ?? s.Font : s.Font;
            // Without a bold face the regular one is kept and the piece is marked, so that Draw
            // prints it twice.
            var fake = span.Bold && s.Font.Bold == null;
            if (span.SpriteName != null)
            {
                var sprite = s.SpriteResolver?.Invoke(span.SpriteAtlas, span.SpriteName);
                // An unresolved sprite still takes a square of room. A 64 by 32 sprite has an
                // aspect of 2, so at size 10 it is 20 wide.
                var aspect = sprite == null ? 1f : sprite.Rect.Width / MathF.Max(1f, sprite.Rect.Height);
                Place(new Item(string.Empty, span, font, size, size * aspect + spacing, false, sprite, false));
                continue;
            }
            plain.Append(span.Text);
            foreach (var word in Words(span.Text))
            {
                var isSpace = word.Trim().Length == 0;
                // MeasureWidth leaves out the gap after the last character, so it is added back
                // here: three characters of 10 with spacing 2 measure 34 and take 36.
                var width = font.MeasureWidth(word, size, spacing) + spacing;
                if (wrap && !isSpace && width > s.MaxWidth)
                {
                    // A word longer than the line is broken wherever it has to be.
                    var start = 0;
                    for (var i = 1; i <= word.Length; i++)
                    {
                        var piece = word[start..i];
                        var w = font.MeasureWidth(piece, size, spacing) + spacing;
                        // When a piece grows too wide, all but its last character is placed and
                        // that character starts the next piece. At least one character is taken
                        // each time, even if it alone is too wide. With a width of 35 and
                        // characters of 10, eight characters split into 3, 3 and 2.
                        if (w > s.MaxWidth && i - start > 1)
                        {
                            var fit = word[start..(i - 1)];
                            Place(new Item(fit, span, font, size, font.MeasureWidth(fit, size, spacing) + spacing, false, null, fake));
                            NewLine();
                            start = i - 1;
                        }
                    }
                    var rest = word[start..];
                    Place(new Item(rest, span, font, size, font.MeasureWidth(rest, size, spacing) + spacing, false, null, fake));
                    continue;
                }
                Place(new Item(word, span, font, size, width, isSpace, null, fake));
            }
        }
        PlainText = plain.ToString();

        // Heights and baselines, then alignment.
        var metrics = new List<(float Height, float Ascent)>();
        foreach (var line in lines)
        {
            // An empty line takes the settings' size and font, so blank lines keep their height.
            var biggest = line.Count == 0 ? s.Size : line.Max(i => i.Size);
            var font = line.Count == 0 ? s.Font : line.MaxBy(i => i.Size)!.Font;
            metrics.Add((biggest * font.LineSpacing * s.LineSpacing, biggest * font.Ascent));
        }
        var total = metrics.Sum(m => m.Height);
        var widest = widths.Count == 0 ? 0f : widths.Max();
        ContentSize = new Vector2(widest, total);
        LineCount = lines.Count;
        // Without wrapping there is no set width, so lines are aligned within the widest one.
        var boxWidth = wrap ? s.MaxWidth : widest;
        // Text taller than the box gets a negative start when centred or bottom-aligned, and so
        // rises above the box's top.
        var y = s.BoxHeight > 0f ? s.VerticalAlignment switch
        {
            VerticalAlignment.Middle => (s.BoxHeight - total) / 2f,
            VerticalAlignment.Bottom => s.BoxHeight - total,
            _ => 0f,
        } : 0f;
        for (var l = 0; l < lines.Count; l++)
        {
            var x = s.HorizontalAlignment switch
            {
                HorizontalAlignment.Center => (boxWidth - widths[l]) / 2f,
                HorizontalAlignment.Right => boxWidth - widths[l],
                _ => 0f,
            };
            // Half of the height that LineSpacing adds goes above the text. At size 20, with a
            // font spacing of 1.2, an ascent of 0.8 and LineSpacing 1.5, the height is 36, of
            // which 12 is extra, so the baseline lies 16 + 6 = 22 below the line's top.
            // LineSpacing is a divisor here and must not be zero.
            var baseline = y + metrics[l].Ascent + (metrics[l].Height - metrics[l].Height / s.LineSpacing) / 2f;
            TextRun? open = null;
            foreach (var item in lines[l])
            {
                // Hanging each item from the baseline by its own ascent lines up mixed sizes: with
                // an ascent of 0.8, size 10 starts 8 units lower than size 20.
                var top = baseline - item.Size * item.Font.Ascent;
                var colour = item.Span.Color ?? s.Color;
                var bounds = new Rect(x, top, item.Width, item.Size);
                if (item.Sprite != null || item.Span.SpriteName != null)
                {
                    // Text gathered so far goes out first, which keeps the runs in reading order
                    // around the sprite.
                    Flush();
                    _runs.Add(new TextRun(string.Empty, item.Font, item.Size, colour, false, bounds, baseline, l) { Sprite = item.Sprite, Link = item.Span.Link });
                }
                else if (open != null && open.Font == item.Font && open.Size == item.Size && open.Color == colour && open.Link == item.Span.Link && open.FakeBold == item.FakeBold)
                    open = open with { Text = open.Text + item.Text, Bounds = open.Bounds with { Width = open.Bounds.Width + item.Width } };
                else
                {
                    Flush();
                    open = new TextRun(item.Text, item.Font, item.Size, colour, item.Span.Bold, bounds, baseline, l) { Link = item.Span.Link, FakeBold = item.FakeBold };
                }
                x += item.Width;
            }
            Flush();
            y += metrics[l].Height;

            void Flush()
            {
                if (open != null) _runs.Add(open);
                open = null;
            }
        }
    }

    /// <summary>Words and the runs of spaces between them, in order.</summary>
    private static IEnumerable<string> Words(string text)
    {
        var start = 0;
        // A piece ends where whitespace and other characters meet, or at the end of the text;
        // empty text yields nothing.
        for (var i = 1; i <= text.Length; i++)
        {
            if (i < text.Length && char.IsWhiteSpace(text[i]) == char.IsWhiteSpace(text[i - 1])) continue;
            yield return text[start..i];
            start = i;
        }
    }

    /// <summary>The id of the link whose text covers a point (layout units from the box's top-left), or null.</summary>
    public string? LinkAt(Vector2 point)
    {
        // Bounds are as tall as the run's font size, not its line, so a point in the gap between
        // lines can miss.
        foreach (var r in _runs)
            if (r.Link != null && r.Bounds.Contains(point)) return r.Link;
        return null;
    }

    /// <summary>Whether the font (and its bold face where used) has glyphs for every character shown.</summary>
    public bool HasAllGlyphs => _runs.All(r => r.Sprite != null || r.Text.Length == 0 || r.Font.HasGlyphs(r.Text));

    /// <summary>
    /// Draws the runs with the box's top-left at <paramref name="origin"/> pixels, <paramref name="scale"/> pixels per
    /// layout unit, the whole box turned clockwise by <paramref name="rotationDegrees"/> about that corner.
    /// </summary>
    public void Draw(IGraphics g, Vector2 origin, float scale, Color tint, float rotationDegrees = 0f)
    {
        var spacing = Settings.CharacterSpacing;
        var radians = rotationDegrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(radians);
        // Turns a pixel offset about the origin. With y running down, 90 degrees takes (10, 0) to
        // (0, 10), which is clockwise.
        Vector2 Place(Vector2 offset) => origin + new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
        foreach (var r in _runs)
        {
            var colour = r.Color * tint;
            if (colour.A <= 0f) continue;
            var pos = Place(new Vector2(r.Bounds.X, r.Bounds.Y) * scale);
            var px = r.Size * scale;
            if (r.Sprite != null)
            {
                var size = new Vector2(r.Bounds.Width * scale - spacing * px, px);
                var centre = Place(new Vector2(r.Bounds.X, r.Bounds.Y) * scale + size * 0.5f);
                // Only the alpha of the run's colour and tint reaches a sprite, so it keeps its
                // own colours but fades with the text.
                g.DrawSprite(r.Sprite, new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y), Color.White.WithAlpha(colour.A), rotationDegrees);
                continue;
            }
            // This also passes over the empty run of an unresolved sprite, which leaves its room
            // blank.
            if (r.Text.Trim().Length == 0) continue;
            g.DrawText(r.Font, r.Text, pos, px, spacing * px, rotationDegrees, colour);
            // The second print is shifted by 3.5% of the size but at least one pixel: 1.4 at 40
            // pixels, 1 at 20. The shift goes through Place, so it follows the turned text.
            if (r.FakeBold) g.DrawText(r.Font, r.Text, Place(new Vector2(r.Bounds.X * scale + MathF.Max(1f, px * 0.035f), r.Bounds.Y * scale)), px, spacing * px, rotationDegrees, colour);
        }
    }
}
