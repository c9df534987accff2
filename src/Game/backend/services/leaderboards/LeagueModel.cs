namespace Kelvane.GameManager.Leagues;

/// <summary>A league: when it starts and ends, and the links to the player's team and to registration.</summary>
public class LeagueModel
{
    public const string ContentType = "application/vnd.kelvane.teams.league.v1+json";

    public string? start_at;
    public string? end_at;
    public List<LinkModel>? links;
}
