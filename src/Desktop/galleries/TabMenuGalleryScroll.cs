using Kelvane;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>The tab menu gallery's "TabMenu/INDEX": once the menu is presented and laid out, it glides to that tab, asking again while the glide is refused.</summary>
public sealed class TabMenuGalleryScroll : Behaviour
{
    public int _tabIndex;

    protected override void Update()
    {
        TabMenuScreen? menu = ScreenManager.Instance.Screens.OfType<TabMenuScreen>().FirstOrDefault();
        if (menu is not { Presented: true, CanScroll: true })
        {
            return;
        }

        // The glide is refused while a popup is current or a tab is locked: it is asked again on the next frame.
        if (menu.TabIndex != _tabIndex)
        {
            menu.AutoScrollToTabUI(_tabIndex);
        }

        // An index the menu has no tab for is warned about once.
        if (menu.TabIndex == _tabIndex || _tabIndex < 0 || _tabIndex >= menu.Tabs.Count)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
