/*
 * Packs layer numbers into an int, one bit per layer, and converts both ways implicitly.
 */
namespace Tumbletap.Engine;

/// <summary>A set of layers as bits, used to filter physics queries and camera drawing.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    /// <summary>
    /// The range test matters because C# shifts an int by the count modulo 32: without it, layer 32
    /// would test bit 0.
    /// </summary>
    public bool Contains(int layer) => layer is >= 0 and < Layers.Count && (Value & (1 << layer)) != 0;

    public static LayerMask GetMask(params string[] layerNames)
    {
        var v = 0;
        foreach (var n in layerNames)
        {
            var l = Layers.NameToLayer(n);
            // Unknown names give -1 and are skipped.
            if (l >= 0) v |= 1 << l;
        }
        return new LayerMask(v);
    }

    public static LayerMask Of(params int[] layers) => new(layers.Aggregate(0, (m, l) => m | (1 << l)));

    public static implicit operator int(LayerMask m) => m.Value;

    public static implicit operator LayerMask(int v) => new(v);
}
