namespace Kelvane.GameManager.ContentEngine;

/// <summary>A link of a content-engine document: an absolute address and its relation.</summary>
public class LinkModel
{
    public string? href;
    public string? rel;
}
