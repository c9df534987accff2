using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// Looks along its object's forward axis (+z unrotated) and draws what its culling mask lets through, into its
/// viewport of the screen or of a target texture. Orthographic cameras show <see cref="OrthographicSize"/> world units
/// above and below their position; perspective ones a vertical <see cref="FieldOfView"/>. Cameras draw in increasing
/// <see cref="Depth"/>, so a UI camera of higher depth draws over the board.
/// </summary>
public sealed class Camera : Behaviour
{
    // The world-to-camera matrix and the transform and version it was made from.
    [NonSerialized] private Matrix4x4 _view;
    [NonSerialized] private Transform? _viewOf;
    [NonSerialized] private int _viewVersion;

    public const string MainCameraTag = "MainCamera";

    /// <summary>Told just before any camera draws and just after it has drawn, for effects that hook every camera.</summary>
    public static event Action<Camera>? AnyPreRender;

    public static event Action<Camera>? AnyPostRender;

    public bool Orthographic { get; set; } = true;

    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The vertical view angle of a perspective camera, in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.14f);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Whether this camera clears its viewport before drawing; later cameras usually draw over earlier ones.</summary>
    public bool ClearsScreen
    {
        get => ClearFlags == CameraClearFlags.SolidColor;
        set => ClearFlags = value ? CameraClearFlags.SolidColor : CameraClearFlags.Depth;
    }

    /// <summary>Cameras draw in increasing depth.</summary>
    public float Depth { get; set; }

    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>The part of the target drawn into, in fractions from the bottom-left corner.</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Where the camera draws: a render texture, or the screen when null.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Told just before this camera draws.</summary>
    [field: NonSerialized] public event Action<Camera>? PreRender;

    /// <summary>Told just after this camera has drawn, before its full-screen passes.</summary>
    [field: NonSerialized] public event Action<Camera>? PostRender;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main => EngineLoop.IsRunning ? EngineLoop.Current.Rendering.MainCamera : null;

    /// <summary>Every enabled camera, in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras => EngineLoop.IsRunning ? EngineLoop.Current.Rendering.ActiveCameras() : [];

    // ---------- sizes ----------

    /// <summary>The full size of what the camera draws into, in pixels.</summary>
    public Vector2 TargetSize => TargetTexture is { } t ? new Vector2(t.Width, t.Height) : new Vector2(Screen.Width, Screen.Height);

    /// <summary>The viewport in target pixels, from the bottom-left corner.</summary>
    public Rect PixelRect
    {
        get
        {
            var s = TargetSize;
            var r = Rect;
            var x0 = Math.Clamp(r.X, 0f, 1f) * s.X;
            var y0 = Math.Clamp(r.Y, 0f, 1f) * s.Y;
            var x1 = Math.Clamp(r.XMax, 0f, 1f) * s.X;
            var y1 = Math.Clamp(r.YMax, 0f, 1f) * s.Y;
            return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Width over height of the viewport.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height <= 0f ? 1f : r.Width / r.Height;
        }
    }

    /// <summary>Pixels per world unit of an orthographic camera.</summary>
    public float PixelsPerUnit => PixelRect.Height / (2f * MathF.Max(OrthographicSize, 1e-4f));

    /// <summary>Half the visible width in world units (orthographic).</summary>
    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>The visible world rectangle on the plane z = 0 (exact for orthographic cameras).</summary>
    public Rect ViewRect
    {
        get
        {
            var distance = MathF.Abs(Transform.Position.Z);
            var a = ViewportToWorldPoint(new Vector3(0, 0, distance));
            var b = ViewportToWorldPoint(new Vector3(1, 1, distance));
            return Rect.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
        }
    }

    // ---------- mapping ----------

    /// <summary>
    /// World space to the camera's own space: x right, y up, z forward along the view. Kept until the camera's transform
    /// (or one above it) moves, since a frame maps hundreds of points through it.
    /// </summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            if (t != _viewOf || t.Version != _viewVersion)
            {
                var camToWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
                _view = Matrix4x4.Invert(camToWorld, out var inv) ? inv : Matrix4x4.Identity;
                _viewOf = t;
                _viewVersion = t.Version;
            }
            return _view;
        }
    }

    /// <summary>A world point in viewport fractions (0..1 from the bottom-left) with z its distance along the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => ViewToViewport(Vector3.Transform(world, WorldToCameraMatrix));

    internal Vector3 ViewToViewport(Vector3 v)
    {
        if (Orthographic)
        {
            var h = MathF.Max(OrthographicSize, 1e-6f);
            return new Vector3(v.X / (h * Aspect) * 0.5f + 0.5f, v.Y / h * 0.5f + 0.5f, v.Z);
        }
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        return new Vector3(v.X / (z * tan * Aspect) * 0.5f + 0.5f, v.Y / (z * tan) * 0.5f + 0.5f, v.Z);
    }

    /// <summary>A viewport point (z the distance along the view) back to world space.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Vector3 v;
        if (Orthographic)
        {
            var h = OrthographicSize;
            v = new Vector3((viewport.X - 0.5f) * 2f * h * Aspect, (viewport.Y - 0.5f) * 2f * h, viewport.Z);
        }
        else
        {
            var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
            v = new Vector3((viewport.X - 0.5f) * 2f * viewport.Z * tan * Aspect, (viewport.Y - 0.5f) * 2f * viewport.Z * tan, viewport.Z);
        }
        var t = Transform;
        return Vector3.Transform(v, t.Rotation) + t.Position;
    }

    /// <summary>World point to target pixels with the origin at the bottom-left corner; z is the distance along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>Target pixels (origin bottom-left, z the distance along the view) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the camera through a screen point (origin bottom-left), along the view direction.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        return new Ray(new Vector3(origin.X, origin.Y, Transform.Position.Z), Transform.Forward);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / MathF.Max(r.Width, 1e-6f), (screen.Y - r.Y) / MathF.Max(r.Height, 1e-6f), screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>Whether a world box (centre and size, z ignored) overlaps the view.</summary>
    public bool Sees(Bounds bounds) => !Orthographic || Sees(ViewRect, bounds);

    /// <summary>Whether bounds show in an orthographic camera's view rectangle, taken once for a whole frame's renderers.</summary>
    internal static bool Sees(Rect view, Bounds bounds) =>
        view.Overlaps(new Rect(bounds.Min.X, bounds.Min.Y, bounds.Size.X, bounds.Size.Y)) || bounds.Size == Vector3.Zero && view.Contains(new Vector2(bounds.Center.X, bounds.Center.Y));

    /// <summary>Draws this camera now, outside the frame's own drawing (for previews taken on demand).</summary>
    public void Render()
    {
        if (!EngineLoop.IsRunning) return;
        EngineLoop.Current.Rendering.RenderCamera(this, EngineLoop.Current.Backend.Graphics);
    }

    internal void RaisePreRender()
    {
        AnyPreRender?.Invoke(this);
        PreRender?.Invoke(this);
    }

    internal void RaisePostRender()
    {
        PostRender?.Invoke(this);
        AnyPostRender?.Invoke(this);
    }

    internal static void ResetStatics()
    {
        AnyPreRender = null;
        AnyPostRender = null;
    }
}
