using Tumbletap.Engine;

/// <summary>
/// What tells the two witches apart when their parts are painted: colours of robe, trim, hair, skin and eyes,
/// and the shapes of hat, hair and wand.
/// </summary>
public sealed record WitchLook(
    string Name,
    Color Robe,
    Color RobeShade,
    Color Trim,
    Color Hair,
    Color Skin,
    Color Iris,
    Color Magic,
    bool TallBentHat,
    bool Braids,
    bool Glasses)
{
    /// <summary>Rezedor: a purple robe with gold trim, wavy orange hair, a tall bent hat and a star wand.</summary>
    public static WitchLook Rezedor { get; } = new(
        WitchController.RezedorId,
        Robe: Color.FromBytes(128, 62, 190),
        RobeShade: Color.FromBytes(74, 32, 122),
        Trim: Color.FromBytes(255, 196, 50),
        Hair: Color.FromBytes(255, 122, 42),
        Skin: Color.FromBytes(255, 220, 192),
        Iris: Color.FromBytes(70, 160, 90),
        Magic: Color.FromBytes(255, 214, 90),
        TallBentHat: true,
        Braids: false,
        Glasses: false);

    /// <summary>Vudezo: a night-blue robe with teal trim, teal braids, round glasses, a floppy hat and a moon wand.</summary>
    public static WitchLook Vudezo { get; } = new(
        WitchController.VudezoId,
        Robe: Color.FromBytes(46, 62, 140),
        RobeShade: Color.FromBytes(24, 30, 80),
        Trim: Color.FromBytes(44, 208, 176),
        Hair: Color.FromBytes(40, 196, 170),
        Skin: Color.FromBytes(236, 204, 178),
        Iris: Color.FromBytes(150, 80, 200),
        Magic: Color.FromBytes(110, 255, 220),
        TallBentHat: false,
        Braids: true,
        Glasses: true);
}
