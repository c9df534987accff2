using Tumbletap.Engine;

public partial class SalePopup
{
    /// <summary>A banner of its own for the sales of one product.</summary>
    [Serializable]
    public class SaleBannerOverride
    {
        public string saleID = string.Empty;
        public Sprite? bannerSprite;
    }
}
