using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// A named region of a texture with a pivot, a pixels-per-unit scale and optional nine-slice borders.
/// <see cref="Rect"/> is in texture pixels measured from the texture's top-left corner; the pivot is a fraction of
/// the region from its bottom-left corner, so (0.5, 0.5) is the centre.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect rect, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
        Border = border;
    }

    /// <summary>A sprite showing a whole texture.</summary>
    public static Sprite Create(Texture texture, string? name = null, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default) =>
        new(name ?? texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), pivot, pixelsPerUnit, border);

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>The region in texture pixels, from the texture's top-left corner.</summary>
    public Rect Rect { get; }

    /// <summary>The point the sprite is placed by, as a fraction of its size from the bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top. Zero means no slicing.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The size in world units at scale one.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>The sprite's rectangle in its own space (pivot at the origin), in world units.</summary>
    public Rect LocalBounds
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The region as 0..1 texture coordinates (u right, v down).</summary>
    public Rect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    public override string ToString() => $"{Name} ({Rect.Width}x{Rect.Height} of {Texture.Name})";
}
