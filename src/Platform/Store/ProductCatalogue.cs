/*
 * Turns a JSON document into a list of products that does not change afterwards. Load checks that
 * the file exists and its size, then hands the text to Parse, which walks the "products" array and
 * lets ReadProduct check one entry at a time. Trouble with the file or the document as a whole
 * gives the shared Empty catalogue, while trouble with one product drops just that product. Limits
 * on size, counts and text length bound what a document can bring in.
 */
using System.Globalization;
using System.Text.Json;

namespace Tumbletap.Platform.Store;

/// <summary>
/// The store's default product catalogue, read from a JSON document {"products": [{"id", "type", "title",
/// "description", "price", "storeIds", "payouts": [{"type", "subtype", "quantity", "data"}]}]}. A product that is not
/// whole is left out with a log line; a document that cannot be read is an empty catalogue.
/// </summary>
public sealed class ProductCatalogue
{
    public const int MaxBytes = 256 * 1024;
    public const int MaxProducts = 200;
    /// <summary>
    /// Like MaxStoreIds, this counts the entries looked at, so skipped ones use up places too.
    /// </summary>
    public const int MaxPayouts = 16;
    public const int MaxStoreIds = 16;
    /// <summary>
    /// Longer text is cut, not refused: an id of 250 characters becomes its first 200.
    /// </summary>
    public const int MaxTextLength = 200;
    public const decimal MaxPrice = 1000m;

    public static readonly ProductCatalogue Empty = new([]);

    public ProductCatalogue(IEnumerable<CatalogueProduct> products)
    {
        // The copy keeps later changes to the caller's sequence out of the catalogue. Duplicate
        // ids are filtered in Parse, not here.
        Products = products.ToArray();
    }

    public IReadOnlyList<CatalogueProduct> Products { get; }

    /// <summary>
    /// The match is exact, case included; when ids repeat, the first product wins.
    /// </summary>
    public CatalogueProduct? Find(string id) => Products.FirstOrDefault(product => product.Id == id);

    /// <summary>The catalogue in the file; empty, with a log line, when it is missing, too big or not a catalogue.</summary>
    public static ProductCatalogue Load(string path, Action<string>? log = null)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                log?.Invoke("[LocalStore] There is no product catalogue at " + path + ", so the store offers nothing");
                return Empty;
            }

            // Checked before reading, so a huge file is not loaded; exactly 262144 bytes still
            // passes.
            if (info.Length > MaxBytes)
            {
                log?.Invoke("[LocalStore] The product catalogue " + path + " is larger than " + MaxBytes + " bytes, so the store offers nothing");
                return Empty;
            }

            return Parse(File.ReadAllText(path), log);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Also reached when the file disappears or is locked between the checks above and the
            // read.
            log?.Invoke("[LocalStore] The product catalogue " + path + " cannot be read, so the store offers nothing: " + exception.Message);
            return Empty;
        }
    }

    /// <summary>The catalogue of a JSON document; empty, with a log line, when the document is not a catalogue.</summary>
    public static ProductCatalogue Parse(string json, Action<string>? log = null)
    {
        try
        {
            // Elements are readable only until the document is disposed, so ReadProduct copies out
            // strings and numbers and keeps no element.
            using var document = JsonDocument.Parse(json);
            // The kind is tested first because TryGetProperty throws on anything but an object.
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("products", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                log?.Invoke("[LocalStore] The product catalogue has no \"products\" list, so the store offers nothing");
                return Empty;
            }

            var products = new List<CatalogueProduct>();
            foreach (var entry in list.EnumerateArray())
            {
                // Only accepted products count. With 200 accepted, one more entry of any kind logs
                // the line and ends the loop; a list of exactly 200 good ones does not.
                if (products.Count == MaxProducts)
                {
                    log?.Invoke("[LocalStore] The product catalogue lists more than " + MaxProducts + " products; the rest are left out");
                    break;
                }

                var product = ReadProduct(entry, out var problem);
                if (product == null) log?.Invoke("[LocalStore] A catalogue product is left out: " + problem);
                else if (products.Any(known => known.Id == product.Id)) log?.Invoke("[LocalStore] The catalogue lists " + product.Id + " twice; the first is kept");
                else products.Add(product);
            }

            return new ProductCatalogue(products);
        }
        catch (JsonException exception)
        {
            log?.Invoke("[LocalStore] The product catalogue is not JSON, so the store offers nothing: " + exception.Message);
            return Empty;
        }
    }

    /// <summary>
    /// Returns null with the problem set, or a product with the problem empty. The id is read first
    /// so that the later messages can name the product. Faults in store ids or payouts do not drop
    /// the product.
    /// </summary>
    private static CatalogueProduct? ReadProduct(JsonElement entry, out string problem)
    {
        problem = string.Empty;
        if (entry.ValueKind != JsonValueKind.Object)
        {
            problem = "it is not an object";
            return null;
        }

        var id = Text(entry, "id");
        if (string.IsNullOrEmpty(id))
        {
            problem = "it has no id";
            return null;
        }

        // The type is written by name; a number is not taken, so a reordered enum cannot change what a product is.
        var typeName = Text(entry, "type");
        // The name must match exactly, so "consumable" is refused. The check against the names
        // comes first because TryParse would also accept a comma-separated list such as
        // "Consumable, Subscription".
        if (typeName == null || !Enum.GetNames<ProductType>().Contains(typeName, StringComparer.Ordinal) || !Enum.TryParse<ProductType>(typeName, out var type))
        {
            problem = id + " has no type of Consumable, NonConsumable or Subscription";
            return null;
        }

        // The price must be a JSON number, so "4.99" in quotes is refused, as is a number too
        // large for a decimal. 0.01 and 1000 pass; 0 and 1000.01 do not.
        if (!entry.TryGetProperty("price", out var priceElement) || priceElement.ValueKind != JsonValueKind.Number
            || !priceElement.TryGetDecimal(out var price) || price <= 0 || price > MaxPrice)
        {
            problem = id + " has no price above 0 and up to " + MaxPrice.ToString(CultureInfo.InvariantCulture);
            return null;
        }

        var storeIds = new Dictionary<string, string>(StringComparer.Ordinal);
        if (entry.TryGetProperty("storeIds", out var ids) && ids.ValueKind == JsonValueKind.Object)
        {
            foreach (var storeId in ids.EnumerateObject().Take(MaxStoreIds))
            {
                // Empty or non-string ids are skipped; when a store is named twice, the later
                // usable id replaces the earlier one.
                if (storeId.Value.ValueKind == JsonValueKind.String && Bounded(storeId.Value.GetString()) is { Length: > 0 } value) storeIds[storeId.Name] = value;
            }
        }

        var payouts = new List<PayoutDefinition>();
        if (entry.TryGetProperty("payouts", out var list) && list.ValueKind == JsonValueKind.Array)
        {
            foreach (var payout in list.EnumerateArray().Take(MaxPayouts))
            {
                // A payout needs a type; one without it is skipped without a log line.
                if (payout.ValueKind != JsonValueKind.Object || Text(payout, "type") is not { Length: > 0 } payoutType) continue;
                // A quantity that is missing, in quotes or too large for a double becomes 0, and
                // the payout is still kept. Negative numbers pass unchanged.
                double quantity = payout.TryGetProperty("quantity", out var q) && q.ValueKind == JsonValueKind.Number && q.TryGetDouble(out var number) && double.IsFinite(number)
                    ? number
                    : 0;
                payouts.Add(new PayoutDefinition(payoutType, Text(payout, "subtype") ?? string.Empty, quantity, Text(payout, "data") ?? string.Empty));
            }
        }

        // The id stands in for a title that is missing or not a string; a title written as ""
        // stays empty.
        return new CatalogueProduct(id, type, storeIds, payouts, Text(entry, "title") ?? id, Text(entry, "description") ?? string.Empty, price);
    }

    /// <summary>
    /// The element must be an object, which the callers check beforehand.
    /// </summary>
    private static string? Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? Bounded(value.GetString()) : null;

    private static string? Bounded(string? text) => text is { Length: > MaxTextLength } ? text[..MaxTextLength] : text;
}
