namespace Kelvane.GameManager.ContentEngine;

/// <summary>The backend's content engine: the live-operations content of this player and its over-the-air items.</summary>
public interface IGMContentEngineService
{
    /// <summary>
    /// The content record, or null when the client is not authenticated or online or the request failed;
    /// then <paramref name="onComplete"/> gets false and the HTTP status (0 when no answer came).
    /// </summary>
    Task<ContentModel?> GetContent(Action<bool, long>? onComplete = null);

    /// <summary>
    /// One over-the-air item behind a content link, or null when the request failed or the item's
    /// segmentation does not match this player.
    /// </summary>
    Task<OTAContentModel?> GetOTAContent(string url, Action<bool, long>? onComplete = null);
}
