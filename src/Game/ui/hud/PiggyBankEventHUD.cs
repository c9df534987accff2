using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// The piggy bank's button on the map, which stands with the sale HUDs: its coin label, whether the store prices
/// the bank's product, and the bank's picture.
/// </summary>
public class PiggyBankEventHUD : EventHUDUI
{
    public const string FullKey = "L[EVENT_PIGGY_FULL]";

    public Label? _coinLabel;
    public Image? _piggyImage;
    [NonSerialized] private bool _hasPrice;
    [NonSerialized] private string _visual = string.Empty;

    /// <summary>Whether the store knows a price for the bank's product; taps wait for it.</summary>
    public bool HasPrice => _hasPrice;

    /// <summary>The sprite name last asked for.</summary>
    public string Visual => _visual;

    public void SetTextKey(string key) => SetTextDirect(ServiceManager.Get<LocalisationService>()?.GetLocalisedString(key) ?? key);

    public void SetTextDirect(string text)
    {
        if (_coinLabel is not null && _coinLabel.Text != text) _coinLabel.Text = text;
    }

    public void UpdateIapKey(string productId) =>
        _hasPrice = productId.Length > 0 && ServiceManager.Get<GameIapService>()?.GetProductPriceString(productId) is { Length: > 0 };

    public void UpdatePiggyBankVisual(string spriteName) => _visual = spriteName ?? string.Empty;
}
