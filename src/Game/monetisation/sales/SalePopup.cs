/// <summary>The offer of a running sale, coins or a bundle; keeps the sale and whether a tap on the sale button opened it.</summary>
public class SalePopup : TFBPopup
{
    [NonSerialized] public GameSale? _sale;
    [NonSerialized] public bool _wasClicked;

    public GameSale? Sale => _sale;

    public void SetInfo(GameSale? gameSale, bool wasClicked)
    {
        _sale = gameSale;
        _wasClicked = wasClicked;
    }
}
