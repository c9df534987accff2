using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The piggy bank's pictures painted for the menu atlas: a still and an animated picture of each visual kind (the
/// body in the kind's metal, one to three stars for its grade), and the crack lines the break popup lays over the bank.
/// </summary>
public static class PiggyBankArt
{
    public const int Size = 128;
    public const string CrackPrefix = "piggy_crack";

    /// <summary>The authored sprite names of each kind: the still one and the animated one.</summary>
    public static readonly IReadOnlyList<(PiggyBankTypes Kind, string Still, string Animated)> Kinds =
    [
        (PiggyBankTypes.ePink, "piggy_pink", "piggy_pink_anim"),
        (PiggyBankTypes.eBronze1, "piggy_bronze1", "piggy_bronze1_anim"),
        (PiggyBankTypes.eBronze2, "piggy_bronze2", "piggy_bronze2_anim"),
        (PiggyBankTypes.eBronze3, "piggy_bronze3", "piggy_bronze3_anim"),
        (PiggyBankTypes.eSilver1, "piggy_silver1", "piggy_silver1_anim"),
        (PiggyBankTypes.eSilver2, "piggy_silver2", "piggy_silver2_anim"),
        (PiggyBankTypes.eSilver3, "piggy_silver3", "piggy_silver3_anim"),
        (PiggyBankTypes.eGold1, "piggy_gold1", "piggy_gold1_anim"),
        (PiggyBankTypes.eGold2, "piggy_gold2", "piggy_gold2_anim"),
        (PiggyBankTypes.eGold3, "piggy_gold3", "piggy_gold3_anim"),
        (PiggyBankTypes.eEmerald, "piggy_emerald", "piggy_emerald_anim"),
    ];

    /// <summary>Every picture of the bank by sprite name: both pictures of each kind, then the three crack lines.</summary>
    public static IEnumerable<(string Name, Action<PixelCanvas> Paint)> Sprites()
    {
        foreach ((PiggyBankTypes kind, string still, string animated) in Kinds)
        {
            (Color body, int stars) = Look(kind);
            yield return (still, c => Bank(c, body, stars, shine: false));
            yield return (animated, c => Bank(c, body, stars, shine: true));
        }

        for (int i = 1; i <= 3; i++)
        {
            int step = i;
            yield return (CrackPrefix + step, c => Crack(c, step));
        }
    }

    /// <summary>The body colour and grade stars of a kind; the plain pink bank has none.</summary>
    public static (Color Body, int Stars) Look(PiggyBankTypes kind) => kind switch
    {
        PiggyBankTypes.eBronze1 or PiggyBankTypes.eBronze2 or PiggyBankTypes.eBronze3 => (Color.FromBytes(214, 140, 80), kind - PiggyBankTypes.eBronze1 + 1),
        PiggyBankTypes.eSilver1 or PiggyBankTypes.eSilver2 or PiggyBankTypes.eSilver3 => (Color.FromBytes(205, 214, 228), kind - PiggyBankTypes.eSilver1 + 1),
        PiggyBankTypes.eGold1 or PiggyBankTypes.eGold2 or PiggyBankTypes.eGold3 => (Color.FromBytes(255, 204, 70), kind - PiggyBankTypes.eGold1 + 1),
        PiggyBankTypes.eEmerald => (Color.FromBytes(70, 205, 130), 3),
        _ => (Color.FromBytes(255, 150, 180), 0),
    };

    private static void Bank(PixelCanvas c, Color body, int stars, bool shine)
    {
        InterfaceArt.PiggyBank(c, body);
        float s = c.Width;
        for (int i = 0; i < stars; i++)
        {
            float x = (i - (stars - 1) / 2f) * s * 0.13f - s * 0.04f;
            c.Fill(Shape.Star(c.Center + new Vector2(x, s * 0.1f), s * 0.06f, s * 0.028f), Color.White.WithAlpha(0.9f));
        }

        if (shine)
        {
            // The animated picture catches the light, so the moving bank reads as the one to tap.
            c.Fill(Shape.Ellipse(c.Center + new Vector2(-s * 0.14f, -s * 0.06f), new Vector2(s * 0.08f, s * 0.04f)), Color.White.WithAlpha(0.55f));
            c.Fill(Shape.Star(c.Center + new Vector2(s * 0.34f, -s * 0.3f), s * 0.07f, s * 0.02f, 4), Color.White.WithAlpha(0.9f));
        }
    }

    // The crack of one tap: a zigzag that grows with each tap, on a clear ground so it lays over any bank.
    private static void Crack(PixelCanvas c, int step)
    {
        float s = c.Width;
        var points = new List<Vector2>();
        float startX = -0.22f + (step - 1) * 0.2f;
        for (int i = 0; i <= 3 + step; i++)
        {
            float y = -0.3f + i * (0.6f / (3 + step));
            float x = startX + (i % 2 == 0 ? -0.05f : 0.05f);
            points.Add(c.Center + new Vector2(x * s, y * s));
        }

        for (int i = 0; i < points.Count - 1; i++)
        {
            c.Fill(Shape.Capsule(points[i], points[i + 1], s * 0.018f), Palette.Ink.WithAlpha(0.85f));
        }
    }
}
