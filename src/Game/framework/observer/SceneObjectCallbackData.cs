using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>A payload of one scene object, such as a spawned piece or a HUD root.</summary>
public class SceneObjectCallbackData : CallbackData
{
    private readonly SceneObject _sceneObject;

    public SceneObjectCallbackData(SceneObject sceneObject)
    {
        _sceneObject = sceneObject;
    }

    public SceneObject SceneObject => _sceneObject;
}
