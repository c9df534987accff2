using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// Paints the fog atlas: the soft-edged cloud of a fog cell, the puff a clearing cell leaves and the sparkle of the
/// brighter collection effect.
/// </summary>
public static class FogArt
{
    public const string AtlasName = "Fog";

    public const float PixelsPerUnit = 80f;

    /// <summary>The side of a fog cell in world units: one candy wide, so a cleared candy clears about one cell.</summary>
    public const float CellSize = 1f;

    public const string Cell = "Fog_Cell";
    public const string Puff = "Fog_Puff";
    public const string Sparkle = "Fog_Sparkle";

    private static readonly Color Mist = Color.FromBytes(206, 196, 236);
    private static readonly Color MistEdge = Color.FromBytes(150, 130, 210);

    public static void Register()
    {
        if (!AssetCatalogue.Contains(AtlasName))
        {
            SpriteAtlas.Register(AtlasName, PaintAtlas);
        }
    }

    private static void PaintAtlas(SpriteAtlasBuilder b)
    {
        b.PaintedFromCode();
        b.DefaultPixelsPerUnit = PixelsPerUnit;
        // The cloud overhangs its cell a little, so neighbouring cells blend into one bank of fog.
        int cell = (int)(CellSize * 1.3f * PixelsPerUnit);
        b.Add(Cell, cell, cell, CellCloud);
        int puff = (int)(0.5f * PixelsPerUnit);
        b.Add(Puff, puff, puff, PuffBall);
        int sparkle = (int)(0.4f * PixelsPerUnit);
        b.Add(Sparkle, sparkle, sparkle, SparkleStar);
    }

    /// <summary>Three overlapping soft blobs fading out to the edge, lighter at the top.</summary>
    private static void CellCloud(PixelCanvas c)
    {
        float s = c.Width;
        Shape cloud = Shape.Circle(c.Center + new Vector2(-s * 0.14f, s * 0.06f), s * 0.27f)
            .SmoothUnion(Shape.Circle(c.Center + new Vector2(s * 0.15f, s * 0.08f), s * 0.26f), s * 0.12f)
            .SmoothUnion(Shape.Circle(c.Center + new Vector2(0f, -s * 0.12f), s * 0.29f), s * 0.12f);
        c.Shadow(cloud, Vector2.Zero, s * 0.1f, MistEdge.WithAlpha(0.55f));
        c.Fill(cloud, Paint.Radial(c.Center + new Vector2(0f, -s * 0.12f), s * 0.5f, (0f, Color.White.WithAlpha(0.92f)), (0.55f, Mist.WithAlpha(0.86f)), (1f, MistEdge.WithAlpha(0.7f))));
        c.Fill(Shape.Ellipse(c.Center + new Vector2(-s * 0.08f, -s * 0.2f), new Vector2(s * 0.16f, s * 0.06f)), Color.White.WithAlpha(0.35f));
    }

    private static void PuffBall(PixelCanvas c)
    {
        float s = c.Width;
        c.Fill(Shape.Circle(c.Center, s * 0.46f), Paint.Radial(c.Center, s * 0.46f, (0f, Color.White.WithAlpha(0.9f)), (0.6f, Mist.WithAlpha(0.6f)), (1f, Mist.WithAlpha(0f))));
    }

    /// <summary>A four-pointed star with a bright core.</summary>
    private static void SparkleStar(PixelCanvas c)
    {
        float s = c.Width;
        Shape star = Shape.Capsule(c.Center - new Vector2(s * 0.45f, 0f), c.Center + new Vector2(s * 0.45f, 0f), s * 0.05f)
            .SmoothUnion(Shape.Capsule(c.Center - new Vector2(0f, s * 0.45f), c.Center + new Vector2(0f, s * 0.45f), s * 0.05f), s * 0.12f);
        c.Fill(star, Paint.Radial(c.Center, s * 0.45f, Color.White, Color.FromBytes(255, 226, 140).WithAlpha(0.6f)));
        c.Fill(Shape.Circle(c.Center, s * 0.1f), Color.White);
    }
}
