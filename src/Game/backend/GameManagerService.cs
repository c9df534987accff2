using System.Globalization;
using Kelvane.Core.CommunicationServices.Http;
using Kelvane.Core.DataStore;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.GameManager.Chat;
using Kelvane.GameManager.Clans;
using Kelvane.GameManager.ContentEngine;
using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.Leaderboards;
using Kelvane.GameManager.Leagues;
using Kelvane.GameManager.Moderation;
using Kelvane.GameManager.ServiceProviders;
using Kelvane.GameManager.Utils;
using ConnectivityMonitor = Kelvane.Core.ConnectivityService.ConnectivityService;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager;

/// <summary>
/// The backend client's single entry point: it checks the game's configuration, owns the authenticator, the route
/// dispatcher, the response cache, the authentication record and every backend service, and runs the connection
/// (device login, session refresh, player fetch) with offline mode when any of it fails.
/// </summary>
public class GameManagerService : IGameManagerService, IService
{
    public const string SessionPath = "/session/";
    public const string InventoryLink = "inventory";
    public const string SocialNetworksLink = "social-networks";
    public const string PlayerLink = "player";
    public const string InventoryDefinitionsMediaType = "application/vnd.kelvane.inventory.definitions.v1+json";
    public const string ResultFormat = "result: {0}";
    public const string ConnectErrorPrefix = "Connect Error: ";
    public const string LoginErrorFormat = "{0} - {1}";
    public const string PlayerUrlMissingLog = "Player URL has not been saved locally, this is needed for API operation, state will be permanently disconnected";
    public const string NoPlayerIdMessage = "the player document carries no player id";
    public const string OfflineMessage = "Offline";
    public const string NetworkUnavailablePrefix = "Network unavailable: ";
    public const string PlayerUrlMissingAssert = "Player URL has not been saved locally, this is needed for API operation";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(GameManagerService));

    public readonly GMSocialService SocialService;
    public readonly GMPlayerService PlayerService;
    public readonly GMInventoryService InventoryService;
    public readonly GMConsentService ConsentService;
    public readonly GMPlayerStateService PlayerStateService;
    public readonly GMClientSettingsService ClientSettingsService;
    public readonly GMPlayerProfileService PlayerProfileService;
    public readonly GMLeaderboardService LeaderboardService;
    public readonly GMLeaguesService LeaguesService;
    public readonly GMGameDLCService GameDLCService;
    public readonly IGMGiftService GiftService;
    public readonly GMClanService ClanService;
    public readonly GMClansLeaderboardsService ClansLeaderboardsService;
    public readonly GMPlayerDevicesService PlayerDevicesService;
    public readonly GMModerationService ModerationService;
    public readonly GMChatService ChatService;

    /// <summary>Open while no session refresh runs; closed for the length of one.</summary>
    private readonly ManualResetEventSlim reauthenticationLock;
    private readonly object refreshGuard = new();
    private readonly GMCAuthenticator gmAuth;
    private readonly RouteDispatcher routeDispatcher;
    private readonly DataStore dataStore;
    private readonly IGMConfigProvider configProvider;
    private readonly DataStoreManager persistentDataStore;
    private readonly ConnectivityMonitor connectivityService;
    private readonly GMContentEngineService contentEngineService;
    private Task<ResponseType>? runningRefresh;

    public GameManagerService(IGMConfigProvider config, ConnectivityMonitor connectivityService, TimeServiceType? timeService)
        : this(config, connectivityService, timeService, null, null, null)
    {
    }

    /// <summary>A facade over another transport, back-off wait and clock; null keeps the real one.</summary>
    internal GameManagerService(
        IGMConfigProvider config,
        ConnectivityMonitor connectivityService,
        TimeServiceType? timeService,
        IHttpRequestProvider? transport,
        Func<int, Task>? delay,
        TimeProvider? clock)
    {
        reauthenticationLock = new ManualResetEventSlim(true);
        dataStore = new DataStore();
        persistentDataStore = new DataStoreManager();

        Debug.Assert.IsNotNull(connectivityService, "ConnectivityService must be not null!");
        Debug.Assert.IsNotNull(timeService, "TimeService must be not null!");
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(connectivityService);
        this.connectivityService = connectivityService;
        configProvider = config;
        RemoteNotificationsToken = string.Empty;
        Clock = clock ?? TimeProvider.System;

        ValidateConfig();

        persistentDataStore.RegisterDeviceStorage<AuthData>();

        gmAuth = new GMCAuthenticator(FetchNewAccessToken, config);
        routeDispatcher = new RouteDispatcher(gmAuth, transport, delay, clock);

        SocialService = new GMSocialService(this, timeService, routeDispatcher, dataStore, persistentDataStore, config, gmAuth);
        PlayerService = new GMPlayerService(this, timeService, routeDispatcher, dataStore);
        InventoryService = new GMInventoryService(this, timeService, routeDispatcher, dataStore, persistentDataStore);
        ConsentService = new GMConsentService(this, timeService, routeDispatcher, dataStore, persistentDataStore);
        PlayerStateService = new GMPlayerStateService(this, timeService, routeDispatcher, dataStore, persistentDataStore);
        ClientSettingsService = new GMClientSettingsService(this, timeService, routeDispatcher, dataStore);
        PlayerProfileService = new GMPlayerProfileService(this, timeService, routeDispatcher, persistentDataStore);
        LeaderboardService = new GMLeaderboardService(this, timeService, routeDispatcher, dataStore, persistentDataStore, config);
        contentEngineService = new GMContentEngineService(this, timeService, routeDispatcher, dataStore, config);
        LeaguesService = new GMLeaguesService(this, timeService, routeDispatcher, dataStore);
        GameDLCService = new GMGameDLCService(this, timeService, routeDispatcher);
        GiftService = new GMGiftService(this, timeService, routeDispatcher);
        ClanService = new GMClanService(this, timeService, routeDispatcher, dataStore, persistentDataStore);
        ClansLeaderboardsService = new GMClansLeaderboardsService(this, timeService, routeDispatcher, dataStore);
        PlayerDevicesService = new GMPlayerDevicesService(this, timeService, routeDispatcher, persistentDataStore);
        ModerationService = new GMModerationService(this, timeService, routeDispatcher);
        ChatService = new GMChatService(gmAuth);
    }

    /// <summary>Raised with the player id after the device login and after the player fetch of every successful connection.</summary>
    public event Action<string>? OnIdChanged;

    /// <summary>The device's push-notification token, sent as the login's device token.</summary>
    public string? RemoteNotificationsToken { get; set; }

    /// <summary>The player id of the authentication record; null before the first successful login.</summary>
    public string? Id => Record.PlayerID;

    public string? DeviceId => Record.DeviceID;

    public bool IsOffline => dataStore.OfflineMode;

    public IGMContentEngineService ContentEngineService => contentEngineService;

    /// <summary>The content engine client with its live-event calls.</summary>
    public GMContentEngineService ContentEngine => contentEngineService;

    /// <summary>The authenticator holding the session credentials.</summary>
    public GMCAuthenticator Authenticator => gmAuth;

    public RouteDispatcher RouteDispatcher => routeDispatcher;

    /// <summary>The response cache shared by the backend services.</summary>
    public DataStore ResponseCache => dataStore;

    /// <summary>The device clock whose time zone gives the offset the login and device documents carry.</summary>
    internal TimeProvider Clock { get; }

    // After DeleteAuthDataStore alone the record is registered again, empty, rather than failing every reader.
    /// <summary>Raised when a refresh is asked for while one runs and the caller waits for that one.</summary>
    internal event Action? RefreshJoined;

    private AuthData Record => persistentDataStore.Exists<AuthData>() ? persistentDataStore.Get<AuthData>() : persistentDataStore.RegisterDeviceStorage<AuthData>();

    /// <summary>"android" for every vendor but iOS and Amazon.</summary>
    public static string VendorToPlatformString(VendorType vendor) => vendor switch
    {
        VendorType.iOS => "ios",
        VendorType.Amazon => "amazon",
        _ => "android",
    };

    /// <summary>The device's current offset from UTC as a sign, two-digit hours, ":" and two-digit minutes.</summary>
    public static string UtcOffsetText(TimeProvider clock) => clock.GetLocalNow().ToString("zzz", CultureInfo.InvariantCulture);

    public IGMConfigProvider GetConfigProvider() => configProvider;

    /// <summary>True when a player id is stored and the authenticator holds a whole session (empty texts count).</summary>
    public bool Authenticated() =>
        Record.PlayerID is not null
        && gmAuth.SessionId is not null
        && gmAuth.SessionSecret is not null
        && gmAuth.SessionToken is not null;

    public bool AuthenticatedAndOnline() => connectivityService.ConnectionStatus && !dataStore.OfflineMode && Authenticated();

    public void EnterOfflineMode() => dataStore.OfflineMode = true;

    public void HandleUpdate(float dt)
    {
    }

    /// <summary>Starts a connection without waiting and hands its result to <paramref name="callback"/>.</summary>
    public void Connect(Action<ResponseType> callback)
    {
        _ = ConnectAndReport(callback);
    }

    /// <summary>The connection: a device login on a fresh install, else a session refresh; then the player document.</summary>
    public async Task<ResponseType> Connect(bool forceOfflineMode)
    {
        AuthData record = Record;
        if (forceOfflineMode || !connectivityService.ConnectionStatus)
        {
            return GoOffline(record);
        }

        gmAuth.SessionId = record.SessionID;
        gmAuth.SessionSecret = record.SessionSecret;

        ResponseType result;
        if (gmAuth.SessionId is not null && record.PlayerID is not null && gmAuth.SessionSecret is not null)
        {
            RegisterNewSessionRoute(record.PlayerID);
            result = await FetchNewAccessToken();
        }
        else
        {
            result = await PerformFirstLaunch();
        }

        record = Record;
        if (result != ResponseType.Success)
        {
            Debug.WarnFormat(ResultFormat, result);
            return GoOffline(record);
        }

        Debug.Assert.IsNotNull(gmAuth.SessionToken, "No session token at stage when one should exist");
        Debug.Assert.IsNotNull(gmAuth.SessionSecret, "No session secret, unable to handle session expiry");
        Debug.Assert.IsNotNull(gmAuth.SessionId, "No session id, unable to handle session expiry");
        Debug.Assert.IsNotNull(record.PlayerID, "No player id, unable to handle session expiry");
        Debug.Assert.IsTrue(gmAuth.SessionExpiry > Clock.GetUtcNow(), "Expire time for session is not set or has already expired at session creation");

        if (string.IsNullOrEmpty(gmAuth.SessionId) || string.IsNullOrEmpty(gmAuth.SessionSecret))
        {
            Debug.Fatal(PlayerUrlMissingLog);
            Debug.Assert.IsTrue(false, PlayerUrlMissingAssert);
            return ResponseType.SessionUnrecoverable;
        }

        ResponseLinks player = await PlayerService.GetPlayer();
        if (player.WasError)
        {
            Debug.Error(ConnectErrorPrefix + player.ErrorMessage);
            return GoOffline(Record);
        }

        record = Record;
        string? playerId = dataStore.Player?.playerId;
        if (string.IsNullOrEmpty(playerId))
        {
            // An answer without a player id must not wipe the stored one.
            Debug.Error(ConnectErrorPrefix + NoPlayerIdMessage);
            return GoOffline(record);
        }

        dataStore.PlayerID = playerId;
        record.PlayerID = playerId;
        persistentDataStore.Commit(record);
        OnIdChanged?.Invoke(playerId);

        foreach (GenericLink link in player.links)
        {
            switch (link.rel)
            {
                case InventoryLink:
                    routeDispatcher.RouteList.AddFromUrl(RouteKeys.GetInventoryDefinitions, MethodType.GET, link.href!, AuthType.SessionAuth, new[] { InventoryDefinitionsMediaType });
                    break;
                case SocialNetworksLink:
                    routeDispatcher.RouteList.AddFromUrl(RouteKeys.GetSocialLinks, MethodType.GET, link.href!, AuthType.SessionAuth, new[] { SocialLinksModel.ContentType });
                    await PlayerService.GetSocialLinks();
                    break;
                default:
                    Debug.Info(link.ToString());
                    break;
            }
        }

        dataStore.OfflineMode = false;
        return ResponseType.Success;
    }

    /// <summary>The device login: sends the stored device identity (none on a fresh install) and keeps the new session.</summary>
    public async Task<ResponseType> PerformFirstLaunch()
    {
        AuthData record = Record;
        var document = new LoginModel
        {
            gameCode = configProvider.GameCode,
            version = configProvider.ClientVersion,
            platform = VendorToPlatformString(configProvider.Vendor),
            deviceId = record.DeviceID,
            deviceSecret = record.DeviceSecret,
            deviceToken = RemoteNotificationsToken ?? string.Empty,
            utcOffset = UtcOffsetText(Clock),
        };

        ResponseLinks answer = await PlayerService.Login(document);
        if (answer.WasError)
        {
            Debug.ErrorFormat(LoginErrorFormat, answer.StatusCode, answer.ErrorMessage);
            return ResponseType.NetworkError;
        }

        record = Record;
        foreach (GenericLink link in answer.links)
        {
            if (link.rel == ResponseLinks.SelfRelation)
            {
                routeDispatcher.RouteList.AddFromUrl(RouteKeys.GetPlayer, MethodType.GET, link.href!, AuthType.SessionAuth, new[] { PlayerModel.ContentType });
                record.PlayerUrl = link.href;
            }
            else
            {
                Debug.Info(link.ToString());
            }
        }

        persistentDataStore.Commit(record);

        LoginModel? login = dataStore.Login;
        if (login is null)
        {
            return ResponseType.NetworkError;
        }

        gmAuth.SessionId = login.sessionId;
        record.SessionID = login.sessionId;
        gmAuth.SessionSecret = login.sessionSecret;
        record.SessionSecret = login.sessionSecret;
        gmAuth.SessionToken = login.sessionToken;
        gmAuth.SessionExpiry = login.sessionExpires;
        record.DeviceSecret = login.deviceSecret;
        record.DeviceID = login.deviceId;
        record.PlayerID = login.playerId;
        persistentDataStore.Commit(record);
        OnIdChanged?.Invoke(login.playerId!);
        RegisterNewSessionRoute(login.playerId);
        return ResponseType.Success;
    }

    /// <summary>
    /// The session refresh, also the authenticator's re-authentication. A refresh asked for while one runs waits for
    /// that one and gets its result, so one expired session leads to exactly one renewal.
    /// </summary>
    public Task<ResponseType> FetchNewAccessToken()
    {
        TaskCompletionSource<ResponseType> outcome;
        lock (refreshGuard)
        {
            if (runningRefresh is { } running)
            {
                RefreshJoined?.Invoke();
                return running;
            }

            reauthenticationLock.Reset();
            outcome = new TaskCompletionSource<ResponseType>(TaskCreationOptions.RunContinuationsAsynchronously);
            runningRefresh = outcome.Task;
        }

        _ = RefreshSession(outcome);
        return outcome.Task;
    }

    /// <summary>Forgets the stored login and every service's copy of the player, for a fresh connection.</summary>
    public void Reset()
    {
        AuthData record = persistentDataStore.RegisterDeviceStorage<AuthData>();
        string? playerId = record.PlayerID;
        DeleteAuthDataStore();
        InventoryService.Reset(playerId);
        ConsentService.Reset();
        PlayerStateService.Reset();
        PlayerProfileService.Reset();
        dataStore.PlayerID = null;
        persistentDataStore.RegisterDeviceStorage<AuthData>();
    }

    public void DeleteAuthDataStore() => persistentDataStore.Delete<AuthData>();

    /// <summary>Signs in with a social identity and, when it belongs to another player, switches the device to that player.</summary>
    public async Task<ConnectWithSocialResult> ConnectWithSocial(string userId, string token, SocialNetwork network)
    {
        if (!AuthenticatedAndOnline())
        {
            return new ConnectWithSocialResult(ConnectWithSocialResultType.Error, OfflineMessage);
        }

        AuthData record = Record;
        ResponseLinks answer = await SendSocialSignIn(userId, token, network);
        if (answer.WasError)
        {
            Debug.ErrorFormat(LoginErrorFormat, answer.StatusCode, answer.ErrorMessage);
            return new ConnectWithSocialResult(ConnectWithSocialResultType.Error, answer.ErrorMessage);
        }

        LoginModel? login = dataStore.Login;
        if (login is null || record.PlayerID == login.playerId)
        {
            return new ConnectWithSocialResult(ConnectWithSocialResultType.CurrentOrNewLinkCreated, null);
        }

        await SwitchPlayer(login.playerId!, login.sessionId!, login.sessionSecret!);
        SaveLinking(network, true);
        return new ConnectWithSocialResult(ConnectWithSocialResultType.SwitchedAccounts, null);
    }

    /// <summary>Links the identity to the current player; a network the backend does not offer is refused first, online or not.</summary>
    public async Task<GmResponse> LinkSocial(string socialId, string socialAuthToken, SocialNetwork network)
    {
        string name = SocialNetworkHelper.SocialNetworkToString(network);
        if (!PlayerService.IsSocialLinkAvailable(name))
        {
            return new GmResponse(ResponseType.NetworkError, NetworkUnavailablePrefix + name);
        }

        if (!AuthenticatedAndOnline())
        {
            return new GmResponse(ResponseType.Offline, OfflineMessage);
        }

        return await SendLink(socialId, socialAuthToken, network, Debug);
    }

    /// <summary>Removes the network's link of the player of <paramref name="authData"/>, or of the persisted record's player.</summary>
    public async Task<GmResponse> UnlinkSocial(SocialNetwork network, AuthData? authData)
    {
        if (!AuthenticatedAndOnline())
        {
            return new GmResponse(ResponseType.Offline, OfflineMessage);
        }

        AuthData record = authData ?? Record;
        routeDispatcher.RouteList.AddFromUrl(RouteKeys.DeleteUnlinkSocial, MethodType.DELETE, GMSocialService.SocialLinkUrl(record.PlayerUrl, network), AuthType.SessionAuth, Array.Empty<string>());
        ResponseLinks answer = await PlayerService.UnlinkSocial();
        if (answer.WasError)
        {
            return new GmResponse(ResponseType.NetworkError, answer.ErrorMessage);
        }

        await PlayerService.GetSocialLinks();
        return new GmResponse(ResponseType.Success, null);
    }

    /// <summary>Switches the device to another player, keeping the device's identity, and lets every backend service start afresh.</summary>
    public async Task SwitchPlayer(string playerId, string sessionId, string sessionSecret)
    {
        AuthData old = Record;
        string? deviceId = old.DeviceID;
        string? deviceSecret = old.DeviceSecret;
        DeleteAuthDataStore();
        AuthData record = persistentDataStore.RegisterDeviceStorage<AuthData>();
        record.PlayerID = playerId;
        record.SessionID = sessionId;
        record.SessionSecret = sessionSecret;
        record.DeviceID = deviceId;
        record.DeviceSecret = deviceSecret;
        record.PlayerUrl = Routes.HttpDomain + GMSocialService.PlayersPath + UrlUtils.EscapePathSegment(playerId);
        dataStore.PlayerID = playerId;
        persistentDataStore.Commit(record);
        OnIdChanged?.Invoke(playerId);

        await Connect(false);
        await InventoryService.SwitchPlayer(playerId);
        await ConsentService.SwitchPlayer();
        PlayerStateService.SwitchPlayer();
        PlayerProfileService.SwitchPlayer();
    }

    /// <summary>Hands the other player's gathered data to the inventory, consent, player-state and profile services, in that order.</summary>
    public Task SwitchPlayerServiceStatesWithRemote(GetRelinkingPlayersResult player)
    {
        ArgumentNullException.ThrowIfNull(player);
        InventoryService.SwitchPlayerWithRemoteState(player);
        ConsentService.SwitchPlayerWithRemoteState(player.remoteConsent);
        PlayerStateService.SwitchPlayerWithRemoteState(player.remotePlayerState);
        PlayerProfileService.SwitchPlayerWithRemoteState(player.remotePlayerProfile);
        return Task.CompletedTask;
    }

    /// <summary>Sets the network's linking flag of the persisted record and commits it.</summary>
    public void SaveLinking(SocialNetwork network, bool linked)
    {
        AuthData record = Record;
        switch (network)
        {
            case SocialNetwork.Facebook:
                record.FacebookLinked = linked;
                break;
            case SocialNetwork.FacebookLimited:
                record.FacebookLimitedLinked = linked;
                break;
            case SocialNetwork.AppleID:
                record.AppleLinked = linked;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(network), network, null);
        }

        persistentDataStore.Commit(record);
    }

    /// <summary>The network's linking flag of the persisted record; false when no record is held.</summary>
    public bool LoadLinking(SocialNetwork network)
    {
        if (!persistentDataStore.Exists<AuthData>())
        {
            return false;
        }

        AuthData record = persistentDataStore.Get<AuthData>();
        return network switch
        {
            SocialNetwork.Facebook => record.FacebookLinked,
            SocialNetwork.FacebookLimited => record.FacebookLimitedLinked,
            SocialNetwork.AppleID => record.AppleLinked,
            _ => false,
        };
    }

    /// <summary>Registers the social sign-in route and sends the network's sign-in body with the session's Bearer.</summary>
    internal Task<ResponseLinks> SendSocialSignIn(string userId, string token, SocialNetwork network)
    {
        routeDispatcher.RouteList.Add(RouteKeys.PostLoginAsSocialPlayer, MethodType.POST, Routes.LoginPath, AuthType.SessionAuth, new[] { BaseLoginAsSocialPlayerModel.ContentType });
        BaseLoginAsSocialPlayerModel body = SocialLoginModelFactory.Create(configProvider.GameCode, configProvider.ClientVersion, VendorToPlatformString(configProvider.Vendor), userId, token, network);
        return PlayerService.LoginAsSocialPlayer(body);
    }

    /// <summary>The link itself: registers the route at the record's address, sends the body and fetches the social list again after a success.</summary>
    internal async Task<GmResponse> SendLink(string socialId, string socialAuthToken, SocialNetwork network, IDebug log)
    {
        routeDispatcher.RouteList.AddFromUrl(RouteKeys.PutLinkOrUpdateSocialNetwork, MethodType.PUT, GMSocialService.SocialLinkUrl(Record.PlayerUrl, network), AuthType.SessionAuth, new[] { SocialLinkModel.ContentType });
        SocialLinkModel body = SocialLinkModelFactory.Create(network, socialId, socialAuthToken);
        ResponseLinks answer = await PlayerService.LinkOrUpdateSocialNetwork(body);
        if (answer.WasError)
        {
            return new GmResponse(answer.StatusCode == 422 ? ResponseType.UnprocessableEntity : ResponseType.NetworkError, answer.ErrorMessage);
        }

        foreach (GenericLink link in answer.links)
        {
            log.Info(link.ToString());
        }

        await PlayerService.GetSocialLinks();
        return new GmResponse(ResponseType.Success, null);
    }

    private async Task ConnectAndReport(Action<ResponseType> callback)
    {
        ResponseType result = await Connect(false);
        callback?.Invoke(result);
    }

    private async Task RefreshSession(TaskCompletionSource<ResponseType> outcome)
    {
        ResponseType result = ResponseType.NetworkError;
        Exception? failure = null;
        try
        {
            result = await RenewSession();
            gmAuth.LastAuthResult = result;
        }
        catch (Exception exception)
        {
            failure = exception;
        }
        finally
        {
            lock (refreshGuard)
            {
                runningRefresh = null;
                reauthenticationLock.Set();
            }
        }

        if (failure is not null)
        {
            outcome.SetException(failure);
        }
        else
        {
            outcome.SetResult(result);
        }
    }

    private async Task<ResponseType> RenewSession()
    {
        ResponseLinks answer = await PlayerService.PutNewSession();
        if (answer.WasError)
        {
            Debug.Error(answer.ErrorMessage);
            return answer.StatusCode == 401 ? ResponseType.SessionUnrecoverable : ResponseType.NetworkError;
        }

        AuthData record = Record;
        SessionModel? session = dataStore.Session;
        gmAuth.SessionToken = session?.sessionToken;
        gmAuth.SessionId = session?.sessionId;
        record.SessionID = session?.sessionId;
        gmAuth.SessionSecret = session?.sessionSecret;
        record.SessionSecret = session?.sessionSecret;
        gmAuth.SessionExpiry = session?.sessionExpires ?? DateTimeOffset.MinValue;
        foreach (GenericLink link in answer.links)
        {
            if (link.rel == PlayerLink)
            {
                routeDispatcher.RouteList.AddFromUrl(RouteKeys.GetPlayer, MethodType.GET, link.href!, AuthType.SessionAuth, new[] { PlayerModel.ContentType });
            }
        }

        persistentDataStore.Commit(record);
        return ResponseType.Success;
    }

    private ResponseType GoOffline(AuthData record)
    {
        dataStore.PlayerID = record.PlayerID;
        dataStore.OfflineMode = true;
        return ResponseType.Offline;
    }

    private void RegisterNewSessionRoute(string? playerId)
    {
        routeDispatcher.RouteList.Add(RouteKeys.PutNewSession, MethodType.PUT, SessionPath + UrlUtils.EscapePathSegment(playerId), AuthType.NewSession, new[] { SessionModel.ContentType });
    }

    private void ValidateConfig()
    {
        Debug.Assert.IsNotNull(configProvider.GameCode, "No GameCode Provided");
        Debug.Assert.IsNotNull(configProvider.ClientVersion, "No Client Version provided");
        Debug.Assert.IsNotNull(configProvider.DefaultLanguage, "No default language provided");
        Debug.Assert.IsNotNull(configProvider.Scale, "No content scale provided");
        Debug.Assert.IsTrue(Enum.IsDefined(configProvider.Vendor), "Vendor is not a known vendor type");
    }
}
