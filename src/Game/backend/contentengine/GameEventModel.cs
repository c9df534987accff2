namespace Kelvane.GameManager.ContentEngine;

/// <summary>One game event of the listing: its analytics id, its window and the links to its documents.</summary>
public class GameEventModel
{
    public string? contentAnalyticsId;
    public string? endAt;
    public List<LinksModel>? links;
    public string? startAt;

    /// <summary>The address of the first link with the given relation, or null.</summary>
    public string? GetLink(string rel) => links?.FirstOrDefault(l => l != null && l.rel == rel)?.href;

    public class LinksModel : LinkModel
    {
    }
}
