/*
 * Keeps a priority for each dependency by name and turns these into pack priorities held by
 * PackPriorityManager. SetDependencyPriority and RemoveDependency update the entries, then
 * AfterChange sorts them by priority and applies them to the packs, unless the Auto properties or
 * the suppress arguments hold a step back. A caller that suppresses both steps for a batch
 * finishes with SortDependencyPriorityList and then ApplyPrioritiesToPacks. Rank lookups read the
 * list as the last sort left it, with later additions at its end.
 */
using System.Globalization;
using System.Text;

namespace Kelvane.Content;

/// <summary>The priority of every prioritised dependency, ranked, and the pack priorities derived from them.</summary>
public sealed class DependencyPriorityManager
{
    /// <summary>
    /// Serves PrioritizePacks as the lower end of its range: a pack with relative priority 0 is
    /// offered 0.25 whatever its dependency's priority.
    /// </summary>
    public const float k_packPrioritySpan = 0.25f;
    public const float k_unprioritizedPackPriority = 0.1f;
    public const float k_maxPackPriority = 1f;
    public const float k_minPackPriority = 0.5f;

    /// <summary>
    /// Holds the same entries as the ranked list below, so an add or a remove must touch both.
    /// Names compare ordinally, so case matters.
    /// </summary>
    private readonly Dictionary<string, PrioritizedDependency> m_prioritizedDependenciesByName = new(StringComparer.Ordinal);
    private readonly List<PrioritizedDependency> m_prioritizedDependenciesByPriorityOrder = new();
    private readonly PackPriorityManager m_packPriorityManager;

    public DependencyPriorityManager(PackPriorityManager packPriorityManager) =>
        m_packPriorityManager = packPriorityManager ?? throw new ArgumentNullException(nameof(packPriorityManager));

    public event Action<PrioritizedDependency>? OnDependencyPriorityChanged;

    public event Action? OnDependencyPriorityListReordered;

    public bool AutoSort { get; set; } = true;

    public bool AutoApply { get; set; } = true;

    public int PrioritizedDependencyCount => m_prioritizedDependenciesByPriorityOrder.Count;

    /// <summary>
    /// An unknown or null name gives 0, the same answer as a dependency stored at 0.
    /// </summary>
    public float GetDependencyPriority(string name) =>
        name is not null && m_prioritizedDependenciesByName.TryGetValue(name, out PrioritizedDependency? entry) ? entry.Priority : 0f;

    public string? GetDependencyNameWithPriorityRank(int rank) => At(rank)?.Name;

    public ContentDependency? GetCachedDependencyWithPriorityRank(int rank) => At(rank)?.Dependency;

    /// <summary>Stores a dependency's priority and, when anything changed, re-ranks and re-derives the pack priorities.</summary>
    public bool SetDependencyPriority(ContentDependency dependency, float priority, bool increaseOnly = false, bool suppressSort = false, bool suppressApply = false)
    {
        ArgumentNullException.ThrowIfNull(dependency);
        bool added = false;
        if (!m_prioritizedDependenciesByName.TryGetValue(dependency.Name, out PrioritizedDependency? entry))
        {
            entry = new PrioritizedDependency(dependency.Name, dependency);
            m_prioritizedDependenciesByName[dependency.Name] = entry;
            m_prioritizedDependenciesByPriorityOrder.Add(entry);
            added = true;
        }

        bool contentChanged = false;
        // An entry is found by name, so a caller may bring another object with the same name. It
        // replaces the stored one and counts as a change even at an equal priority, because its
        // packs may differ.
        if (!ReferenceEquals(entry.Dependency, dependency))
        {
            entry.UpdateDependency(dependency);
            contentChanged = true;
        }

        bool priorityChanged = entry.Priority != priority;
        if (priorityChanged)
        {
            entry.SetPriority(priority);
            contentChanged = true;
        }

        // Raised before the sort and the apply below, so a handler sees the new priority but still
        // the old ranks and pack priorities.
        if (priorityChanged || added)
        {
            OnDependencyPriorityChanged?.Invoke(entry);
        }

        if (contentChanged)
        {
            AfterChange(suppressSort, suppressApply);
        }

        return true;
    }

    /// <summary>
    /// Matches by name, not by object; null or an unknown name changes nothing and triggers no sort
    /// or apply. Since applying only raises values, packs keep what the removed dependency gave
    /// them.
    /// </summary>
    public void RemoveDependency(ContentDependency? dependency, bool suppressSort = false, bool suppressApply = false)
    {
        if (dependency is null || !m_prioritizedDependenciesByName.Remove(dependency.Name, out PrioritizedDependency? entry))
        {
            return;
        }

        m_prioritizedDependenciesByPriorityOrder.Remove(entry);
        AfterChange(suppressSort, suppressApply);
    }

    public void SortDependencyPriorityList()
    {
        // The sort is stable, so equal priorities keep their present order. ToList must run before
        // Clear, as the query is lazy and would otherwise read an emptied list.
        List<PrioritizedDependency> sorted = m_prioritizedDependenciesByPriorityOrder.OrderByDescending(d => d.Priority).ToList();
        m_prioritizedDependenciesByPriorityOrder.Clear();
        m_prioritizedDependenciesByPriorityOrder.AddRange(sorted);
        OnDependencyPriorityListReordered?.Invoke();
    }

    public void ApplyPrioritiesToPacks() => PrioritizePacks(k_packPrioritySpan, true, k_unprioritizedPackPriority);

    /// <summary>
    /// Raises each pack of each dependency to lerp(span, dependency priority, relative priority), and every other known
    /// pack to the non-dependency priority; priorities only rise, and the list is sorted once at the end.
    /// </summary>
    public void PrioritizePacks(float dependencySpan, bool prioritizeNonDependencies, float nonDependencyPriority)
    {
        HashSet<string>? others = prioritizeNonDependencies ? new HashSet<string>(m_packPriorityManager.GetPrioritizedPackList(), StringComparer.Ordinal) : null;
        bool changed = false;
        float lower = Math.Max(dependencySpan, 0f);
        foreach (PrioritizedDependency entry in m_prioritizedDependenciesByPriorityOrder)
        {
            for (int i = 0; i < entry.Dependency.PackCount; i++)
            {
                float r = Math.Clamp(entry.Dependency.GetIndexedPackPriority(i), 0f, 1f);
                string pack = entry.Dependency.GetIndexedPackName(i);
                // With span 0.25, dependency priority 0.8 and relative priority 0.5 the pack is
                // offered 0.25 + 0.55 * 0.5 = 0.525. A pack shared by several dependencies ends
                // with the highest offer. The |= operator calls SetPackPriority even once changed
                // is true; a short-circuiting || would skip the remaining packs.
                changed |= m_packPriorityManager.SetPackPriority(pack, lower + ((entry.Priority - lower) * r), true, true);
                others?.Remove(pack);
            }
        }

        changed |= GiveOthers(others, nonDependencyPriority);
        if (changed)
        {
            m_packPriorityManager.SortPackPriorityList();
        }
    }

    /// <summary>Spreads the dependencies by rank between the highest and the lowest value; no component uses it.</summary>
    public void PrioritizePacksFromDependencyPriority(float highestPriorityValue, float lowestPriorityValue, float dependencySpan,
        bool prioritizeNonDependencies, float nonDependencyPriority)
    {
        HashSet<string>? others = prioritizeNonDependencies ? new HashSet<string>(m_packPriorityManager.GetPrioritizedPackList(), StringComparer.Ordinal) : null;
        bool changed = false;
        int n = m_prioritizedDependenciesByPriorityOrder.Count;
        // At least 1, so a single dependency gets t = 0 instead of dividing by zero; as a float it
        // also keeps d / k from being an integer division.
        float k = Math.Max(n - 1, 1);
        for (int d = 0; d < n; d++)
        {
            PrioritizedDependency entry = m_prioritizedDependenciesByPriorityOrder[d];
            float t = d / k;
            // Rank, not the priority value, places each dependency's band. For highest 1, lowest
            // 0.5, span 0.25 and three dependencies, the bands are 0.75 to 1, 0.625 to 0.875 and
            // 0.5 to 0.75; a pack with relative priority 0.5 in the middle one is offered 0.75.
            float upper = Lerp(highestPriorityValue, lowestPriorityValue + dependencySpan, t);
            float bottom = Lerp(highestPriorityValue - dependencySpan, lowestPriorityValue, t);
            for (int i = 0; i < entry.Dependency.PackCount; i++)
            {
                string pack = entry.Dependency.GetIndexedPackName(i);
                changed |= m_packPriorityManager.SetPackPriority(pack, Lerp(bottom, upper, entry.Dependency.GetIndexedPackPriority(i)), true, true);
                others?.Remove(pack);
            }
        }

        changed |= GiveOthers(others, nonDependencyPriority);
        if (changed)
        {
            m_packPriorityManager.SortPackPriorityList();
        }
    }

    public string CreateReportString()
    {
        var report = new StringBuilder("DependencyPriorityManager report");
        foreach (PrioritizedDependency entry in m_prioritizedDependenciesByPriorityOrder)
        {
            report.Append('\n').Append(string.Format(CultureInfo.InvariantCulture, "{0}: priority {1}", entry.Name, entry.Priority))
                .Append('\n').Append(entry.Dependency.CreateReportString());
        }

        return report.ToString();
    }

    private static float Lerp(float a, float b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return a + ((b - a) * t);
    }

    /// <summary>
    /// Raises the packs left in the set, walking the manager's list rather than the set to keep
    /// first-prioritised order. A null set means other packs are to be left alone. A pack already
    /// above the given priority keeps its value.
    /// </summary>
    private bool GiveOthers(HashSet<string>? others, float priority)
    {
        bool changed = false;
        if (others is null)
        {
            return false;
        }

        foreach (string pack in m_packPriorityManager.GetPrioritizedPackList().Where(others.Contains))
        {
            changed |= m_packPriorityManager.SetPackPriority(pack, priority, true, true);
        }

        return changed;
    }

    /// <summary>
    /// Sorting comes first so that packs new to the pack manager are added in dependency rank
    /// order, which then decides ties in its stable sort.
    /// </summary>
    private void AfterChange(bool suppressSort, bool suppressApply)
    {
        if (AutoSort && !suppressSort)
        {
            SortDependencyPriorityList();
        }

        if (AutoApply && !suppressApply)
        {
            ApplyPrioritiesToPacks();
        }
    }

    /// <summary>
    /// Rank 0 is the top of the list; a rank outside it gives null, which the public lookups pass
    /// on.
    /// </summary>
    private PrioritizedDependency? At(int rank) =>
        rank >= 0 && rank < m_prioritizedDependenciesByPriorityOrder.Count ? m_prioritizedDependenciesByPriorityOrder[rank] : null;
}
