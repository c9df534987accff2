using System.Globalization;
using System.Text;

namespace Kelvane.Content;

/// <summary>The download priority of every pack that ever received one, and the packs ranked by it.</summary>
public sealed class PackPriorityManager
{
    private readonly Dictionary<string, PrioritizedPack> m_prioritizedPacksByName = new(StringComparer.Ordinal);
    private readonly List<PrioritizedPack> m_prioritizedPacksByPriorityOrder = new();
    private readonly List<string> m_firstPrioritised = new();

    public event Action<PrioritizedPack>? OnPackPriorityChanged;

    public event Action? OnPackPriorityListReordered;

    public bool AutoSort { get; set; } = true;

    public int PrioritizedPackCount => m_prioritizedPacksByPriorityOrder.Count;

    public bool TryGetPackPriority(string pack, out float priority)
    {
        if (pack is not null && m_prioritizedPacksByName.TryGetValue(pack, out PrioritizedPack? entry))
        {
            priority = entry.Priority;
            return true;
        }

        priority = 0f;
        return false;
    }

    public PrioritizedPack? GetPrioritizedPackWithPriorityRank(int rank) =>
        rank >= 0 && rank < m_prioritizedPacksByPriorityOrder.Count ? m_prioritizedPacksByPriorityOrder[rank] : null;

    public string? GetPackNameWithPriorityRank(int rank) => GetPrioritizedPackWithPriorityRank(rank)?.Name;

    /// <summary>The prioritised packs in the order they were first given a priority.</summary>
    public List<string> GetPrioritizedPackList() => new(m_firstPrioritised);

    /// <summary>
    /// Sets a pack's priority, adding the pack at 0 when it is new; refuses a lower value when only increases are
    /// allowed, and an unchanged value on a pack that existed.
    /// </summary>
    public bool SetPackPriority(string pack, float priority, bool increaseOnly, bool suppressSort)
    {
        ArgumentNullException.ThrowIfNull(pack);
        bool existed = m_prioritizedPacksByName.TryGetValue(pack, out PrioritizedPack? entry);
        if (!existed)
        {
            entry = new PrioritizedPack(pack);
            m_prioritizedPacksByName[pack] = entry;
            m_prioritizedPacksByPriorityOrder.Add(entry);
            m_firstPrioritised.Add(pack);
        }

        if ((increaseOnly && entry!.Priority > priority) || (existed && entry!.Priority == priority))
        {
            return false;
        }

        entry!.SetPriority(priority);
        OnPackPriorityChanged?.Invoke(entry);
        if (AutoSort && !suppressSort)
        {
            SortPackPriorityList();
        }

        return true;
    }

    public void SortPackPriorityList()
    {
        // A stable sort keeps equal packs in the order they arrived, so slots fill in a repeatable order.
        List<PrioritizedPack> sorted = m_prioritizedPacksByPriorityOrder.OrderByDescending(p => p.Priority).ToList();
        m_prioritizedPacksByPriorityOrder.Clear();
        m_prioritizedPacksByPriorityOrder.AddRange(sorted);
        OnPackPriorityListReordered?.Invoke();
    }

    public string CreateReportString()
    {
        var report = new StringBuilder("PackPriorityManager report");
        foreach (PrioritizedPack pack in m_prioritizedPacksByPriorityOrder)
        {
            report.Append('\n').Append(string.Format(CultureInfo.InvariantCulture, "{0}: priority {1}", pack.Name, pack.Priority));
        }

        return report.ToString();
    }
}
