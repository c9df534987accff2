using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// A sprite whose opaque pixels (alpha above <see cref="AlphaCutoff"/>) form a mask. Renderers that see this mask's
/// camera show only inside or only outside the union of all masks, as their <see cref="Renderer.MaskInteraction"/> says.
/// </summary>
public sealed class SpriteMask : Behaviour
{
    public Sprite? Sprite { get; set; }

    public float AlphaCutoff { get; set; } = 0.2f;

    public Bounds Bounds
    {
        get
        {
            if (Sprite == null) return new Bounds(Transform.Position, Vector3.Zero);
            var r = Sprite.LocalBounds;
            var m = Transform.LocalToWorldMatrix;
            Span<Vector3> corners =
            [
                Vector3.Transform(new Vector3(r.X, r.Y, 0), m), Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m),
                Vector3.Transform(new Vector3(r.X, r.YMax, 0), m), Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m),
            ];
            return Bounds.Around(corners);
        }
    }

    /// <summary>Whether a world point lies inside the mask's opaque pixels.</summary>
    public bool Covers(Vector3 world)
    {
        if (Sprite == null || !IsActiveAndEnabled) return false;
        var local = Transform.InverseTransformPoint(world);
        var r = Sprite.LocalBounds;
        if (local.X < r.X || local.X > r.XMax || local.Y < r.Y || local.Y > r.YMax) return false;
        var px = Sprite.Rect.X + (local.X - r.X) / r.Width * Sprite.Rect.Width;
        var py = Sprite.Rect.YMax - (local.Y - r.Y) / r.Height * Sprite.Rect.Height;
        if (Sprite.Texture.Pixels == null) return true;
        return Sprite.Texture.GetPixel(Math.Min((int)px, Sprite.Texture.Width - 1), Math.Min((int)py, Sprite.Texture.Height - 1)).A > AlphaCutoff;
    }

    internal void RenderMask(RenderContext context)
    {
        if (Sprite == null || Sprite.Texture.IsReleased) return;
        context.Graphics.DrawTexture(Sprite.Texture, Sprite.Rect, context.ToPixels(Sprite.LocalBounds, Transform.LocalToWorldMatrix), Color.White);
    }
}
