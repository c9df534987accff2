using Kelvane.GameManager;

namespace Core.SocialLinking.Providers;

/// <summary>One social network's linking: sign-in, link and unlink, and the relink with its two ways to settle a change of player.</summary>
public interface ISocialLinkingProvider
{
    SocialNetwork SocialNetwork { get; }

    /// <summary>The current backend player has this identity linked, as the backend last reported.</summary>
    bool IsLinked { get; }

    /// <summary>Prepares the network's login client; completes when it is ready.</summary>
    Task Initialize();

    /// <summary>Links the identity to the current player, logging in first when needed.</summary>
    Task<LinkingResult> Link();

    /// <summary>Removes the identity from the current player and answers the backend's response type.</summary>
    Task<ResponseType> Unlink();

    /// <summary>Signs in as the player that owns the identity, without a save choice.</summary>
    Task<AccountSwitchingResult> SwitchToSocialPlayer();

    /// <summary>
    /// Logs in when needed and asks the backend who holds the identity; links it when that is the current player, and
    /// keeps the answer for the two switches. Null when no login took place.
    /// </summary>
    Task<GetRelinkingPlayersResult?> RelinkPlayer();

    /// <summary>Makes the kept relink's other player the current one and links the identity to it.</summary>
    Task<ResponseType> SwitchWithRemoteRelinkingState();

    /// <summary>Moves the kept relink's identity from the other player to the current one, keeping this device's progress.</summary>
    Task<ResponseType> SwitchWithLocalRelinkingState();

    /// <summary>Logs out of the network's login client.</summary>
    void Logout();
}
