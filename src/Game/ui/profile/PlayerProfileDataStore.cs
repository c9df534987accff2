using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;

/// <summary>
/// The player's profile on this device: the avatars owned, the story characters already introduced, the store's
/// format version, and a copy of the nickname and avatar of the backend profile, which replaces the backend's copy
/// whenever the store loads while the profile is held.
/// </summary>
public class PlayerProfileDataStore : Datastore
{
    public const string Id = "__PlayerProfileDS__";
    public const string AvatarsKey = "av";
    public const string CharactersKey = "ch";
    public const string VersionKey = "lv";
    public const string PictureKey = "ac";
    public const string NicknameKey = "nn";
    public const string DefaultAvatar = "default";
    public const string RetiredAvatar = "img1";
    public const string NotAnObjectMessage = "[PlayerProfileDataStore] The stored profile is not a JSON object; the store keeps what it has";

    public static readonly IReadOnlyList<string> sVersion0Avatars = ["img1", "img2", "img3", "img4", "img5", "img6", "img7", "img8", "img9", "img10"];
    public static readonly int sVersion = 2;

    private const int MaxIds = 1000;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(PlayerProfileDataStore));

    private int _localVersion;
    private readonly List<string> _avatars = new();
    private readonly List<string> _playerLevelAvatars = new();
    private readonly List<string> _progressLevelAvatars = new();
    private readonly List<string> _eventAvatars = new();
    private readonly List<string> _introducedCharacters = new();

    // The device's copy of avatar and nickname read while no profile was held, given to the profile once it is.
    private string? _pendingPicture;
    private string? _pendingNickname;

    public enum AvatarType
    {
        ePlayerLevel = 0,
        eProgressLevel = 1,
        eEvent = 2,
    }

    public IReadOnlyList<string> Avatars => _avatars;

    public IReadOnlyList<string> PlayerLevelAvatars => _playerLevelAvatars;

    public IReadOnlyList<string> ProgressLevelAvatars => _progressLevelAvatars;

    public IReadOnlyList<string> EventAvatars => _eventAvatars;

    public int LocalVersion => _localVersion;

    public override string GetId() => Id;

    public override string ToJSON()
    {
        var json = new JsonObject
        {
            [AvatarsKey] = string.Join(",", _avatars),
            [CharactersKey] = string.Join(",", _introducedCharacters),
            [VersionKey] = _localVersion,
        };
        if (HeldProfile() is { } profile)
        {
            json[PictureKey] = profile.Picture;
            json[NicknameKey] = profile.Nickname;
        }
        else
        {
            // Kept until the profile is there, so a save made before it does not lose the device's copy.
            if (_pendingPicture is not null) json[PictureKey] = _pendingPicture;
            if (_pendingNickname is not null) json[NicknameKey] = _pendingNickname;
        }

        return json.ToJsonString();
    }

    /// <summary>
    /// Reads the saved text whole before taking any of it: empty text changes nothing, and so does a text that is not
    /// a JSON object of the store's keys (with a log line). The derived avatar lists wait for the next validation.
    /// </summary>
    public override void FromJSON(string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        List<string> avatars;
        List<string> characters;
        int version;
        string? picture;
        string? nickname;
        try
        {
            if (JsonNode.Parse(data) is not JsonObject json)
            {
                Debug.Warn(NotAnObjectMessage);
                return;
            }

            avatars = Ids(json, AvatarsKey);
            characters = Ids(json, CharactersKey);
            version = json[VersionKey] is JsonValue stored && stored.TryGetValue(out int number) ? number : 0;
            picture = OptionalText(json, PictureKey);
            nickname = OptionalText(json, NicknameKey);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            Debug.Warn(NotAnObjectMessage + ": " + e.Message);
            return;
        }

        Replace(_avatars, avatars);
        Replace(_introducedCharacters, characters);
        _localVersion = version;
        _pendingPicture = picture;
        _pendingNickname = nickname;
        if (ServiceManager.Get<QMGPlayerProfileService>() is { } service && service.PlayerProfile is { } profile)
        {
            _pendingPicture = null;
            _pendingNickname = null;
            if (picture is not null)
            {
                profile.Picture = picture;
                service.RequestSave();
            }

            if (nickname is not null)
            {
                profile.Nickname = nickname;
                service.RequestSave();
            }
        }
    }

    /// <summary>
    /// Gives the profile held now the device's avatar and nickname read before it was held, asking for a send when
    /// they differ from the backend's. Start-up calls it once the profile is known.
    /// </summary>
    public void ApplyDeviceCopy()
    {
        if (ServiceManager.Get<QMGPlayerProfileService>() is not { PlayerProfile: { } profile } service)
        {
            return;
        }

        bool changed = false;
        if (_pendingPicture is { } picture && picture != profile.Picture)
        {
            profile.Picture = picture;
            changed = true;
        }

        if (_pendingNickname is { } nickname && nickname != profile.Nickname)
        {
            profile.Nickname = nickname;
            changed = true;
        }

        _pendingPicture = null;
        _pendingNickname = null;
        if (changed)
        {
            service.RequestSave();
        }
    }

    /// <summary>Back to a new player's store; it is written at every save, so nothing is marked.</summary>
    public override void Reset()
    {
        _avatars.Clear();
        _introducedCharacters.Clear();
        _localVersion = 0;
        _pendingPicture = null;
        _pendingNickname = null;
    }

    public bool HasCharacterBeenIntroduced(string character) => _introducedCharacters.Contains(character);

    /// <summary>Notes the character as introduced and asks the player to save, once per character.</summary>
    public void AddIntroducedCharacter(string character)
    {
        if (string.IsNullOrEmpty(character) || _introducedCharacters.Contains(character))
        {
            return;
        }

        _introducedCharacters.Add(character);
        Dirty = true;
        SaveOwner();
    }

    /// <summary>
    /// Brings a store of an earlier format to the current one: legacy avatars by player level for format 0, "img1"
    /// retired and "default" given to a player who has played, then the version. True when the store changed.
    /// </summary>
    public bool TryConvert(int playerLevel) =>
        TryConvert(playerLevel, (GetOwner() ?? Player.CurrentPlayer())?.Get<ProgressDataStore>()?.LevelAttempts ?? 0);

    internal bool TryConvert(int playerLevel, int levelAttempts)
    {
        if (_localVersion == sVersion)
        {
            return false;
        }

        if (_localVersion == 0 && playerLevel >= 2)
        {
            int granted = Math.Min(sVersion0Avatars.Count, playerLevel / 2);
            for (int i = 0; i < granted; i++)
            {
                UnlockAvatar(sVersion0Avatars[i], false, AvatarType.eProgressLevel);
            }
        }

        if (_localVersion is 0 or 1)
        {
            _avatars.Remove(RetiredAvatar);
            _progressLevelAvatars.Remove(RetiredAvatar);
            if (!_avatars.Contains(DefaultAvatar) && levelAttempts > 0)
            {
                _avatars.Add(DefaultAvatar);
            }
        }

        _localVersion = sVersion;
        Dirty = true;
        return true;
    }

    // ---------- avatars ----------

    /// <summary>Adds an avatar to the owned list and to the list of its kind; false when it is owned already.</summary>
    internal bool UnlockAvatar(string avatarId, bool save, AvatarType type)
    {
        if (string.IsNullOrEmpty(avatarId) || _avatars.Contains(avatarId, StringComparer.Ordinal) || _avatars.Count >= MaxIds)
        {
            return false;
        }

        _avatars.Add(avatarId);
        ListOf(type).Add(avatarId);
        Dirty = true;
        if (save)
        {
            SaveOwner();
        }

        return true;
    }

    /// <summary>Takes an owned avatar back: it leaves the owned list and the list of its kind; false when it was not owned.</summary>
    public bool LockAvatar(string avatarId)
    {
        if (!_avatars.Remove(avatarId))
        {
            return false;
        }

        _playerLevelAvatars.Remove(avatarId);
        _progressLevelAvatars.Remove(avatarId);
        _eventAvatars.Remove(avatarId);
        Dirty = true;
        return true;
    }

    /// <summary>Takes every owned avatar back, the default one too.</summary>
    public void LockAllAvatars()
    {
        _avatars.Clear();
        _playerLevelAvatars.Clear();
        _progressLevelAvatars.Clear();
        _eventAvatars.Clear();
        Dirty = true;
    }

    /// <summary>Whether a player-level avatar is owed at this player level: one for every second level.</summary>
    public bool CanUnlockAvatarAtPlayerLevel(int playerLevel) =>
        OwedAtPlayerLevel(playerLevel) > 0 && _playerLevelAvatars.Count < Config.PlayerLevelAvatars.Count;

    /// <summary>The player level at which the next player-level avatar comes; false when every one is owned.</summary>
    public bool GetPlayerLevelOfNextAvatarUnlock(out int playerLevel)
    {
        playerLevel = 2 * _playerLevelAvatars.Count + 2;
        return _playerLevelAvatars.Count < Config.PlayerLevelAvatars.Count;
    }

    /// <summary>Whether a progress-level avatar is owed at this level counter.</summary>
    public bool CanUnlockAvatarAtProgressLevel(int progressLevel) =>
        OwedAtProgressLevel(progressLevel) > 0 && _progressLevelAvatars.Count < Config.ProgressLevelAvatars.Count;

    /// <summary>Grants the player-level avatars owed, in configuration order, and saves; the last one granted, or none.</summary>
    public Avatar? UnlockAvatarAtPlayerLevel(int playerLevel) =>
        GrantAndSave(OwedAtPlayerLevel(playerLevel), Config.PlayerLevelAvatars, AvatarType.ePlayerLevel);

    /// <summary>Grants the progress-level avatars owed by the thresholds reached, in configuration order, and saves; the last one granted, or none.</summary>
    public Avatar? UnlockAvatarAtProgressLevel(int progressLevel) =>
        GrantAndSave(OwedAtProgressLevel(progressLevel), Config.ProgressLevelAvatars, AvatarType.eProgressLevel);

    /// <summary>Grants the event avatar of this id and saves; none when it is owned already or is not an event avatar.</summary>
    public Avatar? UnlockEventAvatar(string avatarID)
    {
        foreach (Avatar avatar in Config.EventAvatars)
        {
            if (string.Equals(avatar.ID, avatarID, StringComparison.Ordinal) && UnlockAvatar(avatar.ID, true, AvatarType.eEvent))
            {
                return avatar;
            }
        }

        return null;
    }

    /// <summary>
    /// Brings the owned avatars in line with the player's progress: the format conversion, the derived lists rebuilt
    /// from the owned ids, then the player-level and progress-level avatars owed granted, with one save. True when the
    /// store changed.
    /// </summary>
    public bool ValidateAvatarState()
    {
        ProgressDataStore? progress = (GetOwner() ?? Player.CurrentPlayer())?.Get<ProgressDataStore>();
        int playerLevel = ExperienceManager.Instance.GetLevelFromExperience(progress?.TotalXP ?? 0);
        return ValidateAvatarState(playerLevel, progress?.LevelCounter ?? 1, progress?.LevelAttempts ?? 0);
    }

    internal bool ValidateAvatarState(int playerLevel, int levelCounter, int levelAttempts)
    {
        Dirty = TryConvert(playerLevel, levelAttempts);
        SortOwnedAvatars();
        AvatarData config = Config;
        Grant(OwedAtPlayerLevel(playerLevel), config.PlayerLevelAvatars, AvatarType.ePlayerLevel);
        Grant(OwedAtProgressLevel(levelCounter), config.ProgressLevelAvatars, AvatarType.eProgressLevel);
        if (!Dirty)
        {
            return false;
        }

        SaveOwner();
        return true;
    }

    /// <summary>
    /// Rebuilds the derived lists from the owned ids: progress-level ids, then event ids, and every other id
    /// (player-level, default, legacy or unconfigured) as a player-level one.
    /// </summary>
    public void SortOwnedAvatars()
    {
        AvatarData config = Config;
        _playerLevelAvatars.Clear();
        _progressLevelAvatars.Clear();
        _eventAvatars.Clear();
        foreach (string id in _avatars)
        {
            AvatarType type = config.IsLevelProgressAvatar(id) ? AvatarType.eProgressLevel
                : config.IsEventAvatar(id) ? AvatarType.eEvent
                : AvatarType.ePlayerLevel;
            ListOf(type).Add(id);
        }
    }

    private static AvatarData Config => AvatarData.Instance;

    private int OwedAtPlayerLevel(int playerLevel) => playerLevel / 2 - _playerLevelAvatars.Count;

    private int OwedAtProgressLevel(int progressLevel) =>
        Config.ProgressLevelUnlockPoints.Count(point => point <= progressLevel) - _progressLevelAvatars.Count;

    private Avatar? GrantAndSave(int owed, IReadOnlyList<Avatar> configured, AvatarType type)
    {
        if (owed <= 0)
        {
            return null;
        }

        Avatar? last = Grant(owed, configured, type);
        if (Dirty)
        {
            SaveOwner();
        }

        return last;
    }

    // Walks the configured avatars in order, skipping owned ones, until the owed number is granted.
    private Avatar? Grant(int owed, IReadOnlyList<Avatar> configured, AvatarType type)
    {
        Avatar? last = null;
        int granted = 0;
        foreach (Avatar avatar in configured)
        {
            if (granted >= owed)
            {
                break;
            }

            if (UnlockAvatar(avatar.ID, false, type))
            {
                last = avatar;
                granted++;
            }
        }

        return last;
    }

    private List<string> ListOf(AvatarType type) => type switch
    {
        AvatarType.eProgressLevel => _progressLevelAvatars,
        AvatarType.eEvent => _eventAvatars,
        _ => _playerLevelAvatars,
    };

    private void SaveOwner() => (GetOwner() ?? Player.CurrentPlayer())?.Save(false);

    private static ServerPlayerProfile? HeldProfile() => ServiceManager.Get<QMGPlayerProfileService>()?.PlayerProfile;

    // Ids joined by ","; empty pieces (doubled or trailing commas) are dropped and a long list is cut.
    private static List<string> Ids(JsonObject json, string key)
    {
        string? text = OptionalText(json, key);
        if (string.IsNullOrEmpty(text))
        {
            return new List<string>();
        }

        return text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Take(MaxIds).ToList();
    }

    private static string? OptionalText(JsonObject json, string key) => json[key] switch
    {
        null => null,
        JsonValue value when value.GetValueKind() == JsonValueKind.String => value.GetValue<string>(),
        _ => throw new FormatException(string.Format(CultureInfo.InvariantCulture, "\"{0}\" is not a text", key)),
    };

    private static void Replace(List<string> target, List<string> source)
    {
        target.Clear();
        target.AddRange(source);
    }
}
