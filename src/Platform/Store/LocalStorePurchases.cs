/*
 * Keeps two lists of purchases in memory and mirrors them to one JSON file. Load builds the object
 * and reads the file once; from then on memory leads, and AddPending and Consume change a list
 * first and then have Save rewrite the whole file. A purchase enters through the pending list and
 * leaves it through Consume, which may move it to the owned list. Nothing here takes a lock, so
 * calls have to come one at a time.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tumbletap.Engine;

namespace Tumbletap.Platform.Store;

/// <summary>
/// What the local store remembers between runs, in "purchases.json" of its folder: the non-consumables owned, and
/// the purchases answered pending and not yet confirmed. Written whole through the atomic writer after each change.
/// A file that cannot be read is set aside as "purchases.json.bad" and the store starts with none.
/// </summary>
public sealed class LocalStorePurchases
{
    public const string FileName = "purchases.json";
    public const int MaxBytes = 1024 * 1024;
    /// <summary>
    /// Applies to each list on its own and counts entries as they stand in the file, so malformed
    /// ones use up places too.
    /// </summary>
    public const int MaxEntries = 1000;
    private const string OwnedKey = "owned";
    private const string PendingKey = "pending";

    private readonly string path;
    private readonly Action<string>? log;
    private readonly List<KeptPurchase> owned = new();
    private readonly List<KeptPurchase> pending = new();

    private LocalStorePurchases(string path, Action<string>? log)
    {
        this.path = path;
        this.log = log;
    }

    public IReadOnlyList<KeptPurchase> Owned => owned;

    public IReadOnlyList<KeptPurchase> Pending => pending;

    public static LocalStorePurchases Load(string folder, Action<string>? log = null)
    {
        var purchases = new LocalStorePurchases(Path.Combine(folder, FileName), log);
        purchases.Read();
        return purchases;
    }

    public void AddPending(KeptPurchase purchase)
    {
        pending.Add(purchase);
        Save();
    }

    /// <summary>Takes a pending purchase off the list, keeping it as owned when <paramref name="own"/> is set; false when it was not pending.</summary>
    public bool Consume(string transactionId, bool own)
    {
        // Ids are compared exactly, and only the first match is taken off.
        var index = pending.FindIndex(purchase => purchase.TransactionId == transactionId);
        if (index < 0) return false;
        var purchase = pending[index];
        pending.RemoveAt(index);
        // Owned holds one purchase per product id: when the product is already there, the earlier
        // purchase stays and this one only leaves the pending list.
        if (own && !owned.Any(known => known.ProductId == purchase.ProductId)) owned.Add(purchase);
        Save();
        return true;
    }

    private void Read()
    {
        // No file is the normal state before the first save, so it is not logged.
        if (!File.Exists(path)) return;
        try
        {
            // The size is checked before the text is loaded; a file of exactly 1048576 bytes still
            // passes. The exceptions thrown here are caught below, so these refusals take the same
            // path as broken JSON.
            if (new FileInfo(path).Length > MaxBytes) throw new InvalidDataException("it is larger than " + MaxBytes + " bytes");
            if (JsonNode.Parse(File.ReadAllText(path)) is not JsonObject root) throw new InvalidDataException("it is not an object");
            ReadList(root[OwnedKey], owned);
            ReadList(root[PendingKey], pending);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or InvalidOperationException)
        {
            // The owned list may already be filled when the pending one fails, so both are cleared
            // to keep half a file from being used.
            owned.Clear();
            pending.Clear();
            log?.Invoke("[LocalStore] The kept purchases in " + path + " cannot be read, so they are set aside and the store starts without them: " + exception.Message);
            try
            {
                // Moving the file keeps its content from being overwritten by the next Save. An
                // earlier ".bad" file is replaced.
                File.Move(path, path + ".bad", true);
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                log?.Invoke("[LocalStore] The unreadable kept purchases could not be set aside: " + move.Message);
            }
        }
    }

    private static void ReadList(JsonNode? node, List<KeptPurchase> into)
    {
        // A missing list, or a value of another kind, leaves the target list empty and is not an
        // error.
        if (node is not JsonArray list) return;
        foreach (var entry in list.Take(MaxEntries))
        {
            // An entry needs all three texts, none of them empty; otherwise it alone is skipped,
            // without a log line.
            if (entry is JsonObject item && Text(item, "product") is { Length: > 0 } product && Text(item, "transaction") is { Length: > 0 } transaction
                && Text(item, "receipt") is { Length: > 0 } receipt)
            {
                into.Add(new KeptPurchase(product, transaction, receipt));
            }
        }
    }

    private static string? Text(JsonObject item, string key) =>
        item[key] is JsonValue value && value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : null;

    /// <summary>
    /// A failed write is logged and not thrown: the lists in memory keep the change, and the next
    /// Save writes it again with everything else.
    /// </summary>
    private void Save()
    {
        var root = new JsonObject { [OwnedKey] = List(owned), [PendingKey] = List(pending) };
        try
        {
            // The folder may not exist yet at the first save.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllText(path, root.ToJsonString() + "\n");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log?.Invoke("[LocalStore] The kept purchases could not be written to " + path + ": " + exception.Message);
        }

        static JsonArray List(IEnumerable<KeptPurchase> purchases) =>
            new(purchases.Select(purchase => (JsonNode)new JsonObject
            {
                // These three names are the ones ReadList looks for, so they must change together.
                ["product"] = purchase.ProductId,
                ["transaction"] = purchase.TransactionId,
                ["receipt"] = purchase.Receipt,
            }).ToArray());
    }
}
