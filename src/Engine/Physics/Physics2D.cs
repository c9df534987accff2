using Vector2 = System.Numerics.Vector2;

namespace Tumbletap.Engine;

/// <summary>
/// The 2D physics settings and queries: gravity, automatic simulation, which layers collide, and overlap, point and
/// ray queries filtered by a layer mask (and optionally by depth, the objects' z). Queries see every loaded scene
/// and any transform moved since the last step. "NonAlloc" forms fill a caller's array and return the count.
/// </summary>
public static class Physics2D
{
    /// <summary>Every layer but "Ignore Raycast" (layer 2): what queries see unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public const int AllLayers = -1;

    private const float NoMinDepth = float.NegativeInfinity;
    private const float NoMaxDepth = float.PositiveInfinity;

    private static PhysicsSystem System => PhysicsSystem.Current;

    /// <summary>World units per second squared; (0, -9.81) by default.</summary>
    public static Vector2 Gravity
    {
        get => System.Gravity;
        set => System.Gravity = value;
    }

    /// <summary>Whether the fixed step advances the simulation; off freezes every body where it is (contacts and queries stay).</summary>
    public static bool AutoSimulation
    {
        get => System.AutoSimulation;
        set => System.AutoSimulation = value;
    }

    /// <summary>Whether queries report trigger colliders; on by default.</summary>
    public static bool QueriesHitTriggers
    {
        get => System.QueriesHitTriggers;
        set => System.QueriesHitTriggers = value;
    }

    // ---------- which layers touch ----------

    /// <summary>Stops (or restarts) contacts between colliders on the two layers. Every pair of layers collides until told otherwise.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => System.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !System.LayersCollide(layer1, layer2);

    /// <summary>The layers that colliders on <paramref name="layer"/> collide with.</summary>
    public static LayerMask GetLayerCollisionMask(int layer) => new(System.GetLayerCollisionMask(layer));

    public static void SetLayerCollisionMask(int layer, LayerMask mask) => System.SetLayerCollisionMask(layer, mask.Value);

    // ---------- circle ----------

    /// <summary>The first collider overlapping the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers,
        float minDepth = NoMinDepth, float maxDepth = NoMaxDepth) =>
        First(System.OverlapCircle(point, radius, layerMask, minDepth, maxDepth, 1));

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers,
        float minDepth = NoMinDepth, float maxDepth = NoMaxDepth) =>
        System.OverlapCircle(point, radius, layerMask, minDepth, maxDepth, int.MaxValue).ToArray();

    /// <summary>Fills <paramref name="results"/> with overlapping colliders (at most its length) and returns how many.</summary>
    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = DefaultRaycastLayers,
        float minDepth = NoMinDepth, float maxDepth = NoMaxDepth) =>
        Fill(System.OverlapCircle(point, radius, layerMask, minDepth, maxDepth, results.Length), results);

    // ---------- box ----------

    /// <summary>The first collider overlapping a box of <paramref name="size"/> centred on <paramref name="point"/>, turned by <paramref name="angle"/> degrees.</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers,
        float minDepth = NoMinDepth, float maxDepth = NoMaxDepth) =>
        First(System.OverlapBox(point, size, angle, layerMask, minDepth, maxDepth, 1));

    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers,
        float minDepth = NoMinDepth, float maxDepth = NoMaxDepth) =>
        System.OverlapBox(point, size, angle, layerMask, minDepth, maxDepth, int.MaxValue).ToArray();

    public static int OverlapBoxNonAlloc(Vector2 point, Vector2 size, float angle, Collider2D[] results, int layerMask = DefaultRaycastLayers,
        float minDepth = NoMinDepth, float maxDepth = NoMaxDepth) =>
        Fill(System.OverlapBox(point, size, angle, layerMask, minDepth, maxDepth, results.Length), results);

    // ---------- point ----------

    /// <summary>The first collider whose shape contains the point (edge colliders contain none), or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers,
        float minDepth = NoMinDepth, float maxDepth = NoMaxDepth) =>
        First(System.OverlapPoint(point, layerMask, minDepth, maxDepth, 1));

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers,
        float minDepth = NoMinDepth, float maxDepth = NoMaxDepth) =>
        System.OverlapPoint(point, layerMask, minDepth, maxDepth, int.MaxValue).ToArray();

    public static int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = DefaultRaycastLayers,
        float minDepth = NoMinDepth, float maxDepth = NoMaxDepth) =>
        Fill(System.OverlapPoint(point, layerMask, minDepth, maxDepth, results.Length), results);

    // ---------- rays ----------

    /// <summary>The nearest collider along the ray within <paramref name="distance"/>; one the ray starts in is hit at distance 0.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, float minDepth = NoMinDepth, float maxDepth = NoMaxDepth)
    {
        var hits = System.Raycast(origin, direction, distance, layerMask, minDepth, maxDepth);
        return hits.Count > 0 ? hits[0] : default;
    }

    /// <summary>Every collider along the ray, nearest first, each once.</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, float minDepth = NoMinDepth, float maxDepth = NoMaxDepth) =>
        System.Raycast(origin, direction, distance, layerMask, minDepth, maxDepth).ToArray();

    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, float minDepth = NoMinDepth, float maxDepth = NoMaxDepth)
    {
        var hits = System.Raycast(origin, direction, distance, layerMask, minDepth, maxDepth);
        var n = Math.Min(hits.Count, results.Length);
        for (var i = 0; i < n; i++) results[i] = hits[i];
        return n;
    }

    /// <summary>
    /// The first 2D collider met by a ray in space, such as <see cref="Camera.ScreenPointToRay"/> through a tap: the
    /// one nearest the ray's origin along the ray (for a camera, the one in front).
    /// </summary>
    public static RaycastHit2D GetRayIntersection(Ray ray, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var hits = System.GetRayIntersection(ray, distance, layerMask);
        return hits.Count > 0 ? hits[0] : default;
    }

    public static RaycastHit2D[] GetRayIntersectionAll(Ray ray, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        System.GetRayIntersection(ray, distance, layerMask).ToArray();

    private static Collider2D? First(List<Collider2D> list) => list.Count > 0 ? list[0] : null;

    private static int Fill(List<Collider2D> list, Collider2D[] results)
    {
        var n = Math.Min(list.Count, results.Length);
        for (var i = 0; i < n; i++) results[i] = list[i];
        return n;
    }
}
