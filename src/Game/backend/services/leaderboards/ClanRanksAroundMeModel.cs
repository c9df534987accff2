namespace Kelvane.GameManager.Leaderboards;

/// <summary>The clan rows of a clan board around the player's own clan.</summary>
public class ClanRanksAroundMeModel
{
    public const string ContentType = "application/vnd.kelvane.player-scores.clan-ranks-around-me.v1+json";

    public List<string>? ordering;
    public string? score_type;
    public List<ClanRankScoreModel>? scores;
}
