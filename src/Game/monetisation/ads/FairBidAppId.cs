namespace Kelvane.Plugins.FairBidPlugin;

/// <summary>The mediation network's app id, as the resource "KelvanePlugins/FairBidConfig" holds it.</summary>
public sealed class FairBidAppId
{
    public string AndroidAppId = string.Empty;
}
