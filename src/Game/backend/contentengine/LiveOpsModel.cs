namespace Kelvane.GameManager.ContentEngine;

/// <summary>The live-operations part of the listing: game events and over-the-air items, each reached through its links.</summary>
public class LiveOpsModel
{
    public List<GameEventModel>? gameEvents;
    public List<OTAModel>? ota;
}
