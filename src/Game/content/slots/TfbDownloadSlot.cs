/// <summary>One game-side download slot: the lowest pack priority it admits, and the pack holding it.</summary>
public sealed class TfbDownloadSlot
{
    public TfbDownloadSlot(float minPriority) => MinPriority = minPriority;

    public float MinPriority { get; }

    public string? Pack { get; private set; }

    public bool Vacant => string.IsNullOrEmpty(Pack);

    public bool SetPack(string pack)
    {
        Pack = pack;
        return true;
    }

    public bool Vacate()
    {
        Pack = null;
        return true;
    }
}
