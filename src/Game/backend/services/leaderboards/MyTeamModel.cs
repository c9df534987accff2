namespace Kelvane.GameManager.Leagues;

/// <summary>The player's team in a league: the player's rank as text, "0" until registered, and its links.</summary>
public class MyTeamModel
{
    public const string ContentType = "application/vnd.kelvane.teams.team.v1+json";

    public string? player_rank;
    public List<LinkModel>? links;
}
