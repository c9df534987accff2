using System.Collections;
using System.Numerics;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The scene's pools of visual effects: per kind, switched-off copies of one template made ahead, handed out timed
/// (<see cref="PlayFX(FXType, Transform, Vector3, Vector3, float)"/>, taken back when their lifetime runs out) or held
/// (<see cref="TakeFX"/>, given back with <see cref="ReturnFX"/>). An empty pool grows by four copies.
/// </summary>
public partial class FXManager : Behaviour
{
    public const int GrowthBlock = 4;

    // Lifetimes are sums of frame times, which fall a hair short of round numbers.
    private const float TimeEpsilon = 1e-5f;

    private static FXManager? _instance;

    public FXConfig[] _fxConfigs = [];

    [NonSerialized]
    private Dictionary<FXType, List<SceneObject>> _fxPool = new();

    [NonSerialized]
    private List<FXLifeTime> _activeFX = new();

    [NonSerialized]
    private bool _vfxEnabled = true;

    [NonSerialized]
    private HashSet<FXType> _missingReported = new();

    /// <summary>False stops timed effects from showing; the developer menu flips it.</summary>
    public bool VfxEnabled
    {
        get => _vfxEnabled;
        set => _vfxEnabled = value;
    }

    /// <summary>The timed effects showing now.</summary>
    public IReadOnlyList<FXLifeTime> ActiveFX => _activeFX;

    /// <summary>The live manager, or nothing while none exists.</summary>
    public static FXManager? GetInstance() => _instance is { IsAlive: true } ? _instance : null;

    /// <summary>
    /// Makes a manager object with every kind configured by its code-built template; with <paramref name="flightsOnly"/>
    /// only the flights that turn and place pieces, for a board shown without effects.
    /// </summary>
    public static FXManager Create(string name = "FXManager", bool flightsOnly = false)
    {
        var holder = new SceneObject(name);
        holder.SetActive(false);
        FXManager manager = holder.AddComponent<FXManager>();
        if (flightsOnly)
        {
            // Built on first use: a board without flights then never paints the effects at all.
            manager.ConfigSource = Tumbletap.Game.Presentation.FX.FXLibrary.FlightConfig;
        }
        else
        {
            manager._fxConfigs = Tumbletap.Game.Presentation.FX.FXLibrary.DefaultConfigs();
        }

        holder.SetActive(true);
        return manager;
    }

    /// <summary>Configures a kind the first time it is asked for and has no configuration yet; null for none.</summary>
    [NonSerialized]
    public Func<FXType, FXConfig?>? ConfigSource;

    /// <summary>How many switched-off copies of a kind are waiting in its pool.</summary>
    public int PooledCount(FXType type) => _fxPool.TryGetValue(type, out List<SceneObject>? pool) ? pool.Count : 0;

    protected override void Awake()
    {
        if (GetInstance() is { } live && live != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        _instance = this;
    }

    protected override void Start()
    {
        foreach (FXConfig config in _fxConfigs)
        {
            AllocateFX(config.type, config.poolSize);
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    // ---------- timed effects ----------

    /// <summary>A timed effect under <paramref name="parent"/>, its particles recoloured to <paramref name="color"/>.</summary>
    public void PlayFX(FXType t, Transform parent, Vector3 position, Vector3 scale, Color color, float lifeTime) =>
        Play(t, parent, position, scale, color, lifeTime);

    public void PlayFX(FXType t, Transform parent, Vector3 position, Vector3 scale, float lifeTime) =>
        Play(t, parent, position, scale, null, lifeTime);

    /// <summary>A timed effect under the manager itself.</summary>
    public void PlayFX(FXType t, Vector3 position, Vector3 scale, float lifeTime)
    {
        if (!_vfxEnabled)
        {
            return;
        }

        Play(t, Transform, position, scale, null, lifeTime);
    }

    private void Play(FXType t, Transform parent, Vector3 position, Vector3 scale, Color? color, float lifeTime)
    {
        if (lifeTime <= 0f || !_vfxEnabled || t == FXType.None)
        {
            return;
        }

        SceneObject? copy = GetFXOfType(t);
        if (copy is null)
        {
            return;
        }

        copy.Transform.SetParent(parent, worldPositionStays: false);
        copy.Transform.LocalScale = scale;
        copy.Transform.Position = position;
        copy.SetActive(true);
        if (color is { } tint)
        {
            foreach (ParticleTinter tinter in copy.GetComponentsInChildren<ParticleTinter>())
            {
                tinter.Tint(tint);
            }
        }

        _activeFX.Add(new FXLifeTime(lifeTime, copy, t));
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = _activeFX.Count - 1; i >= 0; i--)
        {
            FXLifeTime entry = _activeFX[i];
            entry.time -= dt;
            if (entry.go.IsDestroyed)
            {
                _activeFX.RemoveAt(i);
            }
            else if (entry.time <= TimeEpsilon)
            {
                entry.go.Transform.SetParent(Transform, worldPositionStays: false);
                entry.go.SetActive(false);
                Push(entry.type, entry.go);
                _activeFX.RemoveAt(i);
            }
        }
    }

    // ---------- held effects ----------

    /// <summary>A held effect, switched on at the world position with unit scale; the caller gives it back with <see cref="ReturnFX"/>.</summary>
    public SceneObject? TakeFX(FXType fxType, Vector3 position)
    {
        SceneObject? copy = GetFXOfType(fxType);
        if (copy is null)
        {
            return null;
        }

        copy.Transform.Position = position;
        copy.Transform.LocalScale = Vector3.One;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>A switched-off copy out of the pool, neither placed nor tracked.</summary>
    public SceneObject? GetFXObject(FXType type) => GetFXOfType(type);

    /// <summary>Takes a held copy back; with kind None the copy is destroyed instead.</summary>
    public void ReturnFX(FXType fxType, SceneObject go)
    {
        if (go is null || go.IsDestroyed)
        {
            return;
        }

        go.Transform.SetParent(Transform, worldPositionStays: false);
        go.SetActive(false);
        if (fxType == FXType.None)
        {
            SceneObject.Destroy(go);
            return;
        }

        Push(fxType, go);
    }

    // ---------- pools ----------

    /// <summary>Fills a configured kind's pool up to <paramref name="blockSize"/> copies (those already in it count).</summary>
    public void AllocateFX(FXType type, int blockSize)
    {
        int index = Array.FindIndex(_fxConfigs, c => c.type == type);
        if (index < 0 && ConfigSource?.Invoke(type) is { } added)
        {
            _fxConfigs = [.. _fxConfigs, added];
            index = _fxConfigs.Length - 1;
        }

        if (index < 0)
        {
            return;
        }

        if (!_fxPool.TryGetValue(type, out List<SceneObject>? pool))
        {
            pool = new List<SceneObject>();
            _fxPool[type] = pool;
        }

        SceneObject template = _fxConfigs[index].template;
        template.SetActive(false);
        while (pool.Count < blockSize)
        {
            pool.Add(SceneObject.Instantiate(template, Transform));
        }
    }

    /// <summary>Pops a copy of the kind, growing an empty pool by four first; nothing (and one log line) for a kind without a configuration.</summary>
    public SceneObject? GetFXOfType(FXType type)
    {
        if (!_fxPool.TryGetValue(type, out List<SceneObject>? pool) || pool.Count == 0)
        {
            AllocateFX(type, GrowthBlock);
            pool = _fxPool.GetValueOrDefault(type);
        }

        // Copies destroyed with a parent they were lent to are skipped.
        while (pool is { Count: > 0 })
        {
            SceneObject copy = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            if (!copy.IsDestroyed)
            {
                return copy;
            }

            if (pool.Count == 0)
            {
                AllocateFX(type, GrowthBlock);
            }
        }

        if (_missingReported.Add(type))
        {
            EngineConsole.LogWarning("[FXManager] No effect is configured for " + type);
        }

        return null;
    }

    private void Push(FXType type, SceneObject copy)
    {
        if (!_fxPool.TryGetValue(type, out List<SceneObject>? pool))
        {
            pool = new List<SceneObject>();
            _fxPool[type] = pool;
        }

        // A copy given back twice stays in the pool once, so two holders never share it.
        if (!pool.Contains(copy))
        {
            pool.Add(copy);
        }
    }

    // ---------- the silver key ----------

    /// <summary>The three stages of the silver key: a hit, then after a wait the collection (and a menu refresh), then the vanish.</summary>
    public void PlaySilverKeyVFX(Vector3 position, float vfxLifetime, float hitScale, float collectScale, float vanishScale, float delay1, float delay2) =>
        StartRoutine(SilverKey(position, vfxLifetime, hitScale, collectScale, vanishScale, delay1, delay2));

    private IEnumerator SilverKey(Vector3 position, float vfxLifetime, float hitScale, float collectScale, float vanishScale, float delay1, float delay2)
    {
        PlayFX(FXType.FXTreasureChestSilverKeyHit, position, hitScale * Vector3.One, 1f);
        yield return new WaitForSeconds(delay1);
        PlayFX(FXType.FXTreasureChestSilverKeyCollection, position, collectScale * Vector3.One, vfxLifetime);
        ServiceManager.Get<EventService>()?.DebugEvent.OnRefreshMenuAssets.Call(CallbackData.Empty);
        yield return new WaitForSeconds(delay2);
        PlayFX(FXType.FXTreasureChestSilverKeyVanish, position, vanishScale * Vector3.One, vfxLifetime);
    }

    /// <summary>Forgets the live manager; only tests call this.</summary>
    internal static void ResetForTests() => _instance = null;
}
