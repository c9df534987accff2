using System.Globalization;

namespace Kelvane.Content;

/// <summary>A pack wanted with a priority from 0 to 1.</summary>
public sealed class PackDependency
{
    public const float k_defaultPriority = 0f;

    public PackDependency(string name, float priority = k_defaultPriority)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        SetPriority(priority);
    }

    public string Name { get; }

    public float Priority { get; private set; }

    /// <summary>Stores the priority clamped into 0..1 (a value that is not a number counts as 0).</summary>
    public void SetPriority(float priority) => Priority = float.IsNaN(priority) ? 0f : Math.Clamp(priority, 0f, 1f);

    public string CreateReportString() => string.Format(CultureInfo.InvariantCulture, "{0}: Priority {1}", Name, Priority);
}
