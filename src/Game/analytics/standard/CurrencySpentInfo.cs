/*
 * Carries one spending of in-game currency from the caller to TrackCurrencySpent, which drops it
 * when no spent amount differs from zero.
 */
namespace Kelvane;

/// <summary>Currency spent on something in the game.</summary>
public class CurrencySpentInfo
{
    public string purchase = string.Empty;
    public string context = string.Empty;
    public List<KeyValuePair<string, long>> currencies_before = new();
    public List<KeyValuePair<string, long>> currencies_spent = new();
    public int quantity_purchased = 1;

    public bool IsValid() => true;
}
