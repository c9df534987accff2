using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane.Core.DataStore;
using Kelvane.Core.Debug;
using Kelvane.Core.Serialisation;
using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.PlayerState;
using Kelvane.GameManager.Utils;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager;

/// <summary>
/// Keeps the player's state document on the backend with conflict detection: reads it with its tag, writes it
/// with "If-Match", keeps the device copy and decides after each read which copy is outdated.
/// </summary>
public class GMPlayerStateService : ServiceBase
{
    public const string PlayerStatePath = "/player-state/";
    public const string IfMatchHeader = "If-Match";
    public const string RemoteDeserialisationLog = "Loading local data due to remote deserialisation error: ";
    public const string NullResponseLog = "response is null";
    public const string DamagedLocalLog = "The local player state cannot be read and is answered as none: ";

    private static readonly IDebug Log = DebugManager.GetDebug(typeof(GMPlayerStateService));
    private static readonly int[] ExpectedGetErrors = { 404 };

    protected readonly DataStoreManager m_persistentDataStore;
    private readonly PlayerStateDataStore playerStateDataStore = new();

    public GMPlayerStateService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes, DataStore dataStore, DataStoreManager persistentDataStore)
        : base(gameManagerService, timeService, routes, dataStore)
    {
        ArgumentNullException.ThrowIfNull(dataStore);
        m_persistentDataStore = persistentDataStore;
    }

    public event Action? OnInit;

    public event Action? OnSave;

    public event Action? OnLoad;

    /// <summary>A read answered: whether it failed and whether its status was an expected one.</summary>
    public event Action<bool, bool>? OnGet;

    /// <summary>A write answered: whether it failed.</summary>
    public event Action<bool>? OnPut;

    public bool Initialised { get; private set; }

    private DataStore Cache => m_dataStore!;

    private bool Online => m_gameManagerService.AuthenticatedAndOnline();

    public async Task Initialise<T>(bool manualMergeMode, Action<MergeOperation>? manualMerge, bool forceOffline)
    {
        if (Initialised)
        {
            return;
        }

        InitRoutes(null);
        bool offline = forceOffline || !Online;
        if (!offline)
        {
            await GetRemote(null);
        }

        await Merge<T>(manualMergeMode, offline, manualMerge);
        OnInit?.Invoke();
        Initialised = true;
    }

    public async Task<bool> Save<T>(T data, bool forceOffline, bool saveOfflineIfEtagFails)
    {
        bool offline = !Online;
        if (offline || forceOffline)
        {
            SetLocalUpdatedAt(Now());
            Store(data, true);
            return true;
        }

        if (await PutRemote(data, Cache.PlayerStateEtag))
        {
            Store(data, false);
            return true;
        }

        if (!saveOfflineIfEtagFails)
        {
            return false;
        }

        playerStateDataStore.Save(Json.Serialize(data), true, Cache.PlayerStateEtag, Cache.PlayerStateUpdatedAt);
        SetLocalUpdatedAt(playerStateDataStore.GetUpdatedAt());
        OnSave?.Invoke();
        return true;
    }

    public async Task<T?> Load<T>(bool manualMergeMode, Action<MergeOperation>? manualMerge, bool forceOffline)
    {
        bool offline = forceOffline || !Online;
        if (offline)
        {
            OnLoad?.Invoke();
            return ParseLocal<T>();
        }

        if (playerStateDataStore.GetIsSavedOffline())
        {
            await GetRemote(null);
            if (await Merge<T>(manualMergeMode, false, manualMerge))
            {
                return default;
            }

            // A merge that could not write leaves progress saved offline in place rather than overwriting it.
            if (playerStateDataStore.GetIsSavedOffline())
            {
                OnLoad?.Invoke();
                return ParseLocal<T>();
            }
        }

        await GetRemote(null);
        DeserialisationResult<T> remote = SerialisationUtils.TryDeserialize<T>(Cache.PlayerState?.data?.ToJsonString());
        if (remote.HasException || Cache.PlayerState?.data is null || remote.Data is null)
        {
            Log.Warn(RemoteDeserialisationLog + (remote.Exception?.Message ?? NullResponseLog));
            OnLoad?.Invoke();
            return ParseLocal<T>();
        }

        SetLocalETag(Cache.PlayerStateEtag);
        OnLoad?.Invoke();
        ulong time = playerStateDataStore.GetUpdatedAt();
        if (BackendDocuments.TryParseDate(Cache.PlayerState.last_modified, out DateTimeOffset modified))
        {
            time = TimeServiceType.ToEpochSeconds(modified.UtcDateTime);
            SetLocalUpdatedAt(time);
        }

        playerStateDataStore.Save(Cache.PlayerState.data.ToJsonString(), false, Cache.PlayerStateEtag, time);
        return remote.Data;
    }

    /// <summary>Reads the remote document and answers its JSON text; none when there is none.</summary>
    public async Task<string?> Load()
    {
        await GetRemote(null);
        SetLocalETag(Cache.PlayerStateEtag);
        OnLoad?.Invoke();
        return Cache.PlayerState?.data?.ToJsonString();
    }

    /// <summary>Reads the remote state of the given record's player, or of the stored login's player when none is given.</summary>
    /// <remarks>A dispatcher of another player's credentials, when given, sends it and keeps its routes.</remarks>
    public async Task<GetRemotePlayerStateResult> GetRemote(AuthData? authData, RouteDispatcher? dispatcher = null)
    {
        dispatcher ??= m_routeDispatcher;
        InitRoutes(authData, dispatcher.RouteList);
        ResponseLinks result = await PerformManagedRoute(dispatcher, RouteKeys.GetPlayerState, PlayerStateGetModel.ContentType, new PlayerStateGetModel(), null, true, ExpectedGetErrors);
        OnGet?.Invoke(result.WasError, Array.IndexOf(ExpectedGetErrors, result.StatusCode) >= 0);
        return new GetRemotePlayerStateResult
        {
            data = Cache.PlayerState?.data,
            updatedAt = Cache.PlayerState?.last_modified,
            wasError = result.WasError,
        };
    }

    /// <summary>Applies a decision: the remote copy replaces the local one, then the local one replaces the remote one.</summary>
    public async Task PerformMerge<T>(MergeOperation mergeOperation)
    {
        ArgumentNullException.ThrowIfNull(mergeOperation);
        if (mergeOperation.localOutdated)
        {
            playerStateDataStore.MergeToLocal(Cache, false);
        }

        if (mergeOperation.remoteOutdated)
        {
            await SaveOnRemoteOutdated<T>(Json.Serialize(mergeOperation.local));
        }
    }

    public void PerformMergeToLocal() => playerStateDataStore.MergeToLocal(Cache, false);

    public object? GetLocalData()
    {
        string? text = playerStateDataStore.GetData();
        return string.IsNullOrEmpty(text) ? null : SerialisationUtils.TryDeserialize<JsonNode>(text).Data;
    }

    public void SetLocalData(object data) => playerStateDataStore.SetData(Json.Serialize(data));

    public string? GetLocalETag() => playerStateDataStore.GetETag();

    public void SetLocalETag(string? eTag)
    {
        Cache.PlayerStateEtag = eTag;
        playerStateDataStore.SetETag(eTag);
    }

    public string? GetRemoteETag() => Cache.PlayerStateEtag;

    public ulong GetLocalUpdatedAt() => playerStateDataStore.GetUpdatedAt();

    public void SetLocalUpdatedAt(ulong updateTime)
    {
        Cache.PlayerStateUpdatedAt = updateTime;
        playerStateDataStore.SetUpdatedAt(updateTime);
    }

    public void Uninitialise()
    {
        Initialised = false;
        Cache.PlayerStateEtag = null;
        if (Cache.PlayerState is not null)
        {
            Cache.PlayerState.data = null;
        }
    }

    /// <summary>Forgets the player's local copy and the cached tag and document.</summary>
    public void Reset()
    {
        Uninitialise();
        DeleteDataStore();
    }

    public void SwitchPlayer() => Reset();

    /// <summary>Takes another account's remote state as the local one, with an empty tag so the next write is unconditional.</summary>
    public void SwitchPlayerWithRemoteState(GetRemotePlayerStateResult? remotePlayerState)
    {
        playerStateDataStore.SetData(remotePlayerState?.data is { } data ? Json.Serialize(data) : Json.Serialize(string.Empty));
        if (BackendDocuments.TryParseDate(remotePlayerState?.updatedAt, out DateTimeOffset updated))
        {
            playerStateDataStore.SetUpdatedAt(TimeServiceType.ToEpochSeconds(updated.UtcDateTime));
        }

        SetLocalETag(string.Empty);
    }

    private void InitRoutes(AuthData? authData) => InitRoutes(authData, m_routeDispatcher.RouteList);

    private void InitRoutes(AuthData? authData, Routes routeList)
    {
        if (!Online)
        {
            return;
        }

        string? playerId = authData?.PlayerID ?? m_persistentDataStore.RegisterDeviceStorage<AuthData>().PlayerID;
        string path = PlayerStatePath + UrlUtils.EscapePathSegment(playerId);
        string[] accept = { PlayerStateGetModel.ContentType };
        routeList.Add(RouteKeys.GetPlayerState, MethodType.GET, path, AuthType.SessionAuth, accept);
        routeList.Add(RouteKeys.PutPlayerState, MethodType.PUT, path, AuthType.SessionAuth, accept);
    }

    private async Task<bool> PutRemote(object? data, string? ifMatch)
    {
        InitRoutes(null);
        var model = new PlayerStatePutModel { data = data };
        Dictionary<string, string>? headers = string.IsNullOrEmpty(ifMatch) ? null : new() { [IfMatchHeader] = JsonSerializer.Serialize(ifMatch) };
        ResponseLinks? result = await PerformManagedRoute(RouteKeys.PutPlayerState, PlayerStatePutModel.ContentType, model, headers, true, null);
        OnPut?.Invoke(result is null || result.WasError);
        if (result is null || result.WasError)
        {
            Log.Error(result is null ? NullResponseLog : result.ErrorMessage);
            return false;
        }

        return true;
    }

    private async Task<bool> Merge<T>(bool manualMergeMode, bool isOffline, Action<MergeOperation>? manualMerge)
    {
        MergeOperation operation = playerStateDataStore.Merge<T>(Cache, isOffline);
        if (Cache.PlayerState?.data is { } remoteNode)
        {
            DeserialisationResult<T> remote = SerialisationUtils.TryDeserialize<T>(remoteNode.ToJsonString());
            if (remote.HasException)
            {
                Log.Warn(remote.Exception!.Message);
                return false;
            }

            operation.remote = remote.Data;
        }

        if (manualMergeMode && operation.askPlayer)
        {
            manualMerge?.Invoke(operation);
            return true;
        }

        await PerformMerge<T>(operation);
        return false;
    }

    private async Task SaveOnRemoteOutdated<T>(string data)
    {
        if (!await PutRemote(SerialisationUtils.TryDeserialize<T>(data).Data, null))
        {
            return;
        }

        playerStateDataStore.Save(data, false, Cache.PlayerStateEtag, Cache.PlayerStateUpdatedAt);
        SetLocalETag(playerStateDataStore.GetETag());
        SetLocalUpdatedAt(playerStateDataStore.GetUpdatedAt());
    }

    private void Store<T>(T data, bool offline)
    {
        playerStateDataStore.Save(Json.Serialize(data), offline, Cache.PlayerStateEtag, Cache.PlayerStateUpdatedAt);
        SetLocalETag(playerStateDataStore.GetETag());
        SetLocalUpdatedAt(playerStateDataStore.GetUpdatedAt());
        OnSave?.Invoke();
    }

    // A damaged device copy is logged and answered as none, so the caller keeps running on its defaults.
    private T? ParseLocal<T>()
    {
        string? text = playerStateDataStore.GetData();
        if (string.IsNullOrEmpty(text))
        {
            return default;
        }

        DeserialisationResult<T> local = SerialisationUtils.TryDeserialize<T>(text);
        if (local.HasException)
        {
            Log.Error(DamagedLocalLog + local.Exception!.Message);
        }

        return local.Data;
    }

    private void DeleteDataStore()
    {
        m_persistentDataStore.RegisterDeviceStorage<PlayerStateDataStore>();
        m_persistentDataStore.Delete<PlayerStateDataStore>();
        m_persistentDataStore.RegisterDeviceStorage<PlayerStateDataStore>();
    }

    // The trusted clock when there is one, else the facade's device clock.
    private ulong Now() => TimeServiceType.ToEpochSeconds(
        m_timeService?.UtcNow ?? (m_gameManagerService as GameManagerService)?.Clock.GetUtcNow().UtcDateTime ?? DateTime.UtcNow);
}
