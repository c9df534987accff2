/*
 * Holds a scene's name, handle and root objects; SceneRegistry creates it, sets IsLoaded and walks
 * RootList to destroy the roots.
 */
namespace Tumbletap.Engine;

/// <summary>A named set of root objects, loaded alone or beside others.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootList = new();

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    public int Handle { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => RootList;

    public int RootCount => RootList.Count;

    /// <summary>
    /// Adding a root that is already listed changes nothing, so it keeps its first position.
    /// </summary>
    internal void AddRoot(SceneObject o)
    {
        if (!RootList.Contains(o)) RootList.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => RootList.Remove(o);

    public override string ToString() => Name;
}
