/*
 * Paints the tab menu's pictures from vector shapes and hands them out as sprites by name. A
 * lookup picks the atlas for the name, registers that atlas if the asset catalogue doesn't hold it
 * yet, then loads it and asks it for the sprite. Registration ties each sprite name to a canvas
 * size and a painter method. Painters work in canvas pixels with y growing downwards and lay
 * shapes from back to front, so the order of their calls decides what covers what. The seasonal
 * backgrounds share the sky, hills and clouds helpers, and the trophy painter serves both the bar
 * icon and the podium picture.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Kelvane;

/// <summary>
/// The tab menu's painted pictures, in three atlases so each is painted only when it is first needed: the bar's own
/// parts, the tabs' icons and page pictures, and the menu backgrounds.
/// </summary>
public static class TabMenuArt
{
    public const string BarAtlas = "UI_TabBar";
    public const string PagesAtlas = "UI_TabPages";
    public const string BackgroundsAtlas = "UI_TabMenuBackgrounds";

    public const string Bar = "TabBar";
    public const string ButtonBg = "TabButton";
    public const string Glow = "TabGlow";
    public const string Gear = "Gear";
    public const string ShopIcon = "Icon_Shop";
    public const string HomeIcon = "Icon_Home";
    public const string TrophyIcon = "Icon_Trophy";
    public const string ShopFront = "ShopFront";
    public const string TrophyStand = "TrophyStand";
    public const string Standard = "Bg_Standard";
    public const string FourthJuly = "Bg_4thJuly";
    public const string Halloween = "Bg_Halloween";
    public const string Christmas = "Bg_Christmas";
    public const string Night = "Bg_Night";

    /// <summary>
    /// The background painters place hills, moons, trees and pumpkins at fixed pixel positions
    /// chosen for this 430 by 1000 canvas, so a change of size means moving those too.
    /// </summary>
    public const int BackgroundWidth = 430;
    public const int BackgroundHeight = 1000;

    /// <summary>
    /// These two lists only route a name to its atlas; the sprites themselves are added in
    /// Register. A new bar or page sprite needs both entries, or the lookup goes to the wrong
    /// atlas. Backgrounds need no list because they are the fallback.
    /// </summary>
    private static readonly string[] BarSprites = [Bar, ButtonBg, Glow, Gear];
    private static readonly string[] PageSprites = [ShopIcon, HomeIcon, TrophyIcon, ShopFront, TrophyStand];

    /// <summary>A sprite of whichever atlas holds the name; nothing for an unknown name.</summary>
    public static Sprite? Get(string name)
    {
        // "Gear" gives the bar atlas and "Icon_Shop" the pages atlas; every name in neither list,
        // "Bg_Night" or a misspelt one alike, goes to the backgrounds atlas. An unknown name
        // therefore registers the backgrounds as well before its lookup finds nothing.
        string atlas = BarSprites.Contains(name) ? BarAtlas : PageSprites.Contains(name) ? PagesAtlas : BackgroundsAtlas;
        Register(atlas);
        return SpriteAtlas.Load(atlas)?.GetSprite(name);
    }

    private static void Register(string atlas)
    {
        // The catalogue is the only record of what is registered; this class keeps no flag of its
        // own. The check lets Get call this on every lookup without registering an atlas twice.
        if (AssetCatalogue.Contains(atlas))
        {
            return;
        }

        SpriteAtlas.Register(atlas, b =>
        {
            b.DefaultPixelsPerUnit = 100;
            if (atlas == BarAtlas)
            {
                // The border must contain the rounded corners, or stretching the sliced sprite
                // would distort them. The strip starts at x = 2 with a radius of 40, so its
                // corners end at 42, inside 56; the button's end at 36 inside 40, and the glow's
                // at 54 inside 56. Each sprite keeps a 16 pixel middle to stretch.
                b.Add(Bar, 128, 128, PaintBar, border: new Vector4(56));
                b.Add(ButtonBg, 96, 96, PaintButton, border: new Vector4(40));
                b.Add(Glow, 128, 128, PaintGlow, border: new Vector4(56));
                b.Add(Gear, 128, 128, PaintGear);
            }
            else if (atlas == PagesAtlas)
            {
                // The three icon painters take a centre and a scale instead of assuming a canvas,
                // so the lambdas supply the middle of the 160 pixel canvas and scale 1.
                b.Add(ShopIcon, 160, 160, c => PaintBag(c, c.Center, 1f));
                b.Add(HomeIcon, 160, 160, c => PaintHat(c, c.Center, 1f));
                b.Add(TrophyIcon, 160, 160, c => PaintTrophy(c, c.Center, 1f));
                b.Add(ShopFront, 480, 480, PaintShopFront);
                b.Add(TrophyStand, 480, 480, PaintTrophyStand);
            }
            else
            {
                b.Add(Standard, BackgroundWidth, BackgroundHeight, PaintStandard);
                b.Add(FourthJuly, BackgroundWidth, BackgroundHeight, PaintFourthJuly);
                b.Add(Halloween, BackgroundWidth, BackgroundHeight, PaintHalloween);
                b.Add(Christmas, BackgroundWidth, BackgroundHeight, PaintChristmas);
                b.Add(Night, BackgroundWidth, BackgroundHeight, PaintNight);
            }
        });
    }

    private static Color C(byte r, byte g, byte b) => Color.FromBytes(r, g, b);

    /// <summary>A candy strip with rounded top corners, a glossy top edge and a darker lip.</summary>
    private static void PaintBar(PixelCanvas c)
    {
        // The box runs from y = 4 to y = 164 on a canvas 128 high, so its lower corners fall
        // outside. That leaves a flat bottom edge, and the outline below shows only along the top
        // and sides.
        Shape strip = Shape.RoundedBox(new Vector2(64, 84), new Vector2(124, 160), 40f);
        c.Fill(strip, Paint.Linear(new Vector2(0, 4), new Vector2(0, 128), (0f, C(255, 150, 196)), (0.45f, C(236, 84, 150)), (1f, C(196, 52, 124))));
        c.Fill(Shape.RoundedBox(new Vector2(64, 22), new Vector2(104, 16), 8f), Color.White.WithAlpha(0.35f));
        c.Stroke(strip, 4f, C(150, 30, 96).WithAlpha(0.8f));
    }

    /// <summary>A faint rounded cushion under each button, so the slots read as buttons.</summary>
    private static void PaintButton(PixelCanvas c)
    {
        Shape cushion = Shape.RoundedBox(c.Center, new Vector2(84, 84), 30f);
        // The gradient runs from 6 to 90, the cushion's own top and bottom edges (48 minus and
        // plus 42); resize the cushion and these ends must follow.
        c.Fill(cushion, Paint.Linear(new Vector2(0, 6), new Vector2(0, 90), Color.White.WithAlpha(0.16f), Color.White.WithAlpha(0.04f)));
    }

    /// <summary>A soft golden glow that lights the focused button.</summary>
    private static void PaintGlow(PixelCanvas c)
    {
        Shape pad = Shape.RoundedBox(c.Center, new Vector2(92, 92), 36f);
        // A shadow without an offset spreads evenly and so acts as a halo. The 92 pixel pad leaves
        // 18 pixels free on each side of the canvas for it.
        c.Shadow(pad, Vector2.Zero, 14f, C(255, 236, 150).WithAlpha(0.9f));
        c.Fill(pad, Paint.Radial(c.Center + new Vector2(0, -16), 70f, C(255, 250, 214).WithAlpha(0.95f), C(255, 196, 90).WithAlpha(0.85f)));
    }

    private static void PaintGear(PixelCanvas c)
    {
        // The circle has the star's inner radius, so it fills the body between the eight teeth and
        // softens their roots. The hole is subtracted last; cut any earlier, the circle would fill
        // it again.
        Shape gear = Shape.Star(c.Center, 56f, 44f, 8).SmoothUnion(Shape.Circle(c.Center, 44f), 4f).Subtract(Shape.Circle(c.Center, 17f));
        c.Shadow(gear, new Vector2(0, 5), 5f, Color.Black.WithAlpha(0.35f));
        c.Fill(gear, Paint.Lit(gear, C(250, 246, 255), 10f, 0.5f));
        c.Stroke(gear, 3f, C(110, 70, 150));
    }

    /// <summary>A pink shopping bag with a golden heart.</summary>
    private static void PaintBag(PixelCanvas c, Vector2 at, float s)
    {
        // The box removes the ring below y = -20, leaving an arch. The bag's body, painted later,
        // starts at -28 and hides the cut ends. Every offset, radius and stroke here is multiplied
        // by s, so the picture keeps its proportions at any scale.
        Shape handle = Shape.Ring(at + new Vector2(0, -28) * s, 26f * s, 9f * s).Subtract(Shape.Box(at + new Vector2(0, 10) * s, new Vector2(80, 60) * s));
        c.Fill(handle, C(150, 40, 100));
        Shape body = Shape.RoundedBox(at + new Vector2(0, 18) * s, new Vector2(104, 92) * s, 16f * s);
        c.Shadow(body, new Vector2(0, 6) * s, 6f * s, Color.Black.WithAlpha(0.35f));
        c.Fill(body, Paint.Lit(body, C(255, 96, 160), 14f * s, 0.45f));
        c.Stroke(body, 4f * s, C(150, 40, 100));
        Shape heart = Shape.Heart(at + new Vector2(0, 18) * s, 24f * s);
        c.Fill(heart, Paint.Lit(heart, C(255, 210, 60), 6f * s, 0.6f));
    }

    /// <summary>A purple witch's hat with a golden band and buckle.</summary>
    private static void PaintHat(PixelCanvas c, Vector2 at, float s)
    {
        Shape brim = Shape.Ellipse(at + new Vector2(0, 40) * s, new Vector2(70, 18) * s);
        Shape cone = Shape.Polygon([at + new Vector2(-40, 36) * s, at + new Vector2(40, 36) * s, at + new Vector2(22, -34) * s, at + new Vector2(34, -62) * s, at + new Vector2(2, -42) * s]);
        Shape hat = brim.SmoothUnion(cone, 6f * s);
        c.Shadow(hat, new Vector2(0, 6) * s, 6f * s, Color.Black.WithAlpha(0.35f));
        c.Fill(hat, Paint.Lit(hat, C(132, 70, 200), 12f * s, 0.4f));
        c.Stroke(hat, 4f * s, C(70, 30, 120));
        // The band is a plain box clipped to the cone, grown by one unit, so its ends follow the
        // slanting sides. At y = 24 the cone's left side is near x = -33.5 while the box reaches
        // -37.
        Shape band = Shape.Box(at + new Vector2(0, 24) * s, new Vector2(74, 14) * s).Intersect(cone.Offset(1f * s));
        c.Fill(band, C(255, 200, 60));
        Shape buckle = Shape.RoundedBox(at + new Vector2(0, 24) * s, new Vector2(20, 18) * s, 3f * s).Subtract(Shape.Box(at + new Vector2(0, 24) * s, new Vector2(9, 8) * s));
        c.Fill(buckle, C(255, 240, 170));
        c.Fill(Shape.Star(at + new Vector2(-10, -6) * s, 9f * s, 4f * s), C(255, 240, 170));
    }

    /// <summary>A golden cup with handles on a stepped base.</summary>
    private static void PaintTrophy(PixelCanvas c, Vector2 at, float s)
    {
        Shape cup = Shape.Ellipse(at + new Vector2(0, -30) * s, new Vector2(40, 44) * s).Intersect(Shape.Box(at + new Vector2(0, -2) * s, new Vector2(90, 58) * s))
            .Union(Shape.Box(at + new Vector2(0, -46) * s, new Vector2(80, 28) * s));
        Shape handles = Shape.Ring(at + new Vector2(-40, -30) * s, 16f * s, 7f * s).Union(Shape.Ring(at + new Vector2(40, -30) * s, 16f * s, 7f * s));
        Shape stem = Shape.Box(at + new Vector2(0, 34) * s, new Vector2(16, 22) * s);
        Shape plinth = Shape.RoundedBox(at + new Vector2(0, 54) * s, new Vector2(68, 20) * s, 5f * s);
        // The parts are joined before painting so that shadow, lighting and outline treat them as
        // one shape; stroked one by one, the handles would show their outlines across the cup.
        Shape trophy = cup.Union(handles).Union(stem).Union(plinth);
        c.Shadow(trophy, new Vector2(0, 6) * s, 6f * s, Color.Black.WithAlpha(0.35f));
        c.Fill(trophy, Paint.Lit(trophy, C(255, 196, 40), 10f * s, 0.55f));
        c.Stroke(trophy, 3.5f * s, C(170, 100, 20));
        c.Fill(Shape.Star(at + new Vector2(0, -24) * s, 15f * s, 7f * s), C(255, 250, 220));
    }

    /// <summary>A little sweet shop with a striped awning, its window full of candies and a closed door.</summary>
    private static void PaintShopFront(PixelCanvas c)
    {
        Shape wall = Shape.RoundedBox(new Vector2(240, 290), new Vector2(380, 300), 14f);
        c.Shadow(wall, new Vector2(0, 10), 12f, Color.Black.WithAlpha(0.3f));
        c.Fill(wall, Paint.Lit(wall, C(255, 236, 214), 10f, 0.3f));
        c.Stroke(wall, 5f, C(170, 110, 90));
        for (int i = 0; i < 8; i++)
        {
            // Stripe centres run from 65 to 415 in steps of 50, the stripe width, so the eight
            // stripes cover 40 to 440 without gaps and overhang the wall by 10 pixels on each
            // side.
            float x = 40 + 25 + i * 50;
            Shape stripe = Shape.Box(new Vector2(x, 130), new Vector2(50, 70)).Union(Shape.Circle(new Vector2(x, 165), 25f));
            c.Fill(stripe, i % 2 == 0 ? C(240, 80, 140) : C(255, 250, 250));
        }

        // Painted after the stripes so that it covers their square tops, which begin at y = 95;
        // this rail spans 79 to 105.
        c.Fill(Shape.RoundedBox(new Vector2(240, 92), new Vector2(420, 26), 12f), C(200, 50, 110));
        Shape window = Shape.RoundedBox(new Vector2(160, 300), new Vector2(170, 130), 12f);
        c.Fill(window, Paint.Linear(new Vector2(0, 235), new Vector2(0, 365), C(190, 236, 255), C(120, 190, 240)));
        Color[] candies = [C(236, 58, 88), C(255, 200, 40), C(60, 200, 90), C(40, 140, 240), C(160, 80, 230)];
        for (int i = 0; i < 5; i++)
        {
            // Even candies sit at y = 338 and odd ones 22 pixels higher, at 316, which gives a
            // zigzag from x = 100 to 220. The loop count must match the number of candy colours.
            Shape candy = Shape.Circle(new Vector2(100 + i * 30, 338 - i % 2 * 22), 15f);
            c.Fill(candy, Paint.Lit(candy, candies[i], 6f, 0.6f));
        }

        c.Stroke(window, 6f, C(170, 110, 90));
        Shape door = Shape.RoundedBox(new Vector2(335, 350), new Vector2(86, 170), 30f);
        c.Fill(door, Paint.Lit(door, C(160, 96, 200), 8f, 0.3f));
        c.Stroke(door, 5f, C(90, 50, 120));
        c.Fill(Shape.Circle(new Vector2(360, 360), 6f), C(255, 210, 80));
        c.Fill(Shape.RoundedBox(new Vector2(240, 452), new Vector2(440, 24), 10f), C(200, 180, 190));
    }

    /// <summary>A three-step podium in gold, silver and bronze under a big trophy.</summary>
    private static void PaintTrophyStand(PixelCanvas c)
    {
        (float X, float H, Color Colour)[] steps = [(240, 150, C(255, 206, 80)), (110, 100, C(210, 220, 235)), (370, 70, C(220, 150, 90))];
        foreach ((float x, float h, Color colour) in steps)
        {
            // The centre is derived from the height so that every step stands on y = 470: the gold
            // one, 150 high, is centred at 395 and its top is at 320. With centres 130 apart, the
            // same as the width, the steps touch side by side.
            Shape step = Shape.RoundedBox(new Vector2(x, 470 - h / 2), new Vector2(130, h), 10f);
            c.Shadow(step, new Vector2(0, 8), 10f, Color.Black.WithAlpha(0.3f));
            c.Fill(step, Paint.Lit(step, colour, 10f, 0.4f));
            c.Stroke(step, 4f, colour.WithAlpha(1f) with { R = colour.R * 0.6f, G = colour.G * 0.6f, B = colour.B * 0.6f });
        }

        c.Fill(Shape.Star(new Vector2(240, 405), 28f, 12f), C(255, 250, 220));
        // At scale 2 the plinth's bottom is 128 pixels below the centre, at y = 328, slightly
        // below the gold step's top at 320, so the cup rests on the step. It has to be painted
        // after the steps.
        PaintTrophy(c, new Vector2(240, 200), 2f);
    }

    /// <summary>
    /// Fills the whole canvas, so it must be a painter's first call. Stop positions are fractions
    /// of the height: 0.5 is y = 500 on a background.
    /// </summary>
    private static void Sky(PixelCanvas c, params (float At, Color Color)[] stops) =>
        c.Fill(Shape.Box(c.Center, c.Size), Paint.Linear(Vector2.Zero, new Vector2(0, c.Height), stops));

    // Rolling hills from the far ones down to the near ones; each is the top of a wide ellipse.
    private static void Hills(PixelCanvas c, Color far, Color near, Color? cap = null)
    {
        (float X, float Y, float Rx, float Ry)[] hills = [(60, 760, 260, 120), (380, 740, 240, 140), (200, 830, 320, 120), (420, 880, 260, 110), (20, 910, 300, 110)];
        for (int i = 0; i < hills.Length; i++)
        {
            (float x, float y, float rx, float ry) = hills[i];
            // The five hills are painted in array order, with blends of 0, 0.25, 0.5, 0.75 and 1,
            // so nearer hills cover farther ones. The cast to float matters: integer division
            // would give 0 for all but the last.
            Color colour = Color.Lerp(far, near, i / (float)(hills.Length - 1));
            // The box continues the ellipse downwards from its widest line. Even the highest
            // centre, y = 740, reaches 1140, past the canvas bottom, so no sky shows beneath a
            // hill.
            Shape hill = Shape.Ellipse(new Vector2(x, y), new Vector2(rx, ry)).Union(Shape.Box(new Vector2(x, y + 200), new Vector2(rx * 2, 400)));
            c.Fill(hill, Paint.Linear(new Vector2(0, y - ry), new Vector2(0, y + 120), colour, Color.Lerp(colour, Color.Black, 0.18f)));
            if (cap is { } snow)
            {
                // The snow ellipse rises a little above the crest, to 1.05 times ry, and the
                // intersection trims it to the hill's outline.
                c.Fill(hill.Intersect(Shape.Ellipse(new Vector2(x, y - ry * 0.55f), new Vector2(rx * 0.6f, ry * 0.5f))), snow.WithAlpha(0.85f));
            }
        }
    }

    private static void Clouds(PixelCanvas c, Color colour, params Vector2[] at)
    {
        foreach (Vector2 p in at)
        {
            // The parts are merged before the fill because callers pass translucent colours;
            // filled separately, the overlaps would show as denser patches.
            Shape cloud = Shape.Ellipse(p, new Vector2(54, 20)).SmoothUnion(Shape.Circle(p + new Vector2(-18, -14), 20f), 8f).SmoothUnion(Shape.Circle(p + new Vector2(14, -18), 24f), 8f);
            c.Fill(cloud, colour);
        }
    }

    private static void PaintStandard(PixelCanvas c)
    {
        Sky(c, (0f, C(110, 190, 255)), (0.55f, C(180, 226, 255)), (0.8f, C(255, 226, 236)));
        c.Shadow(Shape.Circle(new Vector2(330, 300), 50f), Vector2.Zero, 40f, C(255, 240, 160).WithAlpha(0.8f));
        c.Fill(Shape.Circle(new Vector2(330, 300), 50f), C(255, 244, 180));
        Clouds(c, Color.White.WithAlpha(0.9f), new Vector2(110, 230), new Vector2(300, 430), new Vector2(90, 540));
        Hills(c, C(150, 220, 140), C(70, 170, 100));
    }

    private static void PaintFourthJuly(PixelCanvas c)
    {
        Sky(c, (0f, C(40, 60, 150)), (0.5f, C(110, 150, 230)), (0.8f, C(250, 220, 230)));
        Color[] bursts = [C(255, 90, 110), C(255, 255, 255), C(120, 170, 255)];
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector2(100 + i * 120, 180 + i % 2 * 90);
            c.Fill(Shape.Star(at, 40f, 8f, 12, i * 10f), bursts[i].WithAlpha(0.85f));
            c.Fill(Shape.Circle(at, 7f), Color.White);
        }

        Hills(c, C(140, 210, 140), C(60, 160, 90));
        // Bunting hangs in two swags across the page.
        Color[] flags = [C(230, 50, 70), C(255, 255, 255), C(40, 80, 200)];
        // The bunting comes after the hills because the lower swag, hung from y = 590, reaches
        // below the highest crest at 600 and has to hang in front of it.
        for (int swag = 0; swag < 2; swag++)
        {
            float y0 = 480 + swag * 110;
            for (int i = 0; i < 11; i++)
            {
                float x = i * 43f + 10;
                // Half a sine wave across the width: no sag at x = 0 or 430, and the full 40
                // pixels at 215. The cord below repeats this formula, so change both together or
                // the flags leave their cord.
                float sag = 40f * MathF.Sin(MathF.PI * x / c.Width);
                float y = y0 + sag;
                c.Fill(Shape.Polygon([new Vector2(x - 16, y), new Vector2(x + 16, y), new Vector2(x, y + 38)]), flags[(i + swag) % 3]);
            }

            for (int x = 0; x < c.Width; x += 6)
            {
                c.Fill(Shape.Circle(new Vector2(x, y0 + 40f * MathF.Sin(MathF.PI * x / c.Width) - 1), 2f), C(90, 60, 60));
            }
        }
    }

    private static void PaintHalloween(PixelCanvas c)
    {
        Sky(c, (0f, C(40, 20, 70)), (0.5f, C(120, 50, 120)), (0.8f, C(255, 150, 70)));
        c.Shadow(Shape.Circle(new Vector2(310, 250), 70f), Vector2.Zero, 30f, C(255, 240, 200).WithAlpha(0.6f));
        c.Fill(Shape.Circle(new Vector2(310, 250), 70f), C(255, 244, 214));
        Clouds(c, C(90, 60, 120).WithAlpha(0.8f), new Vector2(120, 330), new Vector2(330, 470));
        Hills(c, C(90, 50, 110), C(50, 30, 70));
        (float X, float Y, float R)[] pumpkins = [(80, 770, 38), (170, 800, 28), (330, 760, 44), (390, 830, 30), (250, 880, 36)];
        foreach ((float x, float y, float r) in pumpkins)
        {
            var at = new Vector2(x, y);
            c.Fill(Shape.Box(at + new Vector2(0, -r), new Vector2(r * 0.25f, r * 0.5f)), C(80, 120, 40));
            // Two overlapping ellipses give the pumpkin its lobes, about 2.1 r wide in all, so r =
            // 38 gives some 80 pixels. The face is also measured in r and is painted last, over
            // the body.
            Shape body = Shape.Ellipse(at + new Vector2(-r * 0.35f, 0), new Vector2(r * 0.7f, r * 0.85f)).Union(Shape.Ellipse(at + new Vector2(r * 0.35f, 0), new Vector2(r * 0.7f, r * 0.85f)));
            c.Fill(body, Paint.Lit(body, C(250, 130, 30), r * 0.3f, 0.4f));
            Color glow = C(255, 230, 120);
            c.Fill(Shape.Polygon([at + new Vector2(-r * 0.45f, -r * 0.15f), at + new Vector2(-r * 0.15f, -r * 0.15f), at + new Vector2(-r * 0.3f, -r * 0.45f)]), glow);
            c.Fill(Shape.Polygon([at + new Vector2(r * 0.15f, -r * 0.15f), at + new Vector2(r * 0.45f, -r * 0.15f), at + new Vector2(r * 0.3f, -r * 0.45f)]), glow);
            c.Fill(Shape.Ellipse(at + new Vector2(0, r * 0.3f), new Vector2(r * 0.5f, r * 0.15f)), glow);
        }
    }

    private static void PaintChristmas(PixelCanvas c)
    {
        Sky(c, (0f, C(30, 50, 110)), (0.55f, C(110, 150, 210)), (0.8f, C(210, 230, 250)));
        Hills(c, C(200, 220, 245), C(150, 180, 220), Color.White);
        (float X, float Y, float S)[] trees = [(70, 740, 1f), (370, 720, 1.2f), (290, 820, 0.8f)];
        foreach ((float x, float y, float s) in trees)
        {
            for (int tier = 0; tier < 3; tier++)
            {
                // At scale 1 the tiers are 70, 54 and 38 wide with tips 60, 98 and 136 above y.
                // Each is 60 high but only 38 above the last, so it covers the top 22 pixels of
                // the tier below.
                float w = (70 - tier * 16) * s;
                float top = y - (60 + tier * 38) * s;
                c.Fill(Shape.Polygon([new Vector2(x - w / 2, top + 60 * s), new Vector2(x + w / 2, top + 60 * s), new Vector2(x, top)]), C(40, 130, 80));
                // At 22 pixels down, the green tier's half width is about 0.18 w while the snow's
                // is 0.25 w, so the snow overhangs the branches a little.
                c.Fill(Shape.Polygon([new Vector2(x - w / 4, top + 22 * s), new Vector2(x + w / 4, top + 22 * s), new Vector2(x, top)]), Color.White.WithAlpha(0.9f));
            }

            c.Fill(Shape.Star(new Vector2(x, y - 180 * s), 12f * s, 5f * s), C(255, 220, 80));
        }

        // The snow falls in the same places every time the picture is painted.
        var random = new Random(25);
        for (int i = 0; i < 160; i++)
        {
            // Each flake takes four numbers from the seeded generator in a fixed order: x, y,
            // radius, opacity. Adding, removing or reordering a draw moves every later flake.
            var at = new Vector2((float)random.NextDouble() * c.Width, (float)random.NextDouble() * c.Height * 0.95f);
            c.Fill(Shape.Circle(at, 1.5f + (float)random.NextDouble() * 3f), Color.White.WithAlpha(0.6f + (float)random.NextDouble() * 0.4f));
        }
    }

    /// <summary>The end of the levels: a still night sky with stars and a crescent moon over dark hills.</summary>
    private static void PaintNight(PixelCanvas c)
    {
        Sky(c, (0f, C(8, 10, 40)), (0.6f, C(40, 30, 90)), (0.85f, C(90, 60, 130)));
        var random = new Random(7);
        for (int i = 0; i < 120; i++)
        {
            var at = new Vector2((float)random.NextDouble() * c.Width, (float)random.NextDouble() * c.Height * 0.7f);
            float size = 1f + (float)random.NextDouble() * 2.5f;
            // Sizes run from 1 to 3.5, so about one star in five exceeds 3 and gets four points;
            // the rest are dots. Both shapes use the same number of random draws, so changing the
            // limit doesn't move any star.
            c.Fill(size > 3f ? Shape.Star(at, size * 2f, size * 0.7f, 4) : Shape.Circle(at, size), C(255, 250, 220).WithAlpha(0.5f + (float)random.NextDouble() * 0.5f));
        }

        // The cutting circle sits 26 pixels right and 20 up, which leaves a crescent on the lower
        // left. Stars inside the cut stay visible, since only the crescent is filled.
        Shape moon = Shape.Circle(new Vector2(300, 260), 56f).Subtract(Shape.Circle(new Vector2(326, 240), 50f));
        c.Shadow(moon, Vector2.Zero, 24f, C(255, 240, 190).WithAlpha(0.6f));
        c.Fill(moon, C(255, 244, 200));
        // Stars are scattered down to y = 700 but the hills begin near 600, so the hills must be
        // painted last to hide those that fall on them.
        Hills(c, C(40, 40, 90), C(20, 20, 50));
    }
}
