namespace Tumbletap.Platform.SocialSignIn;

/// <summary>The networks the sign-in services sign in on, and the issuer and audience every token names.</summary>
public static class SocialSignInNetworks
{
    public const string Facebook = "facebook";
    public const string FacebookLimited = "facebook-limited";
    public const string Apple = "apple";

    /// <summary>The game code tokens are made for.</summary>
    public const string Audience = "tf";

    public const string IssuerPrefix = "tumbletap-signin/";

    public static readonly IReadOnlyList<string> All = [Facebook, FacebookLimited, Apple];

    /// <summary>"tumbletap-signin/{network}": one issuer per network, so a token of one network is refused on another.</summary>
    public static string IssuerOf(string network) => IssuerPrefix + network;

    public static bool IsKnown(string network) => All.Contains(network, StringComparer.Ordinal);
}
