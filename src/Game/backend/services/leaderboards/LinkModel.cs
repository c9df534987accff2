namespace Kelvane.GameManager.Leagues;

/// <summary>One link of a league answer: its relation and address.</summary>
public class LinkModel
{
    public string? rel;
    public string? href;
}
