using Tumbletap.Engine;

/// <summary>
/// Helpers over an object and everything below it. "Below" includes the object itself; active-only helpers skip
/// inactive descendants, the others reach them too.
/// </summary>
public static class SceneObjectExtensions
{
    /// <summary>Enables or disables every renderer below the object, active or not.</summary>
    public static void SetVisibleRecursive(this SceneObject obj, bool visible)
    {
        foreach (var renderer in obj.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            renderer.Enabled = visible;
        }
    }

    /// <summary>Sets the material of the object's renderer of type T, when it has one.</summary>
    public static void SetMaterial<T>(this SceneObject obj, Material material) where T : Renderer
    {
        var renderer = obj.GetComponent<T>();
        if (renderer is not null)
        {
            renderer.Material = material;
        }
    }

    /// <summary>Sets the material of the T on the object and of every active T below it.</summary>
    public static void SetMaterialRecursive<T>(this SceneObject obj, Material material) where T : Renderer
    {
        foreach (var renderer in obj.GetComponentsInChildren<T>())
        {
            renderer.Material = material;
        }
    }

    /// <summary>Marks the object's root to survive scene loads.</summary>
    public static void DontDestroyIncludingParents(this SceneObject obj) =>
        SceneObject.DontDestroyOnLoad(obj.Transform.Root.SceneObject);

    /// <summary>Destroys the object's component of type T when it has one.</summary>
    public static void SafeRemoveComponent<T>(this SceneObject obj) where T : Component
    {
        var component = obj.GetComponent<T>();
        if (component is not null)
        {
            SceneObject.Destroy(component);
        }
    }

    /// <summary>The object's component of type T, added first when missing.</summary>
    public static T GetOrAddComponent<T>(SceneObject obj) where T : Component, new() => obj.GetOrAddComponent<T>();
}
