using System.Numerics;
using Tumbletap.Engine;

namespace Kelvane;

/// <summary>The shop page of the tab menu, painted by code: the shop front over the shop's list, filling the page's safe area.</summary>
public static class ShopTabTemplates
{
    public static readonly Vector2 PageSize = new(1080f, 1920f);
    public static readonly Vector2 FrontSize = new(300f, 300f);

    /// <summary>Room kept at the top of the safe area for the counters and the shop front.</summary>
    public const float HeaderHeight = 330f;

    public static SceneObject Build()
    {
        SceneObject template = SceneObject.CreateTemplate<RectTransform>(ShopTab.TabId);
        ((RectTransform)template.Transform).Set(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, PageSize);
        RectTransform content = UIFactory.CreateStretched("SafeArea", template.Transform);
        ShopTab tab = template.AddComponent<ShopTab>();
        tab._safeArea = content;

        Image front = UIFactory.CreateImage("ShopFront", content, Vector2.Zero, FrontSize, TabMenuArt.Get(TabMenuArt.ShopFront));
        front.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -HeaderHeight + FrontSize.Y / 2f + 10f), FrontSize);
        front.RaycastTarget = false;

        Shop shop = ShopTemplates.Create(content.Transform);
        // The list fills the page under the shop front, however tall the safe area is.
        ((RectTransform)shop.Transform).Set(Vector2.Zero, Vector2.One, new Vector2(0f, -HeaderHeight / 2f), new Vector2(-80f, -HeaderHeight));
        return template;
    }
}
