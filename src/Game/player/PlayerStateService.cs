using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Threading;
using Kelvane.GameManager.PlayerState;
using Tumbletap.Engine;
using Lifecycle = Kelvane.Core.AppLifecycle.AppLifecycle;

/// <summary>
/// Cloud save: keeps the player's synchronised stores in step with the backend's player state. It holds the blob the
/// player hands it, sends it at most once per cooldown, falls back to the device copy when the backend can't be
/// reached, and decides between the device's and the backend's copies by their progress.
/// </summary>
public class PlayerStateService : Service
{
    public const float k_saveCooldown = 10.0f;
    public const string RequestFromPlayer = "UNKNOWN";
    public const string RequestFromQueue = "Internal";
    public const string RequestAfterMerge = "SaveAfterMergeDuringInit";
    public const string SaveDataMissingWarning = "save data not initialised before get";
    public const string ProgressMember = ProgressDataStore.Id;
    public const string LevelCounterMember = "lc";

    /// <summary>How long a quitting game waits for a save that is queued or under way.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(5);

    public const string QuitSendLateMessage = "The last save did not reach the backend in time; it is kept on this device and sent at the next online start";
    public const string QuitSendFailedMessage = "The last save did not reach the backend; it is kept on this device and sent at the next online start";

    private static readonly IDebug Log = DebugManager.GetDebug(typeof(PlayerStateService));

    private readonly Func<IPlayerStateBackend?> _findBackend;
    private IPlayerStateBackend? _backend;
    private SaveDataObj? _saveData;
    private BusyState _state = BusyState.Uninitialised;
    private bool _saveWaiting;
    private bool _saveWaitingIsImmediate;
    private bool _mergingOnInitialise;
    private float _cooldown;
    private bool _saveOfflineFirst;
    private bool _forceNextSaveOffline;

    // The start-up merge callback ran during the backend service's initialise.
    private bool _mergedDuringInitialise;

    // A start-up merge chose a blob the stores must take once the backend service's initialise is done; kept apart
    // from _mergingOnInitialise, which the send-back save may clear before that.
    private bool _reloadAfterInitialise;

    // The stores are taking the chosen blob; a load now would fetch over it.
    private bool _reloading;

    public PlayerStateService()
        : this(FindBackend)
    {
    }

    internal PlayerStateService(Func<IPlayerStateBackend?> findBackend)
    {
        ArgumentNullException.ThrowIfNull(findBackend);
        _findBackend = findBackend;
        Lifecycle.GetInstance().OnApplicationWillQuit += OnQuitting;
    }

    public BusyState State => _state;

    /// <summary>A save is queued, or under way, that has not reached the backend or the device copy yet.</summary>
    public bool HasPendingSave => _backend is not null && _state != BusyState.Uninitialised && (_saveWaiting || _state == BusyState.Saving);

    /// <summary>
    /// Connects to the backend player-state service and runs the start-up merge; completes when the backend
    /// service has initialised and the player's stores have taken the chosen blob.
    /// </summary>
    public virtual async Task Initialise()
    {
        IPlayerStateBackend? backend = _state == BusyState.Uninitialised ? _findBackend() : null;
        if (backend is null)
        {
            return;
        }

        _backend = backend;
        backend.OnInit += OnInit;
        backend.OnLoad += OnLoad;
        backend.OnSave += OnSave;
        _mergedDuringInitialise = false;
        try
        {
            await backend.Initialise(true, MergeDuringInitialise, false);
        }
        catch (Exception e)
        {
            Log.Error("The player state could not be initialised; the player's stores are kept on this device only", e);
            return;
        }

        // The backend service settles some cases on its own, such as a device copy replaced by the backend's; the
        // stores, which may have been lost, are then compared with the copy it now holds.
        if (!_mergedDuringInitialise)
        {
            CompareStoresWithDeviceCopy(backend);
        }

        if (_reloadAfterInitialise)
        {
            _reloadAfterInitialise = false;
            await ReloadStores();
        }
    }

    public virtual void SetSaveData(string saveData) => _saveData = new SaveDataObj(saveData);

    public virtual string GetSaveDataString()
    {
        if (_saveData is null)
        {
            Log.Warn(SaveDataMissingWarning);
            return string.Empty;
        }

        return _saveData.data ?? string.Empty;
    }

    /// <summary>Asks for a backend save of the current blob, labelled with what asked; never awaited.</summary>
    public virtual void RequestSave(string requestFrom, bool immediate, bool forceOfflineSave)
    {
        if (_state == BusyState.Uninitialised)
        {
            return;
        }

        _forceNextSaveOffline |= forceOfflineSave;
        if (_state == BusyState.Available && immediate && OnMainThread())
        {
            _ = Save(requestFrom);
            return;
        }

        _saveWaiting = true;
        _saveWaitingIsImmediate = immediate;
    }

    /// <summary>Fetches the backend's copy into the current blob when the service is free.</summary>
    public virtual async Task Load()
    {
        if (_mergingOnInitialise || _reloading)
        {
            return;
        }

        IPlayerStateBackend? backend = _backend;
        if (backend is null || _state != BusyState.Available)
        {
            return;
        }

        _state = BusyState.Loading;
        try
        {
            SaveDataObj? copy = await backend.Load(true, MergeDuringLoad, false);
            if (copy is not null)
            {
                _saveData = copy;
            }
        }
        catch (Exception e)
        {
            Log.Error("The player state could not be loaded; the current blob is kept", e);
        }
        finally
        {
            if (_state == BusyState.Loading)
            {
                _state = BusyState.Available;
            }

            _cooldown = k_saveCooldown;
        }
    }

    public override void HandleUpdate(float deltaTime)
    {
        if (_state != BusyState.Available)
        {
            return;
        }

        if (_cooldown > 0f)
        {
            _cooldown -= deltaTime;
        }

        if ((_cooldown <= 0f || _saveWaitingIsImmediate) && _saveWaiting)
        {
            _saveWaiting = false;
            _saveWaitingIsImmediate = false;
            RequestSave(RequestFromQueue, true, false);
        }
    }

    public void SetSocialLinkingInProgress(bool isSocialLinking)
    {
        if (isSocialLinking)
        {
            _state = BusyState.SocialLinking;
        }
        else if (_state == BusyState.SocialLinking)
        {
            _state = BusyState.Available;
        }
    }

    public bool CanStartSocialLinking() => _state == BusyState.Available;

    public void ResetSaveWaiting()
    {
        _saveWaiting = false;
        _saveWaitingIsImmediate = false;
    }

    public void Uninitialise()
    {
        if (_backend is { } backend)
        {
            backend.OnInit -= OnInit;
            backend.OnLoad -= OnLoad;
            backend.OnSave -= OnSave;
            backend.Uninitialise();
        }

        _state = BusyState.Uninitialised;
    }

    /// <summary>Sends a queued save now rather than after the cooldown; the game does this on its way out.</summary>
    public void SendQueuedSave()
    {
        if (_saveWaiting && _state == BusyState.Available)
        {
            _saveWaiting = false;
            _saveWaitingIsImmediate = false;
            RequestSave(RequestFromQueue, true, false);
        }
    }

    /// <summary>
    /// Chooses between the device's and the backend's copies by the level counter of their progress, the device
    /// copy on a tie unless the backend service found it outdated. A copy that can't be read counts as level −1.
    /// </summary>
    internal void Merge(MergeOperation? operation, bool duringInitialise)
    {
        if (operation is null)
        {
            return;
        }

        var local = operation.local as SaveDataObj;
        var remote = operation.remote as SaveDataObj;
        if (local is null && remote is null)
        {
            return;
        }

        if (local is null || remote is null)
        {
            Choose(local ?? remote!, duringInitialise);
            return;
        }

        (int localLevel, bool localRead) = LevelCounterOf(local.data, "device copy");
        (int remoteLevel, bool remoteRead) = LevelCounterOf(remote.data, "backend copy");
        if (remoteLevel > localLevel)
        {
            Choose(remote, duringInitialise);
        }
        else if (localLevel > remoteLevel)
        {
            Choose(local, duringInitialise);
        }
        else if (operation.localOutdated && (localRead || remoteRead))
        {
            Choose(remote, duringInitialise);
        }
        else
        {
            _saveData = local;
        }
    }

    /// <summary>
    /// The level counter of a blob's progress, and whether the blob could be read: −1 for an empty blob, a blob
    /// without progress or progress without a counter, and for a blob or progress text that is not a JSON object.
    /// </summary>
    internal static (int Level, bool Readable) LevelCounterOf(string? blob, string which)
    {
        if (string.IsNullOrEmpty(blob))
        {
            return (-1, true);
        }

        if (ParseObject(blob) is not { } root)
        {
            Log.Error("The " + which + " of the player state is not a JSON object; it counts as level -1");
            return (-1, false);
        }

        if (root[ProgressMember] is not JsonValue progressValue || !progressValue.TryGetValue(out string? progressText) || progressText.Length == 0)
        {
            return (-1, true);
        }

        if (ParseObject(progressText) is not { } progress)
        {
            Log.Error("The progress in the " + which + " of the player state is not a JSON object; it counts as level -1");
            return (-1, false);
        }

        return progress[LevelCounterMember] is JsonValue counter && counter.TryGetValue(out int level) ? (level, true) : (-1, true);
    }

    private static JsonObject? ParseObject(string text)
    {
        try
        {
            return JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static IPlayerStateBackend? FindBackend() =>
        GMCSystems.GameManager?.PlayerStateService is { } service ? new GMPlayerStateBackend(service) : null;

    private static bool OnMainThread() => !EngineLoop.IsRunning || EngineLoop.Current.MainThread.IsMainThread;

    private void Choose(SaveDataObj copy, bool duringInitialise)
    {
        _saveData = copy;
        _mergingOnInitialise = duringInitialise;
        _reloadAfterInitialise |= duringInitialise;
    }

    private void MergeDuringInitialise(MergeOperation operation)
    {
        _mergedDuringInitialise = true;
        Merge(operation, true);
    }

    private void MergeDuringLoad(MergeOperation operation) => Merge(operation, false);

    private void CompareStoresWithDeviceCopy(IPlayerStateBackend backend)
    {
        if (Player.CurrentPlayer() is not PlayerImpl player || backend.DeviceCopy() is not { } copy)
        {
            return;
        }

        (int storesLevel, _) = LevelCounterOf(player.GetCloudSaveBlob(), "player's stores");
        (int copyLevel, _) = LevelCounterOf(copy.data, "device copy");
        if (copyLevel > storesLevel)
        {
            Log.Info("The player state holds level " + copyLevel + " and the player's stores level " + storesLevel + "; the stores take the player state");
            _saveData = copy;
            _reloadAfterInitialise = true;
        }
    }

    private async Task ReloadStores()
    {
        if (Player.CurrentPlayer() is not PlayerImpl player)
        {
            return;
        }

        _reloading = true;
        try
        {
            await player.ReadProgressSaveDataFromExternalSource();
        }
        catch (Exception e)
        {
            Log.Error("The chosen player state could not be applied to the player's stores", e);
        }
        finally
        {
            _reloading = false;
        }

        // The live events read their state from the stores just replaced, and the new progress may admit other events.
        EventManager.GetInstance().OnPlayerDataSynced();
    }

    private async Task Save(string requestFrom)
    {
        IPlayerStateBackend? backend = _backend;
        if (backend is null || _state != BusyState.Available)
        {
            return;
        }

        // The player hands a blob with every save; before the first there is nothing to send.
        if (_saveData is not { data.Length: > 0 } data)
        {
            Log.Warn("A save (" + requestFrom + ") was asked for before the player handed a blob; nothing is sent");
            return;
        }

        _state = BusyState.Saving;
        Log.Debug("Saving the player state (" + requestFrom + ")");
        bool offlineOnly = _forceNextSaveOffline;
        try
        {
            bool deviceFirst = _saveOfflineFirst;
            if (deviceFirst)
            {
                await backend.Save(data, true, false);
            }

            if (!(deviceFirst && offlineOnly))
            {
                if (await backend.Save(data, offlineOnly, false))
                {
                    _saveOfflineFirst = false;
                }
                else
                {
                    _saveOfflineFirst = true;
                    await backend.Save(data, true, false);
                }
            }
        }
        catch (Exception e)
        {
            // The device copy may not have been written: the next save writes it first.
            _saveOfflineFirst = true;
            Log.Error("The player state could not be saved (" + requestFrom + "); the next save tries again", e);
        }
        finally
        {
            if (_state == BusyState.Saving)
            {
                _state = BusyState.Available;
            }

            _mergingOnInitialise = false;
            _forceNextSaveOffline = false;
            _cooldown = k_saveCooldown;
        }
    }

    private void OnInit()
    {
        _state = BusyState.Available;
        if (_mergingOnInitialise)
        {
            RequestSave(RequestAfterMerge, true, false);
        }
    }

    private void OnLoad()
    {
        _state = BusyState.Available;
        _cooldown = k_saveCooldown;
    }

    private void OnSave()
    {
        _state = BusyState.Available;
        _cooldown = k_saveCooldown;
    }

    // The quit notice runs on the main thread after the last frame: the device copy takes the blob first, so nothing
    // is lost when the backend is slow, and the wait for the send runs the main thread's posted work, on which the
    // backend client's awaits resume.
    private void OnQuitting()
    {
        if (!HasPendingSave || _backend is not { } backend || _saveData is not { data.Length: > 0 } data)
        {
            return;
        }

        _saveWaiting = false;
        _saveWaitingIsImmediate = false;
        Log.Info("Sending the last save before the game closes");
        Task<bool> send = SendLastSave(backend, data);
        if (!MainLoop.WaitRunningMainThread(send, QuitWait))
        {
            Log.Warn(QuitSendLateMessage);
        }
        else if (send.IsFaulted)
        {
            Log.Error(QuitSendFailedMessage, send.Exception);
        }
        else if (!send.Result)
        {
            Log.Warn(QuitSendFailedMessage);
        }
    }

    private static async Task<bool> SendLastSave(IPlayerStateBackend backend, SaveDataObj data)
    {
        await backend.Save(data, true, false);
        return await backend.Save(data, false, false);
    }
}
