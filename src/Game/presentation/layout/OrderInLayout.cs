using Tumbletap.Engine;

/// <summary>Where its object goes among its siblings when a <see cref="LayoutSorter"/> orders them.</summary>
public class OrderInLayout : Behaviour
{
    public int _orderInLayout = -1;

    public int Order
    {
        get => _orderInLayout;
        set => _orderInLayout = value;
    }
}
