namespace Kelvane.GameManager.Leaderboards;

/// <summary>One clan row of a clan board; its numbers come as text.</summary>
public class ClanRankScoreModel
{
    public string? clan;
    public string? image;
    public string? name;
    public string? rank;
    public string? rank_delta;
    public bool new_entry;
    public string? score;
    public bool flagged;
}
