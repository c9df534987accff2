using Kelvane;

/// <summary>A balance set at the first launch.</summary>
public struct CurrencyOverride
{
    public CurrencyIds.AllCurrencies id;

    public int quantity;
}
