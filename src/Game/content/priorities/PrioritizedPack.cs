namespace Kelvane.Content;

/// <summary>A pack and the download priority it was given.</summary>
public sealed class PrioritizedPack
{
    public PrioritizedPack(string name) => Name = name;

    public string Name { get; }

    public float Priority { get; private set; }

    public void SetPriority(float priority) => Priority = priority;
}
