/*
 * Builds the full set of shake profiles as data, one for each ScreenShakeType, so a request of any
 * kind finds its entry when the manager searches by type.
 */
using System.Numerics;
using Kelvane.Maths;
using ShakeProfile = ScreenshakeManager.ScreenShakeProfile;
using ShakeType = ScreenshakeManager.ScreenShakeType;

/// <summary>The shake profiles the game's board scene gives its shake manager: small shudders for new bombs, big jolts for the witches' bombs.</summary>
public static class ScreenShakeProfiles
{
    /// <summary>
    /// Array order is free, since the manager matches on type. The upper key count is exclusive: 3,
    /// 5 gives three or four random stops between the fixed start and end at rest.
    /// </summary>
    public static ShakeProfile[] Standard() =>
    [
        Profile(ShakeType.eDefault, 0.12f, 0.25f, 0.35f, 3, 5, haptic: false),
        Profile(ShakeType.eLineBomb, 0.14f, 0.22f, 0.3f, 3, 5, haptic: true),
        Profile(ShakeType.eCrossBomb, 0.18f, 0.28f, 0.35f, 4, 6, haptic: true),
        Profile(ShakeType.eAreaBomb, 0.24f, 0.35f, 0.45f, 4, 7, haptic: true),
        Profile(ShakeType.eRezedorBomb, 0.3f, 0.5f, 0.65f, 6, 9, haptic: true),
        Profile(ShakeType.eVudezoBomb, 0.3f, 0.5f, 0.65f, 6, 9, haptic: true),
        Profile(ShakeType.eBombCreation, 0.06f, 0.15f, 0.2f, 2, 4, haptic: false),
    ];

    /// <summary>
    /// Mirrors reach around zero, so 0.12 lets each key land from -0.12 to 0.12 on x and y; the
    /// zero z range keeps the camera's depth unchanged.
    /// </summary>
    private static ShakeProfile Profile(ShakeType type, float reach, float minSeconds, float maxSeconds, int minKeys, int maxKeys, bool haptic) => new()
    {
        type = type,
        xRange = new Vector2(-reach, reach),
        yRange = new Vector2(-reach, reach),
        zRange = Vector2.Zero,
        durationRange = new Vector2(minSeconds, maxSeconds),
        animationKeyRange = new Vector2Int(minKeys, maxKeys),
        fireHapticFeedback = haptic,
    };
}
