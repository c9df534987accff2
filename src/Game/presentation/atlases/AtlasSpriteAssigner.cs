using System.Collections;
using System.Globalization;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Season = SeasonManager.SeasonalTheming;

/// <summary>
/// Shows a sprite named by atlas and sprite name on its object's sprite renderer, UI image or textured mesh (the
/// texture of another renderer's materials), asking the atlas manager for the atlas and giving its claim back when disabled. Players
/// of one A/B group can see an alternate sprite, and seasonal variants ("SA_" + season id + "_" + atlas) replace the
/// atlas while their season is on.
/// </summary>
public class AtlasSpriteAssigner : Behaviour
{
    public const string SeasonalPrefix = "SA_";

    public string _atlasName = string.Empty;
    public string _spriteName = string.Empty;
    public bool _hasABTest;
    public bool _overrideAtlas;
    public string _groupRequired = string.Empty;
    public string _altSpriteName = string.Empty;
    public bool _updateWithSeasons;
    public Dictionary<Season, string> _seasonalAtlasOverrides = new();
    public string _cachedAtlasName = string.Empty;
    public bool _updateSeasonsImmediately;

    [NonSerialized]
    private bool _initialised;

    public bool _loadAtlas;

    [NonSerialized]
    private bool _inTestGroup;

    [NonSerialized]
    private Action? loadedHandler;

    [NonSerialized]
    private Action? unloadedHandler;

    [NonSerialized]
    private Action? updateSpriteHandler;

    [NonSerialized]
    private string? missingSpriteLogged;

    // The atlases this assigner listens to and holds a reference on, by the name each was taken under: its atlas name
    // can change meanwhile (a board element re-points it once built), and what was taken under the old name must
    // still be given back, or the manager, which outlives every scene, keeps the assigner and its scene for good.
    [NonSerialized]
    private HashSet<string>? subscribedAtlases;

    [NonSerialized]
    private HashSet<string>? referencedAtlases;

    public string AtlasName
    {
        get => _atlasName;
        set => _atlasName = value ?? string.Empty;
    }

    public string SpriteName
    {
        get => _spriteName;
        set => _spriteName = value ?? string.Empty;
    }

    public bool HasAbTest
    {
        get => _hasABTest;
        set => _hasABTest = value;
    }

    public bool OverrideAtlas
    {
        get => _overrideAtlas;
        set => _overrideAtlas = value;
    }

    public string AltSpriteName
    {
        get => _altSpriteName;
        set => _altSpriteName = value ?? string.Empty;
    }

    public string GroupRequired
    {
        get => _groupRequired;
        set => _groupRequired = value ?? string.Empty;
    }

    public bool UpdateSeasonsImmediately
    {
        get => _updateSeasonsImmediately;
        set => _updateSeasonsImmediately = value;
    }

    public bool UpdateWithSeasons
    {
        get => _updateWithSeasons;
        set => _updateWithSeasons = value;
    }

    /// <summary>Whether the player sees the alternate sprite.</summary>
    public bool InTestGroup => _inTestGroup;

    private static AtlasManager Atlases => AtlasManager.GetInstance();

    private Action LoadedHandler => loadedHandler ??= OnAtlasLoaded;

    private Action UnloadedHandler => unloadedHandler ??= OnAtlasUnloaded;

    private Action UpdateSpriteHandler => updateSpriteHandler ??= UpdateSprite;

    private string SpriteInUse => _inTestGroup ? _altSpriteName : _spriteName;

    // ---------- life ----------

    protected override void OnEnable() => Activate();

    protected override void Start() => Activate();

    protected override void OnDisable() => Deactivate();

    protected override void OnDestroy()
    {
        Deactivate();
        // A destroyed assigner leaves the bus, so it isn't kept alive by the season's listeners.
        EventService? bus = ServiceManager.Get<EventService>();
        if (bus is not null)
        {
            bus.DebugEvent.OnRefreshMenuAssets.Remove(OnSeasonEvent);
            bus.Core.OnBackToMenu.Remove(OnSeasonEvent);
            bus.Flow.OnPostLevelCreation.Remove(OnSeasonEvent);
        }
    }

    // ---------- operations ----------

    /// <summary>Sets the three fields only.</summary>
    public void Init(string atlasName, string spriteName, bool loadAtlas)
    {
        AtlasName = atlasName;
        SpriteName = spriteName;
        _loadAtlas = loadAtlas;
    }

    public void AssignFromInfo(SpriteAssignerInfo info)
    {
        SpriteName = info.SpriteName;
        AtlasName = info.AtlasName;
        UpdateSprite();
    }

    /// <summary>Puts the current sprite on the object; a missing sprite hides the renderer and asks for the atlas.</summary>
    public void UpdateSprite()
    {
        if (!IsAlive)
        {
            return;
        }

        Sprite? sprite = Atlases.GetSpriteFromAtlas(_atlasName, SpriteInUse);
        SpriteRenderer? spriteRenderer = GetComponent<SpriteRenderer>();
        if (spriteRenderer is not null)
        {
            spriteRenderer.Sprite = sprite;
            spriteRenderer.Enabled = sprite is not null;
            if (sprite is null)
            {
                RequestAtlas();
            }

            return;
        }

        Image? image = GetComponent<Image>();
        if (image is not null)
        {
            image.Sprite = sprite;
            image.Enabled = sprite is not null;
            if (sprite is null)
            {
                RequestAtlas();
            }

            return;
        }

        Renderer? mesh = GetComponent<Renderer>();
        if (mesh is null)
        {
            return;
        }

        if (sprite is null)
        {
            RequestAtlas();
            return;
        }

        foreach (Material? material in mesh.SharedMaterials)
        {
            material?.SetTexture(Material.MainTex, sprite.Texture);
        }
    }

    /// <summary>Makes sure the atlas gets loaded and the sprite shown, checking again each frame until it is.</summary>
    public void RequestAtlas()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (string.IsNullOrEmpty(_atlasName))
        {
            EngineConsole.LogWarning(string.Format(CultureInfo.InvariantCulture, "{0} with parent: {1} has a reference to an empty atlas.",
                Name, Transform.Parent?.SceneObject.Name));
            return;
        }

        string sprite = SpriteInUse;
        if (Atlases.GetSpriteFromAtlas(_atlasName, sprite) is not null)
        {
            UpdateSprite();
            return;
        }

        if (Atlases.IsAtlasLoaded(_atlasName))
        {
            string missing = _atlasName + "/" + sprite;
            if (missingSpriteLogged != missing)
            {
                missingSpriteLogged = missing;
                EngineConsole.LogError(string.Format(CultureInfo.InvariantCulture, "{0} atlas is loaded, but {1} is not present", _atlasName, sprite));
            }

            return;
        }

        if (!Atlases.IsBusy())
        {
            _loadAtlas = true;
            Subscribe(AtlasManager.EventType.eLoad, UpdateSpriteHandler, _atlasName);
            LoadAtlas();
            UnloadOtherUnusedSeasons();
        }

        // One check pending at a time, however often this is asked.
        CancelInvoke(nameof(RequestAtlas));
        Invoke(nameof(RequestAtlas), Time.DeltaTime);
    }

    /// <summary>Moves to the atlas of the current season, once the seasonal table is complete.</summary>
    public void RedirectAtlas()
    {
        if (!_updateWithSeasons || !IsAlive || string.IsNullOrEmpty(_cachedAtlasName))
        {
            return;
        }

        Atlases.RemoveReference(_cachedAtlasName, SceneObject);
        referencedAtlases?.Remove(_cachedAtlasName);
        if (_seasonalAtlasOverrides.Count != SeasonCount)
        {
            CancelInvoke(nameof(RedirectAtlas));
            Invoke(nameof(RedirectAtlas), Time.DeltaTime);
            return;
        }

        string atlas = _seasonalAtlasOverrides[SeasonManager.CurrentTheme];
        if (atlas != _cachedAtlasName)
        {
            // The atlas left may unload before the new one arrives; its unload must not cancel the request for the new one.
            Atlases.UnSubscribeAll(LoadedHandler, UnloadedHandler, _cachedAtlasName);
            Atlases.UnSubscribe(AtlasManager.EventType.eLoad, UpdateSpriteHandler, _cachedAtlasName);
            Subscribe(AtlasManager.EventType.eLoad, LoadedHandler, atlas);
            Subscribe(AtlasManager.EventType.eUnload, UnloadedHandler, atlas);
        }

        _atlasName = atlas;
        _cachedAtlasName = atlas;
        RequestAtlas();
    }

    /// <summary>The renderer is on and shows the sprite of <see cref="SpriteName"/> (the alternate doesn't count).</summary>
    public bool IsAssignedAndActivated()
    {
        SpriteRenderer? spriteRenderer = GetComponent<SpriteRenderer>();
        if (spriteRenderer is not null)
        {
            return spriteRenderer.Enabled && spriteRenderer.Sprite?.Name == _spriteName;
        }

        Image? image = GetComponent<Image>();
        if (image is not null)
        {
            return image.Enabled && image.Sprite?.Name == _spriteName;
        }

        Renderer? mesh = GetComponent<Renderer>();
        if (mesh is null)
        {
            return false;
        }

        Material?[] materials = mesh.SharedMaterials;
        return mesh.Enabled && materials.All(m => m?.MainTexture?.Name == _spriteName);
    }

    // ---------- activation ----------

    private void Activate()
    {
        if (!IsAlive || (_initialised && IsAssignedAndActivated()))
        {
            return;
        }

        if (_updateWithSeasons)
        {
            BuildSeasonalTable();
        }

        if (!string.IsNullOrEmpty(_altSpriteName) && !string.IsNullOrEmpty(_groupRequired))
        {
            _inTestGroup = IsPlayerInGroup(_groupRequired);
        }

        _initialised = true;
        UpdateSprite();
        Subscribe(AtlasManager.EventType.eLoad, LoadedHandler, _atlasName);
        Subscribe(AtlasManager.EventType.eUnload, UnloadedHandler, _atlasName);

        if (_updateWithSeasons)
        {
            EventService? bus = ServiceManager.Get<EventService>();
            if (bus is not null)
            {
                bus.DebugEvent.OnRefreshMenuAssets.Add(OnSeasonEvent);
                bus.Core.OnBackToMenu.Add(OnSeasonEvent);
                bus.Flow.OnPostLevelCreation.Add(OnSeasonEvent);
            }

            if (_updateSeasonsImmediately)
            {
                RedirectAtlas();
            }
        }

        if (_loadAtlas)
        {
            LoadAtlas();
        }
    }

    private void Deactivate()
    {
        _initialised = false;
        CancelInvoke(nameof(RequestAtlas));
        foreach (string atlas in subscribedAtlases ?? [])
        {
            Atlases.UnSubscribeAll(LoadedHandler, UnloadedHandler, atlas);
            Atlases.UnSubscribe(AtlasManager.EventType.eLoad, UpdateSpriteHandler, atlas);
        }

        subscribedAtlases?.Clear();
        foreach (string atlas in referencedAtlases ?? [])
        {
            Atlases.RemoveReference(atlas, SceneObject);
        }

        referencedAtlases?.Clear();
    }

    private void LoadAtlas()
    {
        (referencedAtlases ??= new HashSet<string>(StringComparer.Ordinal)).Add(_atlasName);
        Atlases.LoadAtlas(_atlasName, SceneObject);
    }

    private void OnAtlasLoaded() => Activate();

    private void OnAtlasUnloaded()
    {
        Atlases.UnSubscribeAll(LoadedHandler, UnloadedHandler, _atlasName);
        Deactivate();
    }

    private void OnSeasonEvent(CallbackData? data) => RedirectAtlas();

    /// <summary>Adds a callback once: activation runs several times, and each run must not add another copy.</summary>
    private void Subscribe(AtlasManager.EventType type, Action callback, string atlas)
    {
        (subscribedAtlases ??= new HashSet<string>(StringComparer.Ordinal)).Add(atlas);
        Atlases.UnSubscribe(type, callback, atlas);
        Atlases.Subscribe(type, callback, atlas);
    }

    /// <summary>Whether the player is in the A/B group of that name (parsed ignoring case).</summary>
    public static bool IsPlayerInGroup(string groupName)
    {
        if (!Enum.TryParse(groupName, ignoreCase: true, out AllGroups group))
        {
            return false;
        }

        ALLTests test = ABTestDefinesHelper.GetTestFromGroup(group);
        ABTestService? service = ServiceManager.Get<ABTestService>();
        return service is not null && service.IsGroupForTest(group.ToString(), test.ToString());
    }

    // ---------- seasons ----------

    private static int SeasonCount => SeasonManager.AllSeasonalThemes.Length;

    private void BuildSeasonalTable()
    {
        if (_atlasName.Contains(SeasonalPrefix, StringComparison.Ordinal))
        {
            return;
        }

        _seasonalAtlasOverrides = new Dictionary<Season, string> { [Season.eStandard] = _atlasName };
        _cachedAtlasName = _atlasName;
        ThemeConfig.SeasonalTheme[] seasons = SeasonManager.AllSeasonalThemes;
        for (int i = 1; i < seasons.Length; i++)
        {
            StartRoutine(CheckSeason((Season)i, seasons[i].ThemeID));
        }
    }

    private IEnumerator CheckSeason(Season season, string themeId)
    {
        string atlas = _atlasName;
        string address = SeasonalPrefix + themeId + "_" + atlas;
        // The location answer comes on a later frame.
        yield return null;
        if (address != SeasonalPrefix + themeId + "_" + _atlasName)
        {
            BuildSeasonalTable();
            yield break;
        }

        if (Atlases.Source.HasAddress(address))
        {
            _seasonalAtlasOverrides.TryAdd(season, address);
        }
        else
        {
            EngineConsole.LogWarning("No override found for season " + themeId + " of atlas " + atlas);
            _seasonalAtlasOverrides.TryAdd(season, atlas);
        }
    }

    private void UnloadOtherUnusedSeasons()
    {
        if (!_seasonalAtlasOverrides.ContainsValue(_atlasName))
        {
            return;
        }

        foreach (Season season in _seasonalAtlasOverrides.Keys.Order())
        {
            string other = _seasonalAtlasOverrides[season];
            if (other != _atlasName && Atlases.IsAtlasLoaded(other) && Atlases.GetAtlasReferencesCount(other) == 0)
            {
                Atlases.UnloadAtlas(other);
            }
        }
    }
}
