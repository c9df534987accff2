using Kelvane.Core.DLCService;
using Kelvane.Core.DLCService.ManifestSources;

namespace Kelvane.Content;

/// <summary>
/// The queries and events of the download service that the content downloader uses, so the bridge can be driven by
/// the real service or by a scripted one.
/// </summary>
public interface IContentDownloadService
{
    event Action<string, DLCFile.FSMState, ManifestType>? OnDLCFileStateChange;

    event Action? OnContentManifestUpdated;

    GameContentManifest.Source GameContentManifestSource { get; }

    bool LastGameContentRefreshWasError { get; }

    string GameContentVersion { get; }

    List<string> GetAllDLCFileIdsForManifestType(ManifestType type);

    string? GetDLCFileName(string id);

    DLCFile.FSMState GetDLCFileState(string id);

    DLCFile.ErrorType GetDLCFileError(string id);

    string GetDLCFileInstallationPath(string id);

    long GetDLCFileDownloadSize(string id);

    float GetDLCFileDownloadPriority(string id);

    void SetDLCFileDownloadPriority(string id, float priority);

    void ResetDLCFileErrorState(string id);

    /// <summary>An installed file whose content turned out unusable goes to its installation error; other states stay.</summary>
    void FailDLCFileInstallation(string id);

    bool TryGetDownloadProgressForFile(string id, out float progress);
}
