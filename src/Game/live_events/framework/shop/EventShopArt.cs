using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>The event shop's painted pictures, in one atlas painted on first use: the witch's cauldron of pink brew, the shop token and the alert bubble.</summary>
public static class EventShopArt
{
    public const string AtlasName = "UI_Event_Shop";
    public const string Cauldron = "Cauldron";
    public const string Token = "Token";
    public const string Alert = "Alert";

    public static readonly Color Pink = Color.FromBytes(255, 96, 160);

    /// <summary>A sprite of the shop's atlas; none for an unknown name.</summary>
    public static Sprite? Get(string name)
    {
        if (!AssetCatalogue.Contains(AtlasName))
        {
            SpriteAtlas.Register(AtlasName, b =>
            {
                b.DefaultPixelsPerUnit = 128;
                b.Add(Cauldron, 192, 192, Pot);
                b.Add(Token, 96, 96, PieceArt.EventTicket);
                b.Add(Alert, 64, 64, Bubble);
            });
        }

        return SpriteAtlas.Load(AtlasName)?.GetSprite(name);
    }

    // A black iron pot on three stubby legs, brimming with bubbling pink brew.
    private static void Pot(PixelCanvas c)
    {
        float s = c.Width;
        Color iron = Color.FromBytes(60, 50, 80);
        foreach (float x in new[] { -0.22f, 0f, 0.22f })
        {
            c.Fill(Shape.Capsule(c.Center + new Vector2(s * x, s * 0.25f), c.Center + new Vector2(s * x * 1.2f, s * 0.4f), s * 0.04f), ArtKit.Darker(iron, 0.7f));
        }

        Shape pot = Shape.Ellipse(c.Center + new Vector2(0, s * 0.08f), new Vector2(s * 0.4f, s * 0.32f));
        c.Shadow(pot, new Vector2(0, s * 0.03f), s * 0.04f, Color.Black.WithAlpha(0.4f));
        c.Fill(pot, Paint.Lit(pot, iron, s * 0.08f, 0.35f));
        Shape brew = Shape.Ellipse(c.Center + new Vector2(0, -s * 0.16f), new Vector2(s * 0.34f, s * 0.08f));
        c.Fill(brew, Paint.Lit(brew, Pink, s * 0.04f, 0.5f));
        foreach ((float x, float y, float r) in new[] { (-0.16f, -0.24f, 0.05f), (0.06f, -0.28f, 0.07f), (0.2f, -0.22f, 0.04f), (-0.02f, -0.36f, 0.035f) })
        {
            Shape bubble = Shape.Circle(c.Center + new Vector2(s * x, s * y), s * r);
            c.Fill(bubble, Paint.Lit(bubble, Color.FromBytes(255, 150, 200), s * 0.02f, 0.6f));
        }

        c.Stroke(Shape.Ellipse(c.Center + new Vector2(0, -s * 0.16f), new Vector2(s * 0.38f, s * 0.1f)), s * 0.04f, ArtKit.Darker(iron, 0.8f));
    }

    // A red bubble with a white exclamation mark.
    private static void Bubble(PixelCanvas c)
    {
        float s = c.Width;
        Shape disc = Shape.Circle(c.Center, s * 0.42f);
        c.Fill(disc, Paint.Lit(disc, Color.FromBytes(235, 50, 60), s * 0.06f, 0.5f));
        c.Stroke(disc, s * 0.05f, Color.White);
        c.Fill(Shape.Capsule(c.Center + new Vector2(0, -s * 0.2f), c.Center + new Vector2(0, s * 0.04f), s * 0.06f), Color.White);
        c.Fill(Shape.Circle(c.Center + new Vector2(0, s * 0.2f), s * 0.07f), Color.White);
    }
}
