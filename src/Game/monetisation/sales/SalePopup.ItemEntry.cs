using Tumbletap.Engine;

public partial class SalePopup
{
    /// <summary>One shown payout of the offer: its quantity text and its picture, whose parent is the visible entry.</summary>
    [Serializable]
    public class ItemEntry
    {
        public LocalisedRichText? quantityText;
        public Image? image;
        public AtlasSpriteAssigner? _assigner;
    }
}
