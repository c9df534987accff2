using Kelvane.CoreFramework;

namespace Kelvane.Content;

/// <summary>
/// The installed, readable packs, by the name each pack reports and by the folder it was opened from. Adding
/// and removing packs is announced to the virtual file system and the asset bundles.
/// </summary>
public sealed class ContentPackManager
{
    private readonly Dictionary<string, Pack> m_packs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_packNamesByPath = new(StringComparer.Ordinal);
    private readonly List<Pack> m_packsInOrder = new();

    public event PackEventHandler? OnPackAdded;

    public event PackEventHandler? OnPackRemoved;

    /// <summary>The installed packs in the order they were added.</summary>
    public IReadOnlyList<Pack> Packs => m_packsInOrder;

    /// <summary>
    /// Opens the pack in a folder and adds it under its name and its folder. A folder already held is read again:
    /// its pack is removed and then added afresh. A pack whose name another folder already provides is refused, and
    /// the first pack stays.
    /// </summary>
    public bool AddPackWithPath(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            LogUtils.ErrorLog("Couldn't create a valid pack object from data at path " + path);
            return false;
        }

        var pack = new Pack(path);
        if (!pack.IsValid)
        {
            LogUtils.ErrorLog("Couldn't create a valid pack object from data at path " + path);
            return false;
        }

        if (m_packs.TryGetValue(pack.Name, out Pack? holder) && holder.FileSystemPath != path)
        {
            LogUtils.ErrorLog($"Couldn't add pack {pack.Name} from {path} as the pack from {holder.FileSystemPath} already has that name");
            return false;
        }

        if (m_packNamesByPath.ContainsKey(path))
        {
            RemovePackWithPath(path, false);
        }

        m_packs[pack.Name] = pack;
        m_packNamesByPath[path] = pack.Name;
        m_packsInOrder.Add(pack);
        OnPackAdded?.Invoke(pack);
        return true;
    }

    /// <summary>Removes the pack opened from a folder; false, and a log line when asked, when the folder isn't held.</summary>
    public bool RemovePackWithPath(string? path, bool logError = true)
    {
        if (path is null || !m_packNamesByPath.TryGetValue(path, out string? name) || !m_packs.TryGetValue(name, out Pack? pack))
        {
            if (logError)
            {
                LogUtils.ErrorLog("Couldn't remove pack with path " + path + " as it isn't tracked by the manager");
            }

            return false;
        }

        m_packNamesByPath.Remove(path);
        m_packs.Remove(name);
        m_packsInOrder.Remove(pack);
        OnPackRemoved?.Invoke(pack);
        return true;
    }

    public Pack? GetPack(string? name) => name is not null && m_packs.TryGetValue(name, out Pack? pack) ? pack : null;

    /// <summary>The name of the pack opened from a folder, or none.</summary>
    public string? GetPackNameForPath(string? path) => path is not null && m_packNamesByPath.TryGetValue(path, out string? name) ? name : null;
}
