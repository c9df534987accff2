/*
 * Runs the purchase path from store to credited coins against a local backend, over several starts
 * of the game in one folder. The constructor starts the backend with the public part of the
 * folder's receipt key and points the static network settings at it; Dispose puts them back. Start
 * builds a store, service and manager and lets waiting checks end, and Stop closes them so that
 * the next Start can take over the same folder. Bus events, popup states, the coin balance and the
 * store's file show what each start did.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Tumbletap.Backend.Local;
using Tumbletap.Backend.Local.Faults;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Backend;
using Tumbletap.Game.Tests.Economy.Lives;
using Tumbletap.Game.Tests.Framework;
using Tumbletap.Platform.Store;

namespace Tumbletap.Game.Tests.Monetisation.Purchases;

/// <summary>
/// Purchases checked by a local backend that trusts the store stand-in's key: a purchase whose check meets a
/// failing backend waits in the store and is credited once at a later start, and receipts shown again or forged
/// are refused.
/// </summary>
[Collection(BackendCollection.Name)]
public sealed class ReceiptCheckLocalBackendTests : IDisposable
{
    private const string Coins = "tumbletap.coins.small";
    /// <summary>
    /// Two products are needed so that a receipt for one can be presented for the other.
    /// </summary>
    private const string Catalogue = """
        {"products": [
          {"id": "tumbletap.coins.small", "type": "Consumable", "title": "500 Coins", "description": "A pouch.", "price": 2.99},
          {"id": "tumbletap.coins.medium", "type": "Consumable", "title": "1,200 Coins", "description": "A sack.", "price": 4.99}
        ]}
        """;

    private static readonly RewardPayout[] Offer = [new(RewardPayoutType.eCoin, 500, null)];

    private readonly LivesTestScope scope = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-receipt-check-tests", Guid.NewGuid().ToString("N"));
    private readonly Queue<Action> answers = new();
    private readonly List<string> events = new();
    private readonly List<PurchaseStatePopup.State> states = new();
    private readonly LocalBackend backend;

    public ReceiptCheckLocalBackendTests()
    {
        // Fixes the reported network state, so that the result does not depend on the connection
        // of the machine running the tests.
        DeviceNetwork.SetSourceForTests(static () => NetworkReachability.ReachableViaLocalAreaNetwork);
        GameIapService.ClearDelegatesForTests();
        // The key is opened before the backend, which needs it to check signatures. The stores
        // open it again from the same folder later, so what they sign matches what the backend was
        // given.
        using (var key = LocalStore.OpenReceiptKey(folder))
        {
            // Every attempt of the first check meets a server error.
            backend = LocalBackend.Start(new LocalBackendOptions
            {
                DataFolder = Path.Combine(folder, "backend"),
                StoreReceiptKeys = key.JwksJson,
                Faults = new FaultPlan(FaultRule.Answer("POST", BackendReceiptCheck.ReceiptsPath, 503, times: RouteDispatcher.MAX_RETRIES_ANY + 1)),
            });
        }

        BackendCertificatePin.Pin = backend.Pin;
        Routes.BaseEnvironment = backend.BaseEnvironment;
        scope.Bus.Purchasing.OnPurchaseComplete.Add(data => events.Add("complete " + data!.Value));
        scope.Bus.Purchasing.OnPurchaseFailure.Add(data => events.Add("failure " + data!.Value));
        scope.Bus.Popup.OnShowPurchaseStatePopup.Add(data => states.Add(data!.State));
    }

    /// <summary>
    /// Undoes the static state set here and by Start, which would otherwise reach later tests. The
    /// backend is disposed before the folder is deleted because its data lies inside. IOException
    /// also covers a missing folder.
    /// </summary>
    public void Dispose()
    {
        GameIapService.ClearDelegatesForTests();
        IAPManager.ResetForTests();
        DeviceNetwork.SetSourceForTests(null);
        backend.Dispose();
        BackendCertificatePin.Pin = string.Empty;
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        scope.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    private BackendReceiptCheck Connect() => new(BorrowedSession.Install(scope.Host, new RecordingTransport()));

    /// <summary>One start of the game over the same store folder: the store, the purchase service and the purchase manager.</summary>
    private (LocalStore Store, GameIapService Service, IAPManager Manager) Start(IReceiptCheck check)
    {
        // Delegates and manager are static and would survive from the previous start, which a real
        // restart of the game would not allow.
        GameIapService.ClearDelegatesForTests();
        IAPManager.ResetForTests();
        var store = new LocalStore(ProductCatalogue.Parse(Catalogue), LocalStore.OpenReceiptKey(folder), Path.Combine(folder, LocalStore.FolderName), new HeldConfirmer(),
            culture: CultureInfo.GetCultureInfo("en-US"), dispatch: answers.Enqueue);
        var service = new GameIapService(store, null, check);
        // The order matters: the drain initialises the service and delivers purchases left in the
        // store, and the wait lets their check end. The manager is created after that, so it meets
        // a purchase whose verdict is already in.
        Drain();
        scope.Host.Await(service.ReceiptCheck);
        ServiceManager.ReplaceForTests(service);
        var manager = new SceneObject(IAPManager.ObjectName).AddComponent<IAPManager>();
        scope.Host.Step();
        manager.Initialise();
        return (store, service, manager);
    }

    /// <summary>
    /// The store is closed last, after the manager is gone, and must be closed before another Start
    /// opens the same folder.
    /// </summary>
    private void Stop((LocalStore Store, GameIapService Service, IAPManager Manager) run)
    {
        SceneObject.Destroy(run.Manager.SceneObject);
        scope.Host.Step();
        run.Store.Dispose();
    }

    private void Drain()
    {
        while (answers.TryDequeue(out var answer)) answer();
    }

    /// <summary>
    /// Reads the file and not the store's memory, so it shows what the next start would find.
    /// </summary>
    private int PendingInStore() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(folder, LocalStore.FolderName, LocalStorePurchases.FileName)))!["pending"]!.AsArray().Count;

    [Fact]
    public void APurchaseWithoutAVerdictIsCreditedOnceAtTheNextStartAndItsReceiptNeverAgain()
    {
        var check = Connect();
        long before = scope.Get(CurrencyIds.kCoins);

        var first = Start(check);
        first.Manager.PurchaseItem(Coins, "Sale Popup", Offer, null);
        Drain();
        // One attempt and its MAX_RETRIES_ANY retries use up all planned faults, so this check
        // ends without a verdict and the one at the next start gets through.
        scope.Host.Await(first.Service.ReceiptCheck);
        Assert.Equal(["failure PurchasingUnavailable"], events);
        Assert.Equal([PurchaseStatePopup.State.NotConnected], states);
        // Nothing is credited yet, and the purchase is still kept in the store.
        Assert.Equal((before, 1), (scope.Get(CurrencyIds.kCoins), PendingInStore()));
        Stop(first);

        // No purchase is requested this time; the pending one is delivered, checked and credited
        // during the start, moving the balance from before to before + 500.
        var second = Start(check);
        Assert.Equal(["failure PurchasingUnavailable", "complete " + Coins], events);
        Assert.Equal((before + 500, 0), (scope.Get(CurrencyIds.kCoins), PendingInStore()));
        var claim = ReceiptClaim.Of(second.Store.Products.WithID(Coins)!)!;
        Stop(second);

        // A third start finds nothing pending, so the balance must not move again.
        Stop(Start(check));
        Assert.Equal(before + 500, scope.Get(CurrencyIds.kCoins));

        // The accepted receipt shown again, or changed, is refused.
        Assert.Equal(ReceiptVerdict.Reused, scope.Host.Await(check.CheckAsync(claim)));
        var forged = new ReceiptClaim { productId = claim.productId, transactionId = claim.transactionId, receipt = claim.receipt, signature = "A" + claim.signature[1..] };
        // Swapping the first character for A changes nothing if it already was A: Axyz would stay
        // Axyz, so it becomes Bxyz instead.
        if (forged.signature == claim.signature) forged.signature = "B" + claim.signature[1..];
        Assert.Equal(ReceiptVerdict.Invalid, scope.Host.Await(check.CheckAsync(forged)));
        // Receipt and signature are genuine but name the small pack, so claiming the medium one
        // with them is Invalid and not merely Reused.
        var borrowed = new ReceiptClaim { productId = "tumbletap.coins.medium", transactionId = claim.transactionId, receipt = claim.receipt, signature = claim.signature };
        Assert.Equal(ReceiptVerdict.Invalid, scope.Host.Await(check.CheckAsync(borrowed)));
    }
}
