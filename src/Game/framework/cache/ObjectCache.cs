using Tumbletap.Engine;

namespace Kelvane;

/// <summary>
/// The locator of scene singletons (managers, controllers, counters): one remembered component per type, else
/// the first active one found in the loaded scenes, so repeated lookups cost one map access and a state test.
/// </summary>
public sealed class ObjectCache : IDisposable
{
    private const int InitialCapacity = 100;

    private static ObjectCache? _cache;

    private readonly Dictionary<Type, Component?> _db = new(InitialCapacity);

    // Entries belong to one engine run; a new engine (as each test starts) begins with an empty map.
    private EngineLoop? _loop;

    private ObjectCache()
    {
    }

    /// <summary>The instance, created on first use.</summary>
    public static ObjectCache Get() => _cache ??= new ObjectCache();

    public static T? GetObject<T>(CacheBindings binding) where T : Component => Get().GetObjectOfType<T>(binding);

    /// <summary>Remembers the component under its type, replacing any earlier entry.</summary>
    public static void AddObject<T>(T o) where T : Component => Get().AddObjectOfType(o);

    public static void RemoveObject<T>() where T : Component => Get().RemoveObjectOfType<T>();

    /// <summary>Empties the map and drops the instance; the next use creates a new one.</summary>
    public static void Purge()
    {
        _cache?.Dispose();
        _cache = null;
    }

    /// <summary>
    /// The remembered T when it is alive and acceptable to the binding; otherwise the first active T in the
    /// loaded scenes, remembered (also when there is none) and returned without testing the binding.
    /// </summary>
    public T? GetObjectOfType<T>(CacheBindings binding) where T : Component
    {
        EnsureCurrentEngine();
        if (_db.TryGetValue(typeof(T), out var entry) && entry is T live && live.IsAlive && HasBinding(binding, live))
        {
            return live;
        }

        var found = SceneObject.FindObjectOfType<T>();
        _db[typeof(T)] = found;
        return found;
    }

    public void AddObjectOfType<T>(T o) where T : Component
    {
        EnsureCurrentEngine();
        _db[typeof(T)] = o;
    }

    public void RemoveObjectOfType<T>() where T : Component => _db.Remove(typeof(T));

    /// <summary>
    /// Whether the component's state meets the binding. A flag counts when all its bits are in the binding; a
    /// component without an enabled state counts as enabled.
    /// </summary>
    public bool HasBinding<T>(CacheBindings binding, T component) where T : Component
    {
        if (Has(binding, CacheBindings.Default))
        {
            return true;
        }

        var obj = component.SceneObject;
        var enabled = component is not Behaviour behaviour || behaviour.Enabled;
        if (Has(binding, CacheBindings.ActiveSelf) && !obj.ActiveSelf)
        {
            return false;
        }

        if (Has(binding, CacheBindings.ActiveInHierarchy) && !obj.ActiveInHierarchy)
        {
            return false;
        }

        if (Has(binding, CacheBindings.InActiveSelf) && obj.ActiveSelf)
        {
            return false;
        }

        if (Has(binding, CacheBindings.InActiveInHierarchy) && obj.ActiveInHierarchy)
        {
            return false;
        }

        if (Has(binding, CacheBindings.Enabled) && !enabled)
        {
            return false;
        }

        return !(Has(binding, CacheBindings.Disabled) && enabled);
    }

    public void Dispose() => _db.Clear();

    private static bool Has(CacheBindings binding, CacheBindings flag) => (binding & flag) == flag;

    private void EnsureCurrentEngine()
    {
        var current = EngineLoop.IsRunning ? EngineLoop.Current : null;
        if (current == _loop)
        {
            return;
        }

        _db.Clear();
        _loop = current;
    }
}
