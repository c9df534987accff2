namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Rewards" page; its content comes with its own feature.</summary>
public class RewardPage : DebugMenuPage
{
    public RewardPage()
    {
        _pageType = Page.eRewards;
        _title = "Rewards";
    }
}
