namespace Kelvane;

/// <summary>A copy of the attribution: tracker, network, campaign, ad group and creative.</summary>
public class AdjustTrackingInfo
{
    public string trackerToken = string.Empty;
    public string trackerName = string.Empty;
    public string network = string.Empty;
    public string campaign = string.Empty;
    public string adgroup = string.Empty;
    public string creative = string.Empty;
}
