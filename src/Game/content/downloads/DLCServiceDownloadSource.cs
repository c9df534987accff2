/*
 * Adapts a DLCService to IContentDownloadService, so that content code can depend on the
 * interface. Calls, property reads and event subscriptions go straight to the one service passed
 * to the constructor, and nothing is cached here, so each read shows the service's state at that
 * moment. Only the last-refresh flag and the content version change what they pass on, by
 * replacing null with a plain value.
 */
using Kelvane.Core.DLCService;
using Kelvane.Core.DLCService.ManifestSources;

namespace Kelvane.Content;

/// <summary>The running download service seen through <see cref="IContentDownloadService"/>.</summary>
public sealed class DLCServiceDownloadSource : IContentDownloadService
{
    private readonly DLCService m_service;

    public DLCServiceDownloadSource(DLCService service) => m_service = service ?? throw new ArgumentNullException(nameof(service));

    /// <summary>
    /// Handlers are attached to the service's own event, so they stay registered there, even if
    /// this adapter is dropped, until removed with an equal delegate.
    /// </summary>
    public event Action<string, DLCFile.FSMState, ManifestType>? OnDLCFileStateChange
    {
        add => m_service.OnDLCFileStateChange += value;
        remove => m_service.OnDLCFileStateChange -= value;
    }

    public event Action? OnContentManifestUpdated
    {
        add => m_service.OnContentManifestUpdated += value;
        remove => m_service.OnContentManifestUpdated -= value;
    }

    public DLCService Service => m_service;

    public GameContentManifest.Source GameContentManifestSource => m_service.GameContentManifestSource;

    /// <summary>
    /// A null refresh result reads as false, so false means either no result or one without an
    /// error, and does not prove that a refresh succeeded.
    /// </summary>
    public bool LastGameContentRefreshWasError => m_service.LastGameContentManifestRemoteRefreshResult?.WasError ?? false;

    /// <summary>
    /// Null becomes an empty string, so callers can't tell a missing version from an empty one.
    /// </summary>
    public string GameContentVersion => m_service.GameContentVersion ?? string.Empty;

    public List<string> GetAllDLCFileIdsForManifestType(ManifestType type) => m_service.GetAllDLCFileIdsForManifestType(type);

    /// <summary>
    /// Unlike the version above, a null name is passed on, and callers have to handle it.
    /// </summary>
    public string? GetDLCFileName(string id) => m_service.GetDLCFileName(id);

    public DLCFile.FSMState GetDLCFileState(string id) => m_service.GetDLCFileState(id);

    public DLCFile.ErrorType GetDLCFileError(string id) => m_service.GetDLCFileError(id);

    public string GetDLCFileInstallationPath(string id) => m_service.GetDLCFileInstallationPath(id);

    public long GetDLCFileDownloadSize(string id) => m_service.GetDLCFileDownloadSize(id);

    public float GetDLCFileDownloadPriority(string id) => m_service.GetDLCFileDownloadPriority(id);

    public void SetDLCFileDownloadPriority(string id, float priority) => m_service.SetDLCFileDownloadPriority(id, priority);

    public void ResetDLCFileErrorState(string id) => m_service.ResetDLCFileErrorState(id);

    public void FailDLCFileInstallation(string id) => m_service.FailDLCFileInstallation(id);

    /// <summary>
    /// The service sets progress whether it returns true or false; check the result before using
    /// the value.
    /// </summary>
    public bool TryGetDownloadProgressForFile(string id, out float progress) => m_service.TryGetDownloadProgressForFile(id, out progress);
}
