/*
 * Keeps one sub-catalogue per manifest type and stores no files of its own, so each answer comes
 * from the sub-catalogues. A manifest enters through LoadDLCManifest, which picks the catalogue by
 * the manifest's type, while lookups, lists, updates and clean-up walk the registered catalogues.
 * Registration comes first: a manifest or an event handler that arrives before its catalogue is
 * not passed on to it later.
 */
using Kelvane.Core.Debug;
using Kelvane.Core.DLCService.ManifestSources;

namespace Kelvane.Core.DLCService;

/// <summary>
/// Joins the catalogues of every manifest type behind one catalogue: manifests go to the catalogue of their type,
/// questions go to every catalogue in the order they were registered.
/// </summary>
public class TypeFilteredFileCatalog : IDLCFileCatalog
{
    private const string UnregisteredTypeText = DLCService.LogPrefix + "Manifest of unregistered type received: {0}. Skipping!";
    private const string UnknownFileText = DLCService.LogPrefix + "Impossible to find the DLC file with id: {0}";

    /// <summary>
    /// Ordered, because GetDLCFile returns the first match: for an id held by two catalogues, the
    /// one registered earlier wins. Replacing the catalogue of a known type keeps its place.
    /// </summary>
    private readonly OrderedDictionary<ManifestType, IDLCFileCatalog> m_catalogs = new();

    /// <summary>Added to, or removed from, every catalogue registered at that moment.</summary>
    public event Action OnManifestUpdated
    {
        add
        {
            foreach (IDLCFileCatalog catalog in m_catalogs.Values)
            {
                catalog.OnManifestUpdated += value;
            }
        }

        remove
        {
            foreach (IDLCFileCatalog catalog in m_catalogs.Values)
            {
                catalog.OnManifestUpdated -= value;
            }
        }
    }

    private static IDebug Debug => DLCService.Debug;

    /// <summary>Sets or replaces the catalogue of a type.</summary>
    public void RegisterCatalog(ManifestType type, IDLCFileCatalog catalog)
    {
        Debug.Assert.IsNotNull(catalog, "catalog can not be null. Use UnregisterCatalog to unregister catalogs");
        // Keeps null out of the dictionary, where the loops would fail on it, if the assert lets
        // execution go on.
        if (catalog is null)
        {
            return;
        }

        m_catalogs[type] = catalog;
    }

    public void UnregisterCatalog(ManifestType type) => m_catalogs.Remove(type);

    public IDLCFileCatalog? GetSubCatalogForType(ManifestType type) => m_catalogs.GetValueOrDefault(type);

    public void LoadDLCManifest(IDLCManifestInterface? manifest)
    {
        if (manifest is null)
        {
            return;
        }

        if (!m_catalogs.TryGetValue(manifest.ManifestType, out IDLCFileCatalog? catalog))
        {
            Debug.ErrorFormat(UnregisteredTypeText, manifest.ManifestType);
            return;
        }

        catalog.LoadDLCManifest(manifest);
    }

    public DLCFile? GetDLCFile(string? id)
    {
        foreach (IDLCFileCatalog catalog in m_catalogs.Values)
        {
            DLCFile? file = catalog.GetDLCFile(id);
            if (file is not null)
            {
                return file;
            }
        }

        // Reached only when no catalogue had the file, or none is registered.
        Debug.WarnFormat(UnknownFileText, id);
        return null;
    }

    /// <summary>
    /// Joined in registration order without removing duplicates, so an id held by two catalogues is
    /// listed twice.
    /// </summary>
    public List<string> GetAllDLCFileIds() => m_catalogs.Values.SelectMany(c => c.GetAllDLCFileIds()).ToList();

    public List<string> GetDLCFileIdsForState(DLCFile.FSMState state) => m_catalogs.Values.SelectMany(c => c.GetDLCFileIdsForState(state)).ToList();

    public List<DLCFile> GetDLCFilesForState(DLCFile.FSMState state) => m_catalogs.Values.SelectMany(c => c.GetDLCFilesForState(state)).ToList();

    public void Update()
    {
        // Walks a copy, so a catalogue may register or unregister others during its update without
        // breaking the loop; one removed midway is still updated in this pass.
        foreach (IDLCFileCatalog catalog in m_catalogs.Values.ToList())
        {
            catalog.Update();
        }
    }

    public void DeleteUnreferencedFiles()
    {
        foreach (IDLCFileCatalog catalog in m_catalogs.Values.ToList())
        {
            catalog.DeleteUnreferencedFiles();
        }
    }
}
