using Tumbletap.Engine;

/// <summary>
/// A level-file component (key "v") that makes its object invisible in play while keeping its colliders, children
/// and other components: at its first frame it switches off every sprite renderer on the object and below it.
/// </summary>
public class DisableChildSpriteRenderers : Exportable
{
    /// <summary>Its text carries nothing.</summary>
    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
    }

    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp) => string.Empty;

    /// <summary>Only the renderers there now: sprites added later stay visible.</summary>
    protected override void Start()
    {
        foreach (SpriteRenderer renderer in GetComponentsInChildren<SpriteRenderer>())
        {
            renderer.Enabled = false;
        }
    }
}
