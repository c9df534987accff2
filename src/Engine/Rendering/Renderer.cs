namespace Tumbletap.Engine;

/// <summary>Something drawn by the cameras, ordered by sorting layer, then order in layer, then creation.</summary>
public abstract class Renderer : Behaviour
{
    private static long _sequence;

    [NonSerialized] internal readonly long Sequence = Interlocked.Increment(ref _sequence);

    public string SortingLayerName { get; set; } = SortingLayers.Default;

    public int SortingOrder { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the renderer draws at all; off keeps it in the scene but invisible.</summary>
    public bool Visible { get; set; } = true;

    public abstract void Render(RenderContext context);
}
