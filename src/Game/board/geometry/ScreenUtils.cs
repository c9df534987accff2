using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// Relates positions and boxes to the main camera's view: whether a piece is wholly on screen, whether it lies
/// beyond an edge, and random points inside the view. Without a camera nothing is visible or within an edge.
/// </summary>
public sealed class ScreenUtils
{
    public enum ScreenEdge
    {
        LEFT = 0,
        RIGHT = 1,
        TOP = 2,
        BOTTOM = 3,
    }

    private static readonly ScreenEdge[] AllEdges = { ScreenEdge.LEFT, ScreenEdge.RIGHT, ScreenEdge.TOP, ScreenEdge.BOTTOM };

    private static ScreenUtils? _instance;

    private ScreenUtils()
    {
    }

    public static ScreenUtils Instance => _instance ??= new ScreenUtils();

    /// <summary>Whether a box of the bounds' size centred on <paramref name="position"/> lies wholly in the view; touching an edge counts.</summary>
    public bool IsBoundsVisible(Vector3 position, Bounds bounds)
    {
        if (!TryGetEdges(1f, out View view))
        {
            return false;
        }

        Vector3 half = bounds.Size / 2f;
        return view.Left <= position.X - half.X && view.Right >= position.X + half.X
            && view.Bottom <= position.Y - half.Y && view.Top >= position.Y + half.Y;
    }

    public bool IsRendererVisible(Renderer renderer) => IsBoundsVisible(renderer.Transform.Position, renderer.Bounds);

    /// <summary>Whether the box is not wholly beyond the edge.</summary>
    public bool IsRendererWithinEdge(Vector3 position, Bounds bounds, ScreenEdge edge, float screenPercentage) =>
        TryGetEdges(screenPercentage, out View view) && Within(view, position, bounds.Extents, edge);

    public bool IsWithinEdges(Vector3 position, Bounds bounds, IEnumerable<ScreenEdge> edges, float screenPercentage)
    {
        if (!TryGetEdges(screenPercentage, out View view))
        {
            return false;
        }

        foreach (ScreenEdge edge in edges)
        {
            if (!Within(view, position, bounds.Extents, edge))
            {
                return false;
            }
        }

        return true;
    }

    public bool IsRendererWithinEdges(Renderer renderer, IEnumerable<ScreenEdge> edges) =>
        IsWithinEdges(renderer.Transform.Position, renderer.Bounds, edges, 1f);

    public bool IsRendererWithinAllEdges(Renderer renderer) => IsRendererWithinEdges(renderer, AllEdges);

    /// <summary>Whether the box lies wholly inside the edge.</summary>
    public bool IsFullyWithinEdge(Vector3 position, Bounds bounds, ScreenEdge edge, float screenPercentage) =>
        TryGetEdges(screenPercentage, out View view) && FullyWithin(view, position, bounds.Extents, edge);

    public bool IsFullyWithinEdges(Vector3 position, Bounds bounds, IEnumerable<ScreenEdge> edges, float screenPercentage)
    {
        if (!TryGetEdges(screenPercentage, out View view))
        {
            return false;
        }

        foreach (ScreenEdge edge in edges)
        {
            if (!FullyWithin(view, position, bounds.Extents, edge))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A uniformly random point of the view, each axis drawn on its own from the engine's random source.</summary>
    public Vector3 GetRandomPositionWithinCameraView() => GetRandomPositionWithinCameraViewPercentage(0f, 1f);

    public Vector3 GetRandomPositionWithinCameraViewPercentage(float minPercentage, float maxPercentage)
    {
        Camera? camera = Camera.Main;
        if (camera is null)
        {
            return Vector3.Zero;
        }

        float distance = Distance(camera);
        Vector3 min = camera.ViewportToWorldPoint(new Vector3(minPercentage, minPercentage, distance));
        Vector3 max = camera.ViewportToWorldPoint(new Vector3(maxPercentage, maxPercentage, distance));
        return new Vector3(EngineRandom.Range(min.X, max.X), EngineRandom.Range(min.Y, max.Y), EngineRandom.Range(min.Z, max.Z));
    }

    private static bool Within(in View view, Vector3 position, Vector3 extents, ScreenEdge edge) => edge switch
    {
        ScreenEdge.LEFT => position.X + extents.X >= view.Left,
        ScreenEdge.RIGHT => position.X - extents.X <= view.Right,
        ScreenEdge.TOP => position.Y - extents.Y <= view.Top,
        ScreenEdge.BOTTOM => position.Y + extents.Y >= view.Bottom,
        _ => true,
    };

    private static bool FullyWithin(in View view, Vector3 position, Vector3 extents, ScreenEdge edge) => edge switch
    {
        ScreenEdge.LEFT => position.X - extents.X >= view.Left,
        ScreenEdge.RIGHT => position.X + extents.X <= view.Right,
        ScreenEdge.TOP => position.Y + extents.Y <= view.Top,
        ScreenEdge.BOTTOM => position.Y - extents.Y >= view.Bottom,
        _ => true,
    };

    // The distance scales with the percentage, which moves the edges of a perspective view only.
    private static bool TryGetEdges(float screenPercentage, out View view)
    {
        Camera? camera = Camera.Main;
        if (camera is null)
        {
            view = default;
            return false;
        }

        float distance = Distance(camera) * screenPercentage;
        view = new View(
            camera.ViewportToWorldPoint(new Vector3(0f, 0.5f, distance)).X,
            camera.ViewportToWorldPoint(new Vector3(1f, 0.5f, distance)).X,
            camera.ViewportToWorldPoint(new Vector3(0.5f, 1f, distance)).Y,
            camera.ViewportToWorldPoint(new Vector3(0.5f, 0f, distance)).Y);
        return true;
    }

    private static float Distance(Camera camera) => MathF.Abs(camera.Transform.Position.Z);

    private readonly record struct View(float Left, float Right, float Top, float Bottom);
}
