using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane.Core.DataStore;
using Kelvane.Core.Serialisation;
using Kelvane.GameManager.DataModel;
using MergeOperation = Kelvane.GameManager.PlayerProfile.MergeOperation;
using Kelvane.GameManager.Utils;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager;

/// <summary>
/// Reads, writes and deletes the player's public profile on the backend, keeps a device copy so a profile saved
/// offline is not lost, and merges the two by their update times.
/// </summary>
public class GMPlayerProfileService : ServiceBase
{
    public const string ProfilesPath = "/player-profiles/profiles/";
    public const string AlreadyInitialisedMessage = "Player Profile service already initialised";
    public const string MissingLocalMessage = "Missing local player profile data";
    public const string UnknownErrorMessage = "Unknown error";
    public const string OfflineRequestMessage = "Client is offline, impossible to perform the request!";
    public const string DateHeader = "Date";

    private static readonly int[] ExpectedGetErrors = { 404, 408 };

    protected readonly DataStoreManager m_persistentDataStore;
    private readonly PlayerProfile.PlayerProfileDataStore playerProfileDataStore;

    public GMPlayerProfileService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes, DataStoreManager persistentDataStore)
        : base(gameManagerService, timeService, routes, null)
    {
        ArgumentNullException.ThrowIfNull(persistentDataStore);
        m_persistentDataStore = persistentDataStore;
        playerProfileDataStore = new PlayerProfile.PlayerProfileDataStore(persistentDataStore);
    }

    public event Action? OnInit;

    public event Action? OnSave;

    public event Action? OnLoad;

    public event Action? OnDelete;

    public event Action? OnDeleteRemote;

    /// <summary>A read answered: whether it failed and whether its status was 404.</summary>
    public event Action<bool, bool>? OnGet;

    /// <summary>A write answered: whether it failed.</summary>
    public event Action<bool>? OnPut;

    /// <summary>
    /// Raised when the backend refused a write (422, a name it does not accept) and its stored profile was read again:
    /// the device record now holds that stored profile, and the handler takes it as the profile.
    /// </summary>
    public event Action<GetPlayerProfileResponse>? OnRefused;

    public const int RefusedStatus = 422;
    public const string RefusedMessage = "[GMPlayerProfileService] The backend refused the profile; the stored profile is kept in its place";

    public bool Initialised { get; private set; }

    /// <summary>A local profile exists and is not waiting to be deleted.</summary>
    public bool ProfileExist => playerProfileDataStore.DataStoreExist() && !playerProfileDataStore.DeleteRequested();

    private bool Online => m_gameManagerService.AuthenticatedAndOnline();

    public async Task<GetPlayerProfileResponse> InitialiseAsync(bool manualMergeMode, Action<MergeOperation>? manualMerge)
    {
        if (Initialised)
        {
            return GetPlayerProfileResponse.BuildErrorResponse(0, AlreadyInitialisedMessage);
        }

        bool wasMarked = playerProfileDataStore.DeleteRequested();
        MergeOperation decision = await MergeAsync(manualMergeMode, manualMerge);
        OnInit?.Invoke();
        Initialised = true;

        object? local = playerProfileDataStore.GetData();
        if (decision.remote?.data is not null && !wasMarked)
        {
            return local is not null ? decision.remote : GetPlayerProfileResponse.BuildErrorResponse(0, MissingLocalMessage);
        }

        return local is not null ? new GetPlayerProfileResponse { data = ToNode(local) } : GetPlayerProfileResponse.BuildErrorResponse(0, UnknownErrorMessage);
    }

    public async Task<GetPlayerProfileResponse> TryLoadRemoteAsync(bool manualMergeMode, Action<MergeOperation>? manualMerge)
    {
        if (Online && playerProfileDataStore.GetIsSavedWhileOffline())
        {
            await MergeAsync(manualMergeMode, manualMerge);
        }

        GetPlayerProfileResponse remote = await GetRemoteAsync(null);
        if (remote.WasError)
        {
            OnLoad?.Invoke();
            return new GetPlayerProfileResponse { data = ToNode(playerProfileDataStore.GetData()) };
        }

        playerProfileDataStore.SetUpdatedAt(remote.updated_at);
        OnLoad?.Invoke();
        return remote;
    }

    /// <summary>Writes the profile; it is kept on the device either way, flagged when it did not reach the backend.</summary>
    public async Task<bool> TrySaveRemoteAsync(object data)
    {
        PutPlayerProfileResponse answer = await PutRemoteAsync(data);
        if (answer.WasError && answer.StatusCode == RefusedStatus)
        {
            // A refusal is no lost connection: a copy flagged as saved offline would be sent, and refused, at every start.
            await TakeStoredAfterRefusal(data);
            OnSave?.Invoke();
            return false;
        }

        bool saved = !answer.WasError;
        playerProfileDataStore.Save(Json.Serialize(data), !saved, saved ? answer.updatedAt : Now());
        OnSave?.Invoke();
        return saved;
    }

    private async Task TakeStoredAfterRefusal(object refused)
    {
        Debug.Warn(RefusedMessage);
        GetPlayerProfileResponse stored = await GetRemoteAsync(null);
        if (!stored.WasError && stored.data is { } storedData)
        {
            playerProfileDataStore.Save(Json.Serialize(storedData), false, stored.updated_at);
            OnRefused?.Invoke(stored);
            return;
        }

        // Without the stored profile the device keeps what it had before, no longer flagged to be sent again.
        object? previous = playerProfileDataStore.GetData() ?? Json.Serialize(refused);
        playerProfileDataStore.Save(previous, false, playerProfileDataStore.GetUpdatedAt());
    }

    /// <summary>Keeps the profile on the device flagged as saved offline, so the next online start sends it.</summary>
    public void KeepOffline(object data) => playerProfileDataStore.Save(Json.Serialize(data), true, Now());

    /// <summary>Deletes the remote profile, or marks the local one so the next online merge retries.</summary>
    public async Task TryDeleteRemoteAsync()
    {
        DeletePlayerProfileResponse answer = await DeleteRemoteAsync();
        if (answer.WasError)
        {
            playerProfileDataStore.RequestDeletion();
        }
        else
        {
            DeleteDataStore();
        }

        Uninitialise();
        OnDelete?.Invoke();
    }

    public async Task PerformMergeAsync(MergeOperation mergeOperation)
    {
        ArgumentNullException.ThrowIfNull(mergeOperation);
        if (mergeOperation.DeleteRequested)
        {
            await TryDeleteRemoteAsync();
        }
        else if (mergeOperation.LocalOutdated)
        {
            if (mergeOperation.remote?.data is { } remoteData)
            {
                playerProfileDataStore.Save(remoteData.ToJsonString(), false, mergeOperation.remote.updated_at);
            }
        }
        else if (mergeOperation.RemoteOutdated)
        {
            object? local = playerProfileDataStore.GetData();
            PutPlayerProfileResponse answer = await PutRemoteAsync(ToNode(local));
            if (!answer.WasError)
            {
                playerProfileDataStore.Save(local, false, answer.updatedAt);
            }
        }
    }

    public Task<GetPlayerProfileResponse> GetPlayerProfileById(string playerId) => SendAndAwaitGetPlayerProfileRequest(playerId);

    /// <summary>The remote profile of the record's player, or of the stored login's; sent through the dispatcher given, else the shared one.</summary>
    public Task<GetPlayerProfileResponse> GetRemoteAsync(AuthData? authData, RouteDispatcher? dispatcher = null) =>
        SendAndAwaitGetPlayerProfileRequest(authData?.PlayerID ?? m_persistentDataStore.RegisterDeviceStorage<AuthData>().PlayerID, dispatcher);

    public object? GetData()
    {
        object? data = playerProfileDataStore.GetData();
        OnLoad?.Invoke();
        return data;
    }

    public ulong GetLocalUpdatedAt() => playerProfileDataStore.GetUpdatedAt();

    public void SetLocalUpdatedAt(ulong updateTime) => playerProfileDataStore.SetUpdatedAt(updateTime);

    public void Uninitialise() => Initialised = false;

    public void Reset()
    {
        Uninitialise();
        DeleteDataStore();
    }

    public void SwitchPlayer() => Reset();

    /// <summary>Keeps another account's remote profile as the local one, as received.</summary>
    public void SwitchPlayerWithRemoteState(GetPlayerProfileResponse? remotePlayerProfile)
    {
        if (remotePlayerProfile is null)
        {
            playerProfileDataStore.Save(null, false, 0);
            return;
        }

        playerProfileDataStore.Save(remotePlayerProfile.data, false, remotePlayerProfile.updated_at);
    }

    private async Task<MergeOperation> MergeAsync(bool manualMergeMode, Action<MergeOperation>? manualMerge)
    {
        GetPlayerProfileResponse remote = await GetRemoteAsync(null);
        MergeOperation decision = playerProfileDataStore.GetMergeOperation(remote, !Online);
        decision.local = playerProfileDataStore.GetData();
        decision.remote = remote;
        if (manualMergeMode && decision.AskPlayer)
        {
            manualMerge?.Invoke(decision);
        }
        else
        {
            await PerformMergeAsync(decision);
        }

        return decision;
    }

    private async Task<PutPlayerProfileResponse> PutRemoteAsync(object? data)
    {
        if (!Online)
        {
            return PutPlayerProfileResponse.BuildErrorResponse(0, OfflineRequestMessage);
        }

        var route = new RouteDefinition(RouteKeys.PutPlayerProfile)
        {
            Method = MethodType.PUT,
            Path = ProfilesPath + UrlUtils.EscapePathSegment(m_gameManagerService.Id),
            Auth = AuthType.SessionAuth,
            AcceptHeader = Array.Empty<string>(),
        };
        PutPlayerProfileResponse answer = await PerformManagedRoute<PutPlayerProfileRequest, PutPlayerProfileResponse>(
            route, PutPlayerProfileRequest.ContentType, new PutPlayerProfileRequest { data = data }, null, true, null);
        OnPut?.Invoke(answer.WasError);
        if (!answer.WasError
            && answer.Headers is { } headers
            && headers.TryGetValue(DateHeader, out string? date)
            && (DateTimeOffset.TryParseExact(date, "r", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out DateTimeOffset stamped)
                || DateTimeOffset.TryParse(date, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out stamped)))
        {
            answer.updatedAt = (ulong)Math.Max(0, stamped.ToUnixTimeSeconds());
        }

        return answer;
    }

    private async Task<GetPlayerProfileResponse> SendAndAwaitGetPlayerProfileRequest(string? playerId, RouteDispatcher? dispatcher = null)
    {
        if (!Online)
        {
            return GetPlayerProfileResponse.BuildErrorResponse(0, OfflineRequestMessage);
        }

        var route = new RouteDefinition(RouteKeys.GetPlayerProfile)
        {
            Method = MethodType.GET,
            Path = ProfilesPath + UrlUtils.EscapePathSegment(playerId),
            Auth = AuthType.SessionAuth,
            AcceptHeader = new[] { GetPlayerProfileResponse.Accept },
        };
        GetPlayerProfileResponse answer = await PerformManagedRoute<GetPlayerProfileResponse>(dispatcher ?? m_routeDispatcher, route, ExpectedGetErrors);
        OnGet?.Invoke(answer.WasError, answer.StatusCode == 404);
        return answer;
    }

    private async Task<DeletePlayerProfileResponse> DeleteRemoteAsync()
    {
        if (!Online)
        {
            return DeletePlayerProfileResponse.BuildErrorResponse(0, OfflineRequestMessage);
        }

        var route = new RouteDefinition(RouteKeys.DeletePlayerProfile)
        {
            Method = MethodType.DELETE,
            Path = ProfilesPath + UrlUtils.EscapePathSegment(m_gameManagerService.Id),
            Auth = AuthType.SessionAuth,
            AcceptHeader = Array.Empty<string>(),
        };
        DeletePlayerProfileResponse answer = await PerformManagedRoute<DeletePlayerProfileResponse>(route, null);
        OnDeleteRemote?.Invoke();
        return answer;
    }

    private void DeleteDataStore()
    {
        m_persistentDataStore.RegisterDeviceStorage<PlayerProfile.PlayerProfileDataStore>();
        m_persistentDataStore.Delete<PlayerProfile.PlayerProfileDataStore>();
        m_persistentDataStore.RegisterDeviceStorage<PlayerProfile.PlayerProfileDataStore>();
    }

    // The local copy is JSON text after a save and a JSON value after an account switch; both read as a JSON value.
    // Text read back from the device file arrives as a JSON string element, whose content is the profile's text.
    private static JsonNode? ToNode(object? data) => data switch
    {
        null => null,
        string text => SerialisationUtils.TryDeserialize<JsonNode>(text).Data,
        JsonElement { ValueKind: JsonValueKind.String } element => SerialisationUtils.TryDeserialize<JsonNode>(element.GetString()).Data,
        JsonNode node => node.DeepClone(),
        _ => SerialisationUtils.TryDeserialize<JsonNode>(Json.Serialize(data)).Data,
    };

    private ulong Now() => TimeServiceType.ToEpochSeconds(
        m_timeService?.UtcNow ?? (m_gameManagerService as GameManagerService)?.Clock.GetUtcNow().UtcDateTime ?? DateTime.UtcNow);
}
