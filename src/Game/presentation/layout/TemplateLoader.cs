using Tumbletap.Engine;

/// <summary>Copies its templates under its object when it is created, then removes itself (or its whole object) at its first update.</summary>
public class TemplateLoader : Behaviour
{
    public SceneObject[] _objectsToLoad = Array.Empty<SceneObject>();

    // Kept in the scene data; the copies always go under this object.
    public bool _asChildOfThisObject = true;

    public bool _destroyObject;

    protected override void Awake()
    {
        foreach (SceneObject template in _objectsToLoad)
        {
            if (template is not null)
            {
                SceneObject.Instantiate(template, Transform);
            }
        }
    }

    protected override void Update()
    {
        if (_destroyObject)
        {
            SceneObject.Destroy(SceneObject);
        }
        else
        {
            SceneObject.Destroy(this);
        }
    }
}
