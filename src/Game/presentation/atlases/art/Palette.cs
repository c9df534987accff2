/*
 * Holds the fixed colours that the painters share, so that pieces meant to match draw on one
 * value. CandyColours is also a source of names: PieceArt.Pieces walks it to build the candy
 * pieces, while Of searches it for a colour by name.
 */
using Tumbletap.Engine;

namespace Tumbletap.Game.Presentation.Atlases;

/// <summary>The game's candy colours and the outline each colour's candy has, so colours differ by shape as well.</summary>
internal static class Palette
{
    /// <summary>
    /// Each entry yields four piece names in PieceArt.Pieces: "Red" gives Red, SugaredRed,
    /// WrappedRed and SpawnerRed. Renaming an entry renames all four, and the order here is the
    /// order in which they come out.
    /// </summary>
    public static readonly (string Name, Color Colour, CandyShape Shape)[] CandyColours =
    [
        ("Red", Color.FromBytes(236, 58, 88), CandyShape.Heart),
        ("Blue", Color.FromBytes(40, 140, 240), CandyShape.Drop),
        ("Green", Color.FromBytes(60, 200, 90), CandyShape.Square),
        ("Purple", Color.FromBytes(160, 80, 230), CandyShape.Gem),
        ("Yellow", Color.FromBytes(255, 200, 40), CandyShape.Star),
        ("Orange", Color.FromBytes(255, 130, 40), CandyShape.Round),
        ("Pink", Color.FromBytes(255, 110, 190), CandyShape.Bean),
        ("Cyan", Color.FromBytes(40, 220, 230), CandyShape.Hexagon),
    ];

    public static readonly Color Chocolate = Color.FromBytes(120, 72, 44);
    public static readonly Color Caramel = Color.FromBytes(214, 140, 60);
    public static readonly Color Honey = Color.FromBytes(250, 176, 40);
    public static readonly Color Sugar = Color.FromBytes(246, 244, 255);
    public static readonly Color Stone = Color.FromBytes(140, 136, 156);
    public static readonly Color Gold = Color.FromBytes(255, 196, 50);
    public static readonly Color Silver = Color.FromBytes(200, 210, 226);
    public static readonly Color Ink = Color.FromBytes(40, 30, 60);
    public static readonly Color RezedorOrange = Color.FromBytes(255, 120, 40);
    public static readonly Color RezedorPurple = Color.FromBytes(120, 60, 180);
    public static readonly Color VudezoTeal = Color.FromBytes(40, 200, 170);
    public static readonly Color VudezoNight = Color.FromBytes(40, 50, 110);

    /// <summary>
    /// Scans the table for an exact, case-sensitive match. First throws InvalidOperationException
    /// when no entry has the name, so "red" fails where "Red" works.
    /// </summary>
    public static Color Of(string colourName) => CandyColours.First(c => c.Name == colourName).Colour;

    public static Color WithAlpha(Color c, float a) => c.WithAlpha(a);
}
