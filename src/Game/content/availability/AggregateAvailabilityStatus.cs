namespace Kelvane.Content;

/// <summary>The availability of a set of packs: one status per pack, and the catalogue's state when it was made.</summary>
public sealed class AggregateAvailabilityStatus
{
    private readonly Dictionary<string, AvailabilityStatus> m_contentStatuses = new(StringComparer.Ordinal);
    private readonly List<string> m_order = new();

    public string CatalogManifestKey { get; private set; } = string.Empty;

    public CatalogAvailabilityState CatalogState { get; private set; }

    public int Count => m_order.Count;

    public void SetCatalogManifestKey(string? key) => CatalogManifestKey = key ?? string.Empty;

    public void SetCatalogAvailabilityState(CatalogAvailabilityState state) => CatalogState = state;

    /// <summary>Adds a pack's status; a pack already in the set keeps its first one.</summary>
    public bool AddStatus(string name, AvailabilityStatus status)
    {
        if (!m_contentStatuses.TryAdd(name, status))
        {
            return false;
        }

        m_order.Add(name);
        return true;
    }

    public bool TryGetStatus(string name, out AvailabilityStatus status) => m_contentStatuses.TryGetValue(name, out status);

    public AvailabilityState GetMostPessimisticAvailabilityState()
    {
        AvailabilityState state = AvailabilityState.Available;
        foreach (AvailabilityStatus status in m_contentStatuses.Values)
        {
            state = AvailabilityUtils.GetPessimisticCombinedState(state, status.State);
        }

        return state;
    }

    public long GetTotalProgressInBytes() => m_contentStatuses.Values.Sum(s => s.ProgressBytes);

    public long GetTotalSizeInBytes() => m_contentStatuses.Values.Sum(s => s.TotalBytes);

    /// <summary>The set as one status: the worst state, and byte-weighted progress.</summary>
    public AvailabilityStatus GetAggregate()
    {
        var aggregate = new AvailabilityStatus { State = GetMostPessimisticAvailabilityState() };
        aggregate.SetProgressAndSize(GetTotalProgressInBytes(), GetTotalSizeInBytes());
        return aggregate;
    }

    /// <summary>The packs in critical error, by error type, in the order they were added.</summary>
    public Dictionary<ContentDownloadErrorType, List<string>> GetErrorInformation()
    {
        var errors = new Dictionary<ContentDownloadErrorType, List<string>>();
        foreach (string name in m_order)
        {
            AvailabilityStatus status = m_contentStatuses[name];
            if (status.DownloadState != ContentDownloadState.CriticalError)
            {
                continue;
            }

            if (!errors.TryGetValue(status.ErrorType, out List<string>? packs))
            {
                packs = new List<string>();
                errors[status.ErrorType] = packs;
            }

            packs.Add(name);
        }

        return errors;
    }
}
