using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Core.Threading;
using Kelvane.GameManager;
using Kelvane.GameManager.DataModel;
using Kelvane.Patterns.Observer;

/// <summary>
/// Owns the player's backend profile: loads it at start-up through the backend profile client and sends it back after
/// each change. One send runs at a time; sends asked for meanwhile become one, carrying the profile as it is then.
/// </summary>
public class QMGPlayerProfileService : IService
{
    public const string MigratingMessage = "[QMGPlayerProfileService|| Initialise] Migrating to new format.";
    public const string SaveBreadcrumb = "Updating Player Profile";
    public const string SendFailedMessage = "[QMGPlayerProfileService] The profile could not be sent; this device keeps it for the next online start";
    public const string QuitSendLateMessage = "[QMGPlayerProfileService] The profile did not reach the backend before the game closed; this device keeps it for the next online start";

    /// <summary>How long the game's quit waits for a profile send.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(5);

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(QMGPlayerProfileService));

    private readonly GMPlayerProfileService? _playerProfileService;
    private readonly Func<string?> _playerId;
    private ServerPlayerProfile? _playerProfile;
    private GetPlayerProfileResponse? _remoteProfile;
    private bool _saveRequested;
    private Task? _sending;
    private bool _sendAgain;

    /// <summary>
    /// A service over the backend profile client; without one it holds a profile and sends nothing. The backend player
    /// id is read from <paramref name="playerId"/>, by default the start-up's backend client.
    /// </summary>
    public QMGPlayerProfileService(GMPlayerProfileService? playerProfileService, Func<string?>? playerId = null)
    {
        _playerProfileService = playerProfileService;
        _playerId = playerId ?? (() => GMCSystems.GameManager?.Id);
        if (playerProfileService is not null)
        {
            playerProfileService.OnRefused += TakeStoredProfile;
        }
    }

    /// <summary>The backend refused a send and answered its stored profile: that becomes the profile, and the screens show it again.</summary>
    private void TakeStoredProfile(GetPlayerProfileResponse stored)
    {
        _remoteProfile = stored;
        if (stored.data is { } data && ServerPlayerProfile.FromJson(data) is { } read)
        {
            read.Id = _playerProfile?.Id is { Length: > 0 } id ? id : read.Id;
            _playerProfile = read;
        }

        ServiceManager.Get<EventService>()?.Profile.OnProfileUpdatedLocally.Call(CallbackData.Empty);
    }

    public ServerPlayerProfile? PlayerProfile { get => _playerProfile; set => _playerProfile = value; }

    /// <summary>The backend's last answer for the profile, with its moderation records.</summary>
    public GetPlayerProfileResponse? RemoteProfile { get => _remoteProfile; internal set => _remoteProfile = value; }

    /// <summary>Save requests since start.</summary>
    public int SaveRequests { get; private set; }

    /// <summary>Sends actually started since start.</summary>
    public int SendsStarted { get; private set; }

    /// <summary>A send runs, or one is asked for.</summary>
    public bool HasPendingSend => _saveRequested || _sending is { IsCompleted: false };

    /// <summary>The send running now, or a finished task.</summary>
    public Task Sending => _sending ?? Task.CompletedTask;

    public bool HasProfile() => _playerProfile is not null;

    /// <summary>
    /// Takes the profile the backend client merged (remote, else the device's copy), migrates one of the old format,
    /// then loads the remote answer with its moderation records and sends the profile.
    /// </summary>
    public async Task Initialise()
    {
        if (_playerProfileService is not { } client)
        {
            return;
        }

        GetPlayerProfileResponse start = await client.InitialiseAsync(false, null);
        if (start.data is { } data)
        {
            if (ServerPlayerProfile.FromJson(data) is { } read)
            {
                _playerProfile = read;
            }

            if (_playerProfile is null || _playerProfile.Id.Length == 0)
            {
                Debug.Info(MigratingMessage);
                ServerPlayerProfile.MigrateFromOldFormat(ref _playerProfile, data, _playerId(), DateTime.UtcNow.Ticks);
                Save();
            }
        }

        _remoteProfile = await client.TryLoadRemoteAsync(false, null);
        Save();
    }

    /// <summary>
    /// Sends the held profile. While a send runs, the call is remembered and one more send follows it with the profile
    /// as it is then, so an older profile never reaches the backend after a newer one.
    /// </summary>
    public void Save()
    {
        if (_playerProfile is null)
        {
            return;
        }

        PlayerContextTracker.GetInstance().AddLog(SaveBreadcrumb);
        if (_playerProfileService is null)
        {
            return;
        }

        if (_sending is { IsCompleted: false })
        {
            _sendAgain = true;
            return;
        }

        _sending = SendUntilCurrent(_playerProfileService);
    }

    public void RequestSave()
    {
        SaveRequests++;
        _saveRequested = true;
    }

    public void HandleUpdate(float dt)
    {
        if (_saveRequested)
        {
            _saveRequested = false;
            Save();
        }
    }

    /// <summary>Makes <paramref name="oldProfile"/> the held profile's copy (the held one wins), taking it when none is held, and sends.</summary>
    public void ReconcilePlayerProfile(ref ServerPlayerProfile oldProfile)
    {
        ArgumentNullException.ThrowIfNull(oldProfile);
        _playerProfile ??= oldProfile;
        _playerProfile.Id = _playerId() ?? string.Empty;
        oldProfile.Id = _playerProfile.Id;
        oldProfile.Picture = _playerProfile.Picture;
        oldProfile.Nickname = _playerProfile.Nickname;
        oldProfile.ExtraData = _playerProfile.ExtraData;
        oldProfile.UpdatedAt = _playerProfile.UpdatedAt;
        Save();
    }

    /// <summary>Takes avatar, nickname, extra data and time from <paramref name="newProfile"/> (the new one wins) under the backend player id, and sends.</summary>
    public void OverwritePlayerProfile(ServerPlayerProfile newProfile)
    {
        ArgumentNullException.ThrowIfNull(newProfile);
        _playerProfile ??= newProfile;
        _playerProfile.Id = _playerId() ?? string.Empty;
        _playerProfile.Picture = newProfile.Picture;
        _playerProfile.Nickname = newProfile.Nickname;
        _playerProfile.ExtraData = newProfile.ExtraData;
        _playerProfile.UpdatedAt = newProfile.UpdatedAt;
        Save();
    }

    /// <summary>
    /// The game's quit: a send running or asked for is made once more with the profile as it is, waited for (running the
    /// main thread's posted work meanwhile) up to <see cref="QuitWait"/>. The device copy takes the profile first, flagged as saved offline, so what
    /// does not arrive is sent at the next online start.
    /// </summary>
    public void SendBeforeQuit()
    {
        if (!HasPendingSend || _playerProfile is null || _playerProfileService is not { } client)
        {
            return;
        }

        _saveRequested = false;
        object body = _playerProfile.ToJson();
        client.KeepOffline(body);
        Task send = client.TrySaveRemoteAsync(body);
        if (!MainLoop.WaitRunningMainThread(send, QuitWait))
        {
            Debug.Warn(QuitSendLateMessage);
        }
        else if (send.IsFaulted)
        {
            Debug.Warn(QuitSendLateMessage, send.Exception);
        }
    }

    private async Task SendUntilCurrent(GMPlayerProfileService client)
    {
        do
        {
            _sendAgain = false;
            if (_playerProfile is not { } profile)
            {
                return;
            }

            SendsStarted++;
            try
            {
                await client.TrySaveRemoteAsync(profile.ToJson());
            }
            catch (Exception exception)
            {
                // The client keeps the device copy on a failed send; this send ends here.
                Debug.Warn(SendFailedMessage, exception);
            }
        }
        while (_sendAgain);
    }
}
