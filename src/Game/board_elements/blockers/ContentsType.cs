/// <summary>What a honeycomb-like blocker holds: nothing, a plain colour of the main spawner, or its own wrapped type.</summary>
public enum ContentsType
{
    eNone = 0,
    eDistribution = 1,
    eBespoke = 2,
}
