/// <summary>How a sale is presented: its HUD, its popups, its name and its shop tab.</summary>
public class SaleUI
{
    public string pairedHUD = string.Empty;
    public bool showInfoPopupOnActivation;
    public bool showLastChancePopup;
    public string pairedShopPopup = string.Empty;
    public string saleNameLoc = string.Empty;
    public string shopTabVisual = string.Empty;
}
