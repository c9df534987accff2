using Tumbletap.Engine;

/// <summary>The objects shown while a <see cref="StateComponent"/> is in the named state (names in lower case).</summary>
public class ObjectsContainer
{
    public string _state = string.Empty;

    public SceneObject?[] _objects = Array.Empty<SceneObject?>();
}
