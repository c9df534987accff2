using Tumbletap.Engine;

/// <summary>A running sale's badge on the map, put into the play tab's sales column.</summary>
public class SaleHUD : Behaviour
{
}
