using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Kelvane.Inventory;
using Kelvane.Inventory.CatalogModules;
using Kelvane.Inventory.StateClasses;
using Tumbletap.Game.Tests.Economy.Inventory;
using Tumbletap.Game.Tests.Monetisation.Rewards;

namespace Tumbletap.Game.Tests.LiveEvents.Events.PiggyBank;

/// <summary>
/// A fresh player on a test clock with the piggy bank's atlases loaded, the popup canvas and a popup manager of the
/// break and upgrade popups; it records the bus requests and events the popups raise.
/// </summary>
public sealed class PiggyPopupScope : IDisposable
{
    private readonly InventoryTestScope inventory = new(register: false);

    public PiggyPopupScope()
    {
        // The coins' item is defined first: the bank credits only through a loaded inventory.
        inventory.Define(new ItemDefinition(CurrencyIds.kCoins, new IModule[] { new MinValueModule(0) }));
        inventory.Load();
        Live = new LiveEventScope();
        ServiceManager.Add(inventory.Manager);
        Kelvane.Player.ResetForTests();
        PlayerImpl.CurrentPlayer();
        CoinManager.ResetForTests();
        CollectionManager.ResetForTests();
        ObjectCache.Purge();
        GameAtlases.Register();
        var user = new SceneObject("AtlasUser");
        string[] atlases = [GameAtlases.MenuBase, GameAtlases.Icons, GameAtlases.Effects];
        foreach (string atlas in atlases)
        {
            AtlasManager.GetInstance().LoadAtlas(atlas, user);
        }

        Assert.True(Live.Host.StepUntilWorkDone(() => atlases.All(AtlasManager.GetInstance().IsAtlasLoaded)));
        ServiceManager.Add(new LocalisationService(0, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath));
        PopupTemplates.Register();
        PopupTemplates.CreatePopupCanvas();
        Manager = new SceneObject("PopupManager").AddComponent<PopupManager>();
        PopupType[] kinds = [PopupType.ePiggyBreakPopup, PopupType.ePiggyUpgradePopup];
        Manager._popups = PopupLoaders.MainScene().Where(l => kinds.Contains(l.GetType())).ToArray();
        Bus.Popup.OnShowPiggyBankUpgrade.Add(_ => Seen.Add("upgrade popup"));
        Bus.PiggyBank.OnPiggyBankUpgraded.Add(_ => Seen.Add("upgraded"));
        Bus.Utility.OnPushTopUIToFront.Add(d => Seen.Add("top bar " + d!.Value));
        Bus.Flow.OnCollectionOfTypeComplete.Add(d => Seen.Add("collected " + d!.Value));
        Bus.Flow.OnShowTab.Add(d => Seen.Add("tab " + d!.Value.Name));
        Live.Host.Step();
    }

    public LiveEventScope Live { get; }

    public EventService Bus => Live.Bus;

    public PopupManager Manager { get; }

    public List<string> Seen { get; } = new();

    public static PiggyBankDataStore Store => PlayerImpl.CurrentPlayer().Get<PiggyBankDataStore>()!;

    public static int VisibleCoins => CoinManager.Instance.GetBalance(false);

    public static int AllCoins => CoinManager.Instance.GetBalance(true);

    public static Popup? Current => PopupController.GetInstance().GetCurrentPopup();

    public string? Cached => Store.GetEventOverride(PiggyBankEvent.CachedPurchaseKey, out string value) ? value : null;

    public void Step(int frames = 1) => Live.Host.Step(frames);

    public bool StepUntil(Func<bool> condition, int frames = 240) => Live.Host.StepUntil(condition, frames);

    /// <summary>Steps the game clock on by about that many seconds.</summary>
    public void Wait(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / HeadlessHost.DefaultDelta)));

    /// <summary>Makes the tab menu the current screen, as on the map.</summary>
    public static void OnMap() => ScreenManager.Instance.Push(SceneObject.Create<RectTransform>("Menu").AddComponent<TabMenuStandIn>());

    /// <summary>A flight manager whose coins land a few frames after they take off.</summary>
    public static CollectionManager Flights() => PurchasingManagerTests.Flights(CollectionManager.CollectionType.eCoins);

    public void Dispose()
    {
        Autobot.sEnabled = false;
        ScreenManager.Instance.Clear();
        CollectionManager.ResetForTests();
        PopupController.ResetForTests();
        PopupManager.ResetForTests();
        CoinManager.ResetForTests();
        Live.Dispose();
        inventory.Dispose();
    }
}
