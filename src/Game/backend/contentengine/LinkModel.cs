namespace Kelvane.GameManager.ContentEngine;

/// <summary>A link of a backend record: its relation and address.</summary>
public class LinkModel
{
    public string? rel;
    public string? href;
}
