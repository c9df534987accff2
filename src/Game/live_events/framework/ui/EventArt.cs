/*
 * Paints the live events' sprites in code and hands them out by name through Get. The first
 * request registers one atlas with a painter for each sprite, and later requests only look the
 * name up. Some painters are shared ones from ArtKit and InterfaceArt, and the private methods
 * below draw the rest. Those take their measures from the canvas width, so a sprite's registered
 * size can change without touching its painter.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The live events' painted pictures, in one atlas painted on first use: the round candy badges of the event
/// buttons in their colours and the wheel's badge, each event's emblem, the rank bubble, the gift box of the progress bar and a sparkle.
/// </summary>
public static class EventArt
{
    public const string AtlasName = "UI_Events";
    /// <summary>
    /// Goes in front of a colour name to make the sprite name, so Pink is registered as Badge_Pink.
    /// </summary>
    public const string BadgePrefix = "Badge_";
    public const string RankBubble = "Rank_Bubble";
    public const string GiftBox = "GiftBox";
    public const string Sparkle = "Sparkle";
    public const string Streak = "Emblem_Streak";
    public const string LineBomb = "Emblem_LineBomb";
    public const string CrossBomb = "Emblem_CrossBomb";
    public const string Shop = "Emblem_Shop";
    public const string League = "Emblem_League";
    public const string Piggy = "Emblem_Piggy";
    public const string Orchard = "Emblem_Orchard";
    /// <summary>
    /// Registered behind BadgePrefix like the colours, so the sprite's full name is Badge_Wheel.
    /// </summary>
    public const string WheelBadge = "Wheel";
    public const string Ticket = "Emblem_Ticket";
    public const string Chest = "Emblem_Chest";

    /// <summary>The badge colours by name.</summary>
    public static readonly (string Name, Color Colour)[] BadgeColours =
    [
        ("Pink", Color.FromBytes(255, 96, 160)), ("Blue", Color.FromBytes(70, 160, 255)), ("Orange", Color.FromBytes(255, 150, 50)),
        ("Purple", Color.FromBytes(160, 100, 230)), ("Green", Color.FromBytes(90, 200, 100)), ("Teal", Color.FromBytes(40, 190, 190)),
    ];

    /// <summary>A sprite of the events' atlas; none for an unknown name.</summary>
    public static Sprite? Get(string name)
    {
        // The catalogue itself tells whether the atlas exists, so no flag is kept here and the
        // registration is not repeated while the atlas stays listed.
        if (!AssetCatalogue.Contains(AtlasName))
        {
            SpriteAtlas.Register(AtlasName, b =>
            {
                // At 128 pixels per unit a badge is one unit wide, a 96 pixel emblem 0.75 and a 64
                // pixel sprite 0.5.
                b.DefaultPixelsPerUnit = 128;
                // Each turn of the loop has its own colour variable, so a painter keeps its own
                // colour even if it runs after the loop has ended.
                foreach ((string badge, Color colour) in BadgeColours) b.Add(BadgePrefix + badge, 128, 128, c => Badge(c, colour));
                b.Add(RankBubble, 64, 64, c => Bubble(c, Palette.Gold));
                b.Add(GiftBox, 96, 96, c => ArtKit.Icon(c, IconKind.Gift, Color.FromBytes(255, 110, 190)));
                b.Add(Sparkle, 64, 64, c => ArtKit.Twinkle(c, Color.White));
                b.Add(Streak, 96, 96, Flame);
                b.Add(LineBomb, 96, 96, c => ArtKit.Bomb(c, Color.FromBytes(255, 220, 80), horizontalStripes: true));
                b.Add(CrossBomb, 96, 96, c => ArtKit.Bomb(c, Color.FromBytes(120, 220, 255), horizontalStripes: true, verticalStripes: true));
                b.Add(Shop, 96, 96, Bag);
                b.Add(League, 96, 96, c => ArtKit.Icon(c, IconKind.Trophy, Palette.Gold));
                b.Add(Piggy, 96, 96, InterfaceArt.PiggyBank);
                b.Add(Orchard, 96, 96, Apple);
                b.Add(BadgePrefix + WheelBadge, 128, 128, InterfaceArt.Wheel);
                b.Add(Ticket, 96, 96, InterfaceArt.Ticket);
                b.Add(Chest, 96, 96, c => InterfaceArt.Chest(c, open: false));
            });
        }

        // An atlas that fails to load gives null, just as an unknown name does, so callers must
        // accept having no sprite.
        return SpriteAtlas.Load(AtlasName)?.GetSprite(name);
    }

    // A glossy candy disc with a darker rim and a white shine across its top.
    private static void Badge(PixelCanvas c, Color colour)
    {
        // On canvases y grows downwards, so the shadow's positive offset falls below the disc and
        // the shine's negative one lies near the top. Later fills cover earlier ones, which makes
        // the order below matter.
        float s = c.Width;
        Shape disc = Shape.Circle(c.Center, s * 0.44f);
        c.Shadow(disc, new Vector2(0, s * 0.03f), s * 0.03f, Color.Black.WithAlpha(0.35f));
        c.Fill(disc, ArtKit.Darker(colour, 0.6f));
        Shape face = Shape.Circle(c.Center, s * 0.38f);
        c.Fill(face, Paint.Lit(face, colour, s * 0.08f, 0.45f));
        // The white ring at 0.41 runs midway between the face's edge at 0.38 and the rim's at
        // 0.44. On a 128 pixel badge those radii are about 52, 49 and 56 pixels.
        c.Stroke(Shape.Circle(c.Center, s * 0.41f), s * 0.025f, Color.White.WithAlpha(0.85f));
        Shape shine = Shape.Ellipse(c.Center + new Vector2(-s * 0.08f, -s * 0.22f), new Vector2(s * 0.2f, s * 0.08f));
        c.Fill(shine, Color.White.WithAlpha(0.35f));
    }

    private static void Bubble(PixelCanvas c, Color colour)
    {
        // The same rim and face proportions as a badge, without shadow, ring or shine, to stay
        // plain behind a number.
        float s = c.Width;
        Shape disc = Shape.Circle(c.Center, s * 0.44f);
        c.Fill(disc, ArtKit.Darker(colour, 0.55f));
        Shape face = Shape.Circle(c.Center, s * 0.38f);
        c.Fill(face, Paint.Lit(face, colour, s * 0.08f, 0.5f));
    }

    private static void Flame(PixelCanvas c)
    {
        // Each flame is a circle joined smoothly to a triangle whose tip points up. The yellow one
        // is smaller, sits a little lower and is filled last, so it shows inside the orange one.
        float s = c.Width;
        Shape outer = Shape.Circle(c.Center + new Vector2(0, s * 0.12f), s * 0.26f)
            .SmoothUnion(Shape.Polygon([c.Center + new Vector2(-s * 0.2f, 0), c.Center + new Vector2(0, -s * 0.42f), c.Center + new Vector2(s * 0.2f, 0)]), s * 0.08f);
        c.Shadow(outer, new Vector2(0, s * 0.03f), s * 0.03f, Color.Black.WithAlpha(0.35f));
        c.Fill(outer, Paint.Lit(outer, Color.FromBytes(255, 110, 40), s * 0.06f, 0.4f));
        Shape inner = Shape.Circle(c.Center + new Vector2(0, s * 0.18f), s * 0.14f)
            .SmoothUnion(Shape.Polygon([c.Center + new Vector2(-s * 0.1f, s * 0.12f), c.Center + new Vector2(0, -s * 0.14f), c.Center + new Vector2(s * 0.1f, s * 0.12f)]), s * 0.05f);
        c.Fill(inner, Color.FromBytes(255, 230, 90));
    }

    private static void Bag(PixelCanvas c)
    {
        float s = c.Width;
        Shape bag = Shape.RoundedBox(c.Center + new Vector2(0, s * 0.1f), new Vector2(s * 0.62f, s * 0.52f), s * 0.08f);
        c.Shadow(bag, new Vector2(0, s * 0.03f), s * 0.03f, Color.Black.WithAlpha(0.35f));
        Color pink = Color.FromBytes(255, 120, 170);
        c.Fill(bag, Paint.Lit(bag, pink, s * 0.06f, 0.4f));
        // The ring is only a centre line, 0.001 thick, and the stroke gives the handle its width,
        // about 6 pixels on a 96 pixel canvas. Subtracting the box removes the ring's lower part
        // and leaves an arch.
        c.Stroke(Shape.Ring(c.Center + new Vector2(0, -s * 0.16f), s * 0.14f, s * 0.001f).Subtract(Shape.Box(c.Center + new Vector2(0, s * 0.02f), new Vector2(s, s * 0.3f))),
            s * 0.06f, Color.FromBytes(150, 60, 100));
        c.Fill(Shape.Star(c.Center + new Vector2(0, s * 0.12f), s * 0.15f, s * 0.07f), Palette.Gold);
    }

    private static void Apple(PixelCanvas c)
    {
        float s = c.Width;
        // Two equal circles, 0.1 to either side of the middle, merge into one body with a dip on
        // top. The dip lies near 0.06 - 0.22 = -0.16, which is where the stem starts.
        Shape apple = Shape.Circle(c.Center + new Vector2(-s * 0.1f, s * 0.06f), s * 0.24f)
            .SmoothUnion(Shape.Circle(c.Center + new Vector2(s * 0.1f, s * 0.06f), s * 0.24f), s * 0.06f);
        c.Shadow(apple, new Vector2(0, s * 0.03f), s * 0.03f, Color.Black.WithAlpha(0.35f));
        c.Fill(apple, Paint.Lit(apple, Color.FromBytes(235, 60, 70), s * 0.07f, 0.45f));
        c.Fill(Shape.Ellipse(c.Center + new Vector2(s * 0.1f, -s * 0.24f), new Vector2(s * 0.1f, s * 0.05f)), Color.FromBytes(90, 190, 80));
        c.Fill(Shape.Capsule(c.Center + new Vector2(0, -s * 0.16f), c.Center + new Vector2(s * 0.02f, -s * 0.3f), s * 0.025f), Color.FromBytes(120, 70, 40));
    }
}
