/// <summary>The names of the season scores: the public score types on the boards and the keys of the scores sent.</summary>
public static class LeaderboardDefines
{
    public const string kTrophyScoreKey = "trophies";
    public const string kGameLevelScoreKey = "game_level";
    public const string kGoldMedalScoreKey = "gold_medals";
    public const string kSilverMedalScoreKey = "silver_medals";
    public const string kBronzeMedalScoreKey = "bronze_medals";
    public const string kPlayerLevelScoreKey = "player_level";
    public const string kAgeScoreKey = "player_account_age";
}
