namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Language" page; its content comes with its own feature.</summary>
public class LanguagePage : DebugMenuPage
{
    public LanguagePage()
    {
        _pageType = Page.eLanguage;
        _title = "Language";
    }
}
