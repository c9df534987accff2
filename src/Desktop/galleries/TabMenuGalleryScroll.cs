using Kelvane;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>The tab menu gallery's "TabMenu/INDEX": once the menu is presented and laid out, it glides to that tab once.</summary>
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

        if (menu.TabIndex != _tabIndex)
        {
            menu.AutoScrollToTabUI(_tabIndex);
        }

        SceneObject.Destroy(SceneObject);
    }
}
