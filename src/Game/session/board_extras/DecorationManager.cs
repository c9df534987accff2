using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>
/// Keeps a pool of ready, inactive decorations of every kind under its own object and hands them out to the
/// level's decoration spots, so going from level to level makes no new props once the pools are warm. The first
/// manager of a run is the one every spot asks.
/// </summary>
public partial class DecorationManager : Behaviour
{
    public const string NoInstancesError = "[DecorationManager] Couldn't create instances for decoration type '{0}'";

    /// <summary>Room made for a kind whose first instance comes back before any was allocated.</summary>
    public const int ReturnedListCapacity = 20;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(DecorationManager));

    [NonSerialized] private static DecorationManager? _instance;

    public DecorationDefinition[] _decorations = [];

    [NonSerialized] private readonly Dictionary<DecorationType, List<DecorationItem>> _decorationPool = new();
    [NonSerialized] private bool _started;

    /// <summary>The manager every spot asks; none before the first one wakes, or after it is gone.</summary>
    public static DecorationManager? GetInstance() => _instance is { IsDestroyed: false } instance ? instance : null;

    /// <summary>How many instances of the kind wait in its pool.</summary>
    public int PooledCount(DecorationType type) => _decorationPool.TryGetValue(type, out var list) ? list.Count : 0;

    protected override void Awake()
    {
        if (GetInstance() is null)
        {
            _instance = this;
        }
    }

    protected override void Update()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        foreach (DecorationDefinition definition in _decorations)
        {
            if (definition.template is { } template)
            {
                AllocateDecorationPool(template, definition.initPoolSize);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    /// <summary>Adds <paramref name="size"/> inactive copies of the template to its kind's pool.</summary>
    public void AllocateDecorationPool(DecorationItem template, int size)
    {
        ArgumentNullException.ThrowIfNull(template);
        template.SceneObject.SetActive(false);
        size = Math.Max(0, size);
        if (!_decorationPool.TryGetValue(template.Type, out var list))
        {
            list = new List<DecorationItem>(size);
            _decorationPool[template.Type] = list;
        }

        for (int i = 0; i < size; i++)
        {
            SceneObject copy = SceneObject.Instantiate(template.SceneObject, Transform);
            copy.SetActive(false);
            if (copy.GetComponent<DecorationItem>() is { } item)
            {
                list.Add(item);
            }
        }
    }

    /// <summary>An active instance of the kind, out of its pool; none, with an error line, when no definition makes that kind.</summary>
    public DecorationItem? GetDecoration(DecorationType key)
    {
        while (true)
        {
            if (!_decorationPool.TryGetValue(key, out var list) || list.Count == 0)
            {
                DecorationDefinition? definition = Array.Find(_decorations, d => d.template is { } t && t.Type == key);
                if (definition?.template is not { } template)
                {
                    Debug.ErrorFormat(NoInstancesError, key);
                    return null;
                }

                AllocateDecorationPool(template, 1);
                list = _decorationPool[key];
                if (list.Count == 0)
                {
                    Debug.ErrorFormat(NoInstancesError, key);
                    return null;
                }
            }

            DecorationItem item = list[^1];
            list.RemoveAt(list.Count - 1);
            // Code elsewhere may have destroyed a pooled instance; it is skipped and the pool asked again.
            if (!item.IsAlive)
            {
                continue;
            }

            item.SceneObject.SetActive(true);
            return item;
        }
    }

    /// <summary>Puts an instance back, inactive and under the manager.</summary>
    public void ReturnDecoration(DecorationItem? item)
    {
        if (item is not { IsAlive: true })
        {
            return;
        }

        item.Transform.SetParent(Transform, worldPositionStays: false);
        item.SceneObject.SetActive(false);
        if (!_decorationPool.TryGetValue(item.Type, out var list))
        {
            list = new List<DecorationItem>(ReturnedListCapacity);
            _decorationPool[item.Type] = list;
        }

        list.Add(item);
    }
}
