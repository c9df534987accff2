using System.Text.Json.Serialization;

public partial class SaleItemDefinition
{
    /// <summary>How a sale is presented: its HUD button, its popups, its name and its shop visual.</summary>
    public class SaleUI
    {
        public string pairedHUD = string.Empty;
        public bool showInfoPopupOnActivation;
        public bool showLastChancePopup;

        [JsonConverter(typeof(LenientEnumConverter<PopupType>))]
        public PopupType pairedShopPopup;

        public string saleNameLoc = string.Empty;
        public string shopTabVisual = string.Empty;
    }
}
