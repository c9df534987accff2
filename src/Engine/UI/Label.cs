using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// Rich text in a UI rectangle: wrapped at the rectangle's width, aligned inside it, in a font at a size in canvas
/// units, with inline sprites from an atlas. It reports its preferred size to layout, the link under a screen
/// point, and whether its font covers its text.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = string.Empty;
    [NonSerialized] private TextLayout? _layout;
    [NonSerialized] private int _layoutKey;

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>The font; the default system font when not set.</summary>
    public Font? Font { get; set; }

    /// <summary>The size in canvas units.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool WordWrap { get; set; } = true;

    public bool RichText { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    public float CharacterSpacing { get; set; }

    /// <summary>Where inline sprites without an atlas of their own come from.</summary>
    public SpriteAtlas? SpriteAtlas { get; set; }

    private HorizontalAlignment Horizontal => ((int)Alignment % 3) switch
    {
        0 => HorizontalAlignment.Left,
        1 => HorizontalAlignment.Center,
        _ => HorizontalAlignment.Right,
    };

    private VerticalAlignment Vertical => ((int)Alignment / 3) switch
    {
        0 => VerticalAlignment.Top,
        1 => VerticalAlignment.Middle,
        _ => VerticalAlignment.Bottom,
    };

    /// <summary>The text laid out in its rectangle (canvas units, from the rectangle's top-left corner).</summary>
    public TextLayout Layout => LayoutFor(WordWrap ? RectTransform.Size.X : 0f, RectTransform.Size.Y);

    private TextLayout LayoutFor(float maxWidth, float boxHeight)
    {
        var font = Font ?? Font.Default;
        var key = HashCode.Combine(HashCode.Combine(_text, font, FontSize, maxWidth, boxHeight, Alignment, RichText, LineSpacing), CharacterSpacing, SpriteAtlas);
        if (_layout != null && key == _layoutKey) return _layout;
        var layout = TextLayout.Build(_text, new TextLayoutSettings
        {
            Font = font, Size = FontSize, Color = Color.White, MaxWidth = maxWidth, BoxHeight = boxHeight,
            HorizontalAlignment = Horizontal, VerticalAlignment = Vertical, LineSpacing = LineSpacing,
            CharacterSpacing = CharacterSpacing, RichText = RichText, SpriteResolver = ResolveSprite,
        });
        _layout = layout;
        _layoutKey = key;
        return layout;
    }

    /// <summary>The text's width on one line.</summary>
    public override float PreferredWidth => TextLayout.Build(_text, Settings(0f)).ContentSize.X;

    /// <summary>The width of any text on one line in this label's font, size and spacing.</summary>
    public float MeasureWidth(string text) => TextLayout.Build(text ?? string.Empty, Settings(0f)).ContentSize.X;

    /// <summary>The text's height when wrapped at the rectangle's current width.</summary>
    public override float PreferredHeight => TextLayout.Build(_text, Settings(WordWrap ? RectTransform.Size.X : 0f)).ContentSize.Y;

    private TextLayoutSettings Settings(float maxWidth) => new()
    {
        Font = Font ?? Font.Default, Size = FontSize, MaxWidth = maxWidth, LineSpacing = LineSpacing,
        CharacterSpacing = CharacterSpacing, RichText = RichText, SpriteResolver = ResolveSprite,
    };

    /// <summary>Whether the font has glyphs for every character of the text (tags aside).</summary>
    public bool HasGlyphsFor(string? text = null) =>
        (Font ?? Font.Default).HasGlyphs(RichText ? Engine.RichText.StripTags(text ?? _text) : text ?? _text);

    /// <summary>The id of the link under a screen point (pixels from the bottom-left), or null.</summary>
    public string? FindLinkAt(Vector2 screenPoint)
    {
        var rt = RectTransform;
        var local = Canvas.ScreenToLocal(rt, screenPoint);
        var r = rt.Rect;
        return Layout.LinkAt(new Vector2(local.X - r.X, r.YMax - local.Y));
    }

    protected override void OnDraw(UIDrawContext context, Color color)
    {
        if (_text.Length == 0) return;
        var rt = RectTransform;
        var r = rt.Rect;
        var origin = context.ToPixels(rt, new Vector2(r.X, r.YMax));
        Layout.Draw(context.Graphics, origin, context.PixelsPerUnit(rt), color, context.RotationDegrees(rt));
    }

    private Sprite? ResolveSprite(string? atlas, string name)
    {
        if (atlas != null) return Engine.SpriteAtlas.Load(atlas)?.GetSprite(name);
        return SpriteAtlas?.GetSprite(name);
    }
}
