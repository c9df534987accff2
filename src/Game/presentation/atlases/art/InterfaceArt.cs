/*
 * Paints interface pictures onto a PixelCanvas by building shapes from circles, boxes, polygons
 * and ellipses and filling them in turn. GameAtlases hands these methods over as sprite recipes,
 * so they run when an atlas is painted, each on the canvas size its recipe gives. The painters
 * keep no state between calls; nearly all measures are fractions of the canvas width or height,
 * with x growing to the right and y downwards. Later fills cover earlier ones, so the order within
 * a method, usually shadow, outline, body and then details, is part of the picture.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Game.Presentation.Atlases;

/// <summary>Painters for the menus, icons, event screens, the launch screen and the two witches.</summary>
internal static class InterfaceArt
{
    public static readonly Color Cream = Color.FromBytes(255, 244, 230);
    public static readonly Color Plum = Color.FromBytes(170, 90, 140);

    public static void FacebookLogo(PixelCanvas c)
    {
        // Every measure below is a share of the width, so the drawing keeps its proportions only
        // on a square canvas; the recipe uses 114 by 114.
        float s = c.Width;
        Shape disc = Shape.Circle(c.Center, s * 0.46f);
        c.Fill(disc, Color.White);
        // The letter f in the brand's blue, cut out of the white disc.
        Shape stem = Shape.RoundedBox(c.Center + new Vector2(s * 0.04f, s * 0.1f), new Vector2(s * 0.12f, s * 0.56f), s * 0.02f);
        // The box keeps just the upper part of the ring, which makes the hook of the letter. The
        // ring's centre lies 0.19 right with radius 0.15, so its left side runs at 0.04, the
        // stem's own x, and the ring's centre height of -0.18 is where the stem's top edge ends.
        Shape arch = Shape.Ring(c.Center + new Vector2(s * 0.19f, -s * 0.18f), s * 0.15f, s * 0.12f)
            .Intersect(Shape.Box(c.Center + new Vector2(s * 0.13f, -s * 0.26f), new Vector2(s * 0.3f, s * 0.2f)));
        Shape bar = Shape.RoundedBox(c.Center + new Vector2(s * 0.05f, -s * 0.02f), new Vector2(s * 0.34f, s * 0.1f), s * 0.02f);
        // The three parts are joined before filling, so the letter is one opaque blue shape laid
        // over the disc, with no seams where the parts overlap.
        c.Fill(stem.Union(arch).Union(bar), Color.FromBytes(24, 119, 242));
    }

    public static void AppleLogo(PixelCanvas c)
    {
        float s = c.Width;
        // Two overlapping circles melt into one body, then a circle at the right takes the bite
        // and one at the top the dip. The lobes reach 0.12 + 0.26 = 0.38 to the right and the bite
        // begins at 0.42 - 0.14 = 0.28, so it goes a tenth of the width deep.
        Shape apple = Shape.Circle(c.Center + new Vector2(-s * 0.12f, s * 0.06f), s * 0.26f)
            .SmoothUnion(Shape.Circle(c.Center + new Vector2(s * 0.12f, s * 0.06f), s * 0.26f), s * 0.06f)
            .Subtract(Shape.Circle(c.Center + new Vector2(s * 0.42f, 0), s * 0.14f))
            .Subtract(Shape.Circle(c.Center + new Vector2(0, -s * 0.28f), s * 0.08f));
        Shape leaf = Shape.Ellipse(c.Center + new Vector2(s * 0.06f, -s * 0.34f), new Vector2(s * 0.06f, s * 0.12f));
        // The leaf is joined after the subtractions because it overlaps the circle that cuts the
        // dip; joined earlier, its lower part would be cut away.
        c.Fill(apple.Union(leaf), Color.White);
    }

    public static void NoWifi(PixelCanvas c) => ArtKit.Icon(c, IconKind.NoWifi, Color.FromBytes(255, 110, 110));

    /// <summary>
    /// This overload matches Action&lt;PixelCanvas&gt;, so it can be passed as a painter by name.
    /// An optional colour parameter on the other overload would not do, since C# ignores default
    /// values when it converts a method to a delegate.
    /// </summary>
    public static void PiggyBank(PixelCanvas c) => PiggyBank(c, Color.FromBytes(255, 150, 180));

    /// <summary>The piggy bank in the body colour <paramref name="pink"/>, facing right, a coin over its slot.</summary>
    public static void PiggyBank(PixelCanvas c, Color pink)
    {
        float s = c.Width;
        Shape body = Shape.Ellipse(c.Center + new Vector2(0, s * 0.04f), new Vector2(s * 0.34f, s * 0.27f));
        Shape snout = Shape.Ellipse(c.Center + new Vector2(s * 0.32f, s * 0.04f), new Vector2(s * 0.08f, s * 0.1f));
        Shape ear = Shape.Polygon([c.Center + new Vector2(-s * 0.02f, -s * 0.2f), c.Center + new Vector2(-s * 0.16f, -s * 0.36f), c.Center + new Vector2(-s * 0.2f, -s * 0.16f)]);
        Shape legs = Shape.RoundedBox(c.Center + new Vector2(-s * 0.15f, s * 0.3f), new Vector2(s * 0.1f, s * 0.14f), s * 0.03f)
            .Union(Shape.RoundedBox(c.Center + new Vector2(s * 0.15f, s * 0.3f), new Vector2(s * 0.1f, s * 0.14f), s * 0.03f));
        // Joining all the parts first gives the pig a single silhouette, so the shadow and the
        // outline run round the whole animal and not round each part.
        Shape pig = body.Union(snout).Union(ear).Union(legs);
        c.Shadow(pig, new Vector2(0, s * 0.04f), s * 0.04f, Color.Black.WithAlpha(0.4f));
        // The darker, slightly larger silhouette goes down first; the body then covers all but a
        // thin rim of it, which is left as the outline.
        c.Fill(pig.Offset(s * 0.015f), ArtKit.Darker(pink, 0.55f));
        c.Fill(pig, Paint.Lit(pig, pink, s * 0.1f, 0.4f));
        c.Fill(Shape.RoundedBox(c.Center + new Vector2(0, -s * 0.2f), new Vector2(s * 0.16f, s * 0.04f), s * 0.02f), ArtKit.Darker(pink, 0.45f));
        c.Fill(Shape.Circle(c.Center + new Vector2(s * 0.15f, -s * 0.04f), s * 0.03f), Palette.Ink);
        // The two nostrils sit one above the other on the snout, at 0.01 above and 0.06 below the
        // middle of the canvas.
        foreach (float y in new[] { 0f, 0.07f })
        {
            c.Fill(Shape.Circle(c.Center + new Vector2(s * 0.33f, s * (y - 0.01f)), s * 0.018f), ArtKit.Darker(pink, 0.45f));
        }

        // The coin is filled last and lies outside the silhouette, so it gets neither the outline
        // nor the shadow.
        c.Fill(Shape.Circle(c.Center + new Vector2(-s * 0.05f, -s * 0.34f), s * 0.07f), Palette.Gold);
    }

    public static void Coin(PixelCanvas c) => ArtKit.Icon(c, IconKind.Coin, Palette.Gold);

    public static void Ticket(PixelCanvas c)
    {
        float s = c.Width;
        // The notches are centred on the middle of the short edges: 0.41 is half of the box's
        // 0.82. They must be turned by the same -12 degrees as the box, so a change of tilt has to
        // be made in all three places.
        Shape ticket = Shape.RoundedBox(c.Center, new Vector2(s * 0.82f, s * 0.5f), s * 0.06f, -12f)
            .Subtract(Shape.Circle(c.Center + Rotate(new Vector2(-s * 0.41f, 0), -12f), s * 0.08f))
            .Subtract(Shape.Circle(c.Center + Rotate(new Vector2(s * 0.41f, 0), -12f), s * 0.08f));
        c.Shadow(ticket, new Vector2(0, s * 0.04f), s * 0.04f, Color.Black.WithAlpha(0.4f));
        Color gold = Color.FromBytes(255, 180, 60);
        c.Fill(ticket.Offset(s * 0.015f), ArtKit.Darker(gold, 0.5f));
        c.Fill(ticket, Paint.Lit(ticket, gold, s * 0.06f, 0.5f));
        // The stroke follows the ticket's shape drawn inwards by 0.05, so the line also bends
        // round the two notches.
        c.Stroke(ticket.Offset(-s * 0.05f), s * 0.015f, Color.White.WithAlpha(0.7f));
        c.Fill(Shape.Star(c.Center, s * 0.14f, s * 0.065f), Color.FromBytes(255, 90, 110));
    }

    public static void Wheel(PixelCanvas c)
    {
        float s = c.Width;
        // Six colours serve twelve slices, so each colour comes up twice, on opposite sides:
        // slices 1 and 7 are both yellow.
        Color[] slices = [Color.FromBytes(255, 90, 120), Color.FromBytes(255, 200, 70), Color.FromBytes(80, 200, 255), Color.FromBytes(140, 230, 110), Color.FromBytes(190, 120, 255), Color.FromBytes(255, 150, 60)];
        Shape rim = Shape.Circle(c.Center, s * 0.46f);
        c.Shadow(rim, new Vector2(0, s * 0.03f), s * 0.03f, Color.Black.WithAlpha(0.4f));
        c.Fill(rim, Paint.Lit(rim, Palette.Gold, s * 0.05f, 0.6f));
        for (int i = 0; i < 12; i++)
        {
            float a0 = i * MathF.Tau / 12f;
            float a1 = (i + 1) * MathF.Tau / 12f;
            // The triangle reaches out to 0.6 on purpose and the circle trims it to 0.4. Its
            // straight outer side comes no nearer the centre than 0.6 × cos 15° ≈ 0.58, so the
            // circle alone shapes the rounded edge.
            Shape slice = Shape.Polygon([c.Center, c.Center + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * s * 0.6f, c.Center + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * s * 0.6f])
                .Intersect(Shape.Circle(c.Center, s * 0.4f));
            c.Fill(slice, slices[i % slices.Length]);
        }

        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            // The lamps stand at 0.43, halfway across the gold rim between the slices' edge at 0.4
            // and the rim's at 0.46, and in line with the borders between slices.
            c.Fill(Shape.Circle(c.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.43f, s * 0.018f), Color.White);
        }

        // The hub must come after the slices, as it covers the point where all twelve meet.
        Shape hub = Shape.Circle(c.Center, s * 0.08f);
        c.Fill(hub, Paint.Lit(hub, Palette.Gold, s * 0.04f, 0.6f));
    }

    public static void WheelPointer(PixelCanvas c)
    {
        float s = c.Width;
        // The triangle's tip is at +0.4, so the pointer points down; the circle blended in at the
        // top rounds off its head.
        Shape pointer = Shape.Polygon([c.Center + new Vector2(-s * 0.3f, -s * 0.3f), c.Center + new Vector2(s * 0.3f, -s * 0.3f), c.Center + new Vector2(0, s * 0.4f)])
            .SmoothUnion(Shape.Circle(c.Center + new Vector2(0, -s * 0.22f), s * 0.22f), s * 0.05f);
        c.Shadow(pointer, new Vector2(0, s * 0.04f), s * 0.04f, Color.Black.WithAlpha(0.4f));
        c.Fill(pointer, Paint.Lit(pointer, Color.FromBytes(255, 80, 90), s * 0.08f, 0.6f));
        c.Fill(Shape.Circle(c.Center + new Vector2(0, -s * 0.22f), s * 0.07f), Color.White);
    }

    public static void Chest(PixelCanvas c, bool open)
    {
        float s = c.Width;
        Color wood = Color.FromBytes(170, 100, 50);
        Shape box = Shape.RoundedBox(c.Center + new Vector2(0, s * 0.14f), new Vector2(s * 0.76f, s * 0.42f), s * 0.05f);
        // This is the top edge of the box: its centre is 0.14 below the middle and half its height
        // is 0.21, which gives -0.07. The open lid, the gold and the sparkles are placed from it,
        // so moving or resizing the box means changing this too.
        float rim = c.Center.Y - s * 0.07f;
        if (open)
        {
            // The lid tips back on its hinge, and the gold heaped inside shows over the front edge.
            Shape lid = Shape.RoundedBox(new Vector2(c.Center.X, rim - s * 0.13f), new Vector2(s * 0.74f, s * 0.24f), s * 0.08f, -6f);
            c.Shadow(lid, new Vector2(0, s * 0.03f), s * 0.03f, Color.Black.WithAlpha(0.35f));
            c.Fill(lid, Paint.Lit(lid, ArtKit.Darker(wood, 0.8f), s * 0.07f, 0.3f));
            // The band is wider than the lid, 0.8 against 0.74, and is clipped to it, so it ends
            // exactly at the lid's tilted sides.
            c.Fill(Shape.Box(new Vector2(c.Center.X, rim - s * 0.13f), new Vector2(s * 0.8f, s * 0.04f), -6f).Intersect(lid), Palette.Gold);
            // The heap is centred near the rim and drawn before the box, which then hides its
            // lower half; filled after the box, the gold would seem to lie in front of the chest.
            Shape pile = Shape.Ellipse(new Vector2(c.Center.X, rim + s * 0.01f), new Vector2(s * 0.36f, s * 0.1f));
            c.Fill(pile, Paint.Radial(new Vector2(c.Center.X, rim - s * 0.03f), s * 0.36f, Color.FromBytes(255, 250, 200), Palette.Gold));
        }

        c.Shadow(box, new Vector2(0, s * 0.04f), s * 0.04f, Color.Black.WithAlpha(0.45f));
        c.Fill(box, Paint.Lit(box, wood, s * 0.08f, 0.3f));
        if (!open)
        {
            // The closed lid is drawn after the box and overlaps it, reaching down to 0.03 below
            // the middle while the box begins at -0.07, so no gap shows between them.
            Shape lid = Shape.RoundedBox(c.Center + new Vector2(0, -s * 0.1f), new Vector2(s * 0.76f, s * 0.26f), s * 0.12f);
            c.Fill(lid, Paint.Lit(lid, wood, s * 0.08f, 0.3f));
            c.Fill(Shape.Box(c.Center + new Vector2(0, -s * 0.1f), new Vector2(s * 0.78f, s * 0.05f)), Palette.Gold);
        }

        foreach (float x in new[] { -0.28f, 0.28f })
        {
            c.Fill(Shape.Box(c.Center + new Vector2(x * s, s * 0.14f), new Vector2(s * 0.06f, s * 0.42f)), Palette.Gold);
        }

        Shape clasp = Shape.RoundedBox(c.Center + new Vector2(0, open ? s * 0.0f : -s * 0.02f), new Vector2(s * 0.12f, s * 0.14f), s * 0.03f);
        c.Fill(clasp, Paint.Lit(clasp, Palette.Gold, s * 0.03f, 0.8f));
        if (open)
        {
            for (int i = 0; i < 5; i++)
            {
                // Five sparkles spread from -0.28 to 0.28 about the middle, alternating between
                // 0.02 and 0.07 above the rim.
                ArtKit.Sparkle(c, new Vector2(c.Center.X + (i - 2) * s * 0.14f, rim - s * (0.02f + 0.05f * (i % 2))), s * 0.05f, Color.White);
            }
        }
    }

    /// <summary>The grand chest: gilded bands and a ruby clasp on a plum chest, under a halo of sparkles.</summary>
    public static void GrandChest(PixelCanvas c)
    {
        float s = c.Width;
        // A local colour, darker than the class's Plum field; the two differ only in the case of
        // the first letter.
        Color plum = Color.FromBytes(120, 50, 150);
        Color ruby = Color.FromBytes(230, 40, 80);
        // The halo goes down first to lie behind the chest, and fades to zero alpha at the
        // circle's own radius so that no hard edge shows.
        c.Fill(Shape.Circle(c.Center + new Vector2(0, s * 0.02f), s * 0.47f), Paint.Radial(c.Center, s * 0.47f, Color.FromBytes(255, 240, 150).WithAlpha(0.75f), Color.FromBytes(255, 200, 60).WithAlpha(0f)));
        Shape box = Shape.RoundedBox(c.Center + new Vector2(0, s * 0.16f), new Vector2(s * 0.8f, s * 0.4f), s * 0.05f);
        c.Shadow(box, new Vector2(0, s * 0.04f), s * 0.04f, Color.Black.WithAlpha(0.45f));
        c.Fill(box, Paint.Lit(box, plum, s * 0.08f, 0.3f));
        Shape lid = Shape.RoundedBox(c.Center + new Vector2(0, -s * 0.08f), new Vector2(s * 0.8f, s * 0.28f), s * 0.13f);
        c.Fill(lid, Paint.Lit(lid, plum, s * 0.08f, 0.3f));
        c.Fill(Shape.Box(c.Center + new Vector2(0, -s * 0.08f), new Vector2(s * 0.82f, s * 0.06f)), Palette.Gold);
        c.Fill(Shape.Box(c.Center + new Vector2(0, s * 0.34f), new Vector2(s * 0.8f, s * 0.05f)), Palette.Gold);
        foreach (float x in new[] { -0.3f, 0f, 0.3f })
        {
            // The bands run from -0.21 to 0.41 while the box ends at 0.36, so clipping them to the
            // box and lid cuts off the overhang and fits them to the rounded corners.
            c.Fill(Shape.Box(c.Center + new Vector2(x * s, s * 0.1f), new Vector2(s * 0.07f, s * 0.62f)).Intersect(box.Union(lid)), Palette.Gold);
        }

        Shape clasp = Shape.RoundedBox(c.Center + new Vector2(0, s * 0.04f), new Vector2(s * 0.18f, s * 0.2f), s * 0.05f);
        c.Fill(clasp, Paint.Lit(clasp, Palette.Gold, s * 0.04f, 0.8f));
        Shape gem = Shape.Circle(c.Center + new Vector2(0, s * 0.04f), s * 0.055f);
        c.Fill(gem, Paint.Radial(c.Center + new Vector2(-s * 0.015f, s * 0.02f), s * 0.06f, Color.FromBytes(255, 170, 190), ruby));
        for (int i = 0; i < 5; i++)
        {
            // The angles go from 1.1π to 1.9π in steps of 0.2π, where the sine is negative and so
            // points up the canvas: the sparkles form an arch over the chest, with the third, at
            // 1.5π, straight above.
            float angle = MathF.PI * (1.1f + 0.2f * i);
            ArtKit.Sparkle(c, c.Center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * s * 0.4f, s * (i % 2 == 0 ? 0.06f : 0.04f), Color.White);
        }
    }

    public static void TreasureHuntPicture(PixelCanvas c)
    {
        float s = c.Width;
        c.Fill(Shape.RoundedBox(c.Center, c.Size * 0.96f, s * 0.08f), Paint.Linear(Vector2.Zero, new Vector2(0, c.Height), Color.FromBytes(60, 40, 120), Color.FromBytes(130, 80, 170)));
        // The chest takes its measures from the same canvas, so it fills the picture at the size
        // it has as a sprite of its own; the backdrop has to be filled before it.
        Chest(c, open: true);
        ArtKit.Sparkle(c, c.Center + new Vector2(-s * 0.36f, -s * 0.36f), s * 0.06f, Color.White);
        ArtKit.Sparkle(c, c.Center + new Vector2(s * 0.38f, -s * 0.3f), s * 0.05f, Color.White);
    }

    public static void LaunchBackground(PixelCanvas c, Color top, Color bottom, Color stars)
    {
        c.Fill(Shape.Box(c.Center, c.Size), Paint.Linear(Vector2.Zero, new Vector2(0, c.Height), top, bottom));
        // The fixed seed gives the same star field at each painting, whatever the season's
        // colours. A star takes four numbers in turn, for x, y, radius and alpha, so adding,
        // dropping or reordering a draw moves the stars that follow.
        var rng = new Random(5);
        for (int i = 0; i < 40; i++)
        {
            // The factor 0.7 keeps the stars' centres in the upper 70 percent of the picture,
            // clear of the hills.
            var p = new Vector2((float)rng.NextDouble() * c.Width, (float)rng.NextDouble() * c.Height * 0.7f);
            // The radius is in pixels, from 0.6 up to 2, and does not grow with the canvas.
            c.Fill(Shape.Circle(p, 0.6f + (float)rng.NextDouble() * 1.4f), stars.WithAlpha(0.5f + 0.5f * (float)rng.NextDouble()));
        }

        // Both ellipses are centred below the bottom edge, so only their crowns show. The higher
        // one peaks at 1.05 - 0.25 = 0.8 of the height, which is where the gradient of their fill
        // starts.
        Shape hills = Shape.Ellipse(new Vector2(c.Width * 0.25f, c.Height * 1.05f), new Vector2(c.Width * 0.45f, c.Height * 0.25f))
            .Union(Shape.Ellipse(new Vector2(c.Width * 0.8f, c.Height * 1.1f), new Vector2(c.Width * 0.5f, c.Height * 0.28f)));
        c.Fill(hills, Paint.Linear(new Vector2(0, c.Height * 0.8f), new Vector2(0, c.Height), ArtKit.Lighter(bottom, 0.2f), ArtKit.Darker(bottom, 0.6f)));
    }

    public static void Logo(PixelCanvas c)
    {
        // The logo is wider than tall, so shapes are sized from the height to stay round, while
        // places along the banner come from the width.
        float s = c.Height;
        Shape banner = Shape.RoundedBox(c.Center, new Vector2(c.Width * 0.94f, s * 0.6f), s * 0.26f);
        c.Shadow(banner, new Vector2(0, s * 0.05f), s * 0.06f, Color.Black.WithAlpha(0.45f));
        c.Fill(banner.Offset(s * 0.03f), Color.FromBytes(120, 40, 110));
        c.Fill(banner, Paint.Linear(new Vector2(0, c.Center.Y - s * 0.3f), new Vector2(0, c.Center.Y + s * 0.3f), Color.FromBytes(255, 120, 180), Color.FromBytes(200, 60, 140)));
        // Candies across the banner stand in for the letters of the name.
        var sub = Palette.CandyColours;
        for (int i = 0; i < 6; i++)
        {
            // The index wraps round, so fewer than six colours repeat; an empty list would make
            // the remainder divide by zero.
            var (_, colour, shape) = sub[i % sub.Length];
            // The centres run from 0.16 to 0.84 of the width, evenly about the middle. On the 320
            // by 128 canvas they are about 43.5 pixels apart and the candies 41 across, so wider
            // candies would soon overlap.
            float x = c.Width * (0.16f + i * 0.136f);
            Shape candy = Shape.Circle(new Vector2(x, c.Center.Y), s * 0.16f);
            c.Fill(candy.Offset(s * 0.02f), ArtKit.Darker(colour, 0.45f));
            c.Fill(candy, Paint.Lit(candy, colour, s * 0.1f, 0.5f));
            c.Fill(Shape.Ellipse(new Vector2(x - s * 0.05f, c.Center.Y - s * 0.065f), new Vector2(s * 0.055f, s * 0.03f)), Color.White.WithAlpha(0.7f));
        }

        ArtKit.Sparkle(c, new Vector2(c.Width * 0.08f, c.Center.Y - s * 0.25f), s * 0.1f, Color.White);
        ArtKit.Sparkle(c, new Vector2(c.Width * 0.93f, c.Center.Y + s * 0.22f), s * 0.08f, Color.White);
    }

    public static void LoadingBar(PixelCanvas c, bool fill)
    {
        float h = c.Height;
        // The back and the fill share this shape, so on canvases of equal size one lies exactly
        // over the other. The 4 pixels taken off leave a margin of 2 on each side, which the
        // fill's gradient also starts and ends at.
        Shape bar = Shape.RoundedBox(c.Center, new Vector2(c.Width - 4, h - 4), h * 0.45f);
        if (fill)
        {
            c.Fill(bar, Paint.Linear(new Vector2(0, 2), new Vector2(0, h - 2), Color.FromBytes(140, 240, 110), Color.FromBytes(50, 170, 60)));
            // The gloss is shorter than the canvas by its height, so it stops 16 pixels from each
            // end when the height is 32 and stays off the rounded ends.
            c.Fill(Shape.RoundedBox(c.Center - new Vector2(0, h * 0.15f), new Vector2(c.Width - h, h * 0.2f), h * 0.1f), Color.White.WithAlpha(0.5f));
        }
        else
        {
            c.Fill(bar, Color.FromBytes(50, 30, 70).WithAlpha(0.85f));
            c.Stroke(bar, 2f, Color.White.WithAlpha(0.6f));
        }
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        // As y grows downwards, a positive angle turns clockwise on screen and a negative one
        // lifts the right side: (0.41, 0) turned by -12 degrees becomes about (0.40, -0.09).
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
