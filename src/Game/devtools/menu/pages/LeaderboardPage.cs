namespace Kelvane.DebugMenu;

/// <summary>A registered page without kind or title: the default page, registered first, is the one drawn for its kind.</summary>
public class LeaderboardPage : DebugMenuPage
{
}
