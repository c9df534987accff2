using System.Globalization;
using Tumbletap.Platform.SocialSignIn;
using Tumbletap.Platform.Store;

namespace Tumbletap.Platform.Tests.Store;

/// <summary>
/// A local store in a folder of its own with a scripted confirmer, a listener that records what the store says,
/// and a dispatcher the test drains, so every answer arrives when the test steps it.
/// </summary>
public sealed class StoreTestKit : IDisposable
{
    public const string Catalogue = """
        {"products": [
          {"id": "tumbletap.coins.medium", "type": "Consumable", "title": "1,200 Coins", "description": "A sack of coins.", "price": 4.99,
           "payouts": [{"type": "Currency", "subtype": "Bought_tumbletap.coins.medium", "quantity": 1, "data": ""}]},
          {"id": "tumbletap.removeads", "type": "NonConsumable", "title": "Remove Ads", "description": "No more ads.", "price": 3.99},
          {"id": "tumbletap.pass", "type": "Subscription", "title": "Season Pass", "description": "Every season.", "price": 1.99}
        ]}
        """;

    private readonly Queue<Action> queue = new();

    public StoreTestKit(string? folder = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "tumbletap-store-tests", Guid.NewGuid().ToString("N"));
    }

    public string Folder { get; }

    public ScriptedConfirmer Confirmer { get; } = new();

    public List<string> Log { get; } = new();

    public LocalStore Open(StoreAnswer? answer = null, string catalogue = Catalogue, CultureInfo? culture = null) =>
        new(ProductCatalogue.Parse(catalogue), LocalStore.OpenReceiptKey(Folder), Path.Combine(Folder, LocalStore.FolderName), Confirmer, answer,
            culture ?? CultureInfo.GetCultureInfo("en-US"), dispatch: queue.Enqueue, log: Log.Add);

    /// <summary>Initialises the store with every catalogue product and runs its answers.</summary>
    public RecordingListener Initialise(LocalStore store, PurchaseProcessingResult result = PurchaseProcessingResult.Complete)
    {
        var listener = new RecordingListener { Result = result };
        var builder = new ConfigurationBuilder();
        foreach (var product in store.Catalogue.Products) builder.AddProduct(product.Id, product.Type, product.StoreSpecificIds, product.Payouts, store.StoreName);
        store.Initialize(listener, builder);
        Drain();
        return listener;
    }

    public void Drain()
    {
        while (queue.TryDequeue(out var action)) action();
    }

    public void Dispose()
    {
        if (Directory.Exists(Folder)) Directory.Delete(Folder, true);
    }

    /// <summary>Keeps each question's answer for the test to give.</summary>
    public sealed class ScriptedConfirmer : IPurchaseConfirmer
    {
        public List<PurchaseQuestion> Questions { get; } = new();

        public PurchaseConfirmation? AnswerAtOnce { get; set; } = PurchaseConfirmation.Buy;

        public Action<PurchaseConfirmation>? Waiting { get; private set; }

        public void Confirm(PurchaseQuestion question, Action<PurchaseConfirmation> answer)
        {
            Questions.Add(question);
            if (AnswerAtOnce is { } now) answer(now);
            else Waiting = answer;
        }
    }

    /// <summary>Records the store's answers; answers process-purchase with <see cref="Result"/>.</summary>
    public sealed class RecordingListener : IStoreListener
    {
        public IStoreController? Controller { get; private set; }

        public IExtensionProvider? Extensions { get; private set; }

        public InitializationFailureReason? InitializeFailure { get; private set; }

        public List<Product> Delivered { get; } = new();

        public List<(string TransactionId, string Receipt)> Receipts { get; } = new();

        public List<(Product? Product, PurchaseFailureReason Reason)> Failures { get; } = new();

        public PurchaseProcessingResult Result { get; set; } = PurchaseProcessingResult.Complete;

        public void OnInitializeFailed(InitializationFailureReason reason) => InitializeFailure = reason;

        public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase)
        {
            Delivered.Add(purchase.PurchasedProduct);
            Receipts.Add((purchase.PurchasedProduct.TransactionId!, purchase.PurchasedProduct.Receipt!));
            return Result;
        }

        public void OnPurchaseFailed(Product? product, PurchaseFailureReason reason) => Failures.Add((product, reason));

        public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
        {
            Controller = controller;
            Extensions = extensions;
        }
    }
}
