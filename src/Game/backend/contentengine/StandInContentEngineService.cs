namespace Kelvane.GameManager.ContentEngine;

/// <summary>
/// Serves the content record and the over-the-air items from memory, answering only while its client is
/// authenticated and online, the way the backend's content engine does.
/// </summary>
public class StandInContentEngineService : IGMContentEngineService
{
    public const long OkStatus = 200;
    public const long NotFoundStatus = 404;

    private readonly IGameManagerService owner;

    public StandInContentEngineService(IGameManagerService owner)
    {
        this.owner = owner;
    }

    /// <summary>The content record handed out; null answers as a failed request.</summary>
    public ContentModel? Content { get; set; }

    /// <summary>The over-the-air items by link address.</summary>
    public Dictionary<string, OTAContentModel> OtaItems { get; } = new(StringComparer.Ordinal);

    public Task<ContentModel?> GetContent(Action<bool, long>? onComplete = null)
    {
        if (!Reachable() || Content == null)
        {
            onComplete?.Invoke(false, Reachable() ? NotFoundStatus : 0);
            return Task.FromResult<ContentModel?>(null);
        }

        onComplete?.Invoke(true, OkStatus);
        return Task.FromResult<ContentModel?>(Content);
    }

    public Task<OTAContentModel?> GetOTAContent(string url, Action<bool, long>? onComplete = null)
    {
        if (!Reachable() || !OtaItems.TryGetValue(url, out OTAContentModel? item))
        {
            onComplete?.Invoke(false, Reachable() ? NotFoundStatus : 0);
            return Task.FromResult<OTAContentModel?>(null);
        }

        onComplete?.Invoke(true, OkStatus);
        return Task.FromResult<OTAContentModel?>(item);
    }

    private bool Reachable() => owner.Authenticated() && !owner.IsOffline;
}
