using Tumbletap.Engine;

/// <summary>Shows its object only while a feature is switched on for this version; it can remove the object instead of hiding it.</summary>
public class IncludeForFeature : Behaviour
{
    public Features _feature;
    public bool _destroyOnDisable;

    protected override void Start()
    {
        bool enabled = VersionManager.IsFeatureEnabled(_feature);
        SceneObject.SetActive(enabled);
        if (!enabled && _destroyOnDisable)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
