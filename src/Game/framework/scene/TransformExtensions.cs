using Tumbletap.Engine;

/// <summary>Layer and name helpers over an object's place in the tree.</summary>
public static class TransformExtensions
{
    /// <summary>Sets the render layer of the object and, depth first, of all its descendants, active or not.</summary>
    public static void SetLayerRecursive(this Transform transform, int layer)
    {
        transform.SceneObject.Layer = layer;
        foreach (var child in transform.Children)
        {
            child.SetLayerRecursive(layer);
        }
    }

    /// <summary>The first direct child whose name equals <paramref name="id"/> exactly; null when none.</summary>
    public static Transform? FindChildByName(this Transform transform, string id)
    {
        foreach (var child in transform.Children)
        {
            if (string.Equals(child.Name, id, StringComparison.Ordinal))
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>The parent's first child of that name, which may be the object itself; null for a root.</summary>
    public static Transform? FindSiblingByName(this Transform transform, string id) =>
        transform.Parent?.FindChildByName(id);
}
