namespace Kelvane.Core.DLCService;

/// <summary>The files that manifests announce, kept by id, with the sweep of what else lies on disk.</summary>
public interface IDLCFileCatalog
{
    /// <summary>Raised after a manifest has been taken in, its sweep included; handlers run in the order they were added.</summary>
    event Action OnManifestUpdated;

    void LoadDLCManifest(IDLCManifestInterface? manifest);

    DLCFile? GetDLCFile(string? id);

    List<string> GetAllDLCFileIds();

    List<string> GetDLCFileIdsForState(DLCFile.FSMState state);

    List<DLCFile> GetDLCFilesForState(DLCFile.FSMState state);

    /// <summary>The per-tick work: files that finished purging leave the catalogue.</summary>
    void Update();

    /// <summary>Deletes what lies in the install folder that no file of the catalogue occupies.</summary>
    void DeleteUnreferencedFiles();
}
