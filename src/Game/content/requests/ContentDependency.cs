/*
 * Keeps resolved packs under one name, in the order the constructor received them, with no way to
 * change the set afterwards. Callers walk it by index from 0 to PackCount - 1; an index outside
 * that is logged and answered with an empty name or priority 0 instead of an exception.
 */
using System.Globalization;
using Kelvane.CoreFramework;

namespace Kelvane.Content;

/// <summary>A named set of packs, each with a priority inside the set.</summary>
public sealed class ContentDependency
{
    private readonly List<PackDependency> m_packs;

    public ContentDependency(string name, PackDependency[] packs)
    {
        Name = name ?? string.Empty;
        // Copied into a new list, so later changes to the caller's array have no effect here. A
        // null array gives an empty set.
        m_packs = (packs ?? []).Where(p => p is not null).ToList();
    }

    public string Name { get; }

    public int PackCount => m_packs.Count;

    public string GetIndexedPackName(int index)
    {
        if (index < 0 || index >= m_packs.Count)
        {
            LogUtils.ErrorLog(string.Format(CultureInfo.InvariantCulture, "Invalid pack name index {0}", index));
            return string.Empty;
        }

        return m_packs[index].Name;
    }

    public float GetIndexedPackPriority(int index)
    {
        if (index < 0 || index >= m_packs.Count)
        {
            LogUtils.ErrorLog(string.Format(CultureInfo.InvariantCulture, "Invalid pack priority index {0}", index));
            return 0f;
        }

        return m_packs[index].Priority;
    }

    public string CreateReportString() => Name + " packs:" + string.Join(", ", m_packs.Select(p => p.CreateReportString()));
}
