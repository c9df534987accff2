using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>An orthographic camera: it shows <see cref="OrthographicSize"/> world units above and below its position.</summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.14f);

    /// <summary>Whether this camera clears the screen before drawing; later cameras usually draw over earlier ones.</summary>
    public bool ClearsScreen { get; set; } = true;

    /// <summary>Cameras draw in increasing depth.</summary>
    public float Depth { get; set; }

    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main => EngineLoop.IsRunning ? EngineLoop.Current.Rendering.MainCamera : null;

    public float PixelsPerUnit => Screen.Height / (2f * MathF.Max(OrthographicSize, 1e-4f));

    public float HalfWidth => OrthographicSize * Screen.AspectRatio;

    /// <summary>The visible world rectangle.</summary>
    public Rect ViewRect
    {
        get
        {
            var p = Transform.Position;
            return new Rect(p.X - HalfWidth, p.Y - OrthographicSize, 2f * HalfWidth, 2f * OrthographicSize);
        }
    }

    /// <summary>World point to screen pixels with the origin at the bottom-left corner.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector3((world.X - p.X) * ppu + Screen.Width / 2f, (world.Y - p.Y) * ppu + Screen.Height / 2f, world.Z - p.Z);
    }

    /// <summary>Screen pixels (origin bottom-left) to a world point on the camera's plane.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector3((screen.X - Screen.Width / 2f) / ppu + p.X, (screen.Y - Screen.Height / 2f) / ppu + p.Y, 0f);
    }

    /// <summary>The ray from the camera's plane through a screen point (origin bottom-left), along the view direction.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var origin = ScreenToWorldPoint(screen);
        return new Ray(new Vector3(origin.X, origin.Y, Transform.Position.Z), Transform.Forward);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / Math.Max(1, Screen.Width), screen.Y / Math.Max(1, Screen.Height), screen.Z);

    public Vector3 WorldToViewportPoint(Vector3 world) => ScreenToViewportPoint(WorldToScreenPoint(world));
}
