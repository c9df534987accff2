using System.Collections;
using System.Globalization;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

/// <summary>
/// Flies earned things to the counters that hold them. UI flights send a burst of icon copies of a reward along
/// random curves, one flight at a time with the others queued in order; world flights carry one collected board
/// piece to its objective with a pooled copy of a style's effect. The scene's one manager owns the world pools.
/// </summary>
public partial class CollectionManager : Behaviour
{
    public const string VfxNullFormat = "[{0}] Vfx is null!";

    /// <summary>Copies a style's pool grows by when it runs dry.</summary>
    public const int PoolGrowth = 5;

    private static CollectionManager? _instance;

    public CollectionDefinition[] _definition = Array.Empty<CollectionDefinition>();

    public int _minimumCollectionQuantityForMassing = 3;

    [NonSerialized] private readonly Queue<CollectionInfo> _collectionQueue = new();
    [NonSerialized] private Routine? _activeCollection;
    [NonSerialized] private readonly Dictionary<CollectionType, List<CollectionVFX>> _collectionVfxPool = new();

    /// <summary>The resource path of each world-flight style's template; every other style uses <see cref="ObjectiveTemplatePath"/>.</summary>
    public static readonly IReadOnlyDictionary<CollectionType, string> TemplatePaths = new Dictionary<CollectionType, string>
    {
        [CollectionType.eCandyFloss] = "VFX/ScreenCollectionCandyFlossVFX",
        [CollectionType.eScreenObjective] = "VFX/ScreenCollectionVFX",
        [CollectionType.eScreenObjectiveFast] = "VFX/ScreenCollection_Fast_VFX",
        [CollectionType.eBubblegum] = "VFX/Bubblegum_collection_VFX",
        [CollectionType.ePinata] = "VFX/shop_event_Pinata_collect",
        [CollectionType.eChocEgg] = "VFX/Wrappedchocegg_collect_FX",
        [CollectionType.eActualCandyfloss] = "VFX/ScreenCollection_RealCandyflossFX",
    };

    public const string ObjectiveTemplatePath = "VFX/CollectionVFX";

    /// <summary>The world-flight pools filled when the manager starts, with their sizes.</summary>
    public static readonly IReadOnlyList<(CollectionType Style, int Size)> InitialPools =
    [
        (CollectionType.eCandyFloss, 10), (CollectionType.eScreenObjective, 5), (CollectionType.eScreenObjectiveFast, 30),
        (CollectionType.eObjective, 10), (CollectionType.eBubblegum, 10), (CollectionType.ePinata, 10),
        (CollectionType.eChocEgg, 10), (CollectionType.eActualCandyfloss, 10),
    ];

    /// <summary>The live manager, or none.</summary>
    public static CollectionManager? GetInstance() => _instance is { IsAlive: true } ? _instance : null;

    /// <summary>Whether a UI flight is running.</summary>
    public bool IsCollecting => _activeCollection is { IsRunning: true };

    public int QueuedCollections => _collectionQueue.Count;

    /// <summary>Copies waiting in a world-flight style's pool.</summary>
    public int PooledCount(CollectionType style) => _collectionVfxPool.TryGetValue(style, out List<CollectionVFX>? pool) ? pool.Count : 0;

    protected override void Awake()
    {
        if (GetInstance() is { } other && other != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        _instance = this;
        foreach ((CollectionType style, int size) in InitialPools)
        {
            AllocateTokenCollectionBlock(style, size);
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    // ---------- UI flights ----------

    /// <summary>Starts a UI flight, or queues a copy of it behind the one that runs.</summary>
    public void CollectItem(CollectionInfo info)
    {
        if (IsCollecting)
        {
            _collectionQueue.Enqueue(info);
            return;
        }

        Routine routine = StartRoutine(CollectionFlights(info));
        _activeCollection = routine.IsRunning ? routine : null;
    }

    public SceneObject? GetTemplateForCollectionType(CollectionType type)
    {
        int i = Array.FindIndex(_definition, d => d.type == type);
        return i < 0 ? null : _definition[i].vfx;
    }

    public SceneObject? GetDisappearTemplateForCollectionType(CollectionType type)
    {
        int i = Array.FindIndex(_definition, d => d.type == type);
        return i < 0 ? null : _definition[i].disappearVfx;
    }

    /// <summary>Flies the given flight, then each queued one in turn, as one routine so only one ever runs.</summary>
    private IEnumerator CollectionFlights(CollectionInfo info)
    {
        while (true)
        {
            IEnumerator flight = Flight(info);
            while (flight.MoveNext())
            {
                yield return flight.Current;
            }

            if (_collectionQueue.Count == 0)
            {
                break;
            }

            info = _collectionQueue.Dequeue();
        }

        _activeCollection = null;
    }

    private IEnumerator Flight(CollectionInfo info)
    {
        int index = Array.FindIndex(_definition, d => d.type == info.type);
        if (index < 0)
        {
            yield break;
        }

        CollectionDefinition definition = _definition[index];
        float spacing = info.vfxSpacing > 0f ? info.vfxSpacing : definition.vfxSpacing;
        bool massing = info.vfxQuantity >= _minimumCollectionQuantityForMassing;
        for (int i = 0; i < info.vfxQuantity; i++)
        {
            int copy = i;
            Action arrived = () => CopyArrived(info, copy);
            UICollectionVFX? vfx = null;
            if (definition.vfx is not null)
            {
                SceneObject instance = info.parent is null ? SceneObject.Instantiate(definition.vfx) : SceneObject.Instantiate(definition.vfx, info.parent);
                vfx = instance.GetComponent<UICollectionVFX>();
            }

            if (vfx is null)
            {
                // Callers still hear of every copy, so counters that wait on the flight are not left hanging.
                EngineConsole.LogError(string.Format(CultureInfo.InvariantCulture, VfxNullFormat, nameof(CollectionManager)));
                yield return new WaitForSeconds(0.5f);
                arrived();
            }
            else if (info.start is not null)
            {
                vfx.Init(info.start, info.end ?? info.start, arrived, massing);
            }
            else
            {
                vfx.Init(info.startPos, info.endPos, arrived, massing);
            }

            yield return new WaitForSeconds(spacing);
        }
    }

    /// <summary>Each copy calls at most one callback: its own first or last one, else the one for any copy.</summary>
    private static void CopyArrived(CollectionInfo info, int copy)
    {
        if (info.OnFirstComplete is not null && copy == 0)
        {
            info.OnFirstComplete();
        }
        else if (info.OnFirstComplete is null && info.OnLastComplete is not null && info.vfxQuantity == 1)
        {
            info.OnLastComplete();
        }
        else if (copy == info.vfxQuantity - 1 && info.OnLastComplete is not null)
        {
            info.OnLastComplete();
        }
        else
        {
            info.OnAnyComplete?.Invoke();
        }
    }

    // ---------- world flights ----------

    /// <summary>A switched-on world-flight copy of the style the flags choose, or none when its template is missing.</summary>
    public CollectionVFX? GetTokenCollectionEffect(bool isCandyFloss, bool isScreenObjective, bool isDropToken, bool isBubblegum,
        bool isCrystalBall, bool isPinata, bool isChocEgg, bool isActualCandyfloss)
    {
        CollectionType style;
        if (isPinata)
        {
            style = CollectionType.ePinata;
        }
        else if (isChocEgg)
        {
            style = CollectionType.eChocEgg;
        }
        else if (isActualCandyfloss)
        {
            style = CollectionType.eActualCandyfloss;
        }
        else if (isScreenObjective && !isCandyFloss)
        {
            style = isDropToken ? CollectionType.eScreenObjective : isBubblegum ? CollectionType.eBubblegum : CollectionType.eScreenObjectiveFast;
        }
        else
        {
            style = isCandyFloss ? CollectionType.eCandyFloss : CollectionType.eObjective;
        }

        return TryCetTokenCollectionEffect(style);
    }

    /// <summary>Takes the last copy of a style's pool, growing an empty pool first.</summary>
    public CollectionVFX? TryCetTokenCollectionEffect(CollectionType ct)
    {
        if (!_collectionVfxPool.TryGetValue(ct, out List<CollectionVFX>? pool) || pool.Count == 0)
        {
            AllocateTokenCollectionBlock(ct, PoolGrowth);
            pool = _collectionVfxPool[ct];
        }

        pool.RemoveAll(static v => !v.IsAlive);
        if (pool.Count == 0)
        {
            return null;
        }

        CollectionVFX vfx = pool[^1];
        pool.RemoveAt(pool.Count - 1);
        vfx.CollectionType = ct;
        vfx.SceneObject.SetActive(true);
        return vfx;
    }

    /// <summary>Resets a copy, switches it off and puts it back in its style's pool under the manager.</summary>
    public void AddToCollectionVfxPool(CollectionVFX vfx)
    {
        if (!_collectionVfxPool.TryGetValue(vfx.CollectionType, out List<CollectionVFX>? pool))
        {
            pool = new List<CollectionVFX>();
            _collectionVfxPool[vfx.CollectionType] = pool;
        }

        vfx.ResetFlight();
        vfx.SceneObject.SetActive(false);
        if (vfx.Transform.Parent != Transform)
        {
            vfx.Transform.SetParent(Transform, false);
        }

        if (!pool.Contains(vfx))
        {
            pool.Add(vfx);
        }
    }

    /// <summary>Fills a style's pool up to <paramref name="blockSize"/> copies of its template.</summary>
    public void AllocateTokenCollectionBlock(CollectionType ct, int blockSize)
    {
        if (!_collectionVfxPool.TryGetValue(ct, out List<CollectionVFX>? pool))
        {
            pool = new List<CollectionVFX>();
            _collectionVfxPool[ct] = pool;
        }

        string path = TemplatePaths.TryGetValue(ct, out string? p) ? p : ObjectiveTemplatePath;
        SceneObject? template = Resources.Load<SceneObject>(path);
        if (template is null)
        {
            return;
        }

        template.SetActive(false);
        while (pool.Count < blockSize)
        {
            CollectionVFX? copy = SceneObject.Instantiate(template, Transform).GetComponent<CollectionVFX>();
            if (copy is null)
            {
                EngineConsole.LogError(string.Format(CultureInfo.InvariantCulture, VfxNullFormat, nameof(CollectionManager)) + " " + path);
                return;
            }

            copy.CollectionType = ct;
            pool.Add(copy);
        }
    }

    /// <summary>Forgets the manager; a new scene's manager takes its place, so only tests call this.</summary>
    internal static void ResetForTests() => _instance = null;
}
