using Kelvane.Core.Services;
using Kelvane.GameManager;

namespace Kelvane.Social;

/// <summary>What the sign-in screens and the linking service ask about social networks: whether linking can be tried, what is linked, names and logos.</summary>
public static class SocialUtils
{
    public const string FacebookNameKey = "NETWORK[FACEBOOK]";
    public const string AppleNameKey = "NETWORK[APPLE]";

    /// <summary>Lets the sign-in screens offer Apple sign-in where the platform can't; nothing sets it.</summary>
    public static bool AllowDummySIWAflow;

    /// <summary>A backend client is registered, signed in and not in offline mode.</summary>
    public static bool CanTryLinking() =>
        ServiceManager.Get<GameManagerService>() is { } backend && backend.Authenticated() && !backend.IsOffline;

    /// <summary>Either Facebook login is linked to the current player, as the backend last said.</summary>
    public static bool IsFacebookLinked() => IsLinked(SocialNetworkHelper.FacebookLimitedName) || IsLinked(SocialNetworkHelper.FacebookName);

    public static bool IsAppleIDLinked() => IsLinked(SocialNetworkHelper.AppleName);

    /// <summary>The network's name in the player's language; empty for a value outside the networks.</summary>
    public static string GetNetworkName(SocialNetwork network) => network switch
    {
        SocialNetwork.Facebook or SocialNetwork.FacebookLimited => GetNetworkNameFacebook(),
        SocialNetwork.AppleID => GetNetworkNameApple(),
        _ => string.Empty,
    };

    public static string GetNetworkNameFacebook() => Localised(FacebookNameKey);

    public static string GetNetworkNameApple() => Localised(AppleNameKey);

    /// <summary>The network's logo in the menu atlas; none for the limited login and any other value.</summary>
    public static SpriteData? GetNetworkSprite(SocialNetwork network) => network switch
    {
        SocialNetwork.Facebook => SpriteIdentifiers.kSigninFacebook,
        SocialNetwork.AppleID => SpriteIdentifiers.kSigninApple,
        _ => null,
    };

    /// <summary>Sign in with Apple is not offered on this platform.</summary>
    public static bool IsiOSVersionCompatible() => false;

    private static bool IsLinked(string network) =>
        CanTryLinking() && ServiceManager.Get<GameManagerService>()!.PlayerService.IsSocialNetworkLinked(network);

    private static string Localised(string key) => ServiceManager.Get<LocalisationService>()?.GetLocalisedString(key) ?? key;
}
