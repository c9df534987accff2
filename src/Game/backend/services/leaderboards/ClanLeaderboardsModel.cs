namespace Kelvane.GameManager.Leaderboards;

/// <summary>The clan boards by name, each with its link, and when the current clan season ends.</summary>
public class ClanLeaderboardsModel
{
    public const string ContentType = "application/vnd.kelvane.player-scores.clan-leaderboards-list.v1+json";
    public const string globalLeaderboardKey = "global";

    public Dictionary<string, string>? data;
    public DateTime leaderboardFlushTime;

    /// <summary>The global clan board's link: false with "" without boards, false with null when no board is global.</summary>
    public bool TryGetGlobalLeaderboardUrl(out string? url)
    {
        url = string.Empty;
        if (data is null)
        {
            return false;
        }

        bool found = data.TryGetValue(globalLeaderboardKey, out string? link);
        url = link;
        return found;
    }
}
