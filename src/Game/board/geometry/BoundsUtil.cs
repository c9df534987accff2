using Tumbletap.Engine;

/// <summary>
/// Measures the box around everything drawn, or everything colliding, under a scene object (the object and all
/// its descendants; inactive descendants count only when asked). The board camera measures levels with it, the
/// level root finds the token floor and pieces measure themselves.
/// </summary>
public static class BoundsUtil
{
    /// <summary>The renderers under <paramref name="root"/>; the empty box at the origin when there are none.</summary>
    public static Bounds GetBounds(SceneObject root, bool includeInactive) =>
        Union(root.GetComponentsInChildren<Renderer>(includeInactive), static r => r.Bounds, null);

    /// <summary>The renderers under <paramref name="root"/> whose object's tag is not one of <paramref name="excludeTags"/>.</summary>
    public static Bounds GetBounds(SceneObject root, bool includeInactive, IReadOnlyCollection<string>? excludeTags) =>
        Union(root.GetComponentsInChildren<Renderer>(includeInactive), static r => r.Bounds, excludeTags);

    /// <summary>The 2D colliders under <paramref name="root"/>.</summary>
    public static Bounds GetCollider2DBounds(SceneObject root, bool includeInactive) =>
        Union(root.GetComponentsInChildren<Collider2D>(includeInactive), static c => c.Bounds, null);

    public static Bounds GetCollider2DBounds(SceneObject root, bool includeInactive, IReadOnlyCollection<string>? excludeTags) =>
        Union(root.GetComponentsInChildren<Collider2D>(includeInactive), static c => c.Bounds, excludeTags);

    // The first component that counts starts the box, so an object away from the origin is not stretched to it.
    private static Bounds Union<T>(List<T> components, Func<T, Bounds> boundsOf, IReadOnlyCollection<string>? excludeTags)
        where T : Component
    {
        Bounds result = default;
        bool started = false;
        foreach (T component in components)
        {
            if (excludeTags is not null && excludeTags.Contains(component.Tag))
            {
                continue;
            }

            Bounds box = boundsOf(component);
            result = started ? result.Encapsulate(box) : box;
            started = true;
        }

        return result;
    }
}
