/*
 * Paints the round buttons and indicators of the settings popups in code and hands them out as
 * sprites by name. Get makes sure the atlas is registered and then looks the name up, so callers
 * need no set-up step. The registration pairs each sprite name with a painter: PaintRound draws a
 * button and runs a symbol painter over it, and PaintSwitch adds the red bar of the off state.
 * Buttons and symbols are measured in fractions of the canvas width, with y growing downwards, so
 * the same code serves canvases of 160 and 96 pixels.
 */
using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The settings popups' painted pictures, in one atlas painted when first needed: each switch drawn on (a lit candy
/// button with a white symbol) and off (a grey button with a crossed-out symbol), the home and information buttons
/// and the connection indicator's two states.
/// </summary>
public static class SettingsArt
{
    public const string Atlas = "UI_Settings";
    /// <summary>
    /// Joined to a switch name to make a sprite name, as in "Sound_On". The bare switch names are
    /// not registered, while Home, Info, Connected and the two connection names are whole sprite
    /// names already.
    /// </summary>
    public const string OnSuffix = "_On";
    public const string OffSuffix = "_Off";
    public const string Sound = "Sound";
    public const string Music = "Music";
    public const string Haptics = "Haptics";
    public const string Notifications = "Notifications";
    public const string Home = "Home";
    public const string Info = "Info";
    public const string ConnectionOn = "Connection_On";
    public const string ConnectionOff = "Connection_Off";
    public const string Connected = "Connected";

    private const int Size = 160;

    private static readonly Color OnColour = Color.FromBytes(90, 200, 80);
    private static readonly Color OffColour = Color.FromBytes(170, 165, 185);
    private static readonly Color Rim = Color.FromBytes(110, 70, 150);

    private static readonly (string Name, Action<PixelCanvas, Color> Symbol)[] Switches =
    [
        (Sound, PaintSpeaker), (Music, PaintNote), (Haptics, PaintPhone), (Notifications, PaintBell),
    ];

    /// <summary>
    /// Registration comes before the load so that the first caller finds the atlas; when the load
    /// gives none, the result is null.
    /// </summary>
    public static Sprite? Get(string name)
    {
        Register();
        return SpriteAtlas.Load(Atlas)?.GetSprite(name);
    }

    private static void Register()
    {
        if (AssetCatalogue.Contains(Atlas))
        {
            return;
        }

        SpriteAtlas.Register(Atlas, b =>
        {
            b.DefaultPixelsPerUnit = 100;
            foreach ((string name, Action<PixelCanvas, Color> symbol) in Switches)
            {
                // Each turn of the foreach has its own symbol variable, so a painter run after the
                // loop still draws the right one.
                b.Add(name + OnSuffix, Size, Size, c => PaintSwitch(c, symbol, on: true));
                b.Add(name + OffSuffix, Size, Size, c => PaintSwitch(c, symbol, on: false));
            }

            b.Add(Home, Size, Size, c => PaintRound(c, Color.FromBytes(240, 80, 90), PaintHouse));
            b.Add(Info, 96, 96, c => PaintRound(c, Color.FromBytes(60, 150, 240), PaintInfo));
            b.Add(ConnectionOn, 96, 96, c => PaintRound(c, OnColour, PaintWaves));
            b.Add(ConnectionOff, 96, 96, c => PaintRound(c, OffColour, (p, ink) =>
            {
                PaintWaves(p, ink);
                Slash(p);
            }));
            b.Add(Connected, 48, 48, c =>
            {
                Shape dot = Shape.Circle(c.Center, c.Width * 0.4f);
                c.Fill(dot, Paint.Lit(dot, Color.FromBytes(255, 230, 90), 4f));
                c.Stroke(dot, 3f, Rim);
            });
        });
    }

    private static void PaintSwitch(PixelCanvas c, Action<PixelCanvas, Color> symbol, bool on)
    {
        PaintRound(c, on ? OnColour : OffColour, symbol);
        if (!on)
        {
            Slash(c);
        }
    }

    /// <summary>A round candy button with a soft shadow, a lit face, a rim and a symbol in the middle.</summary>
    private static void PaintRound(PixelCanvas c, Color face, Action<PixelCanvas, Color> symbol)
    {
        // On a 160 pixel canvas the radius is 67.2 and the centre sits 3.2 above the middle, so
        // the button spans 9.6 to 144 from the top and leaves 16 pixels below it for the shadow.
        float r = c.Width * 0.42f;
        Shape button = Shape.Circle(c.Center + new Vector2(0, -c.Width * 0.02f), r);
        c.Shadow(button, new Vector2(0, c.Width * 0.035f), c.Width * 0.04f, Color.Black.WithAlpha(0.35f));
        c.Fill(button, Paint.Lit(button, face, c.Width * 0.07f, 0.45f));
        c.Stroke(button, c.Width * 0.025f, Rim);
        symbol(c, Color.White);
    }

    private static void Slash(PixelCanvas c)
    {
        float s = c.Width;
        Shape bar = Shape.Capsule(new Vector2(s * 0.27f, s * 0.27f), new Vector2(s * 0.73f, s * 0.71f), s * 0.045f);
        // The white stroke goes first: the red fill then covers the part of it inside the bar and
        // leaves a white edge around it.
        c.Stroke(bar, s * 0.03f, Color.White);
        c.Fill(bar, Color.FromBytes(230, 60, 70));
    }

    private static void PaintSpeaker(PixelCanvas c, Color ink)
    {
        float s = c.Width;
        Vector2 o = c.Center;
        Shape body = Shape.Box(o + new Vector2(-s * 0.13f, 0), new Vector2(s * 0.1f, s * 0.16f))
            .Union(Shape.Polygon([o + new Vector2(-s * 0.1f, -s * 0.08f), o + new Vector2(s * 0.04f, -s * 0.2f), o + new Vector2(s * 0.04f, s * 0.2f), o + new Vector2(-s * 0.1f, s * 0.08f)]));
        // The box keeps the rings only from 0.09 to 0.31 right of the middle, which turns them
        // into arcs clear of the cone, whose mouth is at 0.04.
        Shape wave = Shape.Ring(o + new Vector2(s * 0.04f, 0), s * 0.13f, s * 0.035f).Union(Shape.Ring(o + new Vector2(s * 0.04f, 0), s * 0.22f, s * 0.035f))
            .Intersect(Shape.Box(o + new Vector2(s * 0.2f, 0), new Vector2(s * 0.22f, s * 0.4f)));
        c.Fill(body.Union(wave), ink);
    }

    private static void PaintNote(PixelCanvas c, Color ink)
    {
        float s = c.Width;
        Vector2 o = c.Center;
        Shape heads = Shape.Ellipse(o + new Vector2(-s * 0.12f, s * 0.14f), new Vector2(s * 0.075f, s * 0.06f))
            .Union(Shape.Ellipse(o + new Vector2(s * 0.12f, s * 0.1f), new Vector2(s * 0.075f, s * 0.06f)));
        // Box sizes are full widths and heights: the left stem runs from -0.2, the beam's upper
        // edge, to 0.14, the middle of its note head. The right one is as long but 0.04 higher.
        Shape stems = Shape.Box(o + new Vector2(-s * 0.055f, -s * 0.03f), new Vector2(s * 0.035f, s * 0.34f))
            .Union(Shape.Box(o + new Vector2(s * 0.185f, -s * 0.07f), new Vector2(s * 0.035f, s * 0.34f)));
        Shape beam = Shape.Polygon([o + new Vector2(-s * 0.073f, -s * 0.2f), o + new Vector2(s * 0.203f, -s * 0.24f), o + new Vector2(s * 0.203f, -s * 0.16f), o + new Vector2(-s * 0.073f, -s * 0.12f)]);
        c.Fill(heads.Union(stems).Union(beam), ink);
    }

    private static void PaintPhone(PixelCanvas c, Color ink)
    {
        float s = c.Width;
        Vector2 o = c.Center;
        // The screen is cut out and not painted, so the button's face shows through it.
        Shape phone = Shape.RoundedBox(o, new Vector2(s * 0.2f, s * 0.34f), s * 0.04f).Subtract(Shape.Box(o, new Vector2(s * 0.13f, s * 0.22f)));
        Shape buzz = Shape.Capsule(o + new Vector2(-s * 0.17f, -s * 0.08f), o + new Vector2(-s * 0.17f, s * 0.08f), s * 0.02f)
            .Union(Shape.Capsule(o + new Vector2(s * 0.17f, -s * 0.08f), o + new Vector2(s * 0.17f, s * 0.08f), s * 0.02f))
            .Union(Shape.Capsule(o + new Vector2(-s * 0.23f, -s * 0.04f), o + new Vector2(-s * 0.23f, s * 0.04f), s * 0.02f))
            .Union(Shape.Capsule(o + new Vector2(s * 0.23f, -s * 0.04f), o + new Vector2(s * 0.23f, s * 0.04f), s * 0.02f));
        c.Fill(phone.Union(buzz), ink);
    }

    private static void PaintBell(PixelCanvas c, Color ink)
    {
        float s = c.Width;
        Vector2 o = c.Center;
        // The skirt widens from 0.3 to 0.42 and ends at 0.13, just past the circle's lowest point
        // at 0.12, so the circle shows only as the rounded top.
        Shape dome = Shape.Circle(o + new Vector2(0, -s * 0.03f), s * 0.15f)
            .Union(Shape.Polygon([o + new Vector2(-s * 0.15f, -s * 0.03f), o + new Vector2(s * 0.15f, -s * 0.03f), o + new Vector2(s * 0.21f, s * 0.13f), o + new Vector2(-s * 0.21f, s * 0.13f)]));
        Shape clapper = Shape.Circle(o + new Vector2(0, s * 0.18f), s * 0.05f);
        Shape top = Shape.Circle(o + new Vector2(0, -s * 0.2f), s * 0.035f);
        c.Fill(dome.Union(clapper).Union(top), ink);
    }

    private static void PaintHouse(PixelCanvas c, Color ink)
    {
        float s = c.Width;
        Vector2 o = c.Center;
        Shape roof = Shape.Polygon([o + new Vector2(0, -s * 0.22f), o + new Vector2(s * 0.23f, -s * 0.01f), o + new Vector2(-s * 0.23f, -s * 0.01f)]);
        // The walls span -0.01 to 0.21 and so start on the roof's base line. The door reaches
        // 0.22, past the floor, which leaves it open at the bottom.
        Shape walls = Shape.Box(o + new Vector2(0, s * 0.1f), new Vector2(s * 0.3f, s * 0.22f)).Subtract(Shape.RoundedBox(o + new Vector2(0, s * 0.14f), new Vector2(s * 0.09f, s * 0.16f), s * 0.03f));
        c.Fill(roof.Union(walls), ink);
    }

    private static void PaintInfo(PixelCanvas c, Color ink)
    {
        float s = c.Width;
        Vector2 o = c.Center;
        c.Fill(Shape.Circle(o + new Vector2(0, -s * 0.16f), s * 0.055f).Union(Shape.RoundedBox(o + new Vector2(0, s * 0.08f), new Vector2(s * 0.1f, s * 0.28f), s * 0.04f)), ink);
    }

    private static void PaintWaves(PixelCanvas c, Color ink)
    {
        float s = c.Width;
        Vector2 foot = c.Center + new Vector2(0, s * 0.17f);
        Shape arcs = Shape.Circle(foot, s * 0.05f);
        foreach (float radius in new[] { 0.15f, 0.25f, 0.35f })
        {
            arcs = arcs.Union(Shape.Ring(foot, s * radius, s * 0.05f));
        }

        // Only the top quarter of the rings: the fan of a wireless signal.
        Shape fan = Shape.Polygon([foot, foot + new Vector2(-s * 0.5f, -s * 0.5f), foot + new Vector2(s * 0.5f, -s * 0.5f)]);
        // The fan also cuts the foot's circle down to a wedge, so the whole circle is added again
        // after the intersection. The fan's flat top is 0.5 above the foot, beyond the outer ring
        // at 0.35, and clips none of it.
        c.Fill(arcs.Intersect(fan).Union(Shape.Circle(foot, s * 0.05f)), ink);
    }
}
