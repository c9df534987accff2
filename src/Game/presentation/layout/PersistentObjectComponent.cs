using Tumbletap.Engine;

/// <summary>Keeps its object alive across scene loads.</summary>
public class PersistentObjectComponent : Behaviour
{
    protected override void Awake() => SceneObject.DontDestroyOnLoad(SceneObject);
}
