/*
 * Adapts pictures and colours to the season passed in, holding no state of its own. Decorate
 * paints on top of what the canvas already holds, so it must run after the base picture, and it
 * leaves the canvas untouched for a season without a case. Sky and MenuColours are plain lookups
 * that fall back to a default set instead; MenuColours has no entry for e4thJuly, which therefore
 * gets the default.
 */
using System.Numerics;
using Tumbletap.Engine;
using Season = SeasonManager.SeasonalTheming;

namespace Tumbletap.Game.Presentation.Atlases;

/// <summary>The touches a season adds to a picture: stars and stripes, a little pumpkin, or a snow cap with holly.</summary>
internal static class SeasonArt
{
    /// <summary>Paints the season's touch over a picture already painted, in its top corner.</summary>
    public static void Decorate(PixelCanvas c, Season season)
    {
        // Sizes use the shorter side while positions use width and height separately, so a touch
        // keeps its shape on an oblong canvas. At 200 by 100, s is 100 and the July star sits at
        // (156, 20) with an outer radius of 15.
        float s = MathF.Min(c.Width, c.Height);
        switch (season)
        {
            case Season.e4thJuly:
            {
                var at = new Vector2(c.Width * 0.78f, c.Height * 0.2f);
                Shape star = Shape.Star(at, s * 0.15f, s * 0.065f);
                c.Shadow(star, new Vector2(0, s * 0.02f), s * 0.02f, Color.Black.WithAlpha(0.4f));
                // Three layers from the largest to the smallest: the widened blue star must go
                // first, so that only its edge shows round the white one, and the red star goes
                // last.
                c.Fill(star.Offset(s * 0.02f), Color.FromBytes(30, 60, 160));
                c.Fill(star, Color.White);
                c.Fill(Shape.Star(at, s * 0.08f, s * 0.035f), Color.FromBytes(230, 40, 60));
                break;
            }

            case Season.eHalloween:
            {
                // The braces round each case matter, since all sections of a switch otherwise
                // share one scope and a second variable called at would not compile.
                var at = new Vector2(c.Width * 0.78f, c.Height * 0.22f);
                // Three overlapping ellipses give the ribbed outline; they are united first so
                // that shadow and light treat them as one body.
                Shape pumpkin = Shape.Ellipse(at + new Vector2(-s * 0.05f, 0), new Vector2(s * 0.08f, s * 0.1f))
                    .Union(Shape.Ellipse(at + new Vector2(s * 0.05f, 0), new Vector2(s * 0.08f, s * 0.1f)))
                    .Union(Shape.Ellipse(at, new Vector2(s * 0.07f, s * 0.105f)));
                c.Shadow(pumpkin, new Vector2(0, s * 0.02f), s * 0.02f, Color.Black.WithAlpha(0.4f));
                c.Fill(pumpkin, Paint.Lit(pumpkin, Color.FromBytes(255, 130, 20), s * 0.05f, 0.3f));
                c.Fill(Shape.RoundedBox(at + new Vector2(0, -s * 0.11f), new Vector2(s * 0.03f, s * 0.05f), s * 0.01f), Color.FromBytes(70, 120, 40));
                // The eyes mirror each other about the centre; y grows downwards, so the point at
                // -0.05 lies above the base at -0.02.
                c.Fill(Shape.Polygon([at + new Vector2(-s * 0.06f, -s * 0.02f), at + new Vector2(-s * 0.02f, -s * 0.02f), at + new Vector2(-s * 0.04f, -s * 0.05f)]), Color.FromBytes(60, 20, 10));
                c.Fill(Shape.Polygon([at + new Vector2(s * 0.02f, -s * 0.02f), at + new Vector2(s * 0.06f, -s * 0.02f), at + new Vector2(s * 0.04f, -s * 0.05f)]), Color.FromBytes(60, 20, 10));
                c.Fill(Shape.Ellipse(at + new Vector2(0, s * 0.04f), new Vector2(s * 0.05f, s * 0.015f)), Color.FromBytes(60, 20, 10));
                break;
            }

            case Season.eChristmas:
            {
                // The smooth unions melt two lumps into the cap's lower edge. On a 100 by 100
                // canvas the cap's ellipse ends at y 25 and both lumps reach 27, which makes the
                // snow seem to sag.
                Shape cap = Shape.Ellipse(new Vector2(c.Width * 0.5f, c.Height * 0.17f), new Vector2(s * 0.3f, s * 0.08f))
                    .SmoothUnion(Shape.Circle(new Vector2(c.Width * 0.38f, c.Height * 0.2f), s * 0.07f), s * 0.04f)
                    .SmoothUnion(Shape.Circle(new Vector2(c.Width * 0.6f, c.Height * 0.21f), s * 0.06f), s * 0.04f);
                c.Shadow(cap, new Vector2(0, s * 0.02f), s * 0.02f, Color.FromBytes(80, 100, 160).WithAlpha(0.5f));
                c.Fill(cap, Paint.Lit(cap, Color.FromBytes(250, 252, 255), s * 0.05f, 0.4f));
                var holly = new Vector2(c.Width * 0.72f, c.Height * 0.16f);
                c.Fill(Shape.Ellipse(holly + new Vector2(-s * 0.06f, 0), new Vector2(s * 0.06f, s * 0.03f)), Color.FromBytes(40, 140, 60));
                c.Fill(Shape.Ellipse(holly + new Vector2(s * 0.06f, 0), new Vector2(s * 0.06f, s * 0.03f)), Color.FromBytes(40, 140, 60));
                // The berry is painted last to cover the point where the two leaves meet.
                c.Fill(Shape.Circle(holly + new Vector2(0, -s * 0.01f), s * 0.03f), Color.FromBytes(220, 30, 40));
                break;
            }
        }
    }

    /// <summary>The sky colours of the launch screen in a season: top, bottom and the glints in it.</summary>
    public static (Color Top, Color Bottom, Color Stars) Sky(Season season) => season switch
    {
        Season.e4thJuly => (Color.FromBytes(20, 30, 90), Color.FromBytes(200, 60, 90), Color.FromBytes(255, 255, 255)),
        Season.eHalloween => (Color.FromBytes(30, 10, 40), Color.FromBytes(230, 110, 30), Color.FromBytes(255, 200, 120)),
        Season.eChristmas => (Color.FromBytes(20, 40, 90), Color.FromBytes(120, 170, 230), Color.FromBytes(255, 255, 255)),
        _ => (Color.FromBytes(60, 30, 110), Color.FromBytes(240, 120, 170), Color.FromBytes(255, 240, 200)),
    };

    /// <summary>The panel and button colours of the menus in a season.</summary>
    public static (Color Panel, Color Rim) MenuColours(Season season) => season switch
    {
        Season.eHalloween => (Color.FromBytes(90, 60, 120), Color.FromBytes(255, 130, 30)),
        Season.eChristmas => (Color.FromBytes(240, 248, 255), Color.FromBytes(200, 40, 50)),
        _ => (InterfaceArt.Cream, InterfaceArt.Plum),
    };
}
