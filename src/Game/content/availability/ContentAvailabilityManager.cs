/*
 * Works out availability from the catalogue and the downloader at each call, storing no status of
 * its own. GetPackAvailability settles one pack, asking the catalogue first and the downloader
 * only when the pack is not yet available. CreateAggregateAvailabilityStatus repeats that for a
 * dependency's packs and adds the catalogue's state and manifest key, so its result is a snapshot
 * that later changes don't reach.
 */
namespace Kelvane.Content;

/// <summary>Answers how available a pack or a dependency's packs are, computed on demand from the catalogue and the downloader.</summary>
public sealed class ContentAvailabilityManager
{
    private readonly ContentCatalogManager m_catalogManager;
    private readonly PackPriorityManager m_packPriorityManager;
    private readonly IContentDownloader m_contentDownloader;

    public ContentAvailabilityManager(ContentCatalogManager catalogManager, PackPriorityManager packPriorityManager, IContentDownloader contentDownloader)
    {
        m_catalogManager = catalogManager ?? throw new ArgumentNullException(nameof(catalogManager));
        m_packPriorityManager = packPriorityManager ?? throw new ArgumentNullException(nameof(packPriorityManager));
        m_contentDownloader = contentDownloader ?? throw new ArgumentNullException(nameof(contentDownloader));
    }

    public PackPriorityManager PackPriorityManager => m_packPriorityManager;

    public CatalogAvailabilityState GetCatalogAvailability()
    {
        // Checked before the catalogue, so even a ready catalogue reads as Uninitialized until the
        // download service is up.
        if (!m_contentDownloader.IsServiceInitialized())
        {
            return CatalogAvailabilityState.Uninitialized;
        }

        if (m_catalogManager.Ready)
        {
            return CatalogAvailabilityState.Available;
        }

        return m_contentDownloader.IsCatalogRetrievalFailing() ? CatalogAvailabilityState.Retrying : CatalogAvailabilityState.Requesting;
    }

    public AvailabilityStatus GetPackAvailability(string name)
    {
        AvailabilityStatus status = AvailabilityStatus.Unknown;
        // DoesPackExist is consulted only once the catalogue is ready; before that the answer
        // stays NoInformationAvailable, not DoesNotExist.
        if (!m_catalogManager.Ready)
        {
            return status;
        }

        if (!m_catalogManager.DoesPackExist(name))
        {
            status.State = AvailabilityState.DoesNotExist;
            return status;
        }

        if (m_catalogManager.IsPackAvailable(name))
        {
            // Returns before the size is read, so both byte counts stay 0 and the pack adds
            // nothing to an aggregate's totals.
            status.State = AvailabilityState.Available;
            status.Progress = 1f;
            return status;
        }

        if (!m_contentDownloader.TryGetPackSize(name, out long size))
        {
            size = 0;
        }

        // Without a download state, the pack keeps NoInformationAvailable but still gets its size
        // below.
        if (m_contentDownloader.TryGetPackDownloadState(name, out ContentDownloadState downloadState))
        {
            status.DownloadState = downloadState;
            status.State = AvailabilityUtils.GetAvailabilityStateForContentDownloadState(downloadState);
            switch (status.State)
            {
                case AvailabilityState.Progressing:
                    m_contentDownloader.TryGetPackDownloadProgress(name, out status.Progress);
                    break;
                case AvailabilityState.Available:
                    status.Progress = 1f;
                    break;
                default:
                    m_contentDownloader.TryGetPackDownloadErrorType(name, out status.ErrorType);
                    break;
            }
        }

        // The float argument selects the overload that derives bytes from the fraction, so
        // Progress must be set by now: 0.25 of 1000 bytes stores 250.
        status.SetProgressAndSize(status.Progress, size);
        return status;
    }

    public AggregateAvailabilityStatus CreateAggregateAvailabilityStatus(ContentDependency? dependency)
    {
        var aggregate = new AggregateAvailabilityStatus();
        aggregate.SetCatalogAvailabilityState(GetCatalogAvailability());
        aggregate.SetCatalogManifestKey(m_contentDownloader.GetCatalogManifestKey());
        // A null dependency leaves the set empty, and an empty set's worst state is Available.
        if (dependency is not null)
        {
            for (int i = 0; i < dependency.PackCount; i++)
            {
                string pack = dependency.GetIndexedPackName(i);
                aggregate.AddStatus(pack, GetPackAvailability(pack));
            }
        }

        return aggregate;
    }
}
