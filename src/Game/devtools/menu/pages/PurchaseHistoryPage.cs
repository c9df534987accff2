namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Purchase History" page; its content comes with its own feature.</summary>
public class PurchaseHistoryPage : DebugMenuPage
{
    public PurchaseHistoryPage()
    {
        _pageType = Page.ePurchaseHistory;
        _title = "Purchase History";
    }
}
