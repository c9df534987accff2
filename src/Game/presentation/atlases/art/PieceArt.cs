/*
 * Pairs piece names with delegates that draw them, so a caller can walk Pieces() and run the
 * painters it wants. Walking the sequence draws nothing; a picture appears when its delegate is
 * invoked with a PixelCanvas. A painter builds Shape outlines and lays them down back to front,
 * usually shadow, dark rim, lit body and then details, so the order of Fill and Stroke calls
 * decides what stays visible. Measures are mostly fractions of the canvas width counted from its
 * centre, with positive y pointing down. Scattered grains come from seeded generators, and the
 * painters keep no state between calls.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Game.Presentation.Atlases;

/// <summary>Painters for every kind of board piece, each filling a square canvas with its picture.</summary>
internal static class PieceArt
{
    /// <summary>
    /// The painters below scale from the width of the canvas they are given and do not read this
    /// constant, so a canvas of another size gets the same picture, enlarged or reduced.
    /// </summary>
    public const int Size = 96;

    /// <summary>Every piece kind by the name it is known by, with its painter.</summary>
    public static IEnumerable<(string Name, Action<PixelCanvas> Paint)> Pieces()
    {
        // The loop variables are new for each pass of a foreach, so the lambdas can capture them
        // directly and still keep their own colour and shape.
        foreach (var (name, colour, shape) in Palette.CandyColours)
        {
            yield return (name, c => ArtKit.Candy(c, colour, shape));
            yield return ("Sugared" + name, c => Sugared(c, colour, shape));
            // The wrapped candy ignores the entry's own shape, so the wrapped pieces differ from
            // one another by colour alone.
            yield return ("Wrapped" + name, c => ArtKit.Candy(c, colour, CandyShape.Wrapped));
            yield return ("Spawner" + name, c => ArtKit.Jar(c, ArtKit.Lighter(colour, 0.1f), colour));
        }

        yield return ("lineBomb", c => ArtKit.Bomb(c, Color.FromBytes(255, 220, 80), horizontalStripes: true));
        yield return ("areaBomb", c => ArtKit.Bomb(c, Color.FromBytes(255, 90, 90)));
        yield return ("crossBomb", c => ArtKit.Bomb(c, Color.FromBytes(120, 220, 255), horizontalStripes: true, verticalStripes: true));
        // The accents and stripe flags repeat those of the three plain bombs above. Change both
        // places together, or a merged bomb will no longer look like the kind it is named after.
        foreach (var (kind, accent, h, v) in new[]
                 {
                     ("lineBomb", Color.FromBytes(255, 220, 80), true, false), ("areaBomb", Color.FromBytes(255, 90, 90), false, false),
                     ("crossBomb", Color.FromBytes(120, 220, 255), true, true),
                 })
        {
            yield return (kind + "V1", c => MergedBomb(c, accent, h, v, 1));
            yield return (kind + "V2", c => MergedBomb(c, accent, h, v, 2));
        }

        yield return ("RezedorBomb", c => PotionBomb(c, Palette.RezedorOrange, Palette.RezedorPurple));
        yield return ("VudezoBomb", c => PotionBomb(c, Palette.VudezoTeal, Palette.VudezoNight));
        yield return ("ToughBlocker", c => ArtKit.Blocker(c, Palette.Stone, 3));
        yield return ("RegularBlocker", c => ArtKit.Blocker(c, Palette.Chocolate, 1));
        yield return ("PinkBlocker", c => ArtKit.Blocker(c, Color.FromBytes(250, 150, 200), 2));
        yield return ("DropToken", Cookie);
        yield return ("DropTokenSodaCan", SodaCan);
        yield return ("liquidToken", c => Bubble(c, Color.FromBytes(80, 170, 255)));
        yield return ("BackgroundCell", BackgroundCell);
        yield return ("Popcorn", Popcorn);
        yield return ("Kernel", Kernel);
        // Both ends are included, which gives eleven pieces, Gobstopper0 to Gobstopper10.
        for (int layers = 0; layers <= 10; layers++)
        {
            // A for loop has one variable shared by all its passes, and the painters run later.
            // Without this copy, a painter invoked after the loop has ended would read 11 instead
            // of its own count.
            int n = layers;
            yield return ("Gobstopper" + n, c => Gobstopper(c, n));
        }

        yield return ("Sugar", SugarPile);
        for (int cracks = 0; cracks <= 3; cracks++)
        {
            // Copied for the same reason as the gobstopper count: a painter run after the loop
            // would otherwise draw four cracks whatever its name says.
            int n = cracks;
            yield return ("SugarCube" + n, c => SugarCube(c, n));
        }

        yield return ("SnakeHead", c => Snake(c, head: true));
        yield return ("SnakeTail", c => Snake(c, head: false));
        yield return ("Honeycomb", Honeycomb);
        yield return ("Bubblegum", c => Bubble(c, Color.FromBytes(255, 120, 200), gum: true));
        yield return ("ShopEvent", EventTicket);
        yield return ("Pinata", Pinata);
        yield return ("CameraToken", CameraMarker);
        yield return ("TreasureKey", c => Key(c, Palette.Silver));
        yield return ("WrappedChocEgg0", c => ChocEgg(c, wrapped: 1f));
        yield return ("WrappedChocEgg1", c => ChocEgg(c, wrapped: 1f, stripes: true));
        yield return ("HalfWrappedChocEgg", c => ChocEgg(c, wrapped: 0.5f));
        // The medium and large pieces come in pairs that share a scale and differ in seed count;
        // those without a seeds argument take the default of four.
        yield return ("SplittingTokenSmall", c => Watermelon(c, 0.55f));
        yield return ("SplittingTokenFourMedium", c => Watermelon(c, 0.75f));
        yield return ("SplittingTokenFourLarge", c => Watermelon(c, 0.95f));
        yield return ("SplittingTokenSixMedium", c => Watermelon(c, 0.75f, seeds: 6));
        yield return ("SplittingTokenSixLarge", c => Watermelon(c, 0.95f, seeds: 6));
        yield return ("Gemstone", Gemstone);
        yield return ("CandyLink", CandyLink);
        yield return ("JellyBlock", JellyBlock);
        yield return ("Candyfloss", Candyfloss);
        yield return ("HoneyJar", c => ArtKit.Jar(c, Palette.Caramel, Palette.Honey));
        yield return ("HoneyToken", HoneyDrop);
    }

    // ---------- candies and bombs ----------

    private static void Sugared(PixelCanvas c, Color colour, CandyShape shape)
    {
        ArtKit.Candy(c, colour, shape);
        // The outline is fetched again because the sugar needs it twice: for the crust along the
        // edge and for testing where grains may land.
        Shape body = ArtKit.CandyOutline(c, shape);
        // The negative offset shrinks the outline by 2% of the width before it is stroked, which
        // draws the crust in towards the candy.
        c.Stroke(body.Offset(-c.Width * 0.02f), c.Width * 0.05f, Palette.WithAlpha(Palette.Sugar, 0.75f));
        // Seeding from the shape and the red channel repeats the same grains for a candy as long
        // as the shape's hash code stays the same. Red alone would not tell the candies apart:
        // Yellow, Orange and Pink all have 255.
        var rng = new Random(shape.GetHashCode() * 31 + (int)(colour.R * 255));
        for (int i = 0; i < 26; i++)
        {
            var p = new Vector2((float)rng.NextDouble() * c.Width, (float)rng.NextDouble() * c.Height);
            // Points are drawn over the whole canvas and dropped when they miss the body, so 26 is
            // the upper limit of grains, not their number. A dropped point uses two random numbers
            // and a kept one four, so altering an outline can rearrange the later grains too.
            if (!body.Contains(p))
            {
                continue;
            }

            // This is half the side of a grain. The side runs from 2.4% to 6% of the width, about
            // 2.3 to 5.8 pixels on a canvas of 96.
            float r = c.Width * (0.012f + (float)rng.NextDouble() * 0.018f);
            c.Fill(Shape.Box(p, new Vector2(r * 2f), (float)rng.NextDouble() * 90f), Palette.WithAlpha(Color.White, 0.9f));
        }
    }

    private static void MergedBomb(PixelCanvas c, Color accent, bool horizontal, bool vertical, int size)
    {
        float s = c.Width;
        var o = c.Center + new Vector2(0, s * 0.05f);
        // The glow goes down before the bomb so that it stays behind it. Its last stop is fully
        // transparent at the circle's own radius, which lets it fade out without a hard edge.
        c.Fill(Shape.Circle(o, s * 0.46f), Paint.Radial(o, s * 0.46f, (0f, accent.WithAlpha(0.6f)), (0.7f, accent.WithAlpha(0.3f)), (1f, accent.WithAlpha(0f))));
        ArtKit.Bomb(c, accent, horizontal, vertical);
        // The size shows as the number of gold rings: one at 0.36 of the width for size 1, and a
        // second at 0.41 for size 2.
        for (int i = 0; i < size; i++)
        {
            c.Stroke(Shape.Circle(o, s * (0.36f + 0.05f * i)), s * 0.025f, Palette.WithAlpha(Palette.Gold, 0.9f));
        }

        // Sparkles are spread evenly round the bomb: size 1 gives four, 90 degrees apart, and size
        // 2 gives six, 60 degrees apart. The count appears here and in the angle below, and the
        // two must agree or the circle will not close evenly.
        for (int i = 0; i < 2 + 2 * size; i++)
        {
            float a = i * MathF.Tau / (2 + 2 * size);
            ArtKit.Sparkle(c, o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.4f, s * 0.05f, Color.FromBytes(255, 250, 220));
        }
    }

    private static void PotionBomb(PixelCanvas c, Color brew, Color glass)
    {
        float s = c.Width;
        var o = c.Center + new Vector2(0, s * 0.08f);
        // The smooth union melts the round belly into the neck, so the shadow, rim and lighting
        // that follow treat the flask as one piece of glass.
        Shape flask = Shape.Circle(o, s * 0.3f).SmoothUnion(Shape.RoundedBox(o + new Vector2(0, -s * 0.3f), new Vector2(s * 0.16f, s * 0.2f), s * 0.03f), s * 0.05f);
        c.Shadow(flask, new Vector2(0, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.45f));
        // The rim is a darker copy grown by 2% of the width. The body painted next covers all but
        // that margin, so swapping the two fills would hide the glass under the dark copy. Many
        // painters below build their outline this way.
        c.Fill(flask.Offset(s * 0.02f), ArtKit.Darker(glass, 0.5f));
        c.Fill(flask, Paint.Lit(flask, glass, s * 0.12f, 0.5f));
        // The box spans from 0.06 above the flask's centre to 0.30 below it. Cutting the smaller
        // circle with it leaves a flat liquid surface near the middle, with a margin of glass
        // round the rest.
        Shape liquid = Shape.Circle(o, s * 0.24f).Intersect(Shape.Box(o + new Vector2(0, s * 0.12f), new Vector2(s, s * 0.36f)));
        c.Fill(liquid, Paint.Lit(liquid, brew, s * 0.08f, 0.6f));
        c.Fill(Shape.Circle(o + new Vector2(-s * 0.08f, s * 0.02f), s * 0.04f), ArtKit.Lighter(brew, 0.5f));
        // The neck ends 0.40 above the flask's centre and the cork reaches down to 0.39, a small
        // overlap that leaves no gap between them. Moving the neck means moving the cork.
        Shape cork = Shape.RoundedBox(o + new Vector2(0, -s * 0.43f), new Vector2(s * 0.14f, s * 0.08f), s * 0.02f);
        c.Fill(cork, Paint.Lit(cork, Palette.Caramel, s * 0.03f));
        Shape star = Shape.Star(o + new Vector2(0, -s * 0.02f), s * 0.1f, s * 0.045f);
        c.Fill(star, Color.FromBytes(255, 245, 200));
        c.Fill(Shape.Ellipse(o + new Vector2(-s * 0.12f, -s * 0.13f), new Vector2(s * 0.07f, s * 0.04f)), Color.White.WithAlpha(0.55f));
    }

    // ---------- other pieces ----------

    private static void Cookie(PixelCanvas c)
    {
        float s = c.Width;
        Shape body = Shape.Circle(c.Center, s * 0.36f);
        c.Shadow(body, new Vector2(0, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.45f));
        c.Fill(body.Offset(s * 0.02f), ArtKit.Darker(Palette.Caramel, 0.5f));
        c.Fill(body, Paint.Lit(body, Palette.Caramel, s * 0.14f, 0.25f));
        // Chip positions are fractions of the width from the centre. The farthest, (0.16, 0.12),
        // lies 0.2 out; with a chip radius of 0.05 it stays inside the cookie's 0.36, so the chips
        // need no clipping.
        foreach (var (x, y) in new[] { (-0.14f, -0.1f), (0.12f, -0.14f), (0.02f, 0.05f), (-0.1f, 0.16f), (0.16f, 0.12f) })
        {
            Shape chip = Shape.Ellipse(c.Center + new Vector2(x, y) * s, new Vector2(s * 0.05f, s * 0.04f));
            c.Fill(chip, Paint.Lit(chip, Palette.Chocolate, s * 0.02f, 0.4f));
        }
    }

    private static void SodaCan(PixelCanvas c)
    {
        float s = c.Width;
        Shape can = Shape.RoundedBox(c.Center, new Vector2(s * 0.46f, s * 0.7f), s * 0.08f);
        c.Shadow(can, new Vector2(0, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.45f));
        // The gradient runs sideways over exactly the can's width, 0.23 to either side of the
        // centre. Dark ends and a bright stop left of the middle make the flat box look round.
        c.Fill(can, Paint.Linear(new Vector2(c.Center.X - s * 0.23f, 0), new Vector2(c.Center.X + s * 0.23f, 0),
            (0f, Color.FromBytes(170, 20, 40)), (0.35f, Color.FromBytes(255, 90, 100)), (1f, Color.FromBytes(120, 10, 30))));
        // The bands are as wide as the can and lie where its corners curve, so without the
        // intersection their square ends would stick out past the outline.
        c.Fill(Shape.Box(c.Center + new Vector2(0, -s * 0.3f), new Vector2(s * 0.46f, s * 0.07f)).Intersect(can), Palette.Silver);
        c.Fill(Shape.Box(c.Center + new Vector2(0, s * 0.3f), new Vector2(s * 0.46f, s * 0.07f)).Intersect(can), Palette.Silver);
        c.Fill(Shape.Star(c.Center, s * 0.13f, s * 0.06f), Color.White);
    }

    private static void Bubble(PixelCanvas c, Color colour, bool gum = false)
    {
        float s = c.Width;
        Shape ball = Shape.Circle(c.Center, s * 0.37f);
        c.Shadow(ball, new Vector2(0, s * 0.03f), s * 0.05f, Color.Black.WithAlpha(0.3f));
        // The gum flag decides only how solid the ball is. Gum is opaque, while the liquid bubble
        // goes from 0.8 alpha at its light spot to 0.55 at the edge, letting what lies behind show
        // through.
        c.Fill(ball, Paint.Radial(c.Center + new Vector2(-s * 0.1f, -s * 0.1f), s * 0.5f,
            (0f, ArtKit.Lighter(colour, 0.5f).WithAlpha(gum ? 1f : 0.8f)), (1f, colour.WithAlpha(gum ? 1f : 0.55f))));
        c.Stroke(ball, s * 0.03f, ArtKit.Darker(colour, 0.7f).WithAlpha(0.8f));
        c.Fill(Shape.Ellipse(c.Center + new Vector2(-s * 0.13f, -s * 0.15f), new Vector2(s * 0.1f, s * 0.06f)), Color.White.WithAlpha(0.8f));
        c.Fill(Shape.Circle(c.Center + new Vector2(s * 0.16f, s * 0.14f), s * 0.03f), Color.White.WithAlpha(0.5f));
    }

    private static void BackgroundCell(PixelCanvas c)
    {
        float s = c.Width;
        Shape cell = Shape.RoundedBox(c.Center, new Vector2(s * 0.9f), s * 0.14f);
        // Both the fill and the rim are translucent and there is no shadow, so the cell tints what
        // is behind it instead of covering it.
        c.Fill(cell, Color.FromBytes(60, 40, 100).WithAlpha(0.45f));
        c.Stroke(cell.Offset(-s * 0.03f), s * 0.02f, Color.White.WithAlpha(0.25f));
    }

    private static void Popcorn(PixelCanvas c)
    {
        float s = c.Width;
        // The four circles are joined into one outline before any painting. Filled one at a time,
        // each would carry its own shading and rim, and the seams would show across the puff.
        Shape puff = Shape.Circle(c.Center + new Vector2(-s * 0.14f, s * 0.04f), s * 0.2f)
            .SmoothUnion(Shape.Circle(c.Center + new Vector2(s * 0.15f, s * 0.06f), s * 0.19f), s * 0.06f)
            .SmoothUnion(Shape.Circle(c.Center + new Vector2(0, -s * 0.14f), s * 0.21f), s * 0.06f)
            .SmoothUnion(Shape.Circle(c.Center + new Vector2(0, s * 0.18f), s * 0.16f), s * 0.05f);
        c.Shadow(puff, new Vector2(0, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.35f));
        c.Fill(puff.Offset(s * 0.015f), Color.FromBytes(200, 170, 110));
        c.Fill(puff, Paint.Lit(puff, Color.FromBytes(255, 248, 225), s * 0.12f, 0.3f));
        c.Fill(Shape.Circle(c.Center + new Vector2(s * 0.02f, s * 0.05f), s * 0.06f), Color.FromBytes(250, 200, 80).WithAlpha(0.7f));
    }

    private static void Kernel(PixelCanvas c)
    {
        // A kernel just bursting: a golden seed with a white puff breaking out of its top.
        float s = c.Width;
        Shape seed = Shape.Ellipse(c.Center + new Vector2(0, s * 0.12f), new Vector2(s * 0.2f, s * 0.24f));
        c.Shadow(seed, new Vector2(0, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.4f));
        c.Fill(seed.Offset(s * 0.015f), Color.FromBytes(170, 90, 20));
        c.Fill(seed, Paint.Lit(seed, Color.FromBytes(255, 180, 40), s * 0.1f, 0.5f));
        c.Fill(Shape.Ellipse(c.Center + new Vector2(0, s * 0.3f), new Vector2(s * 0.08f, s * 0.05f)), Color.FromBytes(150, 80, 30));
        // The seed's top is 0.12 above the centre and the puff reaches down to about 0.01 above
        // it. Painted after the seed, the puff hides that top, which makes it look as if it breaks
        // out of it.
        Shape puff = Shape.Circle(c.Center + new Vector2(-s * 0.08f, -s * 0.12f), s * 0.11f)
            .SmoothUnion(Shape.Circle(c.Center + new Vector2(s * 0.09f, -s * 0.13f), s * 0.1f), s * 0.04f)
            .SmoothUnion(Shape.Circle(c.Center + new Vector2(0, -s * 0.22f), s * 0.1f), s * 0.04f);
        c.Fill(puff.Offset(s * 0.012f), Color.FromBytes(210, 180, 120));
        c.Fill(puff, Paint.Lit(puff, Color.FromBytes(255, 250, 232), s * 0.06f, 0.3f));
    }

    private static void Gobstopper(PixelCanvas c, int layers)
    {
        float s = c.Width;
        Shape ball = Shape.Circle(c.Center, s * 0.38f);
        c.Shadow(ball, new Vector2(0, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.45f));
        // The ball takes the colour at layers % 5 and the rings carry on from there, so
        // neighbouring layers differ. The count must not be negative: the remainder would keep the
        // sign, and -1 would index before the start of the array.
        Color[] bands = [Color.FromBytes(255, 90, 120), Color.FromBytes(255, 200, 60), Color.FromBytes(90, 200, 255), Color.FromBytes(140, 230, 110), Color.FromBytes(190, 120, 255)];
        c.Fill(ball, Paint.Lit(ball, bands[layers % bands.Length], s * 0.18f, 0.5f));
        for (int i = 0; i < layers; i++)
        {
            // Rings shrink from the outside in, so each smaller one is painted over the last. With
            // two layers the radii are 0.36 * (1 - 1/3.5), about 0.257 of the width, and 0.36 * (1
            // - 2/3.5), about 0.154. The divisor exceeds the largest i + 1 by 1.5, which keeps the
            // innermost radius above zero. Zero layers leave the plain ball.
            float r = s * 0.36f * (1f - (i + 1f) / (layers + 1.5f));
            Shape ring = Shape.Circle(c.Center, r);
            c.Fill(ring, Paint.Lit(ring, bands[(layers + i + 1) % bands.Length], r * 0.4f, 0.4f));
        }

        c.Fill(Shape.Ellipse(c.Center + new Vector2(-s * 0.13f, -s * 0.16f), new Vector2(s * 0.11f, s * 0.06f)), Color.White.WithAlpha(0.6f));
    }

    private static void SugarPile(PixelCanvas c)
    {
        float s = c.Width;
        Shape pile = Shape.Ellipse(c.Center + new Vector2(0, s * 0.12f), new Vector2(s * 0.36f, s * 0.2f))
            .SmoothUnion(Shape.Circle(c.Center + new Vector2(0, -s * 0.02f), s * 0.18f), s * 0.1f);
        c.Shadow(pile, new Vector2(0, s * 0.03f), s * 0.04f, Color.Black.WithAlpha(0.3f));
        c.Fill(pile, Paint.Lit(pile, Palette.Sugar, s * 0.12f, 0.6f));
        // A fixed seed puts the grains in the same places on every call.
        var rng = new Random(7);
        for (int i = 0; i < 30; i++)
        {
            // Subtracting 0.4 instead of 0.5 shifts the scatter down, to between 0.18 above the
            // centre and 0.27 below it, because the heap itself sits low on the canvas. Points
            // that miss the heap are skipped, so fewer than 30 grains may show.
            var p = c.Center + new Vector2(((float)rng.NextDouble() - 0.5f) * s * 0.7f, ((float)rng.NextDouble() - 0.4f) * s * 0.45f);
            if (pile.Contains(p))
            {
                c.Fill(Shape.Box(p, new Vector2(s * 0.025f), (float)rng.NextDouble() * 90f), Color.FromBytes(200, 210, 240));
            }
        }
    }

    internal static void SugarCube(PixelCanvas c, int cracks)
    {
        float s = c.Width;
        Shape cube = Shape.RoundedBox(c.Center, new Vector2(s * 0.7f), s * 0.1f);
        c.Shadow(cube, new Vector2(0, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.4f));
        c.Fill(cube.Offset(s * 0.02f), Color.FromBytes(170, 175, 200));
        c.Fill(cube, Paint.Lit(cube, Palette.Sugar, s * 0.1f, 0.4f));
        var rng = new Random(11);
        for (int i = 0; i < 40; i++)
        {
            // Grains reach at most 0.3 from the centre on either axis, inside the cube's half side
            // of 0.35 and its rounded corners, so all 40 are painted without a containment test.
            // They do not depend on the crack count, so the cubes differ by their cracks alone.
            var p = c.Center + new Vector2(((float)rng.NextDouble() - 0.5f) * s * 0.6f, ((float)rng.NextDouble() - 0.5f) * s * 0.6f);
            c.Fill(Shape.Circle(p, s * 0.008f), Color.FromBytes(210, 215, 240));
        }

        for (int i = 0; i < cracks; i++)
        {
            // Cracks start 2.1 radians apart, about 120 degrees, which spreads three of them round
            // the cube. An angle depends only on the index, so a cube with two cracks shows the
            // crack of the first cube in the same place and adds one.
            float a = 0.6f + i * 2.1f;
            var from = c.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.34f;
            // The bend is turned 0.4 radians from the starting point, so the crack runs inwards
            // with a kink instead of as a straight spoke. Its second part ends at the centre,
            // where all the cracks meet.
            var mid = c.Center + new Vector2(MathF.Cos(a + 0.4f), MathF.Sin(a + 0.4f)) * s * 0.12f;
            c.Fill(Shape.Capsule(from, mid, s * 0.012f).Union(Shape.Capsule(mid, c.Center, s * 0.01f)), Color.FromBytes(120, 125, 160));
        }
    }

    private static void Snake(PixelCanvas c, bool head)
    {
        float s = c.Width;
        Color body = Color.FromBytes(120, 220, 90);
        Shape part = head ? Shape.Ellipse(c.Center, new Vector2(s * 0.38f, s * 0.32f)) : Shape.Circle(c.Center, s * 0.3f);
        c.Shadow(part, new Vector2(0, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.4f));
        c.Fill(part.Offset(s * 0.02f), ArtKit.Darker(body, 0.5f));
        c.Fill(part, Paint.Lit(part, body, s * 0.16f, 0.5f));
        c.Fill(Shape.Capsule(c.Center + new Vector2(-s * 0.2f, s * 0.02f), c.Center + new Vector2(s * 0.2f, s * 0.02f), s * 0.04f).Intersect(part), Color.FromBytes(255, 230, 90).WithAlpha(0.8f));
        // Head and tail share the body colours and the yellow stripe; the tail is finished here,
        // and the face is painted for the head alone.
        if (!head)
        {
            return;
        }

        foreach (float x in new[] { -0.13f, 0.13f })
        {
            var eye = c.Center + new Vector2(x * s, -s * 0.08f);
            c.Fill(Shape.Circle(eye, s * 0.075f), Color.White);
            c.Fill(Shape.Circle(eye + new Vector2(0, s * 0.01f), s * 0.04f), Palette.Ink);
        }

        // The box keeps only the part of the ring between 0.09 and 0.17 below the centre. The
        // ring's own centre is at 0.06, so what remains is its lower arc, a smile.
        c.Fill(Shape.Ring(c.Center + new Vector2(0, s * 0.06f), s * 0.09f, s * 0.025f).Intersect(Shape.Box(c.Center + new Vector2(0, s * 0.13f), new Vector2(s * 0.3f, s * 0.08f))), Color.FromBytes(60, 110, 40));
    }

    private static void Honeycomb(PixelCanvas c)
    {
        float s = c.Width;
        Shape cell = Shape.RegularPolygon(c.Center, s * 0.42f, 6, 30f);
        c.Shadow(cell, new Vector2(0, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.4f));
        c.Fill(cell, Paint.Lit(cell, Palette.Caramel, s * 0.08f, 0.3f));
        for (int i = 0; i < 7; i++)
        {
            // Index 0 is the middle hole and 1 to 6 go round it in steps of 60 degrees. On a ring
            // of six, neighbours are as far apart as they are from the middle, 0.22 of the width,
            // so the holes are evenly spaced.
            Vector2 at = i == 0 ? c.Center : c.Center + new Vector2(MathF.Cos(i * MathF.Tau / 6f), MathF.Sin(i * MathF.Tau / 6f)) * s * 0.22f;
            Shape hole = Shape.RegularPolygon(at, s * 0.1f, 6, 30f);
            c.Fill(hole, Paint.Radial(at, s * 0.1f, Palette.Honey, ArtKit.Darker(Palette.Honey, 0.7f)));
        }
    }

    /// <summary>The ribbon-tied box over a piece given as a gift.</summary>
    public static void GiftBox(PixelCanvas c)
    {
        float s = c.Width;
        Color paper = Color.FromBytes(90, 170, 255);
        Color ribbon = Color.FromBytes(255, 70, 110);
        Shape body = Shape.RoundedBox(c.Center + new Vector2(0, s * 0.1f), new Vector2(s * 0.66f, s * 0.5f), s * 0.05f);
        Shape lid = Shape.RoundedBox(c.Center + new Vector2(0, -s * 0.17f), new Vector2(s * 0.76f, s * 0.16f), s * 0.04f);
        // One shadow is cast for body and lid together, since two translucent shadows would darken
        // where they overlap.
        c.Shadow(body.Union(lid), new Vector2(0, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.45f));
        c.Fill(body, Paint.Lit(body, paper, s * 0.08f, 0.4f));
        c.Fill(lid, Paint.Lit(lid, ArtKit.Lighter(paper, 0.15f), s * 0.05f, 0.4f));
        // This strip runs from 0.29 above the centre to 0.37 below it, across lid and body alike,
        // so it has to come after both. Its upper end is covered by the knot.
        c.Fill(Shape.Box(c.Center + new Vector2(0, s * 0.04f), new Vector2(s * 0.12f, s * 0.66f)), ribbon);
        c.Fill(Shape.Box(c.Center + new Vector2(0, s * 0.12f), new Vector2(s * 0.66f, s * 0.1f)), ribbon);
        Vector2 knot = c.Center + new Vector2(0, -s * 0.27f);
        c.Fill(Shape.Ellipse(knot + new Vector2(-s * 0.11f, -s * 0.03f), new Vector2(s * 0.11f, s * 0.07f)), ribbon);
        c.Fill(Shape.Ellipse(knot + new Vector2(s * 0.11f, -s * 0.03f), new Vector2(s * 0.11f, s * 0.07f)), ribbon);
        c.Fill(Shape.Circle(knot, s * 0.05f), ArtKit.Darker(ribbon, 0.8f));
    }

    /// <summary>The event shop's token: a pink candy coin in a clear wrapper twisted shut at both sides, a gold star on its face.</summary>
    public static void EventTicket(PixelCanvas c)
    {
        float s = c.Width;
        Color pink = Color.FromBytes(255, 96, 160);
        Color wrapper = Color.FromBytes(255, 190, 220);
        // The side factor mirrors one wrapper end to the other. Both ends are painted before the
        // coin because they start 0.26 from the centre, inside its radius of 0.3, and the coin
        // hides where they begin.
        foreach (float side in new[] { -1f, 1f })
        {
            Vector2 tip = c.Center + new Vector2(side * s * 0.47f, 0);
            Shape twist = Shape.Polygon([c.Center + new Vector2(side * s * 0.26f, 0), tip + new Vector2(0, -s * 0.15f), tip + new Vector2(0, s * 0.15f)]);
            c.Fill(twist, Paint.Lit(twist, wrapper, s * 0.04f, 0.5f));
            c.Stroke(Shape.Capsule(c.Center + new Vector2(side * s * 0.34f, -s * 0.07f), c.Center + new Vector2(side * s * 0.34f, s * 0.07f), s * 0.004f), s * 0.02f, ArtKit.Darker(wrapper, 0.7f));
        }

        Shape coin = Shape.Circle(c.Center, s * 0.3f);
        c.Shadow(coin, new Vector2(0, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.45f));
        c.Fill(coin.Offset(s * 0.02f), ArtKit.Darker(pink, 0.55f));
        c.Fill(coin, Paint.Lit(coin, pink, s * 0.1f, 0.6f));
        c.Stroke(Shape.Circle(c.Center, s * 0.22f), s * 0.02f, ArtKit.Darker(pink, 0.7f));
        c.Fill(Shape.Star(c.Center, s * 0.14f, s * 0.065f), Palette.Gold);
        c.Fill(Shape.Ellipse(c.Center + new Vector2(-s * 0.08f, -s * 0.16f), new Vector2(s * 0.12f, s * 0.05f)), Color.White.WithAlpha(0.4f));
    }

    private static void Pinata(PixelCanvas c)
    {
        float s = c.Width;
        Shape star = Shape.Star(c.Center, s * 0.42f, s * 0.22f, 6);
        c.Shadow(star, new Vector2(0, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.4f));
        Color[] stripes = [Color.FromBytes(255, 90, 130), Color.FromBytes(255, 210, 70), Color.FromBytes(80, 200, 255), Color.FromBytes(140, 230, 110)];
        for (int i = 0; i < 8; i++)
        {
            // Eight bands, each 0.12 high and 0.12 apart, reach from 0.48 above the centre to 0.48
            // below it, more than the star's radius of 0.42, so no part is left without colour. A
            // band height changed without the spacing would leave gaps or overlaps.
            Shape band = Shape.Box(c.Center + new Vector2(0, (i - 3.5f) * s * 0.12f), new Vector2(s, s * 0.12f)).Intersect(star);
            // The lighting is worked out from the whole star, not the band, so the shading follows
            // the star's edge and does not give every stripe an edge of its own.
            c.Fill(band, Paint.Lit(star, stripes[i % stripes.Length], s * 0.08f, 0.3f));
        }

        for (int i = 0; i < 6; i++)
        {
            // Starts straight up and steps 60 degrees, placing the dots 0.4 from the centre, just
            // within the star's outer radius. The count of six matches the one passed to
            // Shape.Star, so change them together.
            float a = i * MathF.Tau / 6f - MathF.PI / 2f;
            c.Fill(Shape.Circle(c.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.4f, s * 0.035f), Color.FromBytes(255, 240, 200));
        }
    }

    private static void CameraMarker(PixelCanvas c)
    {
        float s = c.Width;
        // A marker made of half-transparent white lines alone: a ring with a short bar crossing it
        // on either side, and nothing in the middle.
        c.Stroke(Shape.Circle(c.Center, s * 0.3f), s * 0.03f, Color.White.WithAlpha(0.5f));
        c.Fill(Shape.Capsule(c.Center - new Vector2(s * 0.4f, 0), c.Center - new Vector2(s * 0.18f, 0), s * 0.015f), Color.White.WithAlpha(0.5f));
        c.Fill(Shape.Capsule(c.Center + new Vector2(s * 0.18f, 0), c.Center + new Vector2(s * 0.4f, 0), s * 0.015f), Color.White.WithAlpha(0.5f));
    }

    public static void Key(PixelCanvas c, Color metal)
    {
        float s = c.Width;
        Shape bow = Shape.Ring(c.Center + new Vector2(-s * 0.18f, -s * 0.1f), s * 0.13f, s * 0.07f);
        Shape blade = Shape.Capsule(c.Center + new Vector2(-s * 0.06f, s * 0.0f), c.Center + new Vector2(s * 0.3f, s * 0.24f), s * 0.045f);
        // The teeth are turned 33 degrees to follow the blade, which drops 0.24 over a run of
        // 0.36, a slope of about 33.7 degrees. A blade at another angle needs this value changed
        // in both boxes.
        Shape teeth = Shape.Box(c.Center + new Vector2(s * 0.2f, s * 0.26f), new Vector2(s * 0.06f, s * 0.12f), 33f)
            .Union(Shape.Box(c.Center + new Vector2(s * 0.28f, s * 0.33f), new Vector2(s * 0.05f, s * 0.08f), 33f));
        Shape key = bow.Union(blade).Union(teeth);
        c.Shadow(key, new Vector2(0, s * 0.04f), s * 0.04f, Color.Black.WithAlpha(0.45f));
        c.Fill(key.Offset(s * 0.015f), ArtKit.Darker(metal, 0.5f));
        c.Fill(key, Paint.Lit(key, metal, s * 0.05f, 0.8f));
        // The stone shares its centre with the ring of the bow and is small enough to sit in the
        // hole, so the two positions must move together.
        c.Fill(Shape.Circle(c.Center + new Vector2(-s * 0.18f, -s * 0.1f), s * 0.05f), Palette.RezedorPurple);
    }

    internal static void ChocEgg(PixelCanvas c, float wrapped, bool stripes = false)
    {
        float s = c.Width;
        Shape egg = Shape.Ellipse(c.Center + new Vector2(0, s * 0.03f), new Vector2(s * 0.3f, s * 0.38f));
        c.Shadow(egg, new Vector2(0, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.45f));
        c.Fill(egg.Offset(s * 0.02f), ArtKit.Darker(Palette.Chocolate, 0.5f));
        c.Fill(egg, Paint.Lit(egg, Palette.Chocolate, s * 0.14f, 0.4f));
        // Finds the height of the foil's upper edge; the egg spans from 0.35 above the centre to
        // 0.41 below. A value of 1 puts the edge 0.39 above the centre, clear of the egg's top, so
        // the foil covers it all. A value of 0.5 puts it 0.01 below the centre, and 0 puts it at
        // the egg's bottom.
        float top = c.Center.Y + s * 0.41f - s * 0.8f * wrapped;
        Shape foil = egg.Intersect(Shape.Box(new Vector2(c.Center.X, (top + c.Height) / 2f), new Vector2(s, c.Height - top)));
        if (wrapped < 1f)
        {
            // A torn zig-zag edge where the foil has come off.
            var points = new List<Vector2> { new(0, c.Height) };
            for (int i = 0; i <= 8; i++)
            {
                // Nine points cross the canvas from left to right, alternately 4% of the width
                // above and below the edge. They must stay between the two bottom corners, in this
                // order, for the polygon to enclose the area under the tear.
                points.Add(new Vector2(i * s / 8f, top + (i % 2 == 0 ? -s * 0.04f : s * 0.04f)));
            }

            points.Add(new Vector2(s, c.Height));
            foil = egg.Intersect(Shape.Polygon(points));
        }

        Color foilColour = Color.FromBytes(230, 60, 140);
        // Lit from the whole egg, so the foil keeps the egg's roundness and its cut edge gets no
        // shading as if it were a rim.
        c.Fill(foil, Paint.Lit(egg, foilColour, s * 0.14f, 0.8f));
        if (stripes)
        {
            for (int i = -2; i <= 2; i++)
            {
                // The stripes are as wide as the canvas and tilted, so they are clipped to the
                // foil; on a partly wrapped egg they would then stop at the tear.
                c.Fill(Shape.Box(c.Center + new Vector2(0, i * s * 0.14f), new Vector2(s, s * 0.04f), -20f).Intersect(foil), Palette.Gold);
            }
        }
    }

    internal static void Watermelon(PixelCanvas c, float size, int seeds = 4)
    {
        // The scale is folded into s, so rind, flesh, seeds and shadow all shrink together. At
        // 0.55 the rind's radius is about 0.23 of the canvas width.
        float s = c.Width * size;
        Shape rind = Shape.Circle(c.Center, s * 0.42f);
        c.Shadow(rind, new Vector2(0, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.45f));
        c.Fill(rind, Paint.Lit(rind, Color.FromBytes(60, 170, 70), s * 0.1f, 0.4f));
        Shape flesh = Shape.Circle(c.Center, s * 0.34f);
        c.Fill(flesh, Paint.Lit(flesh, Color.FromBytes(250, 70, 90), s * 0.1f, 0.3f));
        c.Stroke(flesh, s * 0.02f, Color.FromBytes(255, 240, 220).WithAlpha(0.9f));
        for (int i = 0; i < seeds; i++)
        {
            // The seeds divide a full turn evenly, four at 90 degrees or six at 60, and the added
            // 0.4 radians keeps them off the horizontal axis. With no seeds the loop does not run,
            // so the division is not reached.
            float a = i * MathF.Tau / seeds + 0.4f;
            c.Fill(Shape.Ellipse(c.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.18f, new Vector2(s * 0.035f, s * 0.05f)), Palette.Ink);
        }
    }

    private static void Gemstone(PixelCanvas c)
    {
        float s = c.Width;
        var o = c.Center;
        // The corners go round the gem in order: left, upper left, upper right, right, bottom
        // point. The two facets below repeat some of these numbers, so a corner moved here has to
        // be moved there as well.
        Shape gem = Shape.Polygon([o + new Vector2(-s * 0.3f, -s * 0.12f), o + new Vector2(-s * 0.16f, -s * 0.3f), o + new Vector2(s * 0.16f, -s * 0.3f), o + new Vector2(s * 0.3f, -s * 0.12f), o + new Vector2(0, s * 0.36f)]);
        c.Shadow(gem, new Vector2(0, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.45f));
        Color cyan = Color.FromBytes(80, 220, 255);
        c.Fill(gem, Paint.Linear(o + new Vector2(-s * 0.3f, -s * 0.3f), o + new Vector2(s * 0.3f, s * 0.3f), ArtKit.Lighter(cyan, 0.5f), ArtKit.Darker(cyan, 0.6f)));
        c.Fill(Shape.Polygon([o + new Vector2(-s * 0.3f, -s * 0.12f), o + new Vector2(s * 0.3f, -s * 0.12f), o + new Vector2(0, s * 0.36f)]), ArtKit.Darker(cyan, 0.8f).WithAlpha(0.5f));
        c.Fill(Shape.Polygon([o + new Vector2(-s * 0.16f, -s * 0.3f), o + new Vector2(0, -s * 0.12f), o + new Vector2(-s * 0.3f, -s * 0.12f)]), Color.White.WithAlpha(0.5f));
        // The outline comes after the facets, which share edges with the gem and would otherwise
        // tint part of it.
        c.Stroke(gem, s * 0.015f, Color.White.WithAlpha(0.6f));
        ArtKit.Sparkle(c, o + new Vector2(s * 0.12f, -s * 0.2f), s * 0.07f, Color.White);
    }

    private static void CandyLink(PixelCanvas c)
    {
        float s = c.Width;
        Shape bead = Shape.Ring(c.Center, s * 0.28f, s * 0.14f);
        c.Shadow(bead, new Vector2(0, s * 0.04f), s * 0.04f, Color.Black.WithAlpha(0.4f));
        c.Fill(bead, Paint.Lit(bead, Color.FromBytes(255, 150, 210), s * 0.07f, 0.7f));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            // The dots sit at 0.28 of the width, the same radius as the ring, so they run along
            // its band.
            c.Fill(Shape.Circle(c.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.28f, s * 0.025f), Color.White.WithAlpha(0.8f));
        }
    }

    private static void JellyBlock(PixelCanvas c)
    {
        float s = c.Width;
        Shape jelly = Shape.RoundedBox(c.Center + new Vector2(0, s * 0.04f), new Vector2(s * 0.72f, s * 0.64f), s * 0.18f);
        c.Shadow(jelly, new Vector2(0, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.3f));
        Color lime = Color.FromBytes(140, 240, 90);
        // The fill stays partly transparent from its light spot to its edge, and there is no dark
        // rim copy beneath, since that would show through the jelly.
        c.Fill(jelly, Paint.Radial(c.Center + new Vector2(-s * 0.1f, -s * 0.1f), s * 0.6f, lime.WithAlpha(0.85f), ArtKit.Darker(lime, 0.6f).WithAlpha(0.8f)));
        c.Stroke(jelly.Offset(-s * 0.03f), s * 0.02f, Color.White.WithAlpha(0.35f));
        c.Fill(Shape.Ellipse(c.Center + new Vector2(-s * 0.15f, -s * 0.14f), new Vector2(s * 0.12f, s * 0.06f)), Color.White.WithAlpha(0.7f));
    }

    private static void Candyfloss(PixelCanvas c)
    {
        float s = c.Width;
        Shape cloud = Shape.Circle(c.Center + new Vector2(-s * 0.16f, s * 0.04f), s * 0.2f)
            .SmoothUnion(Shape.Circle(c.Center + new Vector2(s * 0.16f, s * 0.04f), s * 0.2f), s * 0.08f)
            .SmoothUnion(Shape.Circle(c.Center + new Vector2(0, -s * 0.12f), s * 0.22f), s * 0.08f);
        c.Shadow(cloud, new Vector2(0, s * 0.03f), s * 0.05f, Color.Black.WithAlpha(0.25f));
        c.Fill(cloud, Paint.Lit(cloud, Color.FromBytes(255, 170, 215), s * 0.16f, 0.2f));
        // The same cloud shrunk by 12% of the width gives a paler core that follows the outline.
        c.Fill(cloud.Offset(-s * 0.12f), Color.FromBytes(255, 215, 240).WithAlpha(0.6f));
    }

    private static void HoneyDrop(PixelCanvas c)
    {
        float s = c.Width;
        // The triangle's base is 0.2 to either side at the height of the canvas centre, where the
        // circle is about 0.24 wide on each side. The base corners are therefore buried in the
        // circle, and the smooth union rounds the join into a single teardrop.
        Shape drop = Shape.Circle(c.Center + new Vector2(0, s * 0.1f), s * 0.26f)
            .SmoothUnion(Shape.Polygon([c.Center + new Vector2(0, -s * 0.36f), c.Center + new Vector2(s * 0.2f, 0), c.Center + new Vector2(-s * 0.2f, 0)]), s * 0.1f);
        c.Shadow(drop, new Vector2(0, s * 0.04f), s * 0.05f, Color.Black.WithAlpha(0.4f));
        c.Fill(drop, Paint.Lit(drop, Palette.Honey, s * 0.14f, 0.8f));
    }
}
