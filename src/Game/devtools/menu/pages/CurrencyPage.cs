namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Currencies" page; its content comes with its own feature.</summary>
public class CurrencyPage : DebugMenuPage
{
    public CurrencyPage()
    {
        _pageType = Page.eCurrency;
        _title = "Currencies";
    }
}
