/// <summary>Keys of the player profile's extra data, which other players see beside the name.</summary>
public static class ServerPlayerProfileExtraDataIds
{
    /// <summary>The app version text, written by the progress store.</summary>
    public const string kVersion = "v";

    /// <summary>The clan id; read only, nothing writes it.</summary>
    public const string kClan = "cl";

    /// <summary>The gold medals the player has earned.</summary>
    public const string kGoldMedals = "go";

    public const string kSilverMedals = "si";

    public const string kBronzeMedals = "br";

    /// <summary>The total experience, written by the progress store.</summary>
    public const string kPlayerXP = "xp";

    /// <summary>The level counter, written by the progress store.</summary>
    public const string kFurthestLevel = "lv";
}
