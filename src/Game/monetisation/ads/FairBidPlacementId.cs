namespace Kelvane.Plugins.FairBidPlugin;

/// <summary>The mediation network's id of one placement, as the resource "KelvanePlugins/" + placement name holds it.</summary>
public sealed class FairBidPlacementId
{
    public string AndroidPlacementId = string.Empty;
}
