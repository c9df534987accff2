/// <summary>Keys of the player profile's extra data.</summary>
public static class ServerPlayerProfileExtraDataIds
{
    /// <summary>The gold medals the player has earned.</summary>
    public const string kGoldMedals = "go";
}
