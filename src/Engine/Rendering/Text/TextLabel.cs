using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// Rich text placed in the world: a box of <see cref="Size"/> world units (wrapping at its width when set) anchored
/// at its object by <see cref="Pivot"/>, with alignment, a font and inline sprites from <see cref="SpriteAtlas"/>.
/// It can name the link under a screen point and say whether its font covers its text.
/// </summary>
public sealed class TextLabel : Renderer
{
    private string _text = string.Empty;

    [NonSerialized] private TextLayout? _layout;
    [NonSerialized] private int _layoutKey;

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    public Font? Font { get; set; }

    /// <summary>The font size in world units.</summary>
    public float FontSize { get; set; } = 0.5f;

    /// <summary>The text box in world units; a width of zero never wraps, a height of zero fits the text.</summary>
    public Vector2 Size { get; set; }

    /// <summary>The point of the box placed on the object, as a fraction from its bottom-left corner.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Center;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    public bool WordWrap { get; set; } = true;

    public bool RichText { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    public float CharacterSpacing { get; set; }

    /// <summary>Where inline sprites without an atlas of their own come from.</summary>
    public SpriteAtlas? SpriteAtlas { get; set; }

    /// <summary>The laid-out text (in world units at scale one), remade when anything it depends on changes.</summary>
    public TextLayout Layout
    {
        get
        {
            var font = Font ?? Font.Default;
            var key = HashCode.Combine(HashCode.Combine(_text, font, FontSize, Size, HorizontalAlignment, VerticalAlignment, WordWrap, RichText),
                LineSpacing, CharacterSpacing, SpriteAtlas, Color);
            if (_layout != null && key == _layoutKey) return _layout;
            _layoutKey = key;
            _layout = TextLayout.Build(_text, new TextLayoutSettings
            {
                Font = font, Size = FontSize, Color = Color.White, MaxWidth = WordWrap ? Size.X : 0f, BoxHeight = Size.Y,
                HorizontalAlignment = HorizontalAlignment, VerticalAlignment = VerticalAlignment, LineSpacing = LineSpacing,
                CharacterSpacing = CharacterSpacing, RichText = RichText, SpriteResolver = ResolveSprite,
            });
            return _layout;
        }
    }

    /// <summary>The box's size in local units: the set size, or the text's own where a side is zero.</summary>
    public Vector2 BoxSize
    {
        get
        {
            var content = Layout.ContentSize;
            return new Vector2(Size.X > 0f ? Size.X : content.X, Size.Y > 0f ? Size.Y : content.Y);
        }
    }

    public Vector2 PreferredSize => Layout.ContentSize;

    /// <summary>The box's top-left corner in the object's local space.</summary>
    private Vector2 LocalTopLeft
    {
        get
        {
            var box = BoxSize;
            return new Vector2(-Pivot.X * box.X, (1f - Pivot.Y) * box.Y);
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var tl = LocalTopLeft;
            var box = BoxSize;
            var m = Transform.LocalToWorldMatrix;
            Span<Vector3> corners =
            [
                Vector3.Transform(new Vector3(tl.X, tl.Y, 0), m), Vector3.Transform(new Vector3(tl.X + box.X, tl.Y, 0), m),
                Vector3.Transform(new Vector3(tl.X, tl.Y - box.Y, 0), m), Vector3.Transform(new Vector3(tl.X + box.X, tl.Y - box.Y, 0), m),
            ];
            return Bounds.Around(corners);
        }
    }

    /// <summary>Whether the font has glyphs for every character of the text (tags aside).</summary>
    public bool HasGlyphsFor(string? text = null) => (Font ?? Font.Default).HasGlyphs(RichText ? Engine.RichText.StripTags(text ?? _text) : text ?? _text);

    /// <summary>The id of the link under a screen point (pixels from the bottom-left) seen through a camera, or null.</summary>
    public string? FindLinkAt(Vector2 screenPoint, Camera? camera = null)
    {
        camera ??= Camera.Main;
        if (camera == null) return null;
        var distance = Transform.Position.Z - camera.Transform.Position.Z;
        var world = camera.ScreenToWorldPoint(new Vector3(screenPoint, MathF.Abs(distance)));
        var local = Transform.InverseTransformPoint(world);
        var tl = LocalTopLeft;
        return Layout.LinkAt(new Vector2(local.X - tl.X, tl.Y - local.Y));
    }

    public override void Render(RenderContext context)
    {
        if (_text.Length == 0 || Color.A <= 0f) return;
        var layout = Layout;
        var tl = LocalTopLeft;
        var origin = context.ToPixels(Transform.TransformPoint(new Vector3(tl, 0)));
        var scale = context.PixelsPerUnitAt(Transform.Position) * MathF.Abs(Transform.LossyScale.Y);
        layout.Draw(context.Graphics, origin, scale, Color);
    }

    private Sprite? ResolveSprite(string? atlas, string name)
    {
        if (atlas != null) return Engine.SpriteAtlas.Load(atlas)?.GetSprite(name);
        return SpriteAtlas?.GetSprite(name);
    }
}
