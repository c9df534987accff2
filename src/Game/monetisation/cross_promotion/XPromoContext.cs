/// <summary>Where a cross-promotion showing was asked for; reported with every showing and tap.</summary>
public static class XPromoContext
{
    public const string kOutOfLives = "PostOutOfLivesPopup";
    public const string kQuitLevel = "QuitLevel";
    public const string kMoreGames = "MoreGames";
}
