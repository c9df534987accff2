using Tumbletap.Engine;

/// <summary>Puts its canvas on a sorting layer, and at an order in it when asked, as soon as it is created.</summary>
public class CanvasSortLayerAssigner : Behaviour
{
    public string _layerName = SortingLayers.Default;
    public bool SetOrderInLayer;
    public int orderInLayer;

    protected override void Awake()
    {
        if (GetComponent<Canvas>() is not { } canvas)
        {
            return;
        }

        canvas.SortingLayerName = _layerName;
        if (SetOrderInLayer)
        {
            canvas.SortingOrder = orderInLayer;
        }
    }
}
