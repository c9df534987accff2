using System.Globalization;
using Kelvane.CoreFramework;

namespace Kelvane.Content;

/// <summary>
/// The packs that exist for this client, by name, with the download file that delivers each. Filled once per run;
/// installed packs are handed to the pack manager as their files finish installing. Packs built for another
/// platform, quality or locale never enter it.
/// </summary>
public sealed class ContentCatalogManager
{
    private readonly ClientPermutationSetManager m_clientPermutationSetManager;
    private readonly ContentPackManager m_packManager;
    private readonly Dictionary<string, ContentCatalogPack> m_catalogPacks = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_refusedPackPaths = new(StringComparer.Ordinal);

    public ContentCatalogManager(ClientPermutationSetManager clientPermutationSetManager, ContentPackManager packManager)
    {
        m_clientPermutationSetManager = clientPermutationSetManager ?? throw new ArgumentNullException(nameof(clientPermutationSetManager));
        m_packManager = packManager ?? throw new ArgumentNullException(nameof(packManager));
    }

    /// <summary>Raised once, when the catalogue is first populated; the argument is always false.</summary>
    public event Action<bool>? OnCatalogReady;

    public bool Ready { get; private set; }

    public bool AllowRepopulate => false;

    public bool PopulateFromContentCatalogPackList(IReadOnlyList<ContentCatalogPack>? packs)
    {
        if (RefuseRepopulation())
        {
            return false;
        }

        foreach (ContentCatalogPack pack in packs ?? [])
        {
            if (pack is not null)
            {
                AddOrUpdatePackInCatalog(pack);
            }
        }

        SetReady();
        return true;
    }

    public bool PopulateFromCatalogManifestAndContentPath(CatalogManifest? manifest, string? folder)
    {
        if (RefuseRepopulation())
        {
            return false;
        }

        if (manifest?.Packs is null)
        {
            return false;
        }

        foreach (string requestKey in manifest.Packs.Keys)
        {
            string packName = Path.GetFileNameWithoutExtension(requestKey);
            AddOrUpdatePackInCatalog(packName, requestKey, folder + ContentUtils.SystemDirectorySeparator + packName);
        }

        SetReady();
        return true;
    }

    /// <summary>
    /// Adds or updates the entry of a pack that fits this client, handing its folder to the pack manager first.
    /// The entry keeps the name and request key; its path is always emptied.
    /// </summary>
    public void AddOrUpdatePackInCatalog(ContentCatalogPack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        if (!PackUtils.GetPermutationsAndDesignationsFromPackName(pack.Name, out PermutationSet? permutations, out _, false, false, false)
            || !m_clientPermutationSetManager.ActivePermutations.CompatibleWith(permutations!))
        {
            return;
        }

        AddOrUpdatePackInPackManager(pack.Name, pack.Path);
        pack.Path = string.Empty;
        if (!m_catalogPacks.TryGetValue(pack.Name, out ContentCatalogPack? entry))
        {
            entry = new ContentCatalogPack { Name = pack.Name };
            m_catalogPacks[pack.Name] = entry;
        }

        entry.RequestKey = pack.RequestKey ?? string.Empty;
        entry.Path = pack.Path;
    }

    public void AddOrUpdatePackInCatalog(string packName, string requestKey, string packPath) =>
        AddOrUpdatePackInCatalog(new ContentCatalogPack(packName ?? string.Empty, requestKey ?? string.Empty, packPath ?? string.Empty));

    public void RemovePackFromCatalog(string packName)
    {
        if (packName is not null)
        {
            m_catalogPacks.Remove(packName);
        }
    }

    public bool DoesPackExist(string packName) => packName is not null && m_catalogPacks.ContainsKey(packName);

    public bool IsPackAvailable(string packName) =>
        packName is not null && m_catalogPacks.TryGetValue(packName, out ContentCatalogPack? entry) && entry.Path.Length > 0;

    public bool TryGetRequestKeyForPack(string packName, out string requestKey)
    {
        if (packName is not null && m_catalogPacks.TryGetValue(packName, out ContentCatalogPack? entry))
        {
            requestKey = entry.RequestKey;
            return true;
        }

        requestKey = string.Empty;
        return false;
    }

    public List<string> GetAllPackNames(List<string>? list = null)
    {
        list ??= new List<string>();
        list.AddRange(m_catalogPacks.Keys);
        return list;
    }

    /// <summary>The catalogue packs whose designations answer the request, in catalogue order.</summary>
    public List<string> GetPackNamesForDesignationList(DesignationList request, List<string>? list = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        list ??= new List<string>();
        foreach (string name in m_catalogPacks.Keys)
        {
            if (!PackUtils.GetPermutationsAndDesignationsFromPackName(name, out _, out DesignationList? designations, false, false, true))
            {
                LogUtils.ErrorLog("Couldn't parse pack name " + name + " into permutations and designations");
                continue;
            }

            if (request.CompatibleWith(designations))
            {
                list.Add(name);
            }
        }

        return list;
    }

    /// <summary>The catalogue packs that answer a content request; none, not an empty list, when the request can't be parsed.</summary>
    public List<string>? GetPackNamesForLocalPackRequest(string? request, List<string>? list = null) =>
        RequestUtils.ParseContentRequest(request, out DesignationList? designations, out _)
            ? GetPackNamesForDesignationList(designations!, list)
            : null;

    /// <summary>Whether a pack folder is there to be opened.</summary>
    public bool ValidatePack(string packName, string? packPath)
    {
        if (string.IsNullOrEmpty(packPath))
        {
            return false;
        }

        return IntegrityUtils.CreateIntegrityReport(null, packPath, IntegrityDepth.DirectoryExists, IntegrityReportDetail.IssuesOnly, true).Passed;
    }

    /// <summary>
    /// Opens a valid installed pack in the pack manager, or drops the pack held for a folder that is no longer valid;
    /// true when the pack manager holds the folder's pack.
    /// </summary>
    public bool AddOrUpdatePackInPackManager(string packName, string? packPath)
    {
        if (string.IsNullOrEmpty(packPath) || !ValidatePack(packName, packPath))
        {
            if (!string.IsNullOrEmpty(packPath))
            {
                m_refusedPackPaths.Remove(packPath);
                m_packManager.RemovePackWithPath(packPath, false);
            }

            return false;
        }

        bool added = m_packManager.AddPackWithPath(packPath);
        if (added)
        {
            m_refusedPackPaths.Remove(packPath);
        }
        else
        {
            m_refusedPackPaths.Add(packPath);
        }

        return added;
    }

    /// <summary>
    /// Whether the pack manager refused the pack folder at the last try although the folder is there: its "Info.json" is
    /// missing or unreadable, or another folder already provides its name. Such a pack gives the game nothing.
    /// </summary>
    public bool IsPackFolderRefused(string? packPath) => packPath is not null && m_refusedPackPaths.Contains(packPath);

    public void RemovePackInPackManager(string packName, string packPath) => m_packManager.RemovePackWithPath(packPath, false);

    private bool RefuseRepopulation()
    {
        if (!Ready)
        {
            return false;
        }

        LogUtils.WarningLog(string.Format(CultureInfo.InvariantCulture, "Attempt to repopulate catalog denied because Ready = {0} and AllowRepopulate = {1}",
            Ready, AllowRepopulate));
        return true;
    }

    private void SetReady()
    {
        Ready = true;
        OnCatalogReady?.Invoke(false);
    }
}
