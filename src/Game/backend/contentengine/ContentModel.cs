namespace Kelvane.GameManager.ContentEngine;

/// <summary>The content engine's answer; the framework reads only its live-operations part.</summary>
public class ContentModel
{
    public LiveOpsModel? liveOps;
}
