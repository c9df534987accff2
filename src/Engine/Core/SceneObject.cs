namespace Tumbletap.Engine;

/// <summary>
/// A node of a scene: it has a name, a tag, a layer, an active flag, a transform in a tree and components.
/// Templates are scene objects outside every scene; they never run and are copied with <see cref="Instantiate"/>.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> Components = new();

    /// <summary>Sorting groups among the components: each drawn renderer looks up its parents for them every frame.</summary>
    internal int SortingGroupCount;
    private bool _activeSelf = true;
    private int _layer;
    private Scene? _scene;
    internal bool ActiveInHierarchyCached;

    public SceneObject(string name = "SceneObject", SceneObject? parent = null)
        : this(name, new Transform(), parent)
    {
    }

    internal SceneObject(string name, Transform transform, SceneObject? parent, bool template = false, Scene? scene = null)
    {
        Name = name;
        IsTemplate = template;
        Transform = transform;
        transform.AttachTo(this);
        Components.Add(transform);
        if (parent != null)
        {
            IsTemplate = parent.IsTemplate;
            Scene = parent.Scene;
            parent.Transform.AddChild(transform);
        }
        else if (!template)
        {
            Scene = scene ?? EngineLoop.Current.Scenes.ActiveSceneForNewObjects;
            Scene.AddRoot(this);
        }
        if (!EngineLoop.Current.Constructing) RefreshActivation();
    }

    /// <summary>A scene object whose transform is of the given kind (the UI uses rectangle transforms).</summary>
    public static SceneObject Create<TTransform>(string name, SceneObject? parent = null) where TTransform : Transform, new()
        => new(name, new TTransform(), parent);

    /// <summary>A template: an object outside every scene, built once and copied into scenes.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, new Transform(), null, template: true);

    public static SceneObject CreateTemplate<TTransform>(string name) where TTransform : Transform, new()
        => new(name, new TTransform(), null, template: true);

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            if (InPhysics) PhysicsPlacementChanges++;
        }
    }

    /// <summary>Set once a collider or body of this object is registered with a physics world.</summary>
    [NonSerialized] internal bool InPhysics;

    /// <summary>
    /// Counts layer and scene changes of objects in the physics, so a world can tell at a glance that no collider's
    /// filter and no body's scene changed since it last looked.
    /// </summary>
    internal static int PhysicsPlacementChanges;

    public Transform Transform { get; private set; }

    /// <summary>The scene the object lives in; null for templates.</summary>
    public Scene? Scene
    {
        get => _scene;
        internal set
        {
            if (_scene == value) return;
            _scene = value;
            if (InPhysics) PhysicsPlacementChanges++;
        }
    }

    public bool IsTemplate { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => ActiveInHierarchyCached;

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;

    internal void SetActiveSilently(bool active) => _activeSelf = active;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshActivation();
    }

    /// <summary>Sets the layer on this object and every object below it.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var child in Transform.Children) child.SceneObject.SetLayerRecursively(layer);
    }

    // ---------- components ----------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    internal Component AddComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("A scene object has exactly one transform");
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {Name}");
        component.AttachTo(this);
        Components.Add(component);
        if (component is SortingGroup) SortingGroupCount++;
        if (component is Behaviour b && ActiveInHierarchyCached && !EngineLoop.Current.Constructing)
            EngineLoop.Current.Activate(b);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in Components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>The first component whose type is exactly the given one, not a subclass.</summary>
    public Component? GetComponentExact(Type type)
    {
        foreach (var c in Components)
            if (c.GetType() == type && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>The first matching component on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchyCached && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.SceneObject.ActiveSelf) continue;
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveSelf) return;
        GetComponents(results);
        foreach (var child in Transform.Children) child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first matching component on this object or above it.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o != null; o = o.Transform.Parent?.SceneObject)
        {
            if (!includeInactive && !o.ActiveInHierarchyCached && !o.IsTemplate) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var o = this; o != null; o = o.Transform.Parent?.SceneObject)
            if (includeInactive || o.ActiveInHierarchyCached) o.GetComponents(list);
        return list;
    }

    // ---------- scene-wide ----------

    /// <summary>The first component of the type in any loaded scene.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in EngineLoop.Current.Scenes.LoadedScenesWithPersistent())
            foreach (var root in scene.RootObjects)
            {
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c != null) return c;
            }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in EngineLoop.Current.Scenes.LoadedScenesWithPersistent())
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>An active object by name, or by a path of names separated by '/' from a root.</summary>
    public static SceneObject? Find(string nameOrPath)
    {
        var parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        foreach (var scene in EngineLoop.Current.Scenes.LoadedScenesWithPersistent())
            foreach (var root in scene.RootObjects)
            {
                if (!root.ActiveInHierarchy) continue;
                if (parts.Length > 1)
                {
                    if (root.Name != parts[0]) continue;
                    var t = root.Transform.Find(string.Join('/', parts.Skip(1)));
                    if (t != null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
                }
                else
                {
                    var found = FindActiveByName(root, nameOrPath);
                    if (found != null) return found;
                }
            }
        return null;
    }

    private static SceneObject? FindActiveByName(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Transform.Children)
        {
            var f = FindActiveByName(c.SceneObject, name);
            if (f != null) return f;
        }
        return null;
    }

    public static SceneObject? FindWithTag(string tag) => FindAllWithTag(tag).FirstOrDefault();

    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var scene in EngineLoop.Current.Scenes.LoadedScenesWithPersistent())
            foreach (var root in scene.RootObjects) CollectTagged(root, tag, list);
        return list;
    }

    private static void CollectTagged(SceneObject o, string tag, List<SceneObject> list)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.Tag == tag) list.Add(o);
        foreach (var c in o.Transform.Children) CollectTagged(c.SceneObject, tag, list);
    }

    // ---------- life ----------

    /// <summary>Destroys the object and everything below it at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        EngineLoop.Current.QueueDestroy(obj, delaySeconds);
    }

    public static void Destroy(Component? component, float delaySeconds = 0f)
    {
        if (component == null || component.IsDestroyed) return;
        if (component is Transform t) { Destroy(t.SceneObject, delaySeconds); return; }
        EngineLoop.Current.QueueDestroy(component, delaySeconds);
    }

    /// <summary>Destroys at once, with the same notices as a normal destroy.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        EngineLoop.Current.DestroyNow(obj);
    }

    /// <summary>Moves a root object into the persistent scene, where scene loads don't reach it.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.IsTemplate || root.IsDestroyed) return;
        var persistent = EngineLoop.Current.Scenes.PersistentScene;
        if (root.Scene == persistent) return;
        root.Scene?.RemoveRoot(root);
        persistent.AddRoot(root);
        root.SetSceneRecursive(persistent);
    }

    /// <summary>A deep copy of a template or live object; references inside the copied tree point into the copy.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false)
        => TemplateCopier.Copy(original, parent, worldPositionStays);

    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        var index = original.SceneObject.Components.IndexOf(original);
        var copy = TemplateCopier.Copy(original.SceneObject, parent, worldPositionStays);
        return (T)copy.Components[index];
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        if (scene != null) IsTemplate = false;
        foreach (var c in Transform.Children) c.SceneObject.SetSceneRecursive(scene);
    }

    internal void SetTemplateRecursive(bool template)
    {
        IsTemplate = template;
        if (template) Scene = null;
        foreach (var c in Transform.Children) c.SceneObject.SetTemplateRecursive(template);
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf || IsDestroyed || IsTemplate) return false;
        var parent = Transform.Parent;
        if (parent != null) return parent.SceneObject.ActiveInHierarchyCached;
        return Scene != null && Scene.IsLoaded;
    }

    /// <summary>Recomputes active-in-hierarchy below this object and raises the enable and disable notices.</summary>
    internal void RefreshActivation() => EngineLoop.Current.RefreshActivation(this);
}
