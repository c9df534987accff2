using Kelvane.Core.Debug;
using Tumbletap.Engine;

namespace Kelvane.Core.Services;

/// <summary>
/// The static registry of long-lived services: one service per type, fetched by exactly that type,
/// updated in registration order.
/// </summary>
public static class ServiceManager
{
    private static readonly OrderedDictionary<Type, IService> servicesDict = new();
    private static readonly IDebug debug = DebugManager.GetDebug(typeof(ServiceManager));

    // The engine frame the services were last updated in. Start-up ticks the registry from two per-frame
    // paths (the lifecycle's update event and the update controller); without this guard every service
    // would be updated twice a frame and every timer counted in delta time would run at double speed.
    private static EngineLoop? lastUpdatedLoop;
    private static int lastUpdatedFrame = -1;

    /// <summary>
    /// Registers <paramref name="value"/> under <typeparamref name="T"/> as named in the call. The first
    /// registration of a type stays; interface types are not registered.
    /// </summary>
    public static void Add<T>(T value)
        where T : class, IService
    {
        ArgumentNullException.ThrowIfNull(value);
        Type key = typeof(T);
        if (key.IsInterface)
        {
            return;
        }

        if (servicesDict.TryGetValue(key, out IService? existing))
        {
            debug.WarnFormat(
                "Attempted to add type {0} to Services Manager but it already exists. Values Equal: {1}.",
                key.FullName,
                Equals(existing, value));
            return;
        }

        servicesDict.Add(key, value);
    }

    /// <summary>The service registered under exactly <typeparamref name="T"/>, or null.</summary>
    public static T? Get<T>()
        where T : class
    {
        return servicesDict.TryGetValue(typeof(T), out IService? service) ? service as T : null;
    }

    /// <summary>
    /// Updates every service in registration order, once per engine frame: further calls in the same
    /// frame do nothing. Outside a running engine every call updates.
    /// </summary>
    public static void Update(float dt)
    {
        if (EngineLoop.IsRunning)
        {
            EngineLoop loop = EngineLoop.Current;
            if (loop == lastUpdatedLoop && Time.FrameCount == lastUpdatedFrame)
            {
                return;
            }

            // Marked before the walk: a service that throws ends this frame's run for both paths.
            lastUpdatedLoop = loop;
            lastUpdatedFrame = Time.FrameCount;
        }

        // A service registered by another service's update gets its first update next time.
        int count = servicesDict.Count;
        for (int i = 0; i < count; i++)
        {
            servicesDict.GetAt(i).Value.HandleUpdate(dt);
        }
    }

    internal static int Count => servicesDict.Count;

    /// <summary>The registered types in registration order, which is also the update order.</summary>
    internal static IReadOnlyList<Type> RegisteredTypes => servicesDict.Keys.ToArray();

    /// <summary>
    /// Puts <paramref name="value"/> in place of the registered <typeparamref name="T"/> (or adds it), keeping its place
    /// in the update order; only tests call this, when a service an earlier engine registered must not be reused.
    /// </summary>
    internal static void ReplaceForTests<T>(T value)
        where T : class, IService
    {
        ArgumentNullException.ThrowIfNull(value);
        servicesDict[typeof(T)] = value;
    }

    /// <summary>Empties the registry; services otherwise live for the whole run, so only tests call this.</summary>
    internal static void ResetForTests()
    {
        servicesDict.Clear();
        lastUpdatedLoop = null;
        lastUpdatedFrame = -1;
    }
}
