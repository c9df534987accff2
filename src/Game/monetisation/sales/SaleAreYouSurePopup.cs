/// <summary>Asks whether the player really leaves a sale's last chance; the popup manager sets the close callback before stacking.</summary>
public class SaleAreYouSurePopup : TFBPopup
{
    [NonSerialized] public Action? _onClose;
}
