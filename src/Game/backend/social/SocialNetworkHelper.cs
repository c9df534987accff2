namespace Kelvane.GameManager;

/// <summary>The network names: the path segment of the link routes and the platform of a social sign-in.</summary>
public static class SocialNetworkHelper
{
    public const string FacebookName = "facebook";
    public const string AppleName = "apple";
    public const string FacebookLimitedName = "facebook-limited";

    /// <exception cref="ArgumentOutOfRangeException">For a value that names no network; the argument is "network".</exception>
    public static string SocialNetworkToString(SocialNetwork network) => network switch
    {
        SocialNetwork.Facebook => FacebookName,
        SocialNetwork.AppleID => AppleName,
        SocialNetwork.FacebookLimited => FacebookLimitedName,
        _ => throw new ArgumentOutOfRangeException(nameof(network), network, null),
    };
}
