namespace Tumbletap.Engine;

/// <summary>
/// A census of the engine's loaded assets (textures, audio clips, meshes, materials) that are still alive, whether a
/// scene uses them or not, for developer read-outs. Objects are held weakly, so counting keeps nothing alive.
/// </summary>
public static class LoadedObjects
{
    private static readonly Dictionary<Type, List<WeakReference>> Tracked = new();
    private static readonly object Gate = new();

    /// <summary>Counts an object of kind <typeparamref name="T"/> from now until it is collected.</summary>
    public static void Track<T>(T item) where T : class
    {
        lock (Gate)
        {
            if (!Tracked.TryGetValue(typeof(T), out List<WeakReference>? list)) Tracked[typeof(T)] = list = new List<WeakReference>();
            // Dropping the collected ones when the list doubles keeps it near the number alive.
            if (list.Count >= 64 && (list.Count & (list.Count - 1)) == 0) list.RemoveAll(static r => !r.IsAlive);
            list.Add(new WeakReference(item));
        }
    }

    /// <summary>How many tracked objects of kind <typeparamref name="T"/> are alive.</summary>
    public static int Count<T>() where T : class
    {
        lock (Gate)
        {
            if (!Tracked.TryGetValue(typeof(T), out List<WeakReference>? list)) return 0;
            list.RemoveAll(static r => !r.IsAlive);
            return list.Count;
        }
    }
}
