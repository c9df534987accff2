namespace Kelvane.GameManager.ContentEngine;

/// <summary>One over-the-air item of the content record, reached through its links.</summary>
public class OTAModel
{
    public const string ContentRelation = "content";

    public List<LinkModel>? links;

    /// <summary>The address of the first link with the given relation, or null.</summary>
    public string? GetLink(string rel) => links?.FirstOrDefault(l => l != null && l.rel == rel)?.href;
}
