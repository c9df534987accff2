using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Kelvane;

/// <summary>
/// The player's balances by currency id, each a signed 64-bit amount, kept in one ordered list and saved as one
/// JSON object of id and balance. It neither saves nor raises events: callers ask the player to save after a change.
/// </summary>
public class Bank : Datastore
{
    public const string Id = "__BANK_DS__";

    protected readonly List<CurrencyQuantity> _currencies = new();

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public override string GetId() => Id;

    public override string ToJSON()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (CurrencyQuantity currency in _currencies)
            {
                writer.WriteNumber(currency._id, currency._balance);
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public override void Reset() => _currencies.Clear();

    /// <summary>Replaces the list with the text's members; a member that is not an integer fails the whole load and leaves the list as it was.</summary>
    /// <exception cref="FormatException">The text is not an object of integer members.</exception>
    public override void FromJSON(string data)
    {
        var loaded = new List<CurrencyQuantity>();
        if (!string.IsNullOrEmpty(data))
        {
            JsonDocument document;
            try
            {
                document = JsonDocument.Parse(data);
            }
            catch (JsonException e)
            {
                throw new FormatException("The bank's text is not JSON: " + e.Message, e);
            }

            using (document)
            {
                if (document.RootElement.ValueKind != JsonValueKind.Object)
                {
                    throw new FormatException("The bank's text is not a JSON object");
                }

                foreach (JsonProperty member in document.RootElement.EnumerateObject())
                {
                    string text = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText();
                    if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long balance))
                    {
                        throw new FormatException("The bank's balance of " + member.Name + " is not an integer: " + text);
                    }

                    CurrencyQuantity? existing = loaded.Find(entry => string.Equals(entry._id, member.Name, StringComparison.Ordinal));
                    if (existing is null)
                    {
                        loaded.Add(new CurrencyQuantity(member.Name, balance));
                    }
                    else
                    {
                        existing._balance = balance;
                    }
                }
            }
        }

        _currencies.Clear();
        _currencies.AddRange(loaded);
    }

    /// <summary>The balance; 0 when the id was never held.</summary>
    public virtual long GetBalance(string currencyId) => GetCurrencyById(currencyId, false)?._balance ?? 0;

    public virtual void SetBalance(string currencyId, long value) => GetCurrencyById(currencyId, true)!._balance = value;

    public virtual bool HasMinimumBalance(string currencyId, long amount) => GetBalance(currencyId) >= amount;

    /// <summary>True at the first id whose balance is at least the amount; false for no ids.</summary>
    public virtual bool HasMinimumBalanceOfAny(string[] currencyIDs, long amount)
    {
        ArgumentNullException.ThrowIfNull(currencyIDs);
        foreach (string id in currencyIDs)
        {
            if (GetBalance(id) >= amount)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Subtracts the amount; refused, with nothing changed, when the id has no entry or too small a balance.</summary>
    public virtual bool TryDebit(string currencyId, long amount)
    {
        CurrencyQuantity? currency = GetCurrencyById(currencyId, false);
        if (currency is null || currency._balance < amount)
        {
            return false;
        }

        currency._balance -= amount;
        return true;
    }

    /// <summary>Adds the amount, creating the entry when absent; true when the balance took it.</summary>
    public virtual bool Credit(string currencyId, long amount)
    {
        GetCurrencyById(currencyId, true)!._balance += amount;
        return true;
    }

    /// <summary>Whether the bank's own list has an entry for the id, whatever its balance.</summary>
    public virtual bool HasEverHeldBalance(string currencyId) => GetCurrencyById(currencyId, false) is not null;

    internal CurrencyQuantity? GetCurrencyById(string id, bool createIfNotFound)
    {
        foreach (CurrencyQuantity currency in _currencies)
        {
            if (string.Equals(currency._id, id, StringComparison.Ordinal))
            {
                return currency;
            }
        }

        if (!createIfNotFound)
        {
            return null;
        }

        var created = new CurrencyQuantity(id, 0);
        _currencies.Add(created);
        return created;
    }
}
