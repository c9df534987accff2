using Kelvane.GameManager.DataModel;

namespace Kelvane.GameManager.Leaderboards;

/// <summary>The clan rows of a clan board in rank order, with the board's links.</summary>
public class ClanRanksModel
{
    public const string ContentType = "application/vnd.kelvane.player-scores.clan-ranks.v1+json";

    public List<GenericLink>? links;
    public List<string>? ordering;
    public string? score_type;
    public List<ClanRankScoreModel>? scores;
}
