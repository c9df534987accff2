/*
 * Turns a WitchLook into an atlas recipe: Register walks Sizes, and Painter picks the method that
 * draws the part of that name. The methods keep no state between them and draw on a PartCanvas
 * whose origin is the middle of the part, with y pointing up. Its own shape calls take rig units,
 * while lengths and points handed to Shape, Paint or Canvas calls go through S and P first. Later
 * fills cover earlier ones, so the order of the calls is the layering. Looks differ by their
 * colours and by the Braids and TallBentHat flags.
 */
using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// Paints the parts of a witch rig into her atlas: head with its faces (eyes open, closed, happy, sad and wide;
/// mouths; brows), hair, hat, robe, arms, hands, shoes, wand with its sparkle, and the broom with the sitting skirt
/// and legs of the flying rig. Parts are painted in rig units, so each attachment shows its sprite undistorted.
/// </summary>
public static class WitchArt
{
    /// <summary>Atlas pixels per rig unit: sharp at phone size, quick to paint.</summary>
    public const float PixelsPerUnit = 0.6f;

    /// <summary>Each part's size in rig units, as the rig's attachments use them.</summary>
    public static readonly IReadOnlyDictionary<string, Vector2> Sizes = new Dictionary<string, Vector2>
    {
        ["head"] = new(190, 200),
        ["eyes_open"] = new(130, 64),
        ["eyes_closed"] = new(130, 64),
        ["eyes_happy"] = new(130, 64),
        ["eyes_sad"] = new(130, 64),
        ["eyes_wide"] = new(130, 64),
        ["glasses"] = new(150, 70),
        ["brows"] = new(130, 40),
        ["brows_sad"] = new(130, 40),
        ["mouth_smile"] = new(80, 50),
        ["mouth_open"] = new(80, 50),
        ["mouth_o"] = new(80, 50),
        ["mouth_sad"] = new(80, 50),
        ["mouth_grin"] = new(80, 50),
        ["hair_back"] = new(250, 250),
        ["hair_front"] = new(200, 100),
        ["lock"] = new(64, 210),
        ["hat"] = new(310, 190),
        ["hat_tip"] = new(130, 170),
        ["bodice"] = new(180, 160),
        ["collar"] = new(200, 70),
        ["skirt"] = new(320, 290),
        ["upper_arm"] = new(62, 128),
        ["forearm"] = new(70, 118),
        ["hand"] = new(54, 54),
        ["shoes"] = new(190, 64),
        ["wand"] = new(40, 200),
        ["sparkle"] = new(130, 130),
        ["broom"] = new(600, 110),
        ["skirt_sit"] = new(300, 200),
        ["leg_sit"] = new(80, 190),
    };

    /// <summary>
    /// The look's name is the atlas's whole identity, so two looks that share a name also share one
    /// atlas.
    /// </summary>
    public static string AtlasNameOf(WitchLook look) => look.Name + "_Parts";

    /// <summary>Files the atlas recipe of a witch's parts for this engine run; painting happens when the atlas is first loaded.</summary>
    public static void Register(WitchLook look)
    {
        string atlas = AtlasNameOf(look);
        // Makes repeated calls harmless. The first registration of a name wins: a changed look
        // with the same name isn't painted anew.
        if (AssetCatalogue.Contains(atlas))
        {
            return;
        }

        SpriteAtlas.Register(atlas, b =>
        {
            b.DefaultPixelsPerUnit = PixelsPerUnit;
            // An entry added to Sizes gets a sprite here without further code, but it stays blank
            // until Painter knows its name.
            foreach ((string name, Vector2 size) in Sizes)
            {
                // The painter is chosen now and captured by the callback below; the loop variables
                // are new on each pass, so a callback keeps its own part and size.
                Action<PartCanvas> paint = Painter(name, look);
                // Pixel sizes round up so that a part isn't cut short: a hand of 54 units is 32.4
                // pixels and gets 33. The PartCanvas still receives the unrounded size, because
                // the painters work in rig units.
                b.Add(name, (int)MathF.Ceiling(size.X * PixelsPerUnit), (int)MathF.Ceiling(size.Y * PixelsPerUnit), c => paint(new PartCanvas(c, size.X, size.Y)));
            }
        });
    }

    /// <summary>
    /// The names must match the keys of Sizes. An unknown one gets a painter that does nothing, so
    /// a typing error shows up as an empty sprite rather than an exception. Broom is passed
    /// directly because it takes no look and is the same for all witches, as are the mouths.
    /// </summary>
    private static Action<PartCanvas> Painter(string name, WitchLook w) => name switch
    {
        "head" => c => Head(c, w),
        "eyes_open" => c => Eyes(c, w, EyeState.Open),
        "eyes_closed" => c => Eyes(c, w, EyeState.Closed),
        "eyes_happy" => c => Eyes(c, w, EyeState.Happy),
        "eyes_sad" => c => Eyes(c, w, EyeState.Sad),
        "eyes_wide" => c => Eyes(c, w, EyeState.Wide),
        "glasses" => c => Glasses(c, w),
        "brows" => c => Brows(c, w, sad: false),
        "brows_sad" => c => Brows(c, w, sad: true),
        "mouth_smile" => c => Mouth(c, MouthState.Smile),
        "mouth_open" => c => Mouth(c, MouthState.Open),
        "mouth_o" => c => Mouth(c, MouthState.O),
        "mouth_sad" => c => Mouth(c, MouthState.Sad),
        "mouth_grin" => c => Mouth(c, MouthState.Grin),
        "hair_back" => c => HairBack(c, w),
        "hair_front" => c => HairFront(c, w),
        "lock" => c => Lock(c, w),
        "hat" => c => Hat(c, w),
        "hat_tip" => c => HatTip(c, w),
        "bodice" => c => Bodice(c, w),
        "collar" => c => Collar(c, w),
        "skirt" => c => Skirt(c, w),
        "upper_arm" => c => UpperArm(c, w),
        "forearm" => c => Forearm(c, w),
        "hand" => c => Hand(c, w),
        "shoes" => c => Shoes(c, w),
        "wand" => c => Wand(c, w),
        "sparkle" => c => Sparkle(c, w),
        "broom" => Broom,
        "skirt_sit" => c => SkirtSitting(c, w),
        "leg_sit" => c => LegSitting(c, w),
        _ => _ => { },
    };

    /// <summary>
    /// Closed and Happy are drawn as simple arcs; Open, Sad and Wide share the full eye and differ
    /// in scale, iris and lid.
    /// </summary>
    private enum EyeState
    {
        Open,
        Closed,
        Happy,
        Sad,
        Wide,
    }

    /// <summary>
    /// Open and Grin share one branch of Mouth, where Grin is larger and gains teeth.
    /// </summary>
    private enum MouthState
    {
        Smile,
        Open,
        O,
        Sad,
        Grin,
    }

    /// <summary>
    /// The dark line colour of eyes and mouths, fixed so that faces match whatever the look's
    /// colours.
    /// </summary>
    private static readonly Color Ink = Color.FromBytes(52, 30, 60);
    private static readonly Color Blush = Color.FromBytes(255, 120, 140);

    // ---------- face ----------

    private static void Head(PartCanvas c, WitchLook w)
    {
        // The face sits in the lower part of the attachment; the ears tuck under the hair.
        Shape face = c.Circle(0, -12, 74).SmoothUnion(c.Ellipse(0, -54, 52, 34), c.S(20));
        c.Canvas.Shadow(face, new Vector2(0, c.S(3)), c.S(6), Color.Black.WithAlpha(0.2f));
        // Filling the grown shape in a dark tone and then the shape itself over it leaves a 2.5
        // unit outline. The same trick is used for eyes, mouths and skirts.
        c.Fill(face.Offset(c.S(2.5f)), ArtKit.Darker(w.Skin, 0.62f));
        c.Fill(face, Paint.Lit(face, w.Skin, c.S(30), 0.12f));
        foreach (float x in new[] { -1f, 1f })
        {
            // The colour fades to nothing at 17 units, the ellipse's half width, so the cheek has
            // no hard edge at its sides.
            c.Fill(c.Ellipse(x * 46, -34, 17, 11), Paint.Radial(c.P(x * 46, -34), c.S(17), Blush.WithAlpha(0.55f), Blush.WithAlpha(0f)));
        }

        // A little nose.
        Shape nose = c.Ellipse(0, -26, 9, 7);
        c.Fill(nose, Paint.Lit(nose, ArtKit.Darker(w.Skin, 0.93f), c.S(5), 0.3f));
    }

    private static void Eyes(PartCanvas c, WitchLook w, EyeState state)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            // Both eyes are drawn from one description: side is -1 or 1, and multiplying an offset
            // by it mirrors that offset, so side * 15 points outwards on either eye.
            float x = side * 32;
            switch (state)
            {
                case EyeState.Closed:
                    // Subtracting a slightly higher ellipse leaves the bottom arc, 5 units thick
                    // in the middle (from -6 to -1). The stroke after it is the lash at the outer
                    // corner.
                    c.Fill(c.Ellipse(x, 4, 18, 10).Subtract(c.Ellipse(x, 9, 19, 10)), Ink);
                    c.Fill(c.Capsule(x + side * 15, -1, x + side * 22, 3, 2), Ink);
                    break;
                case EyeState.Happy:
                    // Here the subtracted ellipse sits lower, so the top arc is left, 6 units
                    // thick from 4 to 10, and the eye curves upwards.
                    c.Fill(c.Ellipse(x, -6, 18, 16).Subtract(c.Ellipse(x, -11, 18, 15)), Ink);
                    break;
                default:
                {
                    // Surprise comes from two opposite changes: the white grows by 1.18, while the
                    // iris below shrinks from 12.5 to 10, leaving more white around it.
                    float scale = state == EyeState.Wide ? 1.18f : 1f;
                    Shape white = c.Ellipse(x, 0, 17 * scale, 21 * scale);
                    c.Fill(white.Offset(c.S(2.5f)), Ink);
                    c.Fill(white, Paint.Linear(c.P(0, 18), c.P(0, -20), Color.FromBytes(226, 226, 242), Color.White));
                    float irisR = state == EyeState.Wide ? 10f : 12.5f;
                    // Clipped to the white so that a larger or shifted iris can't spill over the
                    // outline.
                    Shape iris = c.Circle(x + side * 1.5f, -2, irisR).Intersect(white);
                    c.Fill(iris, Paint.Radial(c.P(x, -6), c.S(irisR), ArtKit.Lighter(w.Iris, 0.35f), ArtKit.Darker(w.Iris, 0.7f)));
                    c.Fill(c.Circle(x + side * 1.5f, -2, irisR * 0.5f), Ink);
                    // The highlights use plain x offsets, not side, so the light falls from the
                    // same direction in both eyes.
                    c.Fill(c.Circle(x - 4, 5, 4.2f), Color.White);
                    c.Fill(c.Circle(x + 4, -7, 2f), Color.White.WithAlpha(0.8f));
                    if (state == EyeState.Sad)
                    {
                        // A heavy upper lid slanting down to the outside.
                        Shape lid = c.Polygon((x - 22, 26), (x + 22, 26), (x + side * 22, 2 + side * 0), (x - side * 22, 10)).Intersect(white.Offset(c.S(3)));
                        c.Fill(lid, ArtKit.Darker(w.Skin, 0.9f));
                        c.Fill(c.Capsule(x - side * 19, 10, x + side * 19, 1, 2.2f), Ink);
                    }
                    else
                    {
                        // Lashes along the top of the eye.
                        c.Fill(white.Offset(c.S(2.5f)).Subtract(white.Offset(-c.S(0.5f))).Intersect(c.Box(x, 14 * scale, 44, 18)), Ink);
                        c.Fill(c.Capsule(x + side * 15 * scale, 12 * scale, x + side * 23 * scale, 18 * scale, 2.2f), Ink);
                    }

                    break;
                }
            }
        }
    }

    private static void Glasses(PartCanvas c, WitchLook w)
    {
        Color frame = Color.FromBytes(70, 50, 40);
        foreach (float side in new[] { -1f, 1f })
        {
            Shape lens = c.Circle(side * 33, 0, 27);
            // Mostly transparent, at 0.18, so the eyes underneath stay visible. Lens centres at 33
            // sit almost on the eye centres at 32; move them together.
            c.Fill(lens, Color.FromBytes(200, 240, 255).WithAlpha(0.18f));
            c.Fill(lens.Outline(c.S(5)), Paint.Lit(lens.Outline(c.S(5)), frame, c.S(2), 0.6f));
            // The stroke's inner end at (8, 18) lies about 31 units from the lens centre, beyond
            // its radius of 27, so the intersection trims it to the glass.
            c.Fill(c.Capsule(side * 18, 14, side * 8, 18, 3).Intersect(lens), Color.White.WithAlpha(0.5f));
        }

        // The bridge reaches from -8 to 8, slightly into the lenses, whose inner edges are at 6,
        // so no gap shows. The side pieces start at the outer edges at 60.
        c.Fill(c.Capsule(-8, 4, 8, 4, 3), frame);
        c.Fill(c.Capsule(-60, 6, -72, 10, 3), frame);
        c.Fill(c.Capsule(60, 6, 72, 10, 3), frame);
    }

    private static void Brows(PartCanvas c, WitchLook w, bool sad)
    {
        Color colour = ArtKit.Darker(w.Hair, 0.7f);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * 32;
            // Sad brows fall from 4 at the nose to -6 at the outside. The usual ones are an arch,
            // what is left of an ellipse after a lower one is cut away, 6 units thick in the
            // middle.
            Shape brow = sad
                ? c.Capsule(x - side * 14, 4, x + side * 14, -6, 4.2f)
                : c.Ellipse(x, -2, 18, 9).Subtract(c.Ellipse(x, -7, 19, 8));
            c.Fill(brow, colour);
        }
    }

    private static void Mouth(PartCanvas c, MouthState state)
    {
        Color inside = Color.FromBytes(140, 40, 70);
        switch (state)
        {
            case MouthState.Smile:
                // The cut-away ellipse is higher and wider (21 against 19), which leaves a lower
                // arc with tapering corners. Sad does the reverse with a lower ellipse and keeps
                // the upper arc.
                c.Fill(c.Ellipse(0, 6, 19, 13).Subtract(c.Ellipse(0, 12, 21, 13)), Ink);
                break;
            case MouthState.Sad:
                c.Fill(c.Ellipse(0, -10, 17, 11).Subtract(c.Ellipse(0, -16, 19, 11)), Ink);
                break;
            case MouthState.O:
            {
                Shape o = c.Ellipse(0, 0, 10, 13);
                c.Fill(o.Offset(c.S(2.5f)), Ink);
                c.Fill(o, inside);
                // The tongue is drawn last and clipped to the opening, so it can't cover the
                // outline.
                c.Fill(c.Ellipse(0, -7, 6, 4).Intersect(o), Color.FromBytes(240, 110, 130));
                break;
            }
            default:
            {
                bool grin = state == MouthState.Grin;
                // The box spans y from -21 to 5 and cuts the ellipse flat at 5, giving a straight
                // upper lip over a round lower one.
                Shape open = c.Ellipse(0, 4, grin ? 28 : 20, grin ? 20 : 17).Intersect(c.Box(0, -8, 80, 26));
                c.Fill(open.Offset(c.S(2.5f)), Ink);
                c.Fill(open, inside);
                c.Fill(c.Ellipse(0, -16, grin ? 15 : 11, 7).Intersect(open), Color.FromBytes(240, 110, 130));
                if (grin)
                {
                    // The teeth reach to 5.5, just past the flat lip at 5, so clipping makes them
                    // meet it without a gap.
                    c.Fill(c.Box(0, 2, 46, 7).Intersect(open), Color.White);
                }

                break;
            }
        }
    }

    // ---------- hair and hat ----------

    private static void HairBack(PartCanvas c, WitchLook w)
    {
        // Braided hair narrows towards the bottom, since its length is in the braids; loose hair
        // widens and gets a curl on both sides.
        Shape hair = w.Braids
            ? c.Circle(0, 20, 96).SmoothUnion(c.Ellipse(0, -40, 92, 56), c.S(24))
            : c.Circle(0, 24, 100).SmoothUnion(c.Ellipse(0, -60, 112, 62), c.S(26))
                .SmoothUnion(c.Circle(-92, -70, 34), c.S(16)).SmoothUnion(c.Circle(92, -70, 34), c.S(16));
        c.Solid(hair, w.Hair, rim: 3, bevel: 26, shine: 0.3f, shadow: true);
        // Strands: darker curves running down the hair.
        for (int i = -3; i <= 3; i++)
        {
            // Seven strands fan out, the outermost from 66 at the top to 90 at the bottom.
            // Clipping to the hair shrunk by 8 keeps them clear of the rim.
            Shape strand = c.Capsule(i * 22, 70, i * 30, -90, 2.2f).Intersect(hair.Offset(-c.S(8)));
            c.Fill(strand, ArtKit.Darker(w.Hair, 0.78f).WithAlpha(0.55f));
        }
    }

    private static void HairFront(PartCanvas c, WitchLook w)
    {
        // With braids the fringe is a straight block with a shallow arch cut from its lower edge;
        // otherwise two uneven sweeps part over the forehead.
        Shape fringe = w.Braids
            ? c.Box(0, 14, 176, 64, 30).Subtract(c.Ellipse(0, -30, 70, 22))
            : c.Ellipse(-18, 18, 92, 34).SmoothUnion(c.Polygon((-90, 10), (-30, 10), (-70, -34)), c.S(12))
                .SmoothUnion(c.Polygon((20, 24), (92, 14), (70, -26)), c.S(14));
        c.Solid(fringe, w.Hair, rim: 2.5f, bevel: 16, shine: 0.45f);
        c.Fill(c.Capsule(-50, 24, 30, 30, 3).Intersect(fringe), Color.White.WithAlpha(0.35f));
    }

    private static void Lock(PartCanvas c, WitchLook w)
    {
        if (w.Braids)
        {
            // A braid: beads of hair down to a tie and a tuft.
            Shape braid = c.Circle(0, 80, 20);
            for (int i = 1; i < 6; i++)
            {
                // Beads sit 26 apart and shrink from radius 18 at y = 54 to 14 at y = -50.
                // Neighbours overlap, so the union is one piece and the braid tapers.
                braid = braid.SmoothUnion(c.Circle(0, 80 - i * 26, 19 - i), c.S(6));
            }

            c.Solid(braid, w.Hair, rim: 2.5f, bevel: 10, shine: 0.35f);
            for (int i = 0; i < 5; i++)
            {
                // The slanted strokes mark the joints: the first has its middle at 66, next to the
                // midpoint 67 between the beads at 80 and 54, and the others follow at the same
                // spacing of 26. Change both spacings together.
                c.Fill(c.Capsule(-14, 70 - i * 26, 12, 62 - i * 26, 2).Intersect(braid), ArtKit.Darker(w.Hair, 0.7f).WithAlpha(0.7f));
            }

            // The tie goes over the last bead, whose lower edge is at -64, and ends at -68, where
            // the tuft begins.
            Shape tie = c.Box(0, -62, 30, 12, 5);
            c.Solid(tie, w.Trim, rim: 2, bevel: 4, shine: 0.5f);
            Shape tuft = c.Polygon((-14, -68), (14, -68), (18, -100), (0, -90), (-18, -100));
            c.Solid(tuft, w.Hair, rim: 2, bevel: 6);
            return;
        }

        // A wavy lock falling over the shoulder.
        Shape wave = c.Capsule(0, 90, -8, 40, 20).SmoothUnion(c.Capsule(-8, 40, 8, -20, 19), c.S(10))
            .SmoothUnion(c.Capsule(8, -20, -6, -80, 15), c.S(10)).SmoothUnion(c.Circle(-10, -92, 10), c.S(8));
        // The lock's capsules start where the one before ended, with falling radii, so it bends
        // without breaks and thins downwards.
        c.Solid(wave, w.Hair, rim: 2.5f, bevel: 12, shine: 0.35f);
        c.Fill(c.Capsule(-4, 70, 4, -60, 2).Intersect(wave.Offset(-c.S(5))), ArtKit.Darker(w.Hair, 0.75f).WithAlpha(0.6f));
    }

    private static void Hat(PartCanvas c, WitchLook w)
    {
        // HatTip uses the same 0.92 shade of the robe. The two are separate sprites that meet on
        // the rig, so a change here must be made there too.
        Color hat = ArtKit.Darker(w.Robe, 0.92f);
        // The brim nearly fills the part: 152 plus the rim of 3 is 155, exactly half of the hat's
        // width of 310. A wider brim needs a larger entry in Sizes.
        float brimRx = w.TallBentHat ? 146 : 152;
        Shape brim = c.Ellipse(0, -62, brimRx, 26);
        Shape cone = w.TallBentHat
            ? c.Polygon((-78, -58), (78, -58), (44, 92), (-36, 92))
            : c.Polygon((-84, -58), (84, -58), (52, 62), (-46, 70));
        c.Canvas.Shadow(brim, new Vector2(0, c.S(6)), c.S(8), Color.Black.WithAlpha(0.35f));
        c.Solid(cone, hat, rim: 3, bevel: 30, shine: 0.2f);
        // Drawn after the crown so that the brim hides the crown's lower edge; the band comes
        // later still and lies over both.
        c.Solid(brim, ArtKit.Darker(hat, 0.85f), rim: 3, bevel: 12, shine: 0.3f);
        // The crown's band and its buckle or patch.
        Shape band = cone.Intersect(c.Box(0, -38, 200, 24));
        c.Solid(band, w.Trim, rim: 0, bevel: 6, shine: 0.5f);
        if (w.TallBentHat)
        {
            // A box with a smaller one cut out gives a frame 8 units wide at the sides and 7 above
            // and below.
            Shape buckle = c.Box(0, -38, 34, 28, 5).Subtract(c.Box(0, -38, 18, 14, 3));
            c.Solid(buckle, Color.FromBytes(255, 236, 150), rim: 1.5f, bevel: 4, shine: 0.7f);
        }
        else
        {
            Shape patch = c.Box(-30, 20, 30, 30, 4, 12);
            c.Fill(patch, ArtKit.Lighter(w.Robe, 0.15f));
            foreach ((float x1, float y1, float x2, float y2) in new[] { (-44f, 30f, -40f, 26f), (-20f, 34f, -18f, 28f), (-42f, 6f, -38f, 10f) })
            {
                c.Fill(c.Capsule(x1, y1, x2, y2, 1.6f), w.Trim);
            }

            Shape moon = c.Circle(34, 20, 16).Subtract(c.Circle(42, 26, 14));
            c.Solid(moon, w.Trim, rim: 1.5f, bevel: 4, shine: 0.6f);
        }
    }

    private static void HatTip(PartCanvas c, WitchLook w)
    {
        // Must stay the colour of the crown in Hat, or the joint between the two sprites shows.
        Color hat = ArtKit.Darker(w.Robe, 0.92f);
        // The tip is painted from its base (bottom centre, where it meets the crown) leaning to one side.
        Shape tip = w.TallBentHat
            ? c.Polygon((-42, -84), (42, -84), (30, 0), (50, 58), (10, 40), (-20, -10))
            : c.Polygon((-48, -84), (48, -84), (34, -20), (54, 22), (14, 0), (-24, -40));
        c.Solid(tip, hat, rim: 3, bevel: 20, shine: 0.2f);
        if (w.TallBentHat)
        {
            Vector2 star = c.P(50, 60);
            // A shadow without an offset, in the magic colour, works as a glow behind the star.
            // The star and the bobble of the other hat sit at the end of their tips, so move them
            // with the polygon.
            c.Canvas.Shadow(c.Circle(50, 60, 10), Vector2.Zero, c.S(14), w.Magic.WithAlpha(0.6f));
            ArtKit.Sparkle(c.Canvas, star, c.S(20), Color.FromBytes(255, 246, 200));
        }
        else
        {
            c.Solid(c.Circle(54, 24, 12), w.Trim, rim: 1.5f, bevel: 5, shine: 0.6f);
        }
    }

    // ---------- robe ----------

    private static void Bodice(PartCanvas c, WitchLook w)
    {
        Shape body = c.Polygon((-62, 72), (62, 72), (78, -40), (72, -72), (-72, -72), (-78, -40)).Offset(c.S(6));
        c.Solid(body, w.Robe, rim: 3, bevel: 28, shine: 0.15f);
        // Cutting the belt out of the body makes it follow the body's sides; a plain box would
        // stick out.
        Shape belt = body.Intersect(c.Box(0, -54, 200, 24));
        c.Solid(belt, w.Trim, rim: 0, bevel: 6, shine: 0.45f);
        Shape buckle = c.Box(0, -54, 30, 30, 6).Subtract(c.Box(0, -54, 14, 14, 3));
        c.Solid(buckle, ArtKit.Lighter(w.Trim, 0.4f), rim: 1.5f, bevel: 4, shine: 0.7f);
        // Lacing up the front.
        for (int i = 0; i < 3; i++)
        {
            // Three crosses start at 30, 8 and -14 and are 10 high, so the last ends at -24, clear
            // of the belt's top at -42.
            float y = 30 - i * 22;
            c.Fill(c.Capsule(-10, y, 10, y - 10, 2.2f), w.Trim);
            c.Fill(c.Capsule(10, y, -10, y - 10, 2.2f), w.Trim);
        }
    }

    private static void Collar(PartCanvas c, WitchLook w)
    {
        // A scalloped ruff of four rounded petals.
        Shape ruff = c.Ellipse(0, 4, 84, 24);
        for (int i = 0; i < 4; i++)
        {
            // Petal centres are 40 apart and their radius is 22, so neighbours overlap by 4 and
            // merge into a wavy edge.
            ruff = ruff.SmoothUnion(c.Circle(-60 + i * 40, -8, 22), c.S(8));
        }

        c.Solid(ruff, w.Trim, rim: 2.5f, bevel: 12, shine: 0.4f, shadow: true);
        // A darker skin tone painted over the ruff, so that it reads as the neck in shade.
        c.Fill(c.Ellipse(0, 12, 40, 12), ArtKit.Darker(w.Skin, 0.85f));
    }

    private static void Skirt(PartCanvas c, WitchLook w)
    {
        Shape skirt = c.Polygon((-82, 140), (82, 140), (150, -110), (-150, -110));
        for (int i = 0; i < 6; i++)
        {
            // Six scallops from -125 to 125, 50 apart with radius 28, overlap and round off the
            // hem.
            skirt = skirt.SmoothUnion(c.Circle(-125 + i * 50, -112, 28), c.S(10));
        }

        c.Canvas.Shadow(skirt, new Vector2(0, c.S(6)), c.S(10), Color.Black.WithAlpha(0.3f));
        c.Fill(skirt.Offset(c.S(3)), ArtKit.Darker(w.Robe, 0.45f));
        c.Fill(skirt, Paint.Lit(skirt, w.Robe, c.S(40), 0.15f));
        // Folds: soft dark bands fanning out from the waist.
        for (int i = -2; i <= 2; i++)
        {
            // Folds spread from 18 units apart at the waist to 48 at the hem, following the flare,
            // and are clipped to the skirt.
            Shape fold = c.Capsule(i * 18, 110, i * 48, -120, 7).Intersect(skirt);
            c.Fill(fold, w.RobeShade.WithAlpha(0.35f));
        }

        // The skirt minus itself shrunk by 16 is a band around the whole outline; the box then
        // keeps what lies below y = -60, so the trim follows the scallops.
        Shape hem = skirt.Subtract(skirt.Offset(-c.S(16))).Intersect(c.Box(0, -110, 330, 100));
        c.Fill(hem, Paint.Lit(hem, w.Trim, c.S(5), 0.45f));
        foreach (float x in new[] { -90f, -10f, 70f })
        {
            // The remainder staggers the heights, as it keeps the sign of x: -90 gives 0 and y =
            // -40, -10 gives -1 and y = -48, 70 gives 1 and y = -32.
            ArtKit.Sparkle(c.Canvas, c.P(x, -40 + (x % 3) * 8), c.S(9), ArtKit.Lighter(w.Trim, 0.5f).WithAlpha(0.85f));
        }
    }

    private static void UpperArm(PartCanvas c, WitchLook w)
    {
        // The shoulder circle of 28 is wider than the sleeve's 24, which makes a slight puff at
        // the top.
        Shape sleeve = c.Capsule(0, 40, 0, -42, 24).SmoothUnion(c.Circle(0, 36, 28), c.S(10));
        c.Solid(sleeve, w.Robe, rim: 2.5f, bevel: 14, shine: 0.15f);
    }

    private static void Forearm(PartCanvas c, WitchLook w)
    {
        // The sleeve flares from 20 to 32 on either side towards the wrist, and the cuff below is
        // cut from it so that it takes the same slope.
        Shape arm = c.Capsule(0, 40, 0, -20, 19).SmoothUnion(c.Polygon((-32, -46), (32, -46), (20, -10), (-20, -10)), c.S(8));
        c.Solid(arm, w.Robe, rim: 2.5f, bevel: 12, shine: 0.15f);
        Shape cuff = arm.Intersect(c.Box(0, -44, 80, 16));
        c.Solid(cuff, w.Trim, rim: 0, bevel: 4, shine: 0.45f);
    }

    private static void Hand(PartCanvas c, WitchLook w)
    {
        // The second ellipse, off to one side, is the thumb; the smooth union blends it into the
        // palm.
        Shape hand = c.Circle(0, -2, 18).SmoothUnion(c.Ellipse(14, 6, 8, 12), c.S(5));
        c.Solid(hand, w.Skin, rim: 2.5f, bevel: 8, shine: 0.2f);
        c.Fill(c.Capsule(-6, -8, 8, -10, 1.8f), ArtKit.Darker(w.Skin, 0.75f).WithAlpha(0.7f));
    }

    private static void Shoes(PartCanvas c, WitchLook w)
    {
        Color shoe = Color.FromBytes(60, 36, 52);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * 42;
            Shape foot = c.Ellipse(x + side * 10, -6, 40, 16).SmoothUnion(c.Capsule(x + side * 40, -4, x + side * 74, 14, 6), c.S(8));
            Shape stocking = c.Box(x - side * 2, 18, 24, 40, 8);
            // The stocking goes first so that the shoe covers its lower end. LegSitting picks
            // between the same two colours, so keep them equal for the standing and flying rigs to
            // match.
            c.Solid(stocking, w.Braids ? Color.FromBytes(60, 180, 160) : Color.FromBytes(240, 140, 60), rim: 2, bevel: 6);
            for (int i = 0; i < 3; i++)
            {
                c.Fill(c.Box(x - side * 2, 30 - i * 12, 24, 4).Intersect(stocking), Color.White.WithAlpha(0.55f));
            }

            c.Solid(foot, shoe, rim: 2.5f, bevel: 8, shine: 0.5f);
            c.Solid(c.Box(x, -2, 14, 10, 3), w.Trim, rim: 1, bevel: 3, shine: 0.6f);
        }
    }

    // ---------- magic ----------

    private static void Wand(PartCanvas c, WitchLook w)
    {
        Color wood = Color.FromBytes(112, 70, 44);
        // The crooked stick is three capsules sharing their end points (4, -20) and (-4, 40); move
        // a shared point in both, or the wand breaks apart.
        Shape stick = w.Braids
            ? c.Capsule(0, -90, 4, -20, 6).SmoothUnion(c.Capsule(4, -20, -4, 40, 6), c.S(6)).SmoothUnion(c.Capsule(-4, 40, 2, 70, 5.5f), c.S(6))
            : c.Capsule(0, -90, 0, 70, 6);
        c.Solid(stick, wood, rim: 2, bevel: 4, shine: 0.4f);
        c.Fill(c.Box(0, -70, 16, 18, 4), ArtKit.Darker(wood, 0.7f));
        Vector2 tip = c.P(0, 78);
        // The glow is drawn before the ornament so that it shows around it and not on top.
        c.Canvas.Shadow(c.Circle(0, 78, 10), Vector2.Zero, c.S(14), w.Magic.WithAlpha(0.55f));
        if (w.Braids)
        {
            // The moon takes the look's magic colour, while the star of the other wand has a fixed
            // gold.
            Shape moon = c.Circle(0, 80, 18).Subtract(c.Circle(8, 86, 15));
            c.Solid(moon, w.Magic, rim: 1.5f, bevel: 6, shine: 0.7f);
        }
        else
        {
            Shape star = Shape.Star(tip, c.S(20), c.S(9), 5, 0f);
            c.Solid(star, Color.FromBytes(255, 206, 60), rim: 1.5f, bevel: 6, shine: 0.7f);
        }
    }

    private static void Sparkle(PartCanvas c, WitchLook w)
    {
        Vector2 o = c.P(0, 0);
        float r = c.S(62);
        // The glow fades to zero at 62 units, inside the part's half size of 65, so the square
        // edge of the sprite never shows.
        c.Fill(Shape.Circle(o, r), Paint.Radial(o, r, (0f, w.Magic.WithAlpha(0.8f)), (0.35f, w.Magic.WithAlpha(0.35f)), (1f, w.Magic.WithAlpha(0f))));
        ArtKit.Sparkle(c.Canvas, o, c.S(54), Color.White.WithAlpha(0.95f));
        ArtKit.Sparkle(c.Canvas, c.P(30, 28), c.S(14), Color.White.WithAlpha(0.9f));
        ArtKit.Sparkle(c.Canvas, c.P(-34, -22), c.S(11), Color.White.WithAlpha(0.9f));
    }

    // ---------- the flying rig ----------

    private static void Broom(PartCanvas c)
    {
        Color wood = Color.FromBytes(130, 84, 50);
        Color straw = Color.FromBytes(236, 190, 90);
        Shape handle = c.Capsule(-150, 6, 290, 6, 9);
        c.Solid(handle, wood, rim: 2, bevel: 5, shine: 0.35f, shadow: true);
        Shape bristles = c.Polygon((-150, 22), (-150, -12), (-290, -48), (-296, 52));
        // The circle rounds out the polygon, giving the bristles a full belly instead of straight
        // sides.
        bristles = bristles.SmoothUnion(c.Circle(-260, 2, 44), c.S(18));
        c.Solid(bristles, straw, rim: 2.5f, bevel: 12, shine: 0.2f);
        for (int i = 0; i < 6; i++)
        {
            float y = -36 + i * 15;
            // Straws start at 0.4 of their final height and so fan out: the lowest runs from -14.4
            // to -36, the highest from 15.6 to 39.
            c.Fill(c.Capsule(-160, y * 0.4f, -290, y, 1.6f).Intersect(bristles), ArtKit.Darker(straw, 0.7f).WithAlpha(0.8f));
        }

        // The binding comes last because it hides the joint at x = -150, where the handle ends and
        // the bristles begin.
        c.Solid(c.Box(-150, 5, 18, 44, 5), Color.FromBytes(170, 60, 60), rim: 2, bevel: 4, shine: 0.5f);
    }

    private static void SkirtSitting(PartCanvas c, WitchLook w)
    {
        // The skirt draped over the broom: a lap forward and folds hanging on both sides.
        Shape lap = c.Polygon((-80, 96), (80, 96), (140, -10), (110, -80), (-120, -80), (-140, -10));
        lap = lap.SmoothUnion(c.Circle(90, -60, 40), c.S(14)).SmoothUnion(c.Circle(-96, -62, 36), c.S(14));
        c.Fill(lap.Offset(c.S(3)), ArtKit.Darker(w.Robe, 0.45f));
        c.Fill(lap, Paint.Lit(lap, w.Robe, c.S(34), 0.15f));
        foreach (float x in new[] { -50f, 0f, 50f })
        {
            // The folds start at half their final distance from the middle, 25 against 50, so they
            // spread as they hang.
            c.Fill(c.Capsule(x * 0.5f, 80, x, -80, 7).Intersect(lap), w.RobeShade.WithAlpha(0.35f));
        }

        // Built like the hem of Skirt: a band 14 wide inside the outline, of which the box keeps
        // the part below y = -45.
        Shape hem = lap.Subtract(lap.Offset(-c.S(14))).Intersect(c.Box(0, -80, 320, 70));
        c.Fill(hem, Paint.Lit(hem, w.Trim, c.S(5), 0.45f));
    }

    private static void LegSitting(PartCanvas c, WitchLook w)
    {
        Shape stocking = c.Capsule(0, 84, 4, -50, 15);
        // Stocking colours, shoe colour and white stripes repeat those in Shoes; change them in
        // both places.
        c.Solid(stocking, w.Braids ? Color.FromBytes(60, 180, 160) : Color.FromBytes(240, 140, 60), rim: 2, bevel: 6);
        for (int i = 0; i < 5; i++)
        {
            // The stripes are 40 wide, more than the stocking's 30, and clipping trims them to its
            // edges even where the leg leans.
            c.Fill(c.Box(2, 60 - i * 24, 40, 7).Intersect(stocking), Color.White.WithAlpha(0.55f));
        }

        Shape shoe = c.Ellipse(12, -66, 30, 15).SmoothUnion(c.Capsule(30, -64, 38, -40, 6), c.S(8));
        c.Solid(shoe, Color.FromBytes(60, 36, 52), rim: 2.5f, bevel: 8, shine: 0.5f);
        c.Solid(c.Box(4, -56, 14, 10, 3), w.Trim, rim: 1, bevel: 3, shine: 0.6f);
    }
}
