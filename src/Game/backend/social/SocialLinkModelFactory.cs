namespace Kelvane.GameManager;

/// <summary>Builds the link body of a network.</summary>
public static class SocialLinkModelFactory
{
    /// <exception cref="ArgumentException">For a value that names no network.</exception>
    public static SocialLinkModel Create(SocialNetwork network, string? id, string? token) => network switch
    {
        SocialNetwork.Facebook or SocialNetwork.AppleID => new AuthSocialLinkModel { userId = id, authToken = token },
        SocialNetwork.FacebookLimited => new JwtSocialLinkModel { userId = id, jwtToken = token },
        _ => throw new ArgumentException(SocialLoginModelFactory.UnknownNetwork(network)),
    };
}
