using System.Globalization;
using Kelvane.Core.Services;

namespace Kelvane.GameManager;

/// <summary>The network a Facebook login front end signs in with.</summary>
public interface IFacebookLoginKind
{
    static abstract SocialNetwork Network { get; }
}

/// <summary>
/// A Facebook login front end: sign-in, relink, link and unlink against the backend, the network's linking flag of
/// the persisted record kept in step, and the outcomes raised as events. Each front end has events of its own.
/// </summary>
public abstract class FacebookLogin<TKind>
    where TKind : IFacebookLoginKind
{
    public const string UnknownResultFormat = "Unknown result type: {0} {1}";

    private static SocialNetwork Network => TKind.Network;

    private protected FacebookLogin()
    {
    }

    // Field-like events add and remove handlers with a compare-and-swap loop, so any thread may subscribe.
    public static event Action? OnCurrentOrNewLinkCreated;

    public static event Action<string?>? OnFacebookSignInError;

    public static event Action? OnSwitchedToFacebookPlayer;

    public static event Action<GmResponse>? OnUnlinkedFacebook;

    public static event Action<GmResponse>? OnUnlinkFailed;

    public static event Action? OnAccountExists;

    public static event Action? OnLinkedFacebook;

    public static event Action<GmResponse>? OnLinkFailed;

    private static GameManagerService Facade => ServiceManager.Get<GameManagerService>()
        ?? throw new InvalidOperationException("The backend client is not registered");

    /// <summary>Signs in and switches to the identity's player when it is another one.</summary>
    public static async Task SwitchToFbPlayer(string id, string token)
    {
        ConnectWithSocialResult result = await Facade.ConnectWithSocial(id, token, Network);
        switch (result.resultType)
        {
            case ConnectWithSocialResultType.CurrentOrNewLinkCreated:
                OnCurrentOrNewLinkCreated?.Invoke();
                break;
            case ConnectWithSocialResultType.SwitchedAccounts:
                OnSwitchedToFacebookPlayer?.Invoke();
                break;
            case ConnectWithSocialResultType.Error:
                OnFacebookSignInError?.Invoke(result.errorMessage);
                break;
            default:
                OnFacebookSignInError?.Invoke(string.Format(CultureInfo.InvariantCulture, UnknownResultFormat, result.resultType, result.errorMessage));
                break;
        }
    }

    /// <summary>Signs in without switching and gathers both players' data when the identity belongs to another player.</summary>
    public static async Task<GetRelinkingPlayersResult> Relink(string id, string token)
    {
        GetRelinkingPlayersResult result = await Facade.SocialService.GetRelinkingPlayers(id, token, Network);
        if (result.resultType == ConnectWithSocialResultType.Error)
        {
            OnFacebookSignInError?.Invoke(result.errorMessage);
        }

        return result;
    }

    public static async Task Link(string id, string token)
    {
        GmResponse response = await Facade.LinkSocial(id, token, Network);
        switch (response.response)
        {
            case ResponseType.Success:
                SaveLinking(true);
                OnLinkedFacebook?.Invoke();
                break;
            case ResponseType.UnprocessableEntity:
                OnAccountExists?.Invoke();
                break;
            default:
                OnLinkFailed?.Invoke(response);
                break;
        }
    }

    public static async Task Unlink()
    {
        GmResponse response = await Facade.UnlinkSocial(Network, null);
        if (response.response == ResponseType.Success)
        {
            SaveLinking(false);
            OnUnlinkedFacebook?.Invoke(response);
        }
        else
        {
            OnUnlinkFailed?.Invoke(response);
        }
    }

    /// <summary>Keeps the local progress and moves the identity to the current player.</summary>
    public static async Task<GmResponse> SwitchPlayerWithLocalState(GetRelinkingPlayersResult player, string socialId, string socialAuthToken)
    {
        GmResponse response = await Facade.SocialService.SwitchPlayerWithLocalState(player, socialId, socialAuthToken, Network);
        switch (response.response)
        {
            case ResponseType.Success:
                SaveLinking(true);
                OnLinkedFacebook?.Invoke();
                break;
            case ResponseType.Offline or ResponseType.NetworkError or ResponseType.SessionUnrecoverable:
                OnLinkFailed?.Invoke(response);
                break;
        }

        return response;
    }

    /// <summary>Switches to the identity's player and takes over its data.</summary>
    public static async Task<ResponseType> SwitchPlayerWithRemoteState(GetRelinkingPlayersResult player)
    {
        ResponseType result = await Facade.SocialService.SwitchPlayerWithRemoteState(player);
        if (result == ResponseType.Success)
        {
            SaveLinking(true);
            OnLinkedFacebook?.Invoke();
        }

        return result;
    }

    public static void SaveLinking(bool linked) => Facade.SaveLinking(Network, linked);

    public static bool LoadLinking() => ServiceManager.Get<GameManagerService>()?.LoadLinking(Network) ?? false;
}
