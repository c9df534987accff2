namespace Tumbletap.Platform.SocialSignIn;

/// <summary>The sign-in services the social providers call: signs the player in on a network and hands over its credentials.</summary>
public interface ISocialSignIn
{
    /// <summary>Signs the player's own identity in on "facebook", "facebook-limited" or "apple".</summary>
    /// <exception cref="ArgumentOutOfRangeException">For any other network.</exception>
    SocialSignInResult SignIn(string network);

    /// <summary>Signs a named identity in on a network.</summary>
    /// <exception cref="ArgumentOutOfRangeException">For an unknown network.</exception>
    SocialSignInResult SignInAs(string network, string userId);

    /// <summary>The user id of the player's own identity on a network.</summary>
    string DefaultUserId(string network);
}
