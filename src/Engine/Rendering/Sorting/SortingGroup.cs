namespace Tumbletap.Engine;

/// <summary>
/// Makes every renderer below its object sort as one block with the group's own layer and order, so a piece made
/// of several sprites never interleaves with another piece. Inside the block the renderers sort among themselves.
/// </summary>
public sealed class SortingGroup : Behaviour
{
    [NonSerialized] private readonly long _sequenceNumber = Renderer.NextSequence();

    public string SortingLayerName { get; set; } = SortingLayers.Default;

    public int SortingLayerID
    {
        get => SortingLayers.NameToId(SortingLayerName);
        set => SortingLayerName = SortingLayers.IdToName(value);
    }

    public int SortingOrder { get; set; }

    internal SortKey Key => new(this, SortingLayers.IndexOf(SortingLayerName), SortingOrder, Transform.Position.Z, _sequenceNumber);
}
