using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// The root of a UI tree. A root canvas covers the screen: in overlay mode its world units are screen pixels
/// (origin bottom-left) drawn over every camera; in camera mode it stands in front of its camera and sorts with
/// the sprites by sorting layer and order. The canvas's rectangle is the screen divided by its scale factor (set
/// by a <see cref="CanvasScaler"/>). A nested canvas draws with its parent unless it overrides sorting, in which
/// case it is drawn and hit as a block of its own at its own sorting layer and order.
/// </summary>
public sealed class Canvas : Renderer
{
    private float _scaleFactor = 1f;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a camera-mode canvas; the main camera when unset.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>World units in front of the camera a camera-mode canvas stands.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>For a nested canvas: sort by its own sorting layer and order instead of its parent's.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Screen pixels per canvas unit; set by a canvas scaler, 1 without one.</summary>
    public float ScaleFactor
    {
        get => RootCanvas == this ? _scaleFactor : RootCanvas.ScaleFactor;
        set => _scaleFactor = value > 0f ? value : 1f;
    }

    /// <summary>Sprite pixels per canvas unit for images whose sprites are authored at this density.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"Canvas on {Name} needs a RectTransform; make its object with SceneObject.Create<RectTransform>");

    public bool IsRootCanvas => ParentCanvas == null;

    /// <summary>The nearest enabled canvas above this one.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c) return c;
            return null;
        }
    }

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p) c = p;
            return c;
        }
    }

    /// <summary>Drawn (and hit) as one block: a root canvas, or a nested one that overrides sorting.</summary>
    public bool IsDrawBlock => IsRootCanvas || OverrideSorting;

    /// <summary>The root canvas's mode, or overlay when a camera-mode canvas has no camera to stand in front of.</summary>
    public RenderMode EffectiveRenderMode =>
        RootCanvas.RenderMode == RenderMode.ScreenSpaceCamera && RootCanvas.DrawCamera != null ? RenderMode.ScreenSpaceCamera : RenderMode.ScreenSpaceOverlay;

    internal Camera? DrawCamera => RenderMode == RenderMode.ScreenSpaceCamera ? WorldCamera ?? Camera.Main : null;

    /// <summary>The screen rectangle the canvas covers, in pixels from the bottom-left corner.</summary>
    public Rect PixelRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            RectTransform.GetWorldCorners(c);
            var a = WorldToScreen(c[0]);
            var b = WorldToScreen(c[2]);
            return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>A world point of this canvas's tree in screen pixels (origin bottom-left).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        if (EffectiveRenderMode == RenderMode.ScreenSpaceCamera)
        {
            var s = RootCanvas.DrawCamera!.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }
        return new Vector2(world.X, world.Y);
    }

    /// <summary>A screen point (pixels, origin bottom-left) on this canvas's plane in world space.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        if (EffectiveRenderMode == RenderMode.ScreenSpaceCamera)
        {
            var root = RootCanvas;
            var w = root.DrawCamera!.ScreenToWorldPoint(new Vector3(screen, 0));
            return new Vector3(w.X, w.Y, root.Transform.Position.Z);
        }
        return new Vector3(screen, 0);
    }

    /// <summary>A screen point in an element's own space.</summary>
    public static Vector2 ScreenToLocal(RectTransform rect, Vector2 screen)
    {
        var canvas = rect.SceneObject.GetComponentInParent<Canvas>();
        var world = canvas?.ScreenToWorld(screen) ?? new Vector3(screen, 0);
        var local = rect.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>Fits a root canvas to the screen: size, placement and scale from its mode and scale factor.</summary>
    internal void FitToScreen()
    {
        if (!IsRootCanvas || Transform is not RectTransform rt) return;
        var scale = _scaleFactor;
        var w = Math.Max(1, Screen.Width);
        var h = Math.Max(1, Screen.Height);
        var size = new Vector2(w / scale, h / scale);
        if (rt.AnchorMin != Vector2.Zero || rt.AnchorMax != Vector2.Zero || rt.Pivot != new Vector2(0.5f) || rt.SizeDelta != size)
            rt.Set(Vector2.Zero, Vector2.Zero, rt.AnchoredPosition, size, new Vector2(0.5f));
        var cam = EffectiveRenderMode == RenderMode.ScreenSpaceCamera ? DrawCamera : null;
        if (cam == null)
        {
            var pos = new Vector3(w / 2f, h / 2f, 0f);
            if (rt.LocalPosition != pos) rt.LocalPosition = pos;
            if (rt.LocalScale != new Vector3(scale)) rt.LocalScale = new Vector3(scale);
            if (rt.LocalEulerAngles != Vector3.Zero) rt.LocalEulerAngles = Vector3.Zero;
            return;
        }
        var center = cam.ScreenToWorldPoint(new Vector3(w / 2f, h / 2f, 0));
        var unitsPerPixel = 2f * cam.OrthographicSize / Math.Max(1f, cam.PixelRect.Height);
        var p = new Vector3(center.X, center.Y, cam.Transform.Position.Z + PlaneDistance);
        if (rt.LocalPosition != p) rt.LocalPosition = p;
        var s = new Vector3(scale * unitsPerPixel);
        if (rt.LocalScale != s) rt.LocalScale = s;
    }

    public override Bounds Bounds
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            RectTransform.GetWorldCorners(c);
            var min = Vector3.Min(Vector3.Min(c[0], c[1]), Vector3.Min(c[2], c[3]));
            var max = Vector3.Max(Vector3.Max(c[0], c[1]), Vector3.Max(c[2], c[3]));
            return new Bounds((min + max) / 2f, max - min);
        }
    }

    internal override bool DrawnBy(Camera camera) =>
        Transform is RectTransform && IsDrawBlock && EffectiveRenderMode == RenderMode.ScreenSpaceCamera && RootCanvas.DrawCamera == camera;

    protected internal override void OnEnable() => UISystem.Current.Add(this);

    protected internal override void OnDisable()
    {
        if (EngineLoop.IsRunning) UISystem.Current.Remove(this);
    }

    public override void Render(RenderContext context)
    {
        if (IsDrawBlock) UISystem.Current.DrawBlock(this, context.Graphics, context);
    }

    /// <summary>Lays out every canvas now (sizes, safe areas, layout groups), as the frame does before input and before drawing.</summary>
    public static void ForceUpdateCanvases() => UISystem.Current.UpdateLayout();
}
