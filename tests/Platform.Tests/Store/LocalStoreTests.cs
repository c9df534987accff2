using System.Buffers.Text;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Tumbletap.Platform.Store;

namespace Tumbletap.Platform.Tests.Store;

public sealed class LocalStoreTests : IDisposable
{
    private const string Coins = "tumbletap.coins.medium";
    private const string RemoveAds = "tumbletap.removeads";

    private readonly StoreTestKit kit = new();

    public void Dispose() => kit.Dispose();

    [Fact]
    public void ReceiptsAreSignedWithTheKeptKeyAndATamperedPayloadFails()
    {
        using var store = kit.Open();
        var listener = kit.Initialise(store);
        store.InitiatePurchase(Coins, "payload");
        kit.Drain();
        store.InitiatePurchase(Coins, "payload");
        kit.Drain();

        Assert.Equal(2, listener.Receipts.Count);
        Assert.NotEqual(listener.Receipts[0].TransactionId, listener.Receipts[1].TransactionId);
        var receipt = JsonNode.Parse(listener.Receipts[0].Receipt)!.AsObject();
        Assert.Equal(["Payload", "Store", "TransactionID"], receipt.Select(member => member.Key).Order(StringComparer.Ordinal));
        Assert.Equal("LocalStore", (string)receipt["Store"]!);
        Assert.Equal(listener.Receipts[0].TransactionId, (string)receipt["TransactionID"]!);

        var payload = (string)receipt["Payload"]!;
        var parts = payload.Split('.');
        var claims = JsonNode.Parse(Base64Url.DecodeFromChars(parts[1]))!.AsObject();
        Assert.Equal(Coins, (string)claims["productId"]!);
        Assert.Equal(listener.Receipts[0].TransactionId, (string)claims["transactionId"]!);
        Assert.InRange((long)claims["purchaseTime"]!, DateTimeOffset.UtcNow.AddMinutes(-5).ToUnixTimeSeconds(), DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 1);

        var jwks = File.ReadAllText(Path.Combine(kit.Folder, "Store", "jwks.json"));
        Assert.True(Verifies(payload, jwks));
        var signedBytes = Encoding.ASCII.GetBytes(parts[1]);
        for (var i = 0; i < signedBytes.Length; i += 7)
        {
            var changed = (byte[])signedBytes.Clone();
            changed[i] = (byte)(changed[i] == (byte)'A' ? 'B' : 'A');
            Assert.False(Verifies(parts[0] + "." + Encoding.ASCII.GetString(changed) + "." + parts[2], jwks));
        }

        var keyPath = Path.Combine(kit.Folder, "Store", "receipt-key");
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyPath));
        Assert.DoesNotContain("\"d\"", jwks, StringComparison.Ordinal);
        var key = File.ReadAllText(keyPath);
        Assert.All(kit.Log, line =>
        {
            Assert.DoesNotContain(payload, line, StringComparison.Ordinal);
            Assert.DoesNotContain(parts[2], line, StringComparison.Ordinal);
            Assert.DoesNotContain("PRIVATE KEY", line, StringComparison.Ordinal);
        });
        Assert.DoesNotContain(key, string.Join("\n", kit.Log), StringComparison.Ordinal);

        // The key is kept: a store opened again signs with the same one.
        using var again = kit.Open();
        Assert.Equal(store.JwksJson, again.JwksJson);
    }

    [Theory]
    [InlineData(PurchaseConfirmation.Buy, null)]
    [InlineData(PurchaseConfirmation.Cancel, PurchaseFailureReason.UserCancelled)]
    [InlineData(PurchaseConfirmation.Decline, PurchaseFailureReason.PaymentDeclined)]
    public void TheConfirmersAnswerDecidesThePurchase(PurchaseConfirmation answer, PurchaseFailureReason? failure)
    {
        using var store = kit.Open();
        var listener = kit.Initialise(store);
        kit.Confirmer.AnswerAtOnce = null;
        store.InitiatePurchase(Coins, "payload");
        kit.Drain();

        var question = Assert.Single(kit.Confirmer.Questions);
        Assert.Equal("Buy 1,200 Coins for $4.99?", question.Text);
        Assert.True(store.IsAsking);
        Assert.Empty(listener.Delivered);
        kit.Confirmer.Waiting!(answer);
        kit.Confirmer.Waiting!(PurchaseConfirmation.Buy);
        kit.Drain();

        Assert.False(store.IsAsking);
        Assert.Equal(failure == null ? 1 : 0, listener.Delivered.Count);
        Assert.Equal(failure, listener.Failures.Select(f => (PurchaseFailureReason?)f.Reason).SingleOrDefault());
        if (failure is { } reason)
        {
            var history = listener.Extensions!.GetExtension<ITransactionHistoryExtensions>()!;
            Assert.Equal(reason, history.GetLastPurchaseFailureDescription()!.Reason);
            Assert.Equal(reason.ToString(), history.GetLastStoreSpecificPurchaseErrorCode());
        }
    }

    [Theory]
    [InlineData("buy", null, null)]
    [InlineData(" Cancel ", PurchaseFailureReason.UserCancelled, null)]
    [InlineData("decline", PurchaseFailureReason.PaymentDeclined, null)]
    [InlineData("PurchasingUnavailable", PurchaseFailureReason.PurchasingUnavailable, null)]
    [InlineData("signatureinvalid", PurchaseFailureReason.SignatureInvalid, null)]
    [InlineData("maybe", null, "TUMBLETAP_STORE_ANSWER is not buy, cancel, decline or a failure reason")]
    [InlineData("", null, null)]
    public void TheAnswerSettingAnswersInPlaceOfThePlayer(string setting, PurchaseFailureReason? failure, string? logged)
    {
        var answer = StoreAnswer.Parse(setting, kit.Log.Add);
        using var store = kit.Open(answer);
        var listener = kit.Initialise(store);
        kit.Confirmer.AnswerAtOnce = null;
        store.InitiatePurchase(Coins, "payload");
        kit.Drain();

        var asked = answer == null;
        Assert.Equal(asked, kit.Confirmer.Questions.Count == 1);
        if (asked) kit.Confirmer.Waiting!(PurchaseConfirmation.Buy);
        kit.Drain();
        Assert.Equal(failure, listener.Failures.Select(f => (PurchaseFailureReason?)f.Reason).SingleOrDefault());
        Assert.Equal(failure == null ? 1 : 0, listener.Delivered.Count);
        if (logged != null) Assert.Contains(kit.Log, line => line.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void AnOwnedNonConsumableIsADuplicateAndComesBackOnRestore()
    {
        using (var store = kit.Open())
        {
            var listener = kit.Initialise(store);
            store.InitiatePurchase(RemoveAds, "payload");
            kit.Drain();
            store.InitiatePurchase(RemoveAds, "payload");
            store.InitiatePurchase("tumbletap.unknown", "payload");
            kit.Drain();
            Assert.Single(listener.Delivered);
            Assert.Equal([(RemoveAds, PurchaseFailureReason.DuplicateTransaction), ("none", PurchaseFailureReason.ProductUnavailable)],
                listener.Failures.Select(f => (f.Product?.Definition.Id ?? "none", f.Reason)));
        }

        using var reopened = kit.Open();
        var next = kit.Initialise(reopened);
        Assert.Empty(next.Delivered);
        var owned = next.Controller!.Products.WithID(RemoveAds)!;
        Assert.True(owned.HasReceipt);
        reopened.InitiatePurchase(RemoveAds, "payload");
        kit.Drain();
        Assert.Equal(PurchaseFailureReason.DuplicateTransaction, Assert.Single(next.Failures).Reason);

        bool? restored = null;
        next.Extensions!.GetExtension<IAppleExtensions>()!.RestoreTransactions(success => restored = success);
        Assert.Null(restored);
        kit.Drain();
        Assert.True(restored);
        Assert.Equal(RemoveAds, Assert.Single(next.Delivered).Definition.Id);
        Assert.Equal(owned.TransactionId, next.Receipts[0].TransactionId);
    }

    [Fact]
    public void ARestoreBeforeInitialisationStillAnswers()
    {
        using var store = kit.Open();
        bool? restored = null;
        store.RestoreTransactions(success => restored = success);
        kit.Drain();
        Assert.False(restored);
    }

    [Fact]
    public void APurchaseNotConfirmedBeforeACrashComesBackAtTheNextInitialisation()
    {
        string transaction;
        using (var store = kit.Open())
        {
            var listener = kit.Initialise(store);
            listener.Result = PurchaseProcessingResult.Pending;
            store.InitiatePurchase(Coins, "payload");
            kit.Drain();
            transaction = listener.Receipts.Single().TransactionId;

            // While it is pending, the store takes no second purchase of the product.
            store.InitiatePurchase(Coins, "payload");
            kit.Drain();
            Assert.Equal(PurchaseFailureReason.ExistingPurchasePending, Assert.Single(listener.Failures).Reason);
        }

        // No confirmation: the run ends here, as in a crash, and again in the next run.
        using (var store = kit.Open())
        {
            var listener = kit.Initialise(store, PurchaseProcessingResult.Pending);
            Assert.Equal(transaction, Assert.Single(listener.Receipts).TransactionId);
        }

        using (var store = kit.Open())
        {
            var listener = kit.Initialise(store);
            var again = Assert.Single(listener.Delivered);
            Assert.Equal(transaction, again.TransactionId);
            listener.Controller!.ConfirmPendingPurchase(again);
        }

        using var confirmed = kit.Open();
        Assert.Empty(kit.Initialise(confirmed).Delivered);
    }

    [Fact]
    public void AnUnreadableKeptPurchasesFileIsSetAsideAndTheStoreStartsWithoutIt()
    {
        var file = Path.Combine(kit.Folder, "Store", "purchases.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "{\"owned\": [ broken");
        using var store = kit.Open();
        var listener = kit.Initialise(store);
        Assert.Empty(listener.Delivered);
        Assert.Equal("{\"owned\": [ broken", File.ReadAllText(file + ".bad"));
        Assert.Contains(kit.Log, line => line.Contains("cannot be read", StringComparison.Ordinal));
        store.InitiatePurchase(RemoveAds, "payload");
        kit.Drain();
        Assert.Single(listener.Delivered);
    }

    [Fact]
    public void AStoreWithoutTheConfiguredProductsFailsToInitialise()
    {
        using var store = kit.Open(catalogue: "{\"products\": []}");
        var listener = kit.Initialise(store);
        Assert.Equal(InitializationFailureReason.NoProductsAvailable, listener.InitializeFailure);
        Assert.Null(listener.Controller);
    }

    [Theory]
    [InlineData("en-US", 4.99, "$4.99")]
    [InlineData("en-GB", 1234.5, "$1,234.50")]
    [InlineData("de-DE", 4.99, "4,99 $")]
    [InlineData("fr-FR", 15, "15,00 $")]
    [InlineData("", 0.99, "$0.99")]
    public void PricesAreDollarsWrittenInThePlayersCulture(string culture, double price, string written)
    {
        Assert.Equal(written, LocalStore.FormatPrice((decimal)price, CultureInfo.GetCultureInfo(culture)).Replace('\u00A0', ' ').Replace('\u202F', ' '));
    }

    private static bool Verifies(string jws, string jwks)
    {
        var key = JsonNode.Parse(jwks)!["keys"]![0]!;
        using var ecdsa = ECDsa.Create(new ECParameters
        {
            Curve = ECCurve.NamedCurves.nistP256,
            Q = new ECPoint { X = Base64Url.DecodeFromChars((string)key["x"]!), Y = Base64Url.DecodeFromChars((string)key["y"]!) },
        });
        var parts = jws.Split('.');
        return ecdsa.VerifyData(Encoding.ASCII.GetBytes(parts[0] + "." + parts[1]), Base64Url.DecodeFromChars(parts[2]), HashAlgorithmName.SHA256,
            DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
    }
}
