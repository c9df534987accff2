using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// The piggy bank's button on the map, which stands with the sale HUDs: its coin label, whether the store prices
/// the bank's product, and the bank's animated picture. Without a price it shows the offline marker.
/// </summary>
public class PiggyBankEventHUD : EventHUDUI
{
    public const string FullKey = "L[EVENT_PIGGY_FULL]";

    public Label? _coinLabel;
    public AtlasSpriteAssigner? _piggyImage;
    [NonSerialized] public bool _hasIAPKey;
    [NonSerialized] private bool _online;

    /// <summary>Whether the store knows a price for the bank's product; taps wait for it.</summary>
    public bool HasIapKey => _hasIAPKey;

    /// <summary>The sprite name the picture shows.</summary>
    public string Visual => _piggyImage?.SpriteName ?? string.Empty;

    public void SetTextKey(string key) => SetTextDirect(ServiceManager.Get<LocalisationService>()?.GetLocalisedString(key) ?? key);

    public void SetTextDirect(string text)
    {
        if (_coinLabel is not null && _coinLabel.Text != text) _coinLabel.Text = text;
    }

    /// <summary>Remembers whether the store has a price text for the product, and shows the marker again.</summary>
    public void UpdateIapKey(string productId)
    {
        _hasIAPKey = !string.IsNullOrEmpty(productId) && ServiceManager.Get<GameIapService>()?.GetProductPriceString(productId) is { Length: > 0 };
        base.SetOnline(_online && _hasIAPKey);
    }

    /// <summary>Sets the picture; an empty name (a look without a sprite) leaves none.</summary>
    public void UpdatePiggyBankVisual(string spriteName)
    {
        if (_piggyImage is null || _piggyImage.SpriteName == (spriteName ?? string.Empty)) return;
        _piggyImage.SpriteName = spriteName ?? string.Empty;
        _piggyImage.UpdateSprite();
    }

    /// <summary>The offline marker shows unless the game is online and the bank's product has a price.</summary>
    public override void SetOnline(bool online)
    {
        _online = online;
        base.SetOnline(online && _hasIAPKey);
    }
}
