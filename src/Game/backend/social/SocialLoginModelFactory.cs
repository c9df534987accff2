/*
 * Picks the sign-in body class by network and copies the arguments into it, nulls included. The
 * one token argument lands in authToken for Facebook and AppleID but in jwtToken for
 * FacebookLimited, and the AppleID body has no user id, so userId is dropped there. A new network
 * needs its own case here, or Create throws.
 */
using System.Globalization;

namespace Kelvane.GameManager;

/// <summary>Builds the sign-in body of a network.</summary>
public static class SocialLoginModelFactory
{
    /// <summary>
    /// The placeholder takes the enum value, which prints as its number when undefined:
    /// (SocialNetwork)3 ends the message with "3".
    /// </summary>
    public const string UnknownNetworkFormat = "Attempting to sign in with unknown network: {0}";

    /// <exception cref="ArgumentException">For a value that names no network.</exception>
    public static BaseLoginAsSocialPlayerModel Create(string? gameCode, string? version, string? platform, string? userId, string? token, SocialNetwork network) => network switch
    {
        SocialNetwork.Facebook => new LoginAsFacebookPlayerModel
        {
            gameCode = gameCode,
            version = version,
            platform = platform,
            socialPlatform = SocialNetworkHelper.FacebookName,
            userId = userId,
            authToken = token,
        },
        SocialNetwork.AppleID => new LoginAsSocialPlayerModel
        {
            gameCode = gameCode,
            version = version,
            platform = platform,
            socialPlatform = SocialNetworkHelper.AppleName,
            authToken = token,
        },
        SocialNetwork.FacebookLimited => new LoginAsFacebookLimitedPlayerModel
        {
            gameCode = gameCode,
            version = version,
            platform = platform,
            socialPlatform = SocialNetworkHelper.FacebookLimitedName,
            userId = userId,
            jwtToken = token,
        },
        _ => throw new ArgumentException(UnknownNetwork(network)),
    };

    /// <summary>
    /// SocialLinkModelFactory uses this too, so a failed link body also reports "sign in";
    /// rewording the format changes both exceptions.
    /// </summary>
    internal static string UnknownNetwork(SocialNetwork network) =>
        string.Format(CultureInfo.InvariantCulture, UnknownNetworkFormat, network);
}
