using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.Debug;

/// <summary>
/// The player's sale store: purchases per sale, start times, last-chance flags, and the ids of the sale and the
/// starter bundle that were activated last. It travels with the cloud save and is written only when it changed.
/// </summary>
public class SaleDataStore : Datastore
{
    public const string Id = "__SaleDS__";
    public const string PurchasesKey = "sp";
    public const string CachedSaleKey = "id";
    public const string CachedStarterKey = "si";
    public const string StartTimesKey = "ss";
    public const string LastChanceKey = "lc";

    public const string UnreadableNestedFormat = "[SaleDataStore] Unreadable nested text under {0}";

    /// <summary>Entries read into one map from a stored text; far more than the sales a game offers.</summary>
    public const int MaxEntries = 512;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(SaleDataStore));

    private readonly Dictionary<string, int> _salePurchases = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _saleStartTimes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _showLastChance = new(StringComparer.Ordinal);
    private string _cachedSaleId = string.Empty;
    private string _cachedStarterId = string.Empty;

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public override bool Cacheable => true;

    public override string GetId() => Id;

    public void SetCachedSaleId(string saleId) => SetId(ref _cachedSaleId, saleId);

    public bool GetCachedSaleId(out string saleId) => GetId(_cachedSaleId, out saleId);

    public void SetCachedStarterBundleId(string saleId) => SetId(ref _cachedStarterId, saleId);

    public bool GetCachedStarterBundleId(out string saleId) => GetId(_cachedStarterId, out saleId);

    public void SetSaleStartTime(string saleId, int startTime) => Set(_saleStartTimes, saleId, startTime);

    public bool GetSaleStartTime(string saleId, out int startTime) => Get(_saleStartTimes, saleId, 0, out startTime);

    public void SetCanShowLastChance(string saleId, bool showLastChance) => Set(_showLastChance, saleId, showLastChance);

    public bool GetCanShowLastChance(string saleId, out bool showLastChance) => Get(_showLastChance, saleId, false, out showLastChance);

    public void SetSalePurchases(string saleId, int purchaseCount) => Set(_salePurchases, saleId, purchaseCount);

    /// <summary>The stored count; a null or empty id answers 0, an id never stored -1, both with false.</summary>
    public bool GetSalePurchases(string saleId, out int purchaseCount)
    {
        if (string.IsNullOrEmpty(saleId))
        {
            purchaseCount = 0;
            return false;
        }

        return Get(_salePurchases, saleId, -1, out purchaseCount);
    }

    public override string ToJSON() => new JsonObject
    {
        [PurchasesKey] = MapText(_salePurchases),
        [CachedSaleKey] = _cachedSaleId,
        [CachedStarterKey] = _cachedStarterId,
        [StartTimesKey] = MapText(_saleStartTimes),
        [LastChanceKey] = MapText(_showLastChance),
    }.ToJsonString();

    /// <summary>
    /// Reads a stored text; an empty one changes nothing, and a member that is absent keeps its value. A map whose
    /// nested text can't be read is left empty with an error line, and the other members are read all the same.
    /// </summary>
    public override void FromJSON(string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        JsonObject json = JsonNode.Parse(data) as JsonObject ?? throw new FormatException("The sale store is not a JSON object");
        if (json.TryGetPropertyValue(PurchasesKey, out JsonNode? purchases))
        {
            ReadMap(purchases, PurchasesKey, _salePurchases, ReadInt);
        }

        if (json.TryGetPropertyValue(CachedSaleKey, out JsonNode? sale))
        {
            _cachedSaleId = JsonMemberText.Of(sale);
        }

        if (json.TryGetPropertyValue(CachedStarterKey, out JsonNode? starter))
        {
            _cachedStarterId = JsonMemberText.Of(starter);
        }

        if (json.TryGetPropertyValue(StartTimesKey, out JsonNode? starts))
        {
            ReadMap(starts, StartTimesKey, _saleStartTimes, ReadInt);
        }

        if (json.TryGetPropertyValue(LastChanceKey, out JsonNode? lastChance))
        {
            ReadMap(lastChance, LastChanceKey, _showLastChance, ReadBool);
        }
    }

    /// <summary>Forgets the purchases only: start times, last-chance flags and the cached ids stay.</summary>
    public override void Reset() => _salePurchases.Clear();

    private delegate bool TokenReader<T>(ref Utf8JsonReader reader, out T value);

    private static bool ReadInt(ref Utf8JsonReader reader, out int value)
    {
        value = 0;
        return reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out value);
    }

    private static bool ReadBool(ref Utf8JsonReader reader, out bool value)
    {
        value = reader.TokenType == JsonTokenType.True;
        return reader.TokenType is JsonTokenType.True or JsonTokenType.False;
    }

    /// <summary>
    /// Empties the map and reads the member's nested text token by token: a property name becomes the current key
    /// and a value of the map's kind is stored under it; every other token, such as a count beyond 32 bits, is skipped.
    /// </summary>
    private static void ReadMap<T>(JsonNode? member, string key, Dictionary<string, T> map, TokenReader<T> read)
    {
        map.Clear();
        string? text = member switch
        {
            null => string.Empty,
            JsonValue value when value.TryGetValue(out string? nested) => nested ?? string.Empty,
            JsonObject nested => nested.ToJsonString(),
            _ => null,
        };
        if (text is null)
        {
            Debug.ErrorFormat(UnreadableNestedFormat, key);
            return;
        }

        if (text.Length == 0)
        {
            return;
        }

        var entries = new Dictionary<string, T>(StringComparer.Ordinal);
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text));
            string current = string.Empty;
            bool warned = false;
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.PropertyName)
                {
                    current = reader.GetString() ?? string.Empty;
                }
                else if (read(ref reader, out T value))
                {
                    if (entries.Count < MaxEntries || entries.ContainsKey(current))
                    {
                        entries[current] = value;
                    }
                    else if (!warned)
                    {
                        warned = true;
                        Debug.WarnFormat("[SaleDataStore] More than {0} entries under {1}; the rest are not read", MaxEntries, key);
                    }
                }
            }
        }
        catch (JsonException)
        {
            Debug.ErrorFormat(UnreadableNestedFormat, key);
            return;
        }

        foreach (var (id, value) in entries)
        {
            map[id] = value;
        }
    }


    private static string MapText<T>(Dictionary<string, T> map) => JsonSerializer.Serialize(map);

    private static bool GetId(string stored, out string saleId)
    {
        saleId = stored ?? string.Empty;
        return saleId.Length > 0;
    }

    private static bool Get<T>(Dictionary<string, T> map, string saleId, T missing, out T value)
    {
        if (!string.IsNullOrEmpty(saleId) && map.TryGetValue(saleId, out T? stored))
        {
            value = stored;
            return true;
        }

        value = string.IsNullOrEmpty(saleId) ? default! : missing;
        return false;
    }

    private void SetId(ref string stored, string saleId)
    {
        saleId ??= string.Empty;
        if (string.Equals(stored, saleId, StringComparison.Ordinal))
        {
            return;
        }

        stored = saleId;
        Dirty = true;
    }

    private void Set<T>(Dictionary<string, T> map, string saleId, T value)
    {
        if (string.IsNullOrEmpty(saleId) || (map.TryGetValue(saleId, out T? stored) && EqualityComparer<T>.Default.Equals(stored, value)))
        {
            return;
        }

        map[saleId] = value;
        Dirty = true;
    }
}
