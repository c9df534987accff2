/*
 * Lists the store's products as buttons and turns taps into purchases through IAPManager. Update
 * waits until the purchase service and manager are ready, then builds the rows, subscribes to the
 * purchase events and prints the opening balance. Outcomes come back through those events, which
 * write a line to the console and the status label and mark the balance for printing in a later
 * Update. In automatic mode Update also starts one purchase itself and lets the confirmer answer
 * the dialog.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.IAP;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

namespace Tumbletap.Desktop;

/// <summary>
/// The store gallery's rows: one per catalogue product with its price text, a tap buying it through the purchase
/// manager; reports each outcome and the coin balance on the console.
/// </summary>
public sealed class StoreGallery : Behaviour
{
    public const string PurchaseContext = "ShopTab";
    public const string AutomaticProduct = "tumbletap.coins.small";
    public const float AutomaticDelay = 1f;
    public const string SuccessLine = "purchase: success ";
    public const string FailureLine = "purchase: failure ";
    public const string CoinsLine = "coins: ";

    public static readonly Vector2 RowSize = new(900, 96);
    public const float RowGap = 10f;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(StoreGallery));

    [NonSerialized] private Canvas? _canvas;
    [NonSerialized] private Label? _status;
    [NonSerialized] private readonly Dictionary<string, Button> _rows = new(StringComparer.Ordinal);
    [NonSerialized] private bool _automatic;
    [NonSerialized] private bool _built;
    /// <summary>
    /// Seconds counted in automatic mode only, starting with the frame that builds the rows.
    /// </summary>
    [NonSerialized] private float _rowsShownFor;
    [NonSerialized] private bool _tapped;
    [NonSerialized] private readonly StoreDialogueConfirmer _confirmer = new(AutomaticDelay);
    [NonSerialized] private EventService? _bus;
    /// <summary>
    /// Kept because the failure event's value is printed as the reason, leaving the product to be
    /// named from here.
    /// </summary>
    [NonSerialized] private string? _lastTapped;
    [NonSerialized] private bool _coinsDue;

    /// <summary>The offer the automatic run buys the small coin pack with; no screen presents it, so the manager grants it.</summary>
    public static readonly RewardPayout[] AutomaticOffer = [new(RewardPayoutType.eCoin, 500, null)];

    /// <summary>The rows built so far, by product id.</summary>
    public IReadOnlyDictionary<string, Button> Rows => _rows;

    /// <summary>The rows' owner on the canvas; they are built once the purchase service is registered and initialised.</summary>
    public static StoreGallery Create(Canvas canvas, bool automatic)
    {
        var gallery = canvas.SceneObject.AddComponent<StoreGallery>();
        gallery._canvas = canvas;
        gallery._automatic = automatic;
        gallery._status = UIFactory.CreateLabel("Status", canvas, "The store is opening…", new Vector2(0, -890), new Vector2(1000, 70), 36f,
            TextAnchor.MiddleCenter, Color.White);
        gallery._status.RichText = false;
        return gallery;
    }

    protected override void Update()
    {
        if (!_built)
        {
            // Tried again each frame until both are ready, since the rows need the service for
            // their price texts and the manager for buying.
            if (ServiceManager.Get<GameIapService>() is not { IsInitialized: true } service || !IAPManager.IsInitialised()) return;
            BuildRows(service);
            Listen();
            ReportCoins();
        }

        // The balance is written a frame after an outcome, once the manager has granted an offer no screen presented.
        if (_coinsDue)
        {
            // Cleared before printing, so several outcomes arriving between two updates give a
            // single coins line.
            _coinsDue = false;
            ReportCoins();
        }

        if (!_automatic) return;
        _rowsShownFor += Time.UnscaledDeltaTime;
        // Unscaled time keeps the delay independent of the game's time scale. If the catalogue has
        // no row for the automatic product, no purchase starts.
        if (!_tapped && _rowsShownFor >= AutomaticDelay && _rows.ContainsKey(AutomaticProduct))
        {
            // Set before the call, so the automatic purchase is requested only once, whatever its
            // outcome.
            _tapped = true;
            _lastTapped = AutomaticProduct;
            IAPManager.Instance?.PurchaseItem(AutomaticProduct, PurchaseContext, AutomaticOffer, null);
        }

        _confirmer.Step(Time.UnscaledDeltaTime);
    }

    protected override void OnDestroy()
    {
        // Still null when the object goes before the rows were built, as nothing was subscribed
        // then.
        if (_bus is null) return;
        _bus.Purchasing.OnPurchaseComplete.Remove(OnPurchaseComplete);
        _bus.Purchasing.OnPurchaseFailure.Remove(OnPurchaseFailure);
    }

    private void Listen()
    {
        _bus = ServiceManager.Get<EventService>();
        _bus?.Purchasing.OnPurchaseComplete.Add(OnPurchaseComplete);
        _bus?.Purchasing.OnPurchaseFailure.Add(OnPurchaseFailure);
    }

    private void OnPurchaseComplete(StringCallbackData? data)
    {
        Report(SuccessLine + data?.Value);
        _coinsDue = true;
    }

    private void OnPurchaseFailure(StringCallbackData? data)
    {
        // A refused automatic purchase reads "purchase: failure SignatureInvalid
        // tumbletap.coins.small". The product is left off when nothing has been tapped yet.
        Report(FailureLine + data?.Value + (_lastTapped is { } id ? " " + id : string.Empty));
        _coinsDue = true;
    }

    /// <summary>
    /// Prints 0 when the player has no Bank.
    /// </summary>
    private static void ReportCoins() => Console.WriteLine(CoinsLine + (PlayerImpl.CurrentPlayer().Get<Bank>()?.GetBalance(CurrencyIds.kCoins) ?? 0));

    private void BuildRows(IapService service)
    {
        // Set before the checks below, so a missing canvas or store leaves the list empty for good
        // and Update doesn't try again.
        _built = true;
        if (_canvas is null || StoreStart.Current is not { } store) return;
        SpriteAtlas? menu = SpriteAtlas.Load(GameAtlases.MenuBase);
        // Rows step down by 96 + 10 = 106 units, so their centres lie at 760, 654, 548 and so on.
        float y = 760f;
        foreach (var offered in store.Catalogue.Products)
        {
            var id = offered.Id;
            Button row = UIFactory.CreateButton("Row " + id, _canvas, new Vector2(0, y), RowSize, null, () => Tap(id),
                menu?.GetSprite("Button_Blue"), menu is null ? Color.FromBytes(90, 130, 210) : Color.White);
            Label title = UIFactory.CreateLabel("Title", row, offered.Title, new Vector2(-120, 0), new Vector2(600, 80), 40f, TextAnchor.MiddleLeft, Color.White);
            Label price = UIFactory.CreateLabel("Price", row, service.GetProductPriceString(id), new Vector2(300, 0), new Vector2(240, 80), 40f,
                TextAnchor.MiddleRight, Color.White);
            // With rich text off, any markup in catalogue titles or prices shows as plain
            // characters.
            title.RichText = false;
            price.RichText = false;
            // A repeated product id would replace the earlier entry here, though both buttons
            // would stay on the canvas.
            _rows[id] = row;
            y -= RowSize.Y + RowGap;
        }

        if (_status is not null) _status.Text = "Tap a product to buy it";
    }

    private void Tap(string productId)
    {
        if (IAPManager.Instance is not { } manager) return;
        // Returning before _lastTapped changes keeps a failure of the running purchase from being
        // reported under the newly tapped product.
        if (manager.IsBusy())
        {
            Debug.Info("[StoreGallery] The purchase of " + productId + " waits: another purchase or restore runs");
            return;
        }

        _lastTapped = productId;
        manager.PurchaseItem(productId, PurchaseContext);
    }

    private void Report(string line)
    {
        Console.WriteLine(line);
        if (_status is not null) _status.Text = line;
    }
}
