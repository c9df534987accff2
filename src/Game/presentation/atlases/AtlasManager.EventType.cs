public partial class AtlasManager
{
    /// <summary>
    /// Selects which callback map Subscribe and UnSubscribe change for an atlas.
    /// </summary>
    public enum EventType
    {
        eLoad = 0,
        eUnload = 1,
    }
}
