using Tumbletap.Engine;

/// <summary>
/// Runs the out-of-view checks of every board element from one place: each registered element is checked every
/// <see cref="Interval"/> seconds of game time, the first time one interval after it registered. A board holds
/// hundreds of elements, and one shared list costs far less than a timer each. Made on first use, one per engine.
/// </summary>
public sealed class CullingScheduler : Behaviour
{
    public const float Interval = 0.1f;

    private static CullingScheduler? _instance;
    private static EngineLoop? _instanceLoop;

    private sealed class Entry
    {
        public required ICullingCheck Check;
        public double Due;
        public bool Removed;
    }

    [NonSerialized] private readonly List<Entry> _entries = new();
    [NonSerialized] private readonly Dictionary<ICullingCheck, Entry> _byCheck = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] private bool _anyRemoved;

    /// <summary>The elements waiting for their checks.</summary>
    public int Count => _byCheck.Count;

    /// <summary>The live scheduler of this engine, made when there is none.</summary>
    public static CullingScheduler GetInstance()
    {
        if (Existing is not { } live)
        {
            live = new SceneObject("CullingScheduler").AddComponent<CullingScheduler>();
            _instance = live;
            _instanceLoop = EngineLoop.Current;
        }

        return live;
    }

    /// <summary>The live scheduler of this engine, or nothing while none exists; removing never needs to make one.</summary>
    public static CullingScheduler? Existing =>
        _instance is { IsAlive: true } && EngineLoop.IsRunning && ReferenceEquals(_instanceLoop, EngineLoop.Current) ? _instance : null;

    /// <summary>Starts the element's checks; an element already registered starts again from now.</summary>
    public void Add(ICullingCheck check)
    {
        Remove(check);
        var entry = new Entry { Check = check, Due = Time.GameTime + Interval };
        _entries.Add(entry);
        _byCheck[check] = entry;
    }

    public void Remove(ICullingCheck check)
    {
        if (_byCheck.Remove(check, out Entry? entry))
        {
            entry.Removed = true;
            _anyRemoved = true;
        }
    }

    public bool Contains(ICullingCheck check) => _byCheck.ContainsKey(check);

    protected override void Update()
    {
        double now = Time.GameTime;
        // Checks may register or remove elements; those added now wait for their first interval anyway.
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            Entry entry = _entries[i];
            if (entry.Removed || now < entry.Due - 1e-9)
            {
                continue;
            }

            entry.Due += Interval;
            if (entry.Due <= now)
            {
                // A long frame runs one check, not a burst of them.
                entry.Due = now + Interval;
            }

            entry.Check.CheckForCulling();
        }

        if (_anyRemoved)
        {
            _entries.RemoveAll(static e => e.Removed);
            _anyRemoved = false;
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
