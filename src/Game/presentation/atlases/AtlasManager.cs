using System.Globalization;
using System.Text;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

/// <summary>
/// Owns the loaded sprite atlases: loads one at a time through a first-in, first-out queue, force-loads outside it,
/// keeps per atlas the scene objects that use it, tells subscribers when an atlas loads or unloads, and answers
/// sprite lookups by atlas and sprite name. User lists only record use; atlases unload only when asked.
/// </summary>
public partial class AtlasManager
{
    private const int ReferenceListCapacity = 20;

    private static AtlasManager? instance;

    public readonly Dictionary<string, AtlasDelegate> OnAtlasLoaded = new(StringComparer.Ordinal);
    public readonly Dictionary<string, AtlasDelegate> OnAtlasUnloaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteAtlasReference> _atlasPool = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<SceneObject?>> _atlasReferences = new(StringComparer.Ordinal);
    private bool _isBusy;
    private string _currentlyLoading = string.Empty;
    private readonly List<string> _processQueue = new();
    private IAtlasSource source = new CatalogueAtlasSource();

    public static AtlasManager GetInstance() => instance ??= new AtlasManager();

    /// <summary>Where atlases come from; the asset catalogue unless start-up or a test chooses otherwise.</summary>
    public IAtlasSource Source
    {
        get => source;
        set => source = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Subscribes the configured atlas sets to their bus events; start-up calls this once.</summary>
    public void PostServicesInit() => AtlasConfig.GetInstance().Init(ForceLoadAtlases, ForceUnloadAtlas);

    // ---------- loading ----------

    /// <summary>Registers <paramref name="reference"/> as a user and loads the atlas through the queue unless it is loaded.</summary>
    public void LoadAtlas(string name, SceneObject? reference)
    {
        if (string.IsNullOrEmpty(name))
        {
            EngineConsole.LogWarning(string.Format(CultureInfo.InvariantCulture, "Cannot load empty atlas for ref: {0}", reference?.Name));
            return;
        }

        if (reference is not null)
        {
            if (!_atlasReferences.TryGetValue(name, out List<SceneObject?>? users))
            {
                users = new List<SceneObject?>(ReferenceListCapacity);
                _atlasReferences[name] = users;
            }

            if (!users.Contains(reference))
            {
                users.Add(reference);
            }

            if (IsAtlasLoaded(name))
            {
                return;
            }
        }

        if (!_isBusy)
        {
            TryLoadAtlas(name);
            return;
        }

        if (_processQueue.Contains(name) || _currentlyLoading == name)
        {
            return;
        }

        EngineConsole.Log(string.Format(CultureInfo.InvariantCulture, "[AtlasManager] Queued {0}", name));
        _processQueue.Add(name);
    }

    /// <summary>Loads outside the queue unless already loaded; several forced loads may run at once.</summary>
    public void ForceLoadAtlas(string name)
    {
        if (IsAtlasLoaded(name))
        {
            EngineConsole.Log("[AtlasManager] Cannot Force load " + name + " already loaded");
            return;
        }

        source.Load(name, atlas => Store(name, atlas));
    }

    public void ForceLoadAtlases(string[] names)
    {
        foreach (string name in names)
        {
            ForceLoadAtlas(name);
        }
    }

    // ---------- unloading ----------

    /// <summary>Releases one loaded atlas: its unload subscribers hear first, then its users and unload subscribers are forgotten.</summary>
    public void UnloadAtlas(string name)
    {
        if (!_atlasPool.TryGetValue(name, out SpriteAtlasReference? reference))
        {
            return;
        }

        Delegates(OnAtlasUnloaded, name).Invoke();
        EngineConsole.Log("[AtlasManager] Unloading: " + name);
        _atlasPool.Remove(name);
        Release(reference);
        if (_atlasReferences.TryGetValue(name, out List<SceneObject?>? users))
        {
            users.Clear();
        }

        Delegates(OnAtlasUnloaded, name).Clear();
    }

    /// <summary>Releases each listed atlas that is loaded and forgets every listed atlas's users.</summary>
    public void ForceUnloadAtlas(string[] names)
    {
        if (_atlasPool.Count == 0)
        {
            return;
        }

        foreach (string name in names)
        {
            if (_atlasReferences.TryGetValue(name, out List<SceneObject?>? users))
            {
                users.Clear();
            }

            if (_atlasPool.TryGetValue(name, out SpriteAtlasReference? reference))
            {
                Delegates(OnAtlasUnloaded, name).Invoke();
                _atlasPool.Remove(name);
                Release(reference);
                Delegates(OnAtlasUnloaded, name).Clear();
            }
        }
    }

    /// <summary>Removes the object from the atlas's users; never unloads.</summary>
    public void RemoveReference(string name, SceneObject? reference)
    {
        if (_atlasReferences.TryGetValue(name, out List<SceneObject?>? users))
        {
            users.Remove(reference);
        }
    }

    // ---------- lookups ----------

    /// <summary>The sprite, or null when the atlas is not loaded or lacks it.</summary>
    public Sprite? GetSpriteFromAtlas(string atlas, string sprite)
    {
        if (!_atlasPool.TryGetValue(atlas, out SpriteAtlasReference? reference) || reference.atlas is null)
        {
            return null;
        }

        try
        {
            return reference.atlas.GetSprite(sprite);
        }
        catch (Exception e)
        {
            string message = string.Format(CultureInfo.InvariantCulture, "Failed to find {0} in {1}", sprite, atlas);
            EngineConsole.LogWarning(message);
            throw new InvalidOperationException(message, e);
        }
    }

    public bool IsAtlasLoaded(string name) => _atlasPool.ContainsKey(name);

    public bool IsBusy() => _isBusy;

    public int GetAtlasReferencesCount(string name) => _atlasReferences.TryGetValue(name, out List<SceneObject?>? users) ? users.Count : 0;

    /// <summary>The atlas names waiting for the queued loader, oldest first.</summary>
    public IReadOnlyList<string> QueuedAtlases => _processQueue;

    // ---------- subscriptions ----------

    public void Subscribe(EventType type, Action callback, string atlas)
    {
        switch (type)
        {
            case EventType.eLoad:
                Delegates(OnAtlasLoaded, atlas).Add(callback);
                break;
            case EventType.eUnload:
                Delegates(OnAtlasUnloaded, atlas).Add(callback);
                break;
        }
    }

    public void UnSubscribe(EventType type, Action callback, string atlas)
    {
        switch (type)
        {
            case EventType.eLoad:
                Delegates(OnAtlasLoaded, atlas).Remove(callback);
                break;
            case EventType.eUnload:
                Delegates(OnAtlasUnloaded, atlas).Remove(callback);
                break;
        }
    }

    public void SubscribeAll(Action load, Action unload, string atlas)
    {
        Subscribe(EventType.eLoad, load, atlas);
        Subscribe(EventType.eUnload, unload, atlas);
    }

    public void UnSubscribeAll(Action load, Action unload, string atlas)
    {
        UnSubscribe(EventType.eLoad, load, atlas);
        UnSubscribe(EventType.eUnload, unload, atlas);
    }

    /// <summary>One line per loaded atlas for the developer menu: its name, and its users when it has a user list.</summary>
    public string[] GetLoadedAtlasStatus()
    {
        var lines = new List<string>();
        foreach ((string name, SpriteAtlasReference? reference) in _atlasPool)
        {
            if (reference is null)
            {
                continue;
            }

            if (!_atlasReferences.TryGetValue(name, out List<SceneObject?>? users))
            {
                lines.Add(name);
                continue;
            }

            var line = new StringBuilder(string.Format(CultureInfo.InvariantCulture, "{0}: {1} references", name, users.Count));
            foreach (SceneObject? user in users)
            {
                line.Append('\n').Append(user is null || user.IsDestroyed ? "Destroyed object" : user.Name);
            }

            lines.Add(line.ToString());
        }

        return lines.ToArray();
    }

    // ---------- internals ----------

    private void TryLoadAtlas(string name)
    {
        if (_isBusy)
        {
            EngineConsole.Log("[AtlasManager] Cannot Load, system is busy");
            return;
        }

        if (IsAtlasLoaded(name))
        {
            EngineConsole.Log("[AtlasManager] Cannot load " + name + " already loaded");
            return;
        }

        _isBusy = true;
        _currentlyLoading = name;
        source.Load(name, atlas => OnQueuedLoadComplete(name, atlas));
    }

    private void OnQueuedLoadComplete(string name, SpriteAtlas? atlas)
    {
        Store(name, atlas);
        _isBusy = false;
        _currentlyLoading = string.Empty;
        // Names that were loaded meanwhile (force-loaded) are passed over, so one of them never stalls the rest.
        while (_processQueue.Count > 0 && !_isBusy)
        {
            string next = _processQueue[0];
            _processQueue.RemoveAt(0);
            TryLoadAtlas(next);
        }
    }

    private void Store(string name, SpriteAtlas? atlas)
    {
        if (atlas is null)
        {
            return;
        }

        if (!_atlasPool.TryGetValue(name, out SpriteAtlasReference? reference))
        {
            reference = new SpriteAtlasReference();
            _atlasPool[name] = reference;
        }

        reference.handle = atlas;
        Delegates(OnAtlasLoaded, name).Invoke();
    }

    private void Release(SpriteAtlasReference reference)
    {
        if (reference.handle is not null)
        {
            source.Release(reference.handle);
        }
    }

    private static AtlasDelegate Delegates(Dictionary<string, AtlasDelegate> map, string atlas)
    {
        if (!map.TryGetValue(atlas, out AtlasDelegate? list))
        {
            list = new AtlasDelegate();
            map[atlas] = list;
        }

        return list;
    }

    /// <summary>Forgets the manager; it lives for the whole run, so only tests call this.</summary>
    internal static void ResetForTests() => instance = null;
}
