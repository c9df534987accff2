namespace Kelvane.Content;

/// <summary>A content request with a priority from 0 to 1, resolved into packs through the catalogue.</summary>
public sealed class VirtualPackDependency
{
    public const float k_defaultPriority = 0f;

    public VirtualPackDependency(string name, float priority = k_defaultPriority)
    {
        Request = name ?? string.Empty;
        SetPriority(priority);
    }

    public string Request { get; }

    public float Priority { get; private set; }

    /// <summary>Stores the priority clamped into 0..1 (a value that is not a number counts as 0).</summary>
    public void SetPriority(float priority) => Priority = float.IsNaN(priority) ? 0f : Math.Clamp(priority, 0f, 1f);

    /// <summary>
    /// One pack dependency per catalogue pack that answers the request, in catalogue order; none before the catalogue
    /// is ready, and an empty list for a request the catalogue can't parse.
    /// </summary>
    public List<PackDependency>? TryResolve(ContentCatalogManager ccm)
    {
        ArgumentNullException.ThrowIfNull(ccm);
        if (!ccm.Ready)
        {
            return null;
        }

        List<string>? names = ccm.GetPackNamesForLocalPackRequest(Request);
        return names is null ? new List<PackDependency>() : names.Select(n => new PackDependency(n, Priority)).ToList();
    }
}
