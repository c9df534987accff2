/*
 * Keeps the player's consent decisions in step between a device-side ConsentDataStore and the
 * backend. Initialise and Update fetch the consent page document and the consent list, read back
 * as JSON text from the shared m_dataStore, and then have ConsentDataStore compare them with the
 * local records. The resulting MergeOperation goes either to the caller's handler or straight to
 * PerformMerge, which writes the outdated side. Player decisions enter through Save, which stores
 * locally first and then sends a PUT, because the PUT reads the consent version back from the
 * local store. Routes contain the player id, so they are registered again before the requests that
 * use them.
 */
using System.Text;
using System.Text.Json;
using Kelvane.Core.DataStore;
using Kelvane.Core.Serialisation;
using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.PlayerConsent;
using Kelvane.GameManager.Utils;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager;

/// <summary>
/// The player's four consents: fetches the consent page address and the backend's list, merges the list into the
/// device's consent set, sends the player's decisions, and builds the consent page link from the player's secret.
/// </summary>
public class GMConsentService : ServiceBase
{
    public const string SummaryPath = "/player-summary/";
    public const string ConsentSuffix = "/consent";
    public const string SecretSuffix = "/secret";
    public const string FirstTermsPage = "/versioned/1.html";
    public const string DefaultVersion = "v1";

    protected readonly DataStoreManager m_persistentDataStore;

    private readonly ConsentDataStore _consentDataStore = new();
    /// <summary>
    /// Maps a consent category to its PUT route. It stays empty until InitRoutes fills it, so
    /// PutRemoteConsent calls InitRoutes before looking anything up.
    /// </summary>
    private readonly Dictionary<string, RouteKeys> putRouteKeys = new();

    public GMConsentService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes, DataStore dataStore, DataStoreManager persistentDataStore)
        : base(gameManagerService, timeService, routes, dataStore)
    {
        m_persistentDataStore = persistentDataStore;
    }

    public event Action? OnInitialised;

    public event Action? OnLoaded;

    /// <summary>
    /// Raised when the request has finished, whether or not it succeeded; the handler receives no
    /// result.
    /// </summary>
    public event Action? OnGetRemoteConsent;

    public event Action? OnGetRemoteConsentList;

    public event Action? OnPutRemoteConsent;

    /// <summary>
    /// Raised by Save on request. Saves made by PerformMerge pass false, so merging does not raise
    /// it.
    /// </summary>
    public event Action<string, ConsentType>? OnSaved;

    public bool Initialised { get; private set; }

    /// <summary>The default version of a consent whose text version is not known yet.</summary>
    public static string DefaultVersionOf(string consentCategory) =>
        consentCategory == ConsentCategory.TERMS_OF_SERVICE ? Routes.TermsBase + FirstTermsPage : DefaultVersion;

    /// <summary>Fetches and merges when online, once until <see cref="Uninitialise"/>.</summary>
    public async Task Initialise(bool manualMergeMode, Action<MergeOperation>? manualMerge)
    {
        if (Initialised)
        {
            return;
        }

        // Offline, the fetches are skipped but the merge below still runs, on whatever documents
        // m_dataStore holds.
        if (Online)
        {
            await GetRemoteConsent();
            await GetRemoteConsentList(null);
        }

        await Merge(manualMergeMode, manualMerge);
        // Set after the merge, so an exception in a fetch or merge leaves it false and a later
        // call tries again. It also becomes true when the merge was only handed to the manual
        // handler and nothing has been applied yet.
        Initialised = true;
        OnInitialised?.Invoke();
    }

    /// <summary>
    /// Repeats the fetch and merge regardless of Initialised, and leaves that flag alone. Unlike
    /// Initialise, it does no merge at all while offline.
    /// </summary>
    public async Task Update(bool manualMergeMode, Action<MergeOperation>? manualMerge)
    {
        if (!Online)
        {
            return;
        }

        await GetRemoteConsent();
        await GetRemoteConsentList(null);
        await Merge(manualMergeMode, manualMerge);
    }

    /// <summary>The local record after an update when online; <paramref name="mergeRemote"/> changes nothing.</summary>
    public async Task<ConsentTypeDataStoreResponse> Load(string consentCategory, bool mergeRemote)
    {
        if (Online)
        {
            // Runs in automatic mode, so reading one consent online can change local records and
            // send PUTs for any category the merge finds outdated on the backend.
            await Update(false, null);
        }

        ConsentTypeDataStoreResponse response = _consentDataStore.Load(consentCategory);
        OnLoaded?.Invoke();
        return response;
    }

    /// <summary>
    /// Reads the device record without any request or merge, so it may lag behind the backend.
    /// </summary>
    public ConsentTypeDataStoreResponse LoadLocal(string consentCategory) => _consentDataStore.Load(consentCategory);

    public Dictionary<string, ConsentTypeDataStoreResponse> LoadAllLocal()
    {
        var all = new Dictionary<string, ConsentTypeDataStoreResponse>();
        foreach (string name in ConsentCategory.ALL)
        {
            all[name] = _consentDataStore.Load(name);
        }

        return all;
    }

    /// <summary>Stores a decision (stamping every record), sends it when online and reports it when asked.</summary>
    public async Task Save(string consentCategory, ConsentType consentType, bool invokeOnSaved)
    {
        // Read once, so the flag stored with the record and the choice to send agree even if the
        // connection changes in between.
        bool online = Online;
        // The same timestamp goes into the local record and the PUT body. Without a time service
        // the device clock is used.
        ulong now = TimeServiceType.ToEpochSeconds(m_timeService?.UtcNow ?? DateTime.UtcNow);
        _consentDataStore.Save(consentCategory, consentType, now, !online);
        if (online)
        {
            // Must follow the local save, since the PUT loads the stored version. While online, a
            // category without a PUT route throws here, after the record was stored and before
            // OnSaved.
            await PutRemoteConsent(consentCategory, consentType == ConsentType.Given, now);
        }

        if (invokeOnSaved)
        {
            OnSaved?.Invoke(consentCategory, consentType);
        }
    }

    /// <summary>Applies a merge outcome: versions first, then each consent's outdated side.</summary>
    public async Task PerformMerge(MergeOperation mergeOperation)
    {
        ArgumentNullException.ThrowIfNull(mergeOperation);
        bool offline = !Online;
        foreach (KeyValuePair<string, ConsentValue> entry in mergeOperation.consents)
        {
            if (!string.IsNullOrEmpty(entry.Value.Data.ConsentVersion))
            {
                // The version has to be stored before the switch, because Save leads to
                // PutRemoteConsent, which sends the version it finds in the local store. An empty
                // version leaves the stored one in place.
                _consentDataStore.SaveVersion(entry.Key, entry.Value.Data.ConsentVersion);
            }

            switch (entry.Value.Type)
            {
                case MergeType.LocalOutdated:
                    _consentDataStore.MergeRemoteToLocal(mergeOperation, offline, entry.Key);
                    break;
                case MergeType.LocalAndRemoteOutdated:
                    _consentDataStore.MergeRemoteToLocal(mergeOperation, offline, entry.Key);
                    // With both sides outdated, the local record is updated first, then the merged
                    // decision is saved again with the current time and sent when online.
                    await Save(entry.Key, entry.Value.Data.ConsentType, false);
                    break;
                case MergeType.RemoteOutdated:
                    await Save(entry.Key, entry.Value.Data.ConsentType, false);
                    break;
            }
        }
    }

    /// <summary>Fetches the consent document, whose page address the response cache keeps.</summary>
    public async Task GetRemoteConsent()
    {
        InitRoutes(null);
        await PerformManagedRoute(RouteKeys.GetConsent, ConsentModel.ContentType, new ConsentModel(), null, true, null);
        OnGetRemoteConsent?.Invoke();
    }

    /// <summary>Fetches the consent list of the given player, or of the one logged in on this device.</summary>
    /// <remarks>A dispatcher of another player's credentials, when given, sends it and keeps its routes.</remarks>
    public async Task<GetRemoteConsentListResult> GetRemoteConsentList(AuthData? authData, RouteDispatcher? dispatcher = null)
    {
        dispatcher ??= m_routeDispatcher;
        InitRoutes(authData, dispatcher.RouteList);
        // The page document and the list share one path and verb; the media type in the route
        // tells them apart.
        ResponseLinks? result = await PerformManagedRoute(dispatcher, RouteKeys.GetConsentList, ConsentsListModel.ContentType, new ConsentsListModel(), null, true, null);
        OnGetRemoteConsentList?.Invoke();
        // The data is read from the cache even when the request failed, so callers must check
        // wasError as well. A missing result counts as an error.
        return new GetRemoteConsentListResult { data = CachedList(), wasError = result?.WasError ?? true };
    }

    public void SubscribeOnMerged(Action handler) => _consentDataStore.OnMerged += handler;

    public void UnSubscribeOnMerged(Action handler) => _consentDataStore.OnMerged -= handler;

    public void Uninitialise()
    {
        // Clearing the flag lets Initialise run again, and dropping both cached documents keeps
        // the next merge from using those of the previous session.
        Initialised = false;
        if (m_dataStore is not null)
        {
            m_dataStore.ConsentList = null;
            m_dataStore.Consent = null;
        }
    }

    /// <summary>Forgets the session's consent documents and deletes the device's consent set.</summary>
    public void Reset()
    {
        Uninitialise();
        DeleteDataStore();
    }

    public async Task SwitchPlayer()
    {
        // The reset has to come first: with Initialised still true, Initialise would return
        // without fetching.
        Reset();
        await Initialise(false, null);
    }

    /// <summary>Takes another account's backend decisions into the local records.</summary>
    public void SwitchPlayerWithRemoteState(GetRemoteConsentListResult? remoteConsent)
    {
        ConsentListItem[]? items = remoteConsent?.data?.requiredConsents;
        if (items is null)
        {
            return;
        }

        foreach (ConsentListItem item in items)
        {
            // An item without a service name has no category to be stored under.
            if (item.service is null)
            {
                continue;
            }

            // A timestamp that cannot be parsed becomes 0; the decision is still stored.
            ulong time = ConsentDataStore.TryParseTime(item.timestamp, out ulong parsed) ? parsed : 0;
            // Only the exact text "true" means given; null, "True" or anything else is stored as
            // denied. This writes to the store directly, so nothing is sent and OnSaved is not
            // raised.
            _consentDataStore.Save(item.service, item.consentGiven == "true" ? ConsentType.Given : ConsentType.Denied, time, false);
        }
    }

    /// <summary>Fetches the player's secret; answers null offline or on failure, reporting (wasError, status).</summary>
    public async Task<GetPlayerSecretModel?> GetPlayerSecret(Action<bool, int>? onComplete)
    {
        if (!Online)
        {
            onComplete?.Invoke(true, 0);
            return null;
        }

        string playerId = UrlUtils.EscapePathSegment(StoredAuth()?.PlayerID);
        m_routeDispatcher.RouteList.Add(RouteKeys.GetPlayerSecret, MethodType.GET, SummaryPath + playerId + SecretSuffix, AuthType.SessionAuth, new[] { GetPlayerSecretModel.Accept });
        var headers = new Dictionary<string, string> { ["Accept"] = GetPlayerSecretModel.Accept };
        ResponseLinks? result = await PerformManagedRoute(RouteKeys.GetPlayerSecret, GetPlayerSecretModel.Accept, new GetPlayerSecretModel(), headers, false, null);
        GetPlayerSecretModel? cached = m_dataStore?.PlayerSecret is null ? null : Json.Deserialize<GetPlayerSecretModel>(m_dataStore.PlayerSecret);
        if (result is not null && !result.WasError && cached is not null)
        {
            onComplete?.Invoke(false, result.StatusCode);
            return cached;
        }

        // Also reached when the request succeeded but no secret could be read: a 200 then reports
        // (false, 200) and returns null, so callers must test the returned model too.
        onComplete?.Invoke(result?.WasError ?? true, result?.StatusCode ?? 0);
        return null;
    }

    /// <summary>The consent page link from the last consent document, carrying the player id and the encrypted block.</summary>
    public string GetCachedUrl(string gameCode, string key)
    {
        string? consentUrl = m_dataStore?.Consent is null ? null : Json.Deserialize<ConsentModel>(m_dataStore.Consent)?.consent_url;
        if (consentUrl is null)
        {
            return string.Empty;
        }

        AuthData? record = StoredAuth();
        string query = string.Empty;
        if (!string.IsNullOrEmpty(record?.PlayerID))
        {
            // The query starts with "?", so consent_url must not already carry one. Without a
            // stored player id the bare address is returned.
            query = "?player-id=" + UrlUtils.EscapePathSegment(record.PlayerID) + "&data=" + EncryptEncodeUrlData(record.PlayerID, gameCode, record.DeviceID ?? string.Empty, key);
        }

        return consentUrl + query;
    }

    /// <summary>The plain text of the link's data block: one JSON object without spaces and a final line feed.</summary>
    public static string LinkPlainText(string playerId, string gameCode, string deviceId)
    {
        // The values are written as JSON strings, so a quote or backslash in an id cannot change the object.
        var options = new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        // For ids p1, g1 and d1 the result is {"playerId":"p1","gameCode":"g1","deviceId":"d1"}
        // and a line feed. Key order and spacing are fixed by hand here; the serializer only
        // writes the values.
        var text = new StringBuilder("{\"playerId\":");
        text.Append(JsonSerializer.Serialize(playerId, options)).Append(",\"gameCode\":");
        text.Append(JsonSerializer.Serialize(gameCode, options)).Append(",\"deviceId\":");
        text.Append(JsonSerializer.Serialize(deviceId, options)).Append("}\n");
        return text.ToString();
    }

    /// <summary>
    /// Encoding comes after encryption so the encrypted text can stand as a single query value.
    /// </summary>
    private static string EncryptEncodeUrlData(string playerId, string gameCode, string deviceId, string key) =>
        UrlUtils.UrlEncode(new CryptLib().Encrypt(LinkPlainText(playerId, gameCode, deviceId), key, string.Empty));

    private bool Online => m_gameManagerService.AuthenticatedAndOnline();

    private ConsentsListModel? CachedList() => m_dataStore?.ConsentList is null ? null : Json.Deserialize<ConsentsListModel>(m_dataStore.ConsentList);

    /// <summary>
    /// Null when no login is stored on this device; callers handle that with null-conditional
    /// access.
    /// </summary>
    private AuthData? StoredAuth() => m_persistentDataStore.Exists<AuthData>() ? m_persistentDataStore.Get<AuthData>() : null;

    private async Task Merge(bool manualMergeMode, Action<MergeOperation>? manualMerge)
    {
        MergeOperation op = _consentDataStore.Initialise(m_dataStore ?? new DataStore(), !Online);
        // The handler is used only if manual mode is on, something differs and the operation asks
        // for the player. It then takes over: nothing is applied until PerformMerge is called with
        // the operation. With a null handler the merge is dropped.
        if (manualMergeMode && op.GetFinalMergeType() != MergeType.None && op.GetFinalAskPlayer())
        {
            manualMerge?.Invoke(op);
            return;
        }

        await PerformMerge(op);
    }

    private void InitRoutes(AuthData? authData) => InitRoutes(authData, m_routeDispatcher.RouteList);

    private void InitRoutes(AuthData? authData, Routes routes)
    {
        putRouteKeys.Clear();
        putRouteKeys[ConsentCategory.TARGETED_ADS] = RouteKeys.PutTargetedAdsConsent;
        putRouteKeys[ConsentCategory.TERMS_OF_SERVICE] = RouteKeys.PutTermsOfServiceConsent;
        putRouteKeys[ConsentCategory.TARGETED_SALES] = RouteKeys.PutTargetedSalesConsent;
        putRouteKeys[ConsentCategory.PUSH_NOTIFICATIONS] = RouteKeys.PutPushNotificationsConsent;
        // The given credentials take precedence over the stored login, so the list of another
        // account can be fetched. The next call with null points the routes back at the stored
        // player.
        string path = SummaryPath + UrlUtils.EscapePathSegment((authData ?? StoredAuth())?.PlayerID) + ConsentSuffix;
        routes.Add(RouteKeys.GetConsent, MethodType.GET, path, AuthType.SessionAuth, new[] { ConsentModel.ContentType });
        routes.Add(RouteKeys.GetConsentList, MethodType.GET, path, AuthType.SessionAuth, new[] { ConsentsListModel.ContentType });
        foreach (KeyValuePair<string, RouteKeys> put in putRouteKeys)
        {
            routes.Add(put.Value, MethodType.PUT, path + "/" + put.Key, AuthType.SessionAuth, new[] { ConsentPutModel.Accept });
        }
    }

    private async Task PutRemoteConsent(string consentCategory, bool consentGiven, ulong time)
    {
        InitRoutes(null);
        ConsentTypeDataStoreResponse stored = _consentDataStore.Load(consentCategory);
        // A record that failed to load sends a null version, while one still marked unset gets the
        // category default, such as "v1" for targeted ads.
        string? version = stored.Error ? null : stored.ConsentVersion;
        if (version == ConsentTypeData.UnsetVersion)
        {
            version = DefaultVersionOf(consentCategory);
        }

        var body = new ConsentPutModel { consentVersion = version, consentTimestamp = time, consentGiven = consentGiven };
        if (!putRouteKeys.TryGetValue(consentCategory, out RouteKeys route))
        {
            throw new KeyNotFoundException("No consent route for " + consentCategory);
        }

        // The result is not examined, so a failed PUT is not reported to Save and the event below
        // is raised either way.
        await PerformManagedRoute(route, ConsentPutModel.ContentType, body, null, true, null);
        OnPutRemoteConsent?.Invoke();
    }

    private void DeleteDataStore()
    {
        m_persistentDataStore.RegisterDeviceStorage<ConsentDataStore>();
        m_persistentDataStore.Delete<ConsentDataStore>();
        // Registered again after the delete, so the type is known to the device storage for later
        // use.
        m_persistentDataStore.RegisterDeviceStorage<ConsentDataStore>();
    }
}
