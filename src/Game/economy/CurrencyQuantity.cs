namespace Kelvane;

/// <summary>One balance the bank keeps itself: a currency id and its amount.</summary>
public class CurrencyQuantity
{
    public readonly string _id;

    public long _balance;

    public CurrencyQuantity(string id, long balance)
    {
        _id = id;
        _balance = balance;
    }
}
