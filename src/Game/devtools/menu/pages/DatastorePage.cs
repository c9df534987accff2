namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Datastores" page; its content comes with its own feature.</summary>
public class DatastorePage : DebugMenuPage
{
    public DatastorePage()
    {
        _pageType = Page.eDatastores;
        _title = "Datastores";
    }
}
