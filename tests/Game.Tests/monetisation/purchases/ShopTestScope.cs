/*
 * Sets up everything a shop test needs and takes it down again. The constructor clears static
 * state, builds a local store, wraps it in the purchase service, registers that service and then
 * starts the purchase manager. Store answers wait in a queue until the test calls Drain, so a test
 * decides when a purchase moves on. The Create methods build a shop under an inactive holder, put
 * in the test's entries and recorders, and only then enable it. Each scope changes static state,
 * so it must be disposed before the next one is made.
 */
using System.Globalization;
using Kelvane;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Economy.Lives;
using Tumbletap.Game.Tests.LiveEvents;
using Tumbletap.Platform.Store;
using Category = PlayerCategory.Category;

namespace Tumbletap.Game.Tests.Monetisation.Purchases;

/// <summary>
/// A fresh player, the purchase manager over the store stand-in with the shipped catalogue (answers dispatched when the
/// test drains them, the dialog answering "Buy"), the device online and the backend ready, and shops made from the
/// shop's template with the entries a test gives; every store interaction and rebuild is recorded.
/// </summary>
internal sealed class ShopTestScope : IDisposable
{
    public const Category All = Category.eNonSpender | Category.eMinnow | Category.eTuna | Category.eWhale;

    /// <summary>
    /// A new GUID for each scope keeps its receipts and store files apart from those of other tests
    /// and earlier runs.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-shop-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The store is given Enqueue as its dispatcher, so its answers collect here and run only in
    /// Drain.
    /// </summary>
    private readonly Queue<Action> answers = new();
    private readonly LocalStore store;

    /// <summary>
    /// The property initialisers have already run, so Lives, its host and Confirmer exist before
    /// this body uses them. The order of the steps matters: old static state goes first, and the
    /// service is registered before the manager is created and initialised.
    /// </summary>
    public ShopTestScope()
    {
        DeviceNetwork.SetSourceForTests(static () => NetworkReachability.ReachableViaLocalAreaNetwork);
        GameIapService.ClearDelegatesForTests();
        SaleManager.ResetForTests();
        Shop.ResetForTests();
        // The lambda reads the property on each call, so a test can change BackendReady after the
        // scope is made.
        Shop.BackendReady = () => BackendReady;
        store = new LocalStore(ProductCatalogue.Load(Path.Combine(Resources.Root, "Store", "catalogue.json")), LocalStore.OpenReceiptKey(folder),
            Path.Combine(folder, LocalStore.FolderName), Confirmer, culture: CultureInfo.GetCultureInfo("en-US"), dispatch: answers.Enqueue);
        // The receipt check keeps its defaults, so it accepts each claim at once, and confirmed
        // purchases are tracked nowhere.
        Service = new GameIapService(store, null, new ScriptedReceiptCheck()) { TrackConfirmed = static _ => { } };
        // Runs whatever the store queued while the service was being made, so tests start with an
        // empty queue.
        Drain();
        ServiceManager.Add(Service);
        Manager = new SceneObject(IAPManager.ObjectName).AddComponent<IAPManager>();
        Host.Step();
        Manager.Initialise();
        Lives.Bus.Purchasing.OnPurchasePresentationActive.Add(data => Presentations.Add(data!.Value));
    }

    public LivesTestScope Lives { get; } = new();

    public HeadlessHost Host => Lives.Host;

    public HeldConfirmer Confirmer { get; } = new();

    public GameIapService Service { get; }

    public IAPManager Manager { get; }

    public bool BackendReady { get; set; } = true;

    /// <summary>
    /// Filled together with Interactions, one entry per tracked event, so the same index in both
    /// lists means the same event.
    /// </summary>
    public List<string> Outcomes { get; } = new();

    public List<Dictionary<string, object>> Interactions { get; } = new();

    public List<bool> Presentations { get; } = new();

    public int Rebuilds { get; private set; }

    public static ProgressDataStore Progress => PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;

    /// <summary>A permanent entry of one product, offered to every category unless told otherwise.</summary>
    public static Shop.PurchaseItem Item(string id, Shop.PurchasePackType type = Shop.PurchasePackType.eRegular, bool visible = true, Category categories = All,
        string group = "", int min = 0, int max = 0, int sort = 0, string[]? notPurchased = null, params RewardPayout[] payouts) => new()
    {
        purchaseID = id,
        purchaseGroupID = group,
        packType = type,
        payouts = payouts,
        header = string.Empty,
        minPlayerLevel = min,
        maxPlayerLevel = max,
        purchasedIaps = [],
        notPurchasedIaps = notPurchased ?? [],
        playerCategories = categories,
        visibleByDefault = visible,
        sortingOrder = sort,
        permanent = true,
        saleId = string.Empty,
    };

    /// <summary>A live shop of the template holding <paramref name="items"/>, enabled and stepped once.</summary>
    public Shop Create(params Shop.PurchaseItem[] items)
    {
        var holder = new SceneObject("Shop Holder");
        // Keeps the shop from going live until Record has replaced its entries; otherwise its
        // first build could use the template's own list and go uncounted.
        holder.SetActive(false);
        Shop shop = ShopTemplates.Create(holder.Transform);
        Record(shop, items);
        holder.SetActive(true);
        Host.Step();
        return shop;
    }

    /// <summary>A live copy of <paramref name="template"/>, whose shop holds <paramref name="items"/>, enabled and stepped once.</summary>
    public T Create<T>(SceneObject template, params Shop.PurchaseItem[] items)
        where T : Component
    {
        var holder = new SceneObject("Shop Screen Holder");
        holder.SetActive(false);
        SceneObject screen = SceneObject.Instantiate(template, holder.Transform);
        // The copy is switched on while its holder is still off, so it goes live only when the
        // holder does.
        screen.SetActive(true);
        // The true includes inactive objects, which is needed because the holder is still off.
        Record(screen.GetComponentInChildren<Shop>(true)!, items);
        holder.SetActive(true);
        Host.Step();
        return screen.GetComponent<T>()!;
    }

    private void Record(Shop shop, Shop.PurchaseItem[] items)
    {
        // Copies the array into a new list, so changes to the shop's list do not reach the
        // caller's array.
        shop._itemList = items.ToList();
        shop.Track = (name, properties) =>
        {
            // Each tracked event must carry a string "outcome"; a missing key or another type
            // throws inside the shop's call and fails the test.
            Outcomes.Add((string)properties["outcome"]);
            Interactions.Add(properties);
        };
        // The count covers all shops made by this scope, including rebuilds during creation, so
        // tests should compare against an earlier value.
        shop.Refreshed += _ => Rebuilds++;
    }

    public static string[] Shown(Shop shop) => shop.ShownItems.Select(static row => row.CachedItem.purchaseID).ToArray();

    /// <summary>
    /// Throws when no shown row has the id, so asking for a hidden entry fails here rather than
    /// returning null.
    /// </summary>
    public static ShopItem Row(Shop shop, string id) => shop.ShownItems.First(row => row.CachedItem.purchaseID == id);

    /// <summary>
    /// Runs until the queue is empty, so answers queued by an answer run in the same call. One
    /// purchase may take several such steps.
    /// </summary>
    public void Drain()
    {
        while (answers.TryDequeue(out var answer)) answer();
    }

    public void Dispose()
    {
        Shop.ResetForTests();
        GameIapService.ClearDelegatesForTests();
        IAPManager.ResetForTests();
        SaleManager.ResetForTests();
        LiveEventKit.Reset();
        DeviceNetwork.SetSourceForTests(null);
        // The store is disposed before its folder is deleted, so it is no longer using the files
        // there.
        store.Dispose();
        Lives.Dispose();
        try
        {
            // A folder that was never created is accepted; any other failure to delete still
            // surfaces.
            Directory.Delete(folder, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
