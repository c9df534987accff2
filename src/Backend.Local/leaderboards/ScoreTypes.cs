namespace Tumbletap.Backend.Local.Leaderboards;

/// <summary>The score types a player reports each season; boards rank by trophies.</summary>
public static class ScoreTypes
{
    public const string Trophies = "trophies";

    public static readonly IReadOnlySet<string> All = new HashSet<string>(StringComparer.Ordinal)
    {
        "game_level", "gold_medals", "silver_medals", "bronze_medals", "player_level", "player_account_age", Trophies,
    };
}
