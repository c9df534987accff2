namespace Kelvane.GameManager.DataModel;

/// <summary>One hypermedia link of a backend document: its relation and absolute address.</summary>
public class GenericLink
{
    public string? rel;

    public string? href;

    public override string ToString() => rel + ": " + href;
}
