using Tumbletap.Engine;

/// <summary>A child of the template switched on or off for the decoration's kind.</summary>
[Serializable]
public class SceneObjectDecoration
{
    public SceneObject? sceneObject;
    public bool active;
}
