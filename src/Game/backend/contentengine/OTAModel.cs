namespace Kelvane.GameManager.ContentEngine;

/// <summary>One over-the-air entry of the listing: its window and its links; the item is behind the "content" link.</summary>
public class OTAModel
{
    public const string ContentRelation = "content";

    public string? endAt;
    public List<LinksModel>? links;
    public string? startAt;

    /// <summary>The address of the first link with the given relation, or null.</summary>
    public string? GetLink(string rel) => links?.FirstOrDefault(l => l != null && l.rel == rel)?.href;

    public class LinksModel : LinkModel
    {
    }
}
