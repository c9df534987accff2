namespace Tumbletap.Engine;

/// <summary>Draws every active renderer through every active camera, in sorting order.</summary>
public sealed class RenderPipeline
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _visible = new();

    public int RendererCount => _renderers.Count;

    /// <summary>Renderers drawn in the last frame, over all cameras.</summary>
    public int LastDrawn { get; private set; }

    internal void Add(Renderer r) => _renderers.Add(r);

    internal void Add(Camera c) => _cameras.Add(c);

    internal void Compact()
    {
        _renderers.RemoveAll(static r => r.IsDestroyed);
        _cameras.RemoveAll(static c => c.IsDestroyed);
    }

    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.CompareTag(Camera.MainCameraTag)) return c;
                first ??= c;
            }
            return first;
        }
    }

    internal void Render(IGraphics graphics)
    {
        LastDrawn = 0;
        var cameras = _cameras.Where(static c => c.IsActiveAndEnabled).OrderBy(static c => c.Depth).ToList();
        if (cameras.Count == 0)
        {
            graphics.Clear(Color.Black);
            return;
        }
        foreach (var camera in cameras)
        {
            if (camera.ClearsScreen) graphics.Clear(camera.BackgroundColor);
            _visible.Clear();
            foreach (var r in _renderers)
                if (r.Visible && r.IsActiveAndEnabled && camera.CullingMask.Contains(r.SceneObject.Layer)) _visible.Add(r);
            _visible.Sort(static (a, b) =>
            {
                var c = SortingLayers.IndexOf(a.SortingLayerName).CompareTo(SortingLayers.IndexOf(b.SortingLayerName));
                if (c != 0) return c;
                c = a.SortingOrder.CompareTo(b.SortingOrder);
                return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
            });
            var context = new RenderContext(camera, graphics);
            foreach (var r in _visible)
            {
                r.Render(context);
                LastDrawn++;
            }
        }
        _visible.Clear();
    }
}
