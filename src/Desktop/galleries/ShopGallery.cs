using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The shop gallery's reporter: writes the rows shown after each rebuild and each purchase's outcome with the coin
/// balance on the console, and in the automatic run buys the smallest coin pack through its row.
/// </summary>
public sealed class ShopGallery : Behaviour
{
    public const string RowsLine = "shop: {0} rows";
    public const string AutomaticProduct = StoreGallery.AutomaticProduct;
    public const float AutomaticDelay = StoreGallery.AutomaticDelay;

    [NonSerialized] private Shop? _shop;
    [NonSerialized] private bool _automatic;
    [NonSerialized] private EventService? _bus;
    [NonSerialized] private readonly HashSet<ShopItem> _watched = new();
    [NonSerialized] private readonly StoreDialogueConfirmer _confirmer = new(AutomaticDelay);
    [NonSerialized] private string? _lastTapped;
    [NonSerialized] private bool _coinsDue;
    [NonSerialized] private bool _rebuilt;
    [NonSerialized] private float _shownFor;
    [NonSerialized] private bool _tapped;

    public static ShopGallery Watch(Shop shop, bool automatic)
    {
        var gallery = shop.SceneObject.AddComponent<ShopGallery>();
        gallery._shop = shop;
        gallery._automatic = automatic;
        shop.Refreshed += gallery.OnRefreshed;
        // A shop whose purchases were ready at once has built its list before anyone watched it.
        if (shop.Items.Count > 0) gallery.OnRefreshed(shop);
        return gallery;
    }

    protected override void Start()
    {
        _bus = ServiceManager.Get<EventService>();
        _bus?.Purchasing.OnPurchaseComplete.Add(OnPurchaseComplete);
        _bus?.Purchasing.OnPurchaseFailure.Add(OnPurchaseFailure);
    }

    protected override void OnDestroy()
    {
        if (_shop is not null) _shop.Refreshed -= OnRefreshed;
        _bus?.Purchasing.OnPurchaseComplete.Remove(OnPurchaseComplete);
        _bus?.Purchasing.OnPurchaseFailure.Remove(OnPurchaseFailure);
    }

    protected override void Update()
    {
        if (!_automatic || !_rebuilt || _shop is null) return;
        _shownFor += Time.UnscaledDeltaTime;
        if (!_tapped && _shownFor >= AutomaticDelay && _shop.ShownItems.FirstOrDefault(static row => row.CachedItem.purchaseID == AutomaticProduct) is { _buyButton: { } buy })
        {
            _tapped = true;
            buy.Click();
        }

        _confirmer.Step(Time.UnscaledDeltaTime);
    }

    private void OnRefreshed(Shop shop)
    {
        _rebuilt = true;
        foreach (ShopItem row in shop.Items)
        {
            // Each new row reports the product it asks for, so a failure can name it.
            if (_watched.Add(row)) row.OnPurchaseItem += item => _lastTapped = item.purchaseID;
        }

        Console.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture, RowsLine, shop.ShownItems.Count()));
        // A bought row's goods are credited by the end of its presentation, which rebuilds the list.
        if (!_coinsDue) return;
        _coinsDue = false;
        ReportCoins();
    }

    private void OnPurchaseComplete(StringCallbackData? data)
    {
        Console.WriteLine(StoreGallery.SuccessLine + data?.Value);
        _coinsDue = true;
    }

    private void OnPurchaseFailure(StringCallbackData? data)
    {
        Console.WriteLine(StoreGallery.FailureLine + data?.Value + (_lastTapped is { } id ? " " + id : string.Empty));
        ReportCoins();
    }

    private static void ReportCoins() => Console.WriteLine(StoreGallery.CoinsLine + (PlayerImpl.CurrentPlayer().Get<Bank>()?.GetBalance(CurrencyIds.kCoins) ?? 0));
}
