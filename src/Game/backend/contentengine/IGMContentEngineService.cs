namespace Kelvane.GameManager.ContentEngine;

/// <summary>The backend's content engine as its callers see it: the listing and the over-the-air items behind it.</summary>
public interface IGMContentEngineService
{
    /// <summary>
    /// The listing, or null. While the client is not authenticated and online nothing is sent and
    /// <paramref name="onComplete"/> is not called; otherwise it gets (was-error, HTTP status).
    /// </summary>
    Task<ContentModel?> GetContent(Action<bool, long>? onComplete = null);

    /// <summary>
    /// The over-the-air item behind a content link when it is meant for this client, or null; a mismatch
    /// reports (true, status), a failed request (true, 0).
    /// </summary>
    Task<OTAContentModel?> GetOTAContent(string url, Action<bool, long>? onComplete = null);
}
