using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

namespace Tumbletap.Game.Tests.Monetisation.Rewards;

/// <summary>The stage of a gift-box popup test: the atlases its template draws from, loaded; the popup canvas; a popup manager of those kinds and a payout granter.</summary>
public static class GiftboxPopupStage
{
    public static PurchasingManager Build(HeadlessHost host, params PopupType[] kinds)
    {
        ObjectCache.Purge();
        GameAtlases.Register();
        string[] atlases = [GameAtlases.MenuBase, GameAtlases.Icons, GameAtlases.TreasureHunt];
        var user = new SceneObject("AtlasUser");
        foreach (string atlas in atlases)
        {
            AtlasManager.GetInstance().LoadAtlas(atlas, user);
        }

        Assert.True(host.StepUntilWorkDone(() => atlases.All(AtlasManager.GetInstance().IsAtlasLoaded)));
        PopupTemplates.Register();
        PopupTemplates.CreatePopupCanvas();
        var popups = new SceneObject("PopupManager").AddComponent<PopupManager>();
        popups._popups = PopupLoaders.MainScene().Where(l => kinds.Contains(l._type)).ToArray();
        PurchasingManager granter = new SceneObject("PurchasingManager").AddComponent<PurchasingManager>();
        granter._rewards = RewardDefinitions.MainScene();
        return granter;
    }
}
