using Kelvane.Core.DataStore;
using Kelvane.Core.Debug;
using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.Utils;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager;

/// <summary>
/// Relinking: a social sign-in that switches nothing, the gathering of both players' data when the identity belongs
/// to another player, and the switch to that player or the move of the identity to the current one. Requests made
/// as the other player go through a dispatcher of their own, never through the shared one.
/// </summary>
public class GMSocialService : ServiceBase
{
    public const string PlayersPath = "/players/";
    public const string SocialLinkPath = "/social-link/";

    private static readonly IDebug Log = DebugManager.GetDebug(typeof(GMSocialService));

    protected readonly DataStoreManager m_persistentDataStore;
    protected readonly IGMConfigProvider m_config;
    protected readonly GMCAuthenticator m_gmAuth;

    public GMSocialService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes, DataStore dataStore, DataStoreManager persistentDataStore, IGMConfigProvider config, GMCAuthenticator gmAuth)
        : base(gameManagerService, timeService, routes, dataStore)
    {
        m_persistentDataStore = persistentDataStore;
        m_config = config;
        m_gmAuth = gmAuth;
    }

    private GameManagerService Facade => (GameManagerService)m_gameManagerService;

    private AuthData Record => m_persistentDataStore.Exists<AuthData>() ? m_persistentDataStore.Get<AuthData>() : m_persistentDataStore.RegisterDeviceStorage<AuthData>();

    /// <summary>"android" for every vendor but iOS and Amazon.</summary>
    public static string VendorToPlatformString(VendorType vendor) => GameManagerService.VendorToPlatformString(vendor);

    /// <summary>The address of a player's link of a network: the player's address with its port, then the network.</summary>
    public static string SocialLinkUrl(string? playerUrl, SocialNetwork network) =>
        OnCurrentBackend(playerUrl ?? string.Empty) + SocialLinkPath + SocialNetworkHelper.SocialNetworkToString(network);

    /// <summary>
    /// A player's address as stored, or, when it names a player on a backend address that is no longer the backend's
    /// (a local backend that had to move to another port since the address was stored), the same player's path on the
    /// backend's address now. Any other address is kept, and the dispatcher still refuses to send it credentials.
    /// </summary>
    private static string OnCurrentBackend(string playerUrl) =>
        Uri.TryCreate(playerUrl, UriKind.Absolute, out Uri? address) && address.Scheme == Uri.UriSchemeHttps && !RouteDispatcher.IsBackendAddress(address)
        && address.AbsolutePath.StartsWith(PlayersPath, StringComparison.Ordinal) && address.Query.Length == 0 && address.Fragment.Length == 0
            ? Routes.HttpDomain + address.AbsolutePath
            : playerUrl;

    /// <summary>Signs in with the identity without switching; when it belongs to another player, gathers both players' data.</summary>
    public async Task<GetRelinkingPlayersResult> GetRelinkingPlayers(string userId, string token, SocialNetwork network)
    {
        AuthData record = Record;
        if (!m_gameManagerService.AuthenticatedAndOnline())
        {
            return new GetRelinkingPlayersResult { resultType = ConnectWithSocialResultType.Error, localAuth = record, errorMessage = GameManagerService.OfflineMessage };
        }

        ResponseLinks answer = await Facade.SendSocialSignIn(userId, token, network);
        if (answer.WasError)
        {
            return new GetRelinkingPlayersResult { resultType = ConnectWithSocialResultType.Error, localAuth = record, errorMessage = answer.ErrorMessage };
        }

        var result = new GetRelinkingPlayersResult
        {
            resultType = ConnectWithSocialResultType.CurrentOrNewLinkCreated,
            localAuth = record,
            remoteAuth = m_dataStore?.Login,
        };
        if (result.localAuth is not null && result.remoteAuth is not null && result.localAuth.PlayerID != result.remoteAuth.playerId)
        {
            result.playerChanging = true;
            await GetChangingPlayerData(result);
        }

        return result;
    }

    /// <summary>Fills the nine data fields of a relinking result: the current player's local data and the other player's remote data.</summary>
    public async Task GetChangingPlayerData(GetRelinkingPlayersResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        RouteDispatcher other = OtherPlayersDispatcher(result.remoteAuth);
        var transient = new AuthData
        {
            SessionSecret = result.remoteAuth?.sessionSecret,
            PlayerID = result.remoteAuth?.playerId,
            DeviceID = result.remoteAuth?.deviceId,
        };

        GameManagerService facade = Facade;
        result.remotePlayerState = await facade.PlayerStateService.GetRemote(transient, other);
        result.localPlayerState = facade.PlayerStateService.GetLocalData();
        facade.InventoryService.performMerge = false;
        try
        {
            result.localInventoryState = (await facade.InventoryService.BuildInventory()).GetInventoryState();
        }
        finally
        {
            facade.InventoryService.performMerge = true;
        }

        result.remoteInventoryState = await facade.InventoryService.GetRemoteInventory(other);
        result.remoteInventoryVersion = await facade.InventoryService.GetRemoteInventoryVersion(other);
        result.localPlayerProfile = facade.PlayerProfileService.GetData();
        result.remotePlayerProfile = await facade.PlayerProfileService.GetRemoteAsync(transient, other);
        result.localConsent = facade.ConsentService.LoadAllLocal();
        result.remoteConsent = await facade.ConsentService.GetRemoteConsentList(transient, other);
    }

    /// <summary>Switches the device to the other player of a relinking result and takes over its gathered data; a failed connect restores the record whole.</summary>
    public async Task<ResponseType> SwitchPlayerWithRemoteState(GetRelinkingPlayersResult player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var kept = new AuthData();
        kept.Set(Record);
        var assumed = player.remoteAuth is null ? new AuthData() : new AuthData(player.remoteAuth);
        RebuildAuthDataFromPlayerToAssume(assumed);

        ResponseType connected = await Facade.Connect(false);
        if (connected != ResponseType.Success)
        {
            RebuildAuthDataFromPlayerToAssume(kept);

            // The connect put the other player's session into the authenticator; the kept one comes back with the record.
            m_gmAuth.SessionId = kept.SessionID;
            m_gmAuth.SessionSecret = kept.SessionSecret;
            return connected;
        }

        await Facade.SwitchPlayerServiceStatesWithRemote(player);
        return ResponseType.Success;
    }

    /// <summary>Stays on the current player: removes the identity's link from the other player and any link of the network from this one, then links it here.</summary>
    public async Task<GmResponse> SwitchPlayerWithLocalState(GetRelinkingPlayersResult player, string socialId, string socialAuthToken, SocialNetwork network)
    {
        ArgumentNullException.ThrowIfNull(player);
        GameManagerService facade = Facade;
        RouteDispatcher other = OtherPlayersDispatcher(player.remoteAuth);
        string otherUrl = Routes.HttpDomain + PlayersPath + UrlUtils.EscapePathSegment(player.remoteAuth?.playerId);
        try
        {
            other.RouteList.AddFromUrl(RouteKeys.DeleteUnlinkSocial, MethodType.DELETE, SocialLinkUrl(otherUrl, network), AuthType.SessionAuth, Array.Empty<string>());
            await facade.PlayerService.UnlinkSocial(other);
        }
        catch (Exception exception) when (exception is UriFormatException or ArgumentException)
        {
            Log.Error(exception.Message);
        }

        try
        {
            m_routeDispatcher.RouteList.AddFromUrl(RouteKeys.DeleteUnlinkSocial, MethodType.DELETE, SocialLinkUrl(player.localAuth?.PlayerUrl, network), AuthType.SessionAuth, Array.Empty<string>());
            await facade.PlayerService.UnlinkSocial();
        }
        catch (Exception exception) when (exception is UriFormatException or ArgumentException)
        {
            Log.Error(exception.Message);
        }

        return await LinkSocial(socialId, socialAuthToken, network);
    }

    /// <summary>Links the identity to the current player, without the online test.</summary>
    public Task<GmResponse> LinkSocial(string socialId, string socialAuthToken, SocialNetwork network) =>
        Facade.SendLink(socialId, socialAuthToken, network, Log);

    /// <summary>Replaces the persisted record by a copy of <paramref name="playerToAssume"/>.</summary>
    public void RebuildAuthDataFromPlayerToAssume(AuthData playerToAssume)
    {
        ArgumentNullException.ThrowIfNull(playerToAssume);
        m_persistentDataStore.Delete<AuthData>();
        AuthData record = m_persistentDataStore.RegisterDeviceStorage<AuthData>();
        record.Set(playerToAssume);
        if (m_dataStore is not null)
        {
            m_dataStore.PlayerID = record.PlayerID;
        }

        m_persistentDataStore.Commit(record);
    }

    /// <summary>
    /// A dispatcher of its own sending as the other player, with a copy of the shared routes. Its re-authentication
    /// reports the session unrecoverable, so a refused token is answered after one send and the main session is never renewed.
    /// </summary>
    private RouteDispatcher OtherPlayersDispatcher(LoginModel? login)
    {
        var auth = new GMCAuthenticator(() => Task.FromResult(ResponseType.SessionUnrecoverable), m_config)
        {
            SessionId = login?.sessionId,
            SessionSecret = login?.sessionSecret,
            SessionToken = login?.sessionToken,
            SessionExpiry = login?.sessionExpires ?? DateTimeOffset.MinValue,
        };
        return m_routeDispatcher.CopyWithAuthenticator(auth);
    }
}
