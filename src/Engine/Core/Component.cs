/*
 * Forwards name, tag, transform and component lookups to the owning scene object, so a component
 * reaches its siblings without looking up the object itself. The owner is set by AttachTo, called
 * from the SceneObject constructor for a transform and from AddComponent for the rest. Until then
 * the forwarding members throw, while IsAlive gives false and ToString still works.
 */
namespace Tumbletap.Engine;

/// <summary>A part attached to a scene object; every component shares the object's transform and life.</summary>
public abstract class Component
{
    /// <summary>
    /// A cloned component gets its own owner through AddComponent; this field is not copied.
    /// </summary>
    [NonSerialized] private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached");

    public Transform Transform => SceneObject.Transform;

    public string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    public string Tag => SceneObject.Tag;

    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the component and its object exist.</summary>
    public bool IsAlive => !IsDestroyed && _sceneObject is { IsDestroyed: false };

    internal void AttachTo(SceneObject owner) => _sceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>
    /// On false the out value is null, although its type is not nullable.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public List<T> GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>
    /// Reads the field, not the property, so that an unattached component can be printed.
    /// </summary>
    public override string ToString() => _sceneObject == null ? GetType().Name : $"{_sceneObject.Name} ({GetType().Name})";
}
