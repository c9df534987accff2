using System.Globalization;
using Kelvane.Core.Debug;
using Kelvane.Inventory;
using Kelvane.Inventory.StateClasses;

namespace Kelvane;

/// <summary>
/// The player's bank: coins and the three boosts are kept in the inventory, which synchronises them with the
/// backend, and every other id in the bank's own list. Each credit and debit leaves a breadcrumb line.
/// </summary>
public class TransactionBank : Bank
{
    public const string CreditLogFormat = "Credit {0} {1}";
    public const string DebitLogFormat = "Debit {0} {1}";
    public const string ErrorFormat = "[TransactionBank] {0}";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(TransactionBank));

    private readonly string[] _transactionCurrencies;
    private readonly ItemManager? _manager;

    /// <param name="manager">The inventory; without one the transactional balances read 0 and every change of them is refused.</param>
    public TransactionBank(string[] transactionCurrencies, ItemManager? manager)
    {
        ArgumentNullException.ThrowIfNull(transactionCurrencies);
        _transactionCurrencies = transactionCurrencies;
        _manager = manager;
    }

    public bool IsTransactionalCurrency(string id) => Array.IndexOf(_transactionCurrencies, id) >= 0;

    public override long GetBalance(string currencyId)
    {
        if (!IsTransactionalCurrency(currencyId))
        {
            return base.GetBalance(currencyId);
        }

        return _manager?.FetchInstanceMatchingDefinition(currencyId)?.Quantity ?? 0;
    }

    public override bool HasMinimumBalance(string currencyId, long amount)
    {
        if (!IsTransactionalCurrency(currencyId))
        {
            return base.HasMinimumBalance(currencyId, amount);
        }

        ItemInstance? instance = _manager?.FetchInstanceMatchingDefinition(currencyId);
        return instance is null ? amount == 0 : instance.Quantity >= amount;
    }

    /// <summary>Adds the amount; true when the balance changed. A refusal of the inventory is logged as an error.</summary>
    /// <exception cref="OverflowException">A transactional amount outside the inventory's 32-bit range; nothing changes.</exception>
    public override bool Credit(string currencyId, long amount)
    {
        PlayerContextTracker.GetInstance().AddLog(string.Format(CultureInfo.InvariantCulture, CreditLogFormat, amount, currencyId));
        if (!IsTransactionalCurrency(currencyId))
        {
            return base.Credit(currencyId, amount);
        }

        int quantity = checked((int)amount);
        string[]? errors;
        bool added = _manager is null ? Refuse(out errors) : _manager.TryAddItem(currencyId, quantity, out errors, true);

        // A payout the inventory refuses is lost to the player, so it is an error rather than a notice.
        ReportErrors(errors, !added);
        return added;
    }

    /// <exception cref="OverflowException">A transactional amount outside the inventory's 32-bit range; nothing changes.</exception>
    public override bool TryDebit(string currencyId, long amount)
    {
        PlayerContextTracker.GetInstance().AddLog(string.Format(CultureInfo.InvariantCulture, DebitLogFormat, amount, currencyId));
        if (!IsTransactionalCurrency(currencyId))
        {
            return base.TryDebit(currencyId, amount);
        }

        int quantity = checked((int)amount);
        string[]? errors;
        bool removed = _manager is null ? Refuse(out errors) : _manager.TryRemoveItem(currencyId, quantity, out errors, true);
        ReportErrors(errors);
        return removed;
    }

    /// <summary>A transactional balance is brought to the value by one credit or one debit of the difference.</summary>
    public override void SetBalance(string currencyId, long value)
    {
        if (!IsTransactionalCurrency(currencyId))
        {
            base.SetBalance(currencyId, value);
            return;
        }

        long difference = GetBalance(currencyId) - value;
        if (difference > 0)
        {
            TryDebit(currencyId, difference);
        }
        else if (difference < 0)
        {
            Credit(currencyId, -difference);
        }
    }

    /// <summary>Empties the bank's own list and debits each transactional balance to 0.</summary>
    public override void Reset()
    {
        base.Reset();
        foreach (string id in _transactionCurrencies)
        {
            SetBalance(id, 0);
        }
    }

    /// <summary>
    /// Loads the text, then moves a balance an older bank kept itself for a transactional id into the inventory.
    /// The old entry is dropped only once the inventory holds its value, so a refused move keeps it for the next load.
    /// </summary>
    public override void FromJSON(string data)
    {
        base.FromJSON(data);
        foreach (string id in _transactionCurrencies)
        {
            CurrencyQuantity? legacy = GetCurrencyById(id, false);
            if (legacy is null)
            {
                continue;
            }

            SetBalance(id, legacy._balance);
            if (GetBalance(id) == legacy._balance)
            {
                _currencies.Remove(legacy);
            }
            else
            {
                Debug.Error(string.Format(CultureInfo.InvariantCulture, ErrorFormat, "The balance of " + id + " could not be moved into the inventory and stays in the bank"));
            }
        }
    }

    public void ReportErrors(string[]? errors) => ReportErrors(errors, false);

    private static void ReportErrors(string[]? errors, bool asErrors)
    {
        if (errors is null)
        {
            return;
        }

        foreach (string error in errors)
        {
            string line = string.Format(CultureInfo.InvariantCulture, ErrorFormat, error);
            if (asErrors)
            {
                Debug.Error(line);
            }
            else
            {
                Debug.Info(line);
            }
        }
    }

    private static bool Refuse(out string[]? errors)
    {
        errors = new[] { ItemManager.InventoryNotLoadedMessage };
        return false;
    }
}
