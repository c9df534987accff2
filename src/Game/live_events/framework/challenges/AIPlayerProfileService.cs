using System.Collections;
using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;

/// <summary>
/// Keeps the profiles (name, avatar, medals) of the simulated players of the event leagues on the device, so a bot
/// looks the same each time its league is shown, across restarts. A numeric id with no kept profile gets one generated
/// from the id, unstored. It also makes sure the player has a profile when the backend has none: the one kept under
/// the player's earlier temporary id, else a fresh one.
/// </summary>
public class AIPlayerProfileService : IService
{
    public const string ProfilesKey = "PlayerProfiles";
    public const string FailedProfileMessage = "Failed to create profile";
    public const string DuplicateFormat = "Player with ID ({0}) already exists";
    public const string PushingMessage = "[LocalPlayerProfileService | SyncWithRemotePlayerProfile] Pushing local copy.";
    public const string PurgedMessage = "[LocalPlayerProfileService | SyncWithRemotePlayerProfile] Purged local profile.";
    public const string CreatedMessage = "[LocalPlayerProfileService | SyncWithRemotePlayerProfile] New profile created.";
    public const string UnreadableMessage = "[AIPlayerProfileService] The stored profiles could not be read past entry {0}; the rest are left out";

    /// <summary>The most profiles read back from the device; leagues hold about twenty each.</summary>
    public const int MaxProfiles = 5000;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(AIPlayerProfileService));

    private readonly List<ServerPlayerProfile> _profiles = new();
    private bool _requestSave;

    public AIPlayerProfileService()
    {
        Load();
    }

    /// <summary>Saves made since start; save requests in one tick make one.</summary>
    public int Saves { get; private set; }

    public IReadOnlyList<ServerPlayerProfile> Profiles => _profiles;

    public bool PlayerExistsById(string id) => IndexOf(id) >= 0;

    /// <summary>The kept profile, else one generated for a numeric id (seeded by it, not kept), else none.</summary>
    public ServerPlayerProfile? GetPlayerByID(string id)
    {
        int index = IndexOf(id);
        if (index >= 0) return _profiles[index];
        return int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed) ? CreateRandomisedProfile(seed) : null;
    }

    /// <summary>Keeps the profile; refused with a logged error when one of that id is kept already.</summary>
    public bool AddProfile(ServerPlayerProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (PlayerExistsById(profile.Id))
        {
            Debug.Error(string.Format(CultureInfo.InvariantCulture, DuplicateFormat, profile.Id));
            return false;
        }

        _profiles.Add(profile);
        return true;
    }

    public bool RemoveProfileById(string id)
    {
        int index = IndexOf(id);
        if (index < 0) return false;
        _profiles.RemoveAt(index);
        return true;
    }

    /// <summary>A profile named and pictured from the seed, with no medals; one seed always gives the same one.</summary>
    public static ServerPlayerProfile CreateRandomisedProfile(int seed) => new()
    {
        Id = seed.ToString(CultureInfo.InvariantCulture),
        Nickname = RandomisedNamesData.Instance.GetNameWithSeed(seed),
        Picture = AvatarData.Instance.GetAvatarWithSeed(seed).ID,
    };

    public static ServerPlayerProfile CreateBlankProfile() => new();

    /// <summary>Asks for a save at the next tick; any number of requests in one tick make one save.</summary>
    public void RequestSave() => _requestSave = true;

    public void HandleUpdate(float dt)
    {
        if (!_requestSave) return;
        _requestSave = false;
        Save();
    }

    /// <summary>Reconciles the player's own profile, then writes the whole list to the device at once.</summary>
    public void Save()
    {
        SyncWithRemotePlayerProfile();
        if (ServiceManager.Get<LocalDataService>() is not { } local) return;
        var stored = new List<object?>(_profiles.Count);
        foreach (ServerPlayerProfile profile in _profiles)
        {
            stored.Add(new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                ["Id"] = profile.Id,
                ["Nickname"] = profile.Nickname,
                ["Picture"] = profile.Picture,
                ["ExtraData"] = profile.ExtraData is { } extra ? new Dictionary<string, object?>(extra.Select(static e => new KeyValuePair<string, object?>(e.Key, e.Value)), StringComparer.Ordinal) : new Dictionary<string, object?>(StringComparer.Ordinal),
                ["UpdatedAt"] = profile.UpdatedAt,
            });
        }

        local.SetDataForBucket(DataBucketType.AiProfiles, ProfilesKey, stored);
        local.ForceSave();
        Saves++;
    }

    /// <summary>Reads the kept profiles (what reads back, up to the first unreadable entry) and reconciles the player's own.</summary>
    public void Load()
    {
        if (ServiceManager.Get<LocalDataService>()?.GetBucket(DataBucketType.AiProfiles)?.Data is { } data && data.TryGetValue(ProfilesKey, out object? value))
        {
            if (value is not IList { Count: > 0 } list) return;
            int read = 0;
            try
            {
                foreach (object? entry in list)
                {
                    if (read >= MaxProfiles) break;
                    read++;
                    if (Read(entry) is { } profile && !PlayerExistsById(profile.Id))
                    {
                        _profiles.Add(profile);
                    }
                    else
                    {
                        Debug.Error(FailedProfileMessage);
                    }
                }
            }
            catch (Exception exception) when (exception is KeyNotFoundException or InvalidCastException or FormatException or InvalidOperationException or ArgumentException)
            {
                Debug.Warn(string.Format(CultureInfo.InvariantCulture, UnreadableMessage, read), exception);
            }
        }

        SyncWithRemotePlayerProfile();
    }

    /// <summary>
    /// Without a backend profile, gives the player the one kept under the earlier temporary id (then lets it go here),
    /// else a fresh one; with one, nothing.
    /// </summary>
    public void SyncWithRemotePlayerProfile()
    {
        if (ServiceManager.Get<QMGPlayerProfileService>() is not { } remote || remote.HasProfile()) return;
        int kept = IndexOf(PlayerImpl.OldTemporaryPlayerID);
        if (kept >= 0)
        {
            ServerPlayerProfile local = _profiles[kept];
            remote.ReconcilePlayerProfile(ref local);
            Debug.Info(PushingMessage);
            _profiles.RemoveAt(kept);
            Debug.Info(PurgedMessage);
        }
        else
        {
            var fresh = new ServerPlayerProfile
            {
                Id = PlayerImpl.PlayerID,
                Picture = AvatarData.Instance.GetDefault().ID,
                Nickname = RandomisedNamesData.Instance.GetNameWithSeed(DateTime.UtcNow.Ticks),
            };
            remote.ReconcilePlayerProfile(ref fresh);
            Debug.Info(CreatedMessage);
        }

        _requestSave = true;
    }

    // One stored entry as a profile; none for an entry of another shape or without its id and extra data.
    private static ServerPlayerProfile? Read(object? entry)
    {
        if (entry is not IReadOnlyDictionary<string, object?> map) return null;
        try
        {
            return ServerPlayerProfile.FromDict(map);
        }
        catch (Exception exception) when (exception is KeyNotFoundException or InvalidCastException or FormatException)
        {
            return null;
        }
    }

    /// <summary>The registered service, or none before start-up built it.</summary>
    public static AIPlayerProfileService? Get() => ServiceManager.Get<AIPlayerProfileService>();

    private int IndexOf(string? id) => _profiles.FindIndex(p => string.Equals(p.Id, id ?? string.Empty, StringComparison.Ordinal));
}
