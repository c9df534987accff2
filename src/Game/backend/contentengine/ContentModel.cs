namespace Kelvane.GameManager.ContentEngine;

/// <summary>The content engine's listing: the game events and over-the-air items offered to this player.</summary>
public class ContentModel
{
    public const string Accept = "application/vnd.kelvane.content.v3+json";

    public LiveOpsModel? liveOps;
}
