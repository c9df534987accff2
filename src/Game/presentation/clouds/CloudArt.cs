using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// Paints the clouds' atlas: three puffy sky clouds for the background and a bank of cloud for the edges of the
/// curtain between screens. Soft white tops, a blue-lilac underside, no hard outline, so they sit behind the board.
/// </summary>
public static class CloudArt
{
    public const string AtlasName = "Clouds";

    public const string BigCloud = "Cloud_Big";
    public const string MediumCloud = "Cloud_Medium";
    public const string SmallCloud = "Cloud_Small";
    public const string CurtainCloud = "Cloud_Curtain";

    /// <summary>Files the atlas recipe for this engine run; painting happens when the atlas is first loaded.</summary>
    public static void Register()
    {
        if (AssetCatalogue.Contains(AtlasName))
        {
            return;
        }

        SpriteAtlas.Register(AtlasName, b =>
        {
            b.DefaultPixelsPerUnit = 100f;
            b.Add(BigCloud, 320, 160, c => Puff(c, [(0.3f, 0.62f, 0.2f), (0.5f, 0.45f, 0.27f), (0.7f, 0.58f, 0.2f), (0.84f, 0.7f, 0.12f), (0.16f, 0.72f, 0.12f)]));
            b.Add(MediumCloud, 240, 130, c => Puff(c, [(0.32f, 0.6f, 0.22f), (0.58f, 0.48f, 0.26f), (0.8f, 0.66f, 0.15f)]));
            b.Add(SmallCloud, 160, 96, c => Puff(c, [(0.36f, 0.6f, 0.24f), (0.64f, 0.55f, 0.27f)]));
            b.Add(CurtainCloud, 256, 256, CurtainBank, pixelsPerUnit: 1f);
        });
    }

    /// <summary>A cloud of overlapping puffs (centre x, centre y, radius as fractions of the width) on a flat base.</summary>
    private static void Puff(PixelCanvas c, (float X, float Y, float R)[] puffs)
    {
        float w = c.Width;
        float h = c.Height;
        Shape? body = null;
        foreach (var (x, y, r) in puffs)
        {
            Shape puff = Shape.Circle(new Vector2(x * w, y * h), r * w);
            body = body is null ? puff : body.SmoothUnion(puff, w * 0.04f);
        }

        // Flatten the underside so the cloud floats on a level base.
        Shape cloud = body!.Intersect(Shape.Box(new Vector2(w / 2f, h * 0.4f), new Vector2(w, h * 0.84f)));
        c.Shadow(cloud, new Vector2(0, h * 0.03f), h * 0.05f, Color.FromBytes(90, 80, 160).WithAlpha(0.18f));
        c.Fill(cloud, Paint.Linear(new Vector2(0, h * 0.15f), new Vector2(0, h * 0.82f),
            (0f, Color.White), (0.55f, Color.FromBytes(246, 244, 255)), (1f, Color.FromBytes(196, 190, 236))));
        c.Fill(cloud.Offset(-h * 0.05f).Intersect(Shape.Box(new Vector2(w / 2f, h * 0.2f), new Vector2(w, h * 0.4f))), Color.White.WithAlpha(0.55f));
    }

    /// <summary>A wall of round puffs filling the canvas, fading to soft edges: stacked to cover the screen.</summary>
    private static void CurtainBank(PixelCanvas c)
    {
        float s = c.Width;
        Shape body = Shape.Circle(new Vector2(s * 0.5f, s * 0.5f), s * 0.36f);
        foreach (var (x, y, r) in new[] { (0.25f, 0.35f, 0.22f), (0.72f, 0.3f, 0.24f), (0.3f, 0.72f, 0.24f), (0.74f, 0.7f, 0.22f) })
        {
            body = body.SmoothUnion(Shape.Circle(new Vector2(x * s, y * s), r * s), s * 0.06f);
        }

        c.Fill(body, Paint.Radial(new Vector2(s * 0.42f, s * 0.38f), s * 0.55f,
            (0f, Color.White), (0.6f, Color.FromBytes(244, 242, 255)), (1f, Color.FromBytes(210, 204, 240))));
    }
}
