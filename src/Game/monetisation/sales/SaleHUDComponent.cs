/// <summary>The HUD button of a sale. For now it holds its settings only; the sale popups give it its button.</summary>
public class SaleHUDComponent : SaleComponent
{
    public SaleHUDComponent(float clickTimeout, bool showInformation, float disposeTime)
    {
        ClickTimeout = clickTimeout;
        ShowInformation = showInformation;
        DisposeTime = disposeTime;
    }

    public float ClickTimeout { get; }

    public bool ShowInformation { get; }

    public float DisposeTime { get; }
}
