using System.Numerics;
using Kelvane.Components;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The map buttons of the sales, drawn by code under "UI/" + their names: a round candy badge (a coin pile, a gift or
/// a rocket) that takes the tap, the time left on a ribbon under it, the no-network sign while the offer can't be
/// bought and a sparkle burst behind the badge when the button appears.
/// </summary>
public static class SaleHUDTemplates
{
    public const string Coins = "SaleHUD_Coins";
    public const string Bundle = "SaleHUD_Bundle";
    public const string Starter = "SaleHUD_Starter";

    public static readonly Vector2 Size = new(160f, 200f);

    /// <summary>Files the three templates in the asset catalogue once per engine.</summary>
    public static void Register()
    {
        Register(Coins, SaleArt.CoinsBadge);
        Register(Bundle, SaleArt.BundleBadge);
        Register(Starter, SaleArt.StarterBadge);
    }

    private static void Register(string name, string badge)
    {
        string path = SaleHUDComponent.TemplateFolder + name;
        if (!AssetCatalogue.Contains(path))
        {
            AssetCatalogue.Register(path, () => Build(name, badge));
        }
    }

    /// <summary>One button template with the badge <paramref name="badge"/> of the sales' atlas.</summary>
    public static SceneObject Build(string name, string badge)
    {
        SceneObject root = SceneObject.CreateTemplate<RectTransform>(name);
        ((RectTransform)root.Transform).Set(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Size);
        SaleHUDUI hud = root.AddComponent<SaleHUDUI>();

        Image sparkles = UIFactory.CreateImage("Activation", root.Transform, new Vector2(0f, 25f), new Vector2(240f, 240f), SaleArt.Get(SaleArt.Sparkles));
        sparkles.RaycastTarget = false;
        sparkles.SceneObject.AddComponent<ConstantRotation>().Setup(new Vector3(0f, 0f, 45f));
        sparkles.SceneObject.SetActive(false);
        hud._activationVFX = sparkles.SceneObject;

        Button button = UIFactory.CreateButton("Badge", root.Transform, new Vector2(0f, 25f), new Vector2(150f, 150f), null, null, SaleArt.Get(badge));
        button.OnClick.AddPersistentListener(hud, nameof(SaleHUDUI.OnClick));
        ((Image)button.TargetGraphic!).PreserveAspect = true;

        Image ribbon = UIFactory.CreateImage("Ribbon", root.Transform, new Vector2(0f, -70f), new Vector2(160f, 54f), SaleArt.Get(SaleArt.Ribbon));
        ribbon.RaycastTarget = false;
        Label time = UIFactory.CreateLabel("Time", ribbon, string.Empty, new Vector2(0f, 2f), new Vector2(136f, 44f), 28f, TextAnchor.MiddleCenter, Color.White);
        time.RichText = false;
        hud._timeLabel = time;

        Image offline = UIFactory.CreateImage("Offline", root.Transform, new Vector2(52f, 78f), new Vector2(64f, 64f), SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("NoWifiIcon"));
        offline.RaycastTarget = false;
        offline.SceneObject.SetActive(false);
        hud._offlineInfo = offline.SceneObject;
        return root;
    }
}
