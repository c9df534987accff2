/*
 * Pairs a name fixed at construction with a dependency and a priority that can both be replaced
 * later; the priority reads 0 until SetPriority is called.
 */
namespace Kelvane.Content;

/// <summary>A dependency and the priority it was given.</summary>
public sealed class PrioritizedDependency
{
    public PrioritizedDependency(string name, ContentDependency dependency)
    {
        Name = name;
        Dependency = dependency;
    }

    public string Name { get; }

    public float Priority { get; private set; }

    public ContentDependency Dependency { get; private set; }

    public void SetPriority(float priority) => Priority = priority;

    public void UpdateDependency(ContentDependency dependency) => Dependency = dependency;
}
