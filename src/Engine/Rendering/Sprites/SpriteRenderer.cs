using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>Draws a sprite at its object's placement: tinted, flipped, sliced or tiled, masked, with a material.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? _sprite;
    private Vector2 _size = Vector2.One;
    private bool _sizeSet;
    private Bounds _bounds;
    private int _boundsVersion = -1;
    private Transform? _boundsTransform;
    private Rect _boundsRect;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            if (!_sizeSet && value != null) _size = value.Size;
        }
    }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>The drawn size in local units for sliced and tiled modes; it follows the sprite until set.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            _sizeSet = true;
        }
    }

    /// <summary>The rectangle covered in the object's own space (world units at scale one), pivot at the origin.</summary>
    public Rect LocalRect
    {
        get
        {
            if (_sprite == null) return default;
            if (DrawMode == SpriteDrawMode.Simple) return _sprite.LocalBounds;
            return new Rect(-_sprite.Pivot.X * _size.X, -_sprite.Pivot.Y * _size.Y, _size.X, _size.Y);
        }
    }

    /// <summary>
    /// Kept while the transform's version and the covered rectangle stay the same: the cameras cull every renderer every
    /// frame, and most of a board's (resting pieces, walls, decoration) don't move between frames.
    /// </summary>
    public override Bounds Bounds
    {
        get
        {
            if (_sprite == null) return new Bounds(Transform.Position, Vector3.Zero);
            var r = LocalRect;
            if (FlipX) r = new Rect(-r.XMax, r.Y, r.Width, r.Height);
            if (FlipY) r = new Rect(r.X, -r.YMax, r.Width, r.Height);
            var t = Transform;
            if (_boundsVersion == t.Version && _boundsTransform == t && _boundsRect == r) return _bounds;
            var m = t.LocalToWorldMatrix;
            Span<Vector3> corners =
            [
                Vector3.Transform(new Vector3(r.X, r.Y, 0), m), Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m),
                Vector3.Transform(new Vector3(r.X, r.YMax, 0), m), Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m),
            ];
            _bounds = Bounds.Around(corners);
            _boundsVersion = t.Version;
            _boundsTransform = t;
            _boundsRect = r;
            return _bounds;
        }
    }

    public override void Render(RenderContext context)
    {
        var sprite = _sprite;
        if (sprite == null || sprite.Texture.IsReleased || Color.A <= 0f) return;
        var m = Transform.LocalToWorldMatrix;
        if (FlipX || FlipY) m = Matrix4x4.CreateScale(FlipX ? -1f : 1f, FlipY ? -1f : 1f, 1f) * m;
        switch (DrawMode)
        {
            case SpriteDrawMode.Sliced when sprite.HasBorder:
                DrawSliced(context, sprite, m);
                break;
            case SpriteDrawMode.Tiled:
                DrawTiled(context, sprite, m);
                break;
            default:
                context.Graphics.DrawTexture(sprite.Texture, sprite.Rect, context.ToPixels(LocalRect, m), Color);
                break;
        }
    }

    private void DrawSliced(RenderContext context, Sprite sprite, in Matrix4x4 m)
    {
        var local = LocalRect;
        var ppu = sprite.PixelsPerUnit;
        var b = sprite.Border; // left, bottom, right, top in pixels
        float left = b.X / ppu, bottom = b.Y / ppu, right = b.Z / ppu, top = b.W / ppu;
        var fitX = left + right > local.Width && left + right > 0 ? local.Width / (left + right) : 1f;
        var fitY = top + bottom > local.Height && top + bottom > 0 ? local.Height / (top + bottom) : 1f;
        left *= fitX; right *= fitX; top *= fitY; bottom *= fitY;
        var r = sprite.Rect;
        // Source columns left to right and rows top to bottom; local columns likewise, local rows from the top down.
        Span<float> sx = [r.X, r.X + b.X, r.XMax - b.Z, r.XMax];
        Span<float> sy = [r.Y, r.Y + b.W, r.YMax - b.Y, r.YMax];
        Span<float> lx = [local.X, local.X + left, local.XMax - right, local.XMax];
        Span<float> ly = [local.YMax, local.YMax - top, local.Y + bottom, local.Y];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                var sw = sx[col + 1] - sx[col];
                var sh = sy[row + 1] - sy[row];
                var lw = lx[col + 1] - lx[col];
                var lh = ly[row] - ly[row + 1];
                if (sw <= 0 || sh <= 0 || lw <= 0 || lh <= 0) continue;
                var cell = new Rect(lx[col], ly[row + 1], lw, lh);
                context.Graphics.DrawTexture(sprite.Texture, new Rect(sx[col], sy[row], sw, sh), context.ToPixels(cell, m), Color);
            }
    }

    private void DrawTiled(RenderContext context, Sprite sprite, in Matrix4x4 m)
    {
        var local = LocalRect;
        var tile = sprite.Size;
        if (tile.X <= 0 || tile.Y <= 0) return;
        var cols = Math.Min(256, (int)MathF.Ceiling(local.Width / tile.X - 1e-4f));
        var rows = Math.Min(256, (int)MathF.Ceiling(local.Height / tile.Y - 1e-4f));
        var r = sprite.Rect;
        for (var j = 0; j < rows; j++)
            for (var i = 0; i < cols; i++)
            {
                // Tiles start at the bottom-left; the last column and row are cut to fit.
                var w = MathF.Min(tile.X, local.Width - i * tile.X);
                var h = MathF.Min(tile.Y, local.Height - j * tile.Y);
                var cell = new Rect(local.X + i * tile.X, local.Y + j * tile.Y, w, h);
                var src = new Rect(r.X, r.YMax - h / tile.Y * r.Height, w / tile.X * r.Width, h / tile.Y * r.Height);
                context.Graphics.DrawTexture(sprite.Texture, src, context.ToPixels(cell, m), Color);
            }
    }
}
