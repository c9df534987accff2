namespace Kelvane.Content;

/// <summary>Raised when a pack's file has been installed; the result is ignored.</summary>
public delegate bool PackDownloadedDelegate(ContentCatalogPack pack);

/// <summary>Raised on every state change of a pack's file, with the pack name; the result is ignored.</summary>
public delegate bool PackStateChangedDelegate(string key);

/// <summary>How the content system reaches downloads: pack states, progress, sizes, errors and priorities by pack name.</summary>
public interface IContentDownloader
{
    event PackDownloadedDelegate? OnPackDownloaded;

    event PackStateChangedDelegate? OnPackStateChanged;

    bool IsServiceInitialized();

    List<ContentCatalogPack> GetPacks();

    bool TryDownloadPack(string pack);

    bool TrySetPackPriority(string pack, float priority);

    bool TryGetPackDownloadState(string pack, out ContentDownloadState state);

    bool TryGetPackDownloadProgress(string pack, out float progress);

    bool TryGetPackSize(string pack, out long size);

    bool TryGetPackDownloadErrorType(string pack, out ContentDownloadErrorType errorType);

    bool TryGetPackDownloadErrorMessage(string pack, out string message);

    bool TryGetPackPriority(string pack, out float priority);

    bool TryClearPackError(string pack);

    bool IsCatalogReady();

    bool IsCatalogRetrievalFailing();

    string GetCatalogManifestKey();

    bool TryGetRemainingDownloadSize(out long size, bool includePartial, IReadOnlyList<string>? packNames);

    ContentPriorityState GetContentPriorityStateForPriority(float priority);
}
