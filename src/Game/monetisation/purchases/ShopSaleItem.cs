using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>The row of the running sale or starter bundle: the bundle's payouts with the sale's discount and the time it has left.</summary>
public class ShopSaleItem : ShopSpecialItem
{
    public const string DiscountKey = "L[PERCENT]";
    public const string DiscountVariable = "Percent";

    public Label? _discountValueLabel;
    public EventTimer? _timer;
    [NonSerialized] private GameSale? _sale;

    /// <summary>The bound sale's definition id, or empty.</summary>
    public string SaleID => _sale?.Definition?.SaleId ?? string.Empty;

    public void SetSale(GameSale sale)
    {
        _sale = sale;
        if (_discountValueLabel is not null) _discountValueLabel.Text = "+" + DiscountText(sale.Definition?.Discount?.valueString ?? string.Empty);
        _timer?.Init(sale.GetTimeToFinish, 0);
    }

    /// <summary>The localised percent text with the discount's value in it.</summary>
    public static string DiscountText(string value) =>
        ServiceManager.Get<LocalisationService>() is { } texts
            ? texts.GetLocalisedString(DiscountKey, out _, [[DiscountVariable, value]])
            : value + "%";
}
