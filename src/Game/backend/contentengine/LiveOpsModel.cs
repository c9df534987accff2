namespace Kelvane.GameManager.ContentEngine;

/// <summary>The live-operations part of the content record: the over-the-air items offered to this player.</summary>
public class LiveOpsModel
{
    public List<OTAModel>? ota;
}
