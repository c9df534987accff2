namespace Kelvane.Content;

/// <summary>A named list of content requests, resolved into one content dependency through the catalogue.</summary>
public sealed class VirtualContentDependency
{
    private readonly List<VirtualPackDependency> m_requests = new();

    public VirtualContentDependency(string name)
    {
        Name = name ?? string.Empty;
    }

    public string Name { get; }

    public int RequestCount => m_requests.Count;

    /// <summary>Appends a request; false when one with the same request text is already there.</summary>
    public bool AddRequest(VirtualPackDependency request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (m_requests.Any(r => r.Request == request.Request))
        {
            return false;
        }

        m_requests.Add(request);
        return true;
    }

    /// <summary>
    /// The packs of every request, each once in the order first seen; a pack asked for twice keeps the strictly
    /// higher priority. None before the catalogue is ready.
    /// </summary>
    public ContentDependency? TryResolve(ContentCatalogManager ccm)
    {
        ArgumentNullException.ThrowIfNull(ccm);
        if (!ccm.Ready)
        {
            return null;
        }

        var packs = new List<PackDependency>();
        var positions = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (VirtualPackDependency request in m_requests)
        {
            foreach (PackDependency pack in request.TryResolve(ccm) ?? [])
            {
                if (!positions.TryGetValue(pack.Name, out int at))
                {
                    positions[pack.Name] = packs.Count;
                    packs.Add(pack);
                }
                else if (pack.Priority > packs[at].Priority)
                {
                    packs[at] = pack;
                }
            }
        }

        return new ContentDependency(Name, packs.ToArray());
    }
}
