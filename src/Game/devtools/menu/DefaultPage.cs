using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>The developer menu's grid: a button per page kind, in pairs, each opening its page.</summary>
public class DefaultPage : DebugMenuPage
{
    public const string MenuTitle = "Debug Menu";

    public int maxPages = Enum.GetValues<Page>().Length;

    public DefaultPage()
    {
        _pageType = Page.eDefault;
        _title = MenuTitle;
    }

    /// <summary>The kinds the grid shows, in order; the leaderboard kind has no page, so it has no button.</summary>
    public IEnumerable<Page> GridKinds()
    {
        for (int i = 1; i < maxPages; i++)
        {
            if ((Page)i != Page.eLeaderboard) yield return (Page)i;
        }
    }

    public override void DrawContent(Gui gui)
    {
        var menu = DebugMenu.Instance;
        var kinds = GridKinds().ToHashSet();
        Page? chosen = null;
        var button = gui.Skin.Button;
        int fontSize = button.FontSize;
        // Long titles fit two buttons to a row.
        button.FontSize = Math.Min(fontSize, 28);
        foreach (var kind in GridKinds())
        {
            // Odd kinds open a row and even kinds close it; a kind beside a missing one stands alone.
            int i = (int)kind;
            bool opens = (i & 1) == 1 || !kinds.Contains(kind - 1);
            bool closes = (i & 1) == 0 || i == maxPages - 1 || !kinds.Contains(kind + 1);
            if (opens) StartColumn(gui);
            if (gui.Button(menu.GetPageName(kind), GuiOption.Height(90f), GuiOption.Width(gui.ScreenWidth * 0.44f))) chosen = kind;
            if (closes) EndColumn(gui);
            else gui.Space(10f);
        }
        button.FontSize = fontSize;
        if (chosen is { } page) menu.ShowPage(page);
    }

    private static void StartColumn(Gui gui)
    {
        gui.BeginHorizontal();
        gui.FlexibleSpace();
    }

    private static void EndColumn(Gui gui)
    {
        gui.FlexibleSpace();
        gui.EndHorizontal();
    }
}
