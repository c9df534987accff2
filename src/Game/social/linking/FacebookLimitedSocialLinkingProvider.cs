using Kelvane.GameManager;
using Tumbletap.Platform.SocialSignIn;

namespace Core.SocialLinking.Providers;

/// <summary>
/// The Facebook provider for the limited login, which hands over a profile and a signed authentication token in place
/// of an access token; its backend calls go to <see cref="GmFacebookLimited"/> under "facebook-limited".
/// </summary>
public class FacebookLimitedSocialLinkingProvider : FacebookSocialLinkingProvider
{
    public const string NoAuthenticationToken = "FB Mobile AuthenticationToken is null. This is expected when in editor.";

    public FacebookLimitedSocialLinkingProvider(IFacebookLoginClient client)
        : base(client)
    {
    }

    public override SocialNetwork SocialNetwork => SocialNetwork.FacebookLimited;

    public override async Task Initialize() => await base.Initialize();

    protected override Task LinkWithGm() => LinkVia<GmFacebookLimited>(ProfileCredentials());

    protected override Task UnlinkWithGm() => UnlinkVia<GmFacebookLimited>();

    protected override Task SwitchWithGm() => SwitchVia<GmFacebookLimited>(ProfileCredentials());

    protected override async Task<GetRelinkingPlayersResult> RelinkWithGm()
    {
        if (ProfileCredentials() is not var (userId, token))
        {
            return new GetRelinkingPlayersResult { resultType = ConnectWithSocialResultType.Error, errorMessage = NoAuthenticationToken };
        }

        Debug.Debug($"Relinking {NetworkName} profile {userId} ({Client.CurrentProfile?.Name})");
        return await GmFacebookLimited.Relink(userId, token);
    }

    protected override Task<ResponseType> SwitchPlayerWithLocalStateWithGm(GetRelinkingPlayersResult lastRelinkingPlayersResult) =>
        SwitchLocalVia<GmFacebookLimited>(lastRelinkingPlayersResult, ProfileCredentials());

    protected override Task<ResponseType> SwitchPlayerWithRemoteStateWithGm(GetRelinkingPlayersResult lastRelinkingPlayersResult) =>
        GmFacebookLimited.SwitchPlayerWithRemoteState(lastRelinkingPlayersResult);

    protected override void FacebookLogin(Action<FacebookLoginResult> loginCallback) =>
        Client.LogInWithTrackingPreference(FacebookLoginTracking.Limited, null, null, loginCallback);

    /// <summary>The current profile's user id and the authentication token's text, read now; null unless both are held.</summary>
    private (string UserId, string Token)? ProfileCredentials() =>
        Client.CurrentAuthenticationToken is { TokenString.Length: > 0 } token && Client.CurrentProfile is { UserId.Length: > 0 } profile
            ? (profile.UserId, token.TokenString)
            : null;
}
