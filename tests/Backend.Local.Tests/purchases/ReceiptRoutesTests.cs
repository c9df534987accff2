using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;
using Tumbletap.Backend.Local.Purchases;
using Tumbletap.Backend.Local.Tests.Leaderboards;
using Tumbletap.Platform.Store;

namespace Tumbletap.Backend.Local.Tests.Purchases;

/// <summary>
/// The receipt check over real receipts of the store stand-in: a receipt is accepted once for its product and
/// transaction; a forged, borrowed or reused one is refused, and nothing is recorded for it.
/// </summary>
public sealed class ReceiptRoutesTests : IAsyncLifetime
{
    private const string Coins = "tumbletap.coins.small";
    private const string Catalogue = """
        {"products": [
          {"id": "tumbletap.coins.small", "type": "Consumable", "title": "500 Coins", "description": "A pouch.", "price": 2.99},
          {"id": "tumbletap.coins.medium", "type": "Consumable", "title": "1,200 Coins", "description": "A sack.", "price": 4.99}
        ]}
        """;

    private readonly string storeFolder = Path.Combine(Path.GetTempPath(), "tumbletap-receipt-tests", Guid.NewGuid().ToString("N"));
    private TestBackend backend = null!;
    private LocalStore store = null!;

    public async Task InitializeAsync()
    {
        store = new LocalStore(ProductCatalogue.Parse(Catalogue), LocalStore.OpenReceiptKey(storeFolder), Path.Combine(storeFolder, LocalStore.FolderName),
            new NoConfirmer(), new StoreAnswer(PurchaseConfirmation.Buy, null), CultureInfo.InvariantCulture, dispatch: static action => action());
        store.Initialize(new HoldingListener(), Configuration());
        backend = await TestBackend.StartAsync();
        backend.StoreKeys = store.JwksJson;
        await backend.RestartAsync();
    }

    public async Task DisposeAsync()
    {
        await backend.DisposeAsync();
        store.Dispose();
        Directory.Delete(storeFolder, true);
    }

    /// <summary>A fresh purchase's claim as the game sends it: the signed part of the receipt's payload and its signature.</summary>
    private JsonObject Claim(string productId = Coins)
    {
        store.InitiatePurchase(productId, "payload");
        var product = store.Products.WithID(productId)!;
        var payload = (string)JsonNode.Parse(product.Receipt!)!["Payload"]!;
        var cut = payload.LastIndexOf('.');
        store.ConfirmPendingPurchase(product);
        return new JsonObject
        {
            ["productId"] = productId,
            ["transactionId"] = product.TransactionId,
            ["receipt"] = payload[..cut],
            ["signature"] = payload[(cut + 1)..],
        };
    }

    private Task<(HttpStatusCode Status, JsonObject? Body)> Send(string? token, string body) =>
        backend.SendAsync(TestBackend.Request(HttpMethod.Post, ReceiptRoutes.Path, bearer: token, body: body));

    [Fact]
    public async Task AReceiptIsAcceptedOnceAndAReuseIsAConflictForAnyPlayer()
    {
        var (_, token) = await BoardPlayers.NewAsync(backend);
        var (_, other) = await BoardPlayers.NewAsync(backend);
        var claim = Claim();

        using var request = TestBackend.Request(HttpMethod.Post, ReceiptRoutes.Path, bearer: token, body: claim.ToJsonString());
        using var response = await backend.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType!.ToString());
        Assert.Equal((string?)claim["transactionId"], (string?)JsonNode.Parse(await response.Content.ReadAsStringAsync())!["transactionId"]);

        Assert.Equal(HttpStatusCode.Conflict, (await Send(token, claim.ToJsonString())).Status);
        Assert.Equal(HttpStatusCode.Conflict, (await Send(other, claim.ToJsonString())).Status);
        Assert.Equal(1, backend.Count("purchase_receipts"));
    }

    public static TheoryData<string, HttpStatusCode> Refusals => new()
    {
        { "forged signature", HttpStatusCode.UnprocessableEntity },
        { "another product", HttpStatusCode.UnprocessableEntity },
        { "another transaction", HttpStatusCode.UnprocessableEntity },
        { "another store's key", HttpStatusCode.UnprocessableEntity },
        { "no store key", HttpStatusCode.UnprocessableEntity },
        { "signature missing", HttpStatusCode.BadRequest },
        { "receipt above its limit", HttpStatusCode.BadRequest },
        { "not json", HttpStatusCode.BadRequest },
        { "no token", HttpStatusCode.Unauthorized },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task AReceiptThatIsNotTheStoresIsRefusedAndRecordsNothing(string fault, HttpStatusCode expected)
    {
        var (_, token) = await BoardPlayers.NewAsync(backend);
        var claim = Claim();
        var original = (string)claim["signature"]!;
        string? bearer = token;
        switch (fault)
        {
            case "forged signature":
                claim["signature"] = (original[0] == 'A' ? "B" : "A") + original[1..];
                break;
            case "another product":
                claim["productId"] = "tumbletap.coins.medium";
                break;
            case "another transaction":
                claim["transactionId"] = "LOCAL-000000000000000000000000";
                break;
            case "another store's key":
            case "no store key":
                using (var stranger = LocalStore.OpenReceiptKey(Path.Combine(storeFolder, "stranger")))
                {
                    backend.StoreKeys = fault == "no store key" ? null : stranger.JwksJson;
                }

                await backend.RestartAsync();
                break;
            case "signature missing":
                claim.Remove("signature");
                break;
            case "receipt above its limit":
                claim["receipt"] = new string('a', ReceiptRoutes.MaxReceiptLength + 1);
                break;
            case "no token":
                bearer = null;
                break;
        }

        var (status, body) = await Send(bearer, fault == "not json" ? "{\"productId\":" : claim.ToJsonString());

        Assert.Equal(expected, status);
        Assert.NotNull(body!["error"]);
        Assert.Equal(0, backend.Count("purchase_receipts"));
        Assert.DoesNotContain(backend.Log, line => line.Contains(original, StringComparison.Ordinal));
    }

    private ConfigurationBuilder Configuration()
    {
        var builder = new ConfigurationBuilder();
        foreach (var product in store.Catalogue.Products) builder.AddProduct(product.Id, product.Type, product.StoreSpecificIds, product.Payouts, store.StoreName);
        return builder;
    }

    /// <summary>An app that keeps every purchase pending, as the game does until the backend's verdict.</summary>
    private sealed class HoldingListener : IStoreListener
    {
        public void OnInitializeFailed(InitializationFailureReason reason) => Assert.Fail("The store did not start: " + reason);

        public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase) => PurchaseProcessingResult.Pending;

        public void OnPurchaseFailed(Product? product, PurchaseFailureReason reason) => Assert.Fail("The purchase failed: " + reason);

        public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
        {
        }
    }

    private sealed class NoConfirmer : IPurchaseConfirmer
    {
        public void Confirm(PurchaseQuestion question, Action<PurchaseConfirmation> answer) => answer(PurchaseConfirmation.Buy);
    }
}
