using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

/// <summary>
/// The avatar configuration "Configs/AvatarData": the default, player-level, progress-level and event avatars, the
/// progress thresholds and the locked picture, bound on first load to the current player's profile store, whose
/// unlock rules it forwards to.
/// </summary>
public class AvatarData
{
    public const string ResourceName = "Configs/AvatarData";
    public const string AtlasName = "Avatars";
    public const string LockedSpriteName = "Avatar_Locked";

    /// <summary>Caps on the configuration's lists, so a broken asset cannot ask for an unbounded picker.</summary>
    public const int MaxAvatarsPerList = 200;

    private static AvatarData? instance;

    public string _lockedSprite = LockedSpriteName;
    public List<Avatar> _defaultAvatars = new();
    public List<Avatar> _playerLevelAvatars = new();
    public List<Avatar> _progressLevelAvatars = new();
    public List<int> _progressLevelUnlockPoints = new();
    public List<Avatar> _eventAvatars = new();

    [NonSerialized] private PlayerProfileDataStore? _playerDS;

    /// <summary>The configuration, read on first use and then bound to the current player's profile store.</summary>
    public static AvatarData Instance
    {
        get
        {
            if (instance is null)
            {
                AvatarData? loaded = Resources.Load<AvatarData>(ResourceName);
                if (loaded is null)
                {
                    EngineConsole.LogError("[AvatarData] " + ResourceName + " couldn't be read; only the fallback avatar is offered");
                    loaded = new AvatarData();
                }

                loaded.Sanitise();
                instance = loaded;
                loaded.Init();
            }
            else if (instance._playerDS is null)
            {
                // Loaded before any player existed (a gallery, an early screen): bound once there is one.
                instance.Init();
            }

            return instance;
        }
    }

    /// <summary>The configuration when it has been loaded, without loading it.</summary>
    public static AvatarData? Loaded => instance;

    public IReadOnlyList<Avatar> DefaultAvatars => _defaultAvatars;

    public IReadOnlyList<Avatar> PlayerLevelAvatars => _playerLevelAvatars;

    public IReadOnlyList<Avatar> ProgressLevelAvatars => _progressLevelAvatars;

    public IReadOnlyList<int> ProgressLevelUnlockPoints => _progressLevelUnlockPoints;

    public IReadOnlyList<Avatar> EventAvatars => _eventAvatars;

    public PlayerProfileDataStore? PlayerDS => _playerDS;

    /// <summary>Binds the current player's profile store.</summary>
    public void Init() => _playerDS = Player.CurrentPlayer()?.Get<PlayerProfileDataStore>();

    /// <summary>Binds a given store; tests and an engine without a player use it.</summary>
    public void Bind(PlayerProfileDataStore? store) => _playerDS = store;

    public string GetLockedSprite() => _lockedSprite;

    /// <summary>The first avatar with the id among the default, player-level, progress-level and event avatars; else a random default one.</summary>
    public Avatar GetAvatarImageByID(string? id) => Find(id) ?? GetDefault();

    /// <summary>The configured avatar with the id, or none; it never falls back, so it draws nothing random.</summary>
    public Avatar? Find(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return null;
        }

        return FindIn(_defaultAvatars, id) ?? FindIn(_playerLevelAvatars, id) ?? FindIn(_progressLevelAvatars, id) ?? FindIn(_eventAvatars, id);
    }

    /// <summary>A default avatar picked anew from the engine's random source on every call.</summary>
    public Avatar GetDefault() => _defaultAvatars[EngineRandom.Range(0, _defaultAvatars.Count)];

    /// <summary>A seeded pick over the default, player-level and progress-level avatars (never an event avatar).</summary>
    public Avatar GetAvatarWithSeed(long seed)
    {
        int d = _defaultAvatars.Count, p = _playerLevelAvatars.Count, q = _progressLevelAvatars.Count;
        int r = RandomisedNamesData.SeededIndex(seed, d + p + q);
        return r < d ? _defaultAvatars[r] : r < d + p ? _playerLevelAvatars[r - d] : _progressLevelAvatars[r - d - p];
    }

    /// <summary>
    /// The picker's order: default, player-level and progress-level avatars, then the owned (or, when asked, all) event
    /// avatars; the owned ones are then moved forward, in unlock order, right after the defaults.
    /// </summary>
    public List<Avatar> GetOrderedAvatars(bool includeEventAvatars, bool onlyIncludeUnlockedEventAvatars)
    {
        var ordered = new List<Avatar>(_defaultAvatars.Count + _playerLevelAvatars.Count + _progressLevelAvatars.Count + _eventAvatars.Count);
        ordered.AddRange(_defaultAvatars);
        ordered.AddRange(_playerLevelAvatars);
        ordered.AddRange(_progressLevelAvatars);
        if (includeEventAvatars)
        {
            ordered.AddRange(onlyIncludeUnlockedEventAvatars ? GetUnlockedEventAvatars() : _eventAvatars);
        }

        IReadOnlyList<string> owned = _playerDS?.Avatars ?? [];
        for (int i = 0; i < owned.Count; i++)
        {
            int target = _defaultAvatars.Count + i;
            if (target >= ordered.Count)
            {
                break;
            }

            int found = ordered.FindIndex(target, a => string.Equals(a.ID, owned[i], StringComparison.Ordinal));
            if (found > target)
            {
                Avatar moved = ordered[found];
                ordered.RemoveAt(found);
                ordered.Insert(target, moved);
            }
        }

        return ordered;
    }

    /// <summary>The configured event avatars, in configuration order, once for every owned id equal to theirs.</summary>
    public List<Avatar> GetUnlockedEventAvatars()
    {
        var unlocked = new List<Avatar>();
        IReadOnlyList<string> owned = _playerDS?.Avatars ?? [];
        foreach (Avatar avatar in _eventAvatars)
        {
            foreach (string id in owned)
            {
                if (string.Equals(id, avatar.ID, StringComparison.Ordinal))
                {
                    unlocked.Add(avatar);
                }
            }
        }

        return unlocked;
    }

    public bool HasUnlockedAvatar(string? id) =>
        !string.IsNullOrEmpty(id) && _playerDS is { } store && store.Avatars.Contains(id, StringComparer.Ordinal);

    public bool IsDefaultAvatar(string? id) => FindIn(_defaultAvatars, id) is not null;

    public bool IsLevelProgressAvatar(string? id) => FindIn(_progressLevelAvatars, id) is not null;

    public bool IsEventAvatar(string? id) => FindIn(_eventAvatars, id) is not null;

    public Avatar? UnlockAvatarAtPlayerLevel(int level) => _playerDS?.UnlockAvatarAtPlayerLevel(level);

    public Avatar? UnlockAvatarAtProgressLevel(int level) => _playerDS?.UnlockAvatarAtProgressLevel(level);

    public Avatar? UnlockEventAvatar(string id) => _playerDS?.UnlockEventAvatar(id);

    public bool DoesAnyAvatarUnlockAtPlayerLevel(int level) => _playerDS?.CanUnlockAvatarAtPlayerLevel(level) ?? false;

    public bool DoesAnyAvatarUnlockAtProgressLevel(int level) => _playerDS?.CanUnlockAvatarAtProgressLevel(level) ?? false;

    /// <summary>Replaces the loaded configuration; only tests call this.</summary>
    internal static void ResetForTests(AvatarData? data = null)
    {
        data?.Sanitise();
        instance = data;
    }

    private static Avatar? FindIn(List<Avatar> avatars, string? id) =>
        string.IsNullOrEmpty(id) ? null : avatars.Find(a => string.Equals(a.ID, id, StringComparison.Ordinal));

    // Drops empty entries, caps the lists, and keeps one default avatar at least, so a random default always exists.
    private void Sanitise()
    {
        _defaultAvatars = Clean(_defaultAvatars);
        _playerLevelAvatars = Clean(_playerLevelAvatars);
        _progressLevelAvatars = Clean(_progressLevelAvatars);
        _eventAvatars = Clean(_eventAvatars);
        _progressLevelUnlockPoints = (_progressLevelUnlockPoints ?? new List<int>()).Take(MaxAvatarsPerList).ToList();
        _lockedSprite = string.IsNullOrEmpty(_lockedSprite) ? LockedSpriteName : _lockedSprite;
        if (_defaultAvatars.Count == 0)
        {
            EngineConsole.LogError("[AvatarData] No default avatar is configured; \"" + PlayerProfileDataStore.DefaultAvatar + "\" stands in");
            _defaultAvatars.Add(new Avatar(PlayerProfileDataStore.DefaultAvatar, "Avatar_Default", AtlasName));
        }
    }

    private static List<Avatar> Clean(List<Avatar>? avatars) =>
        (avatars ?? new List<Avatar>()).Where(a => a is not null && !string.IsNullOrEmpty(a._id)).Take(MaxAvatarsPerList)
        .Select(a =>
        {
            a._spriteName ??= string.Empty;
            a._atlasName = string.IsNullOrEmpty(a._atlasName) ? AtlasName : a._atlasName;
            return a;
        }).ToList();
}
