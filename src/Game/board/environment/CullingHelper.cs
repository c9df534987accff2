using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The shared test of whether drawn things lie behind the board camera: above the view for the normal camera,
/// which moves down the level, below it for the water camera, which rises with the liquid.
/// </summary>
public static class CullingHelper
{
    private static Camera? _camera;
    private static CameraManager? _cameraManager;

    // A camera belongs to one engine run; a new engine (as each test starts) fetches its own.
    private static EngineLoop? _loop;

    /// <summary>True when every renderer that exists is out of view (none at all: true); false without a camera.</summary>
    public static bool IsObjectOutOfView(IReadOnlyList<Renderer?> renderers, float offset)
    {
        if (!TryGetCamera(out Camera camera, out bool water))
        {
            return false;
        }

        foreach (Renderer? renderer in renderers)
        {
            if (renderer is { IsAlive: true } && !IsOut(camera, water, renderer.Bounds, offset))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>As the list form, without an enumerator: the board's elements test their cached arrays many times a second.</summary>
    public static bool IsObjectOutOfView(Renderer?[] renderers, float offset)
    {
        if (!TryGetCamera(out Camera camera, out bool water))
        {
            return false;
        }

        for (int i = 0; i < renderers.Length; i++)
        {
            Renderer? renderer = renderers[i];
            if (renderer is { IsAlive: true } && !IsOut(camera, water, renderer.Bounds, offset))
            {
                return false;
            }
        }

        return true;
    }

    public static bool IsBoundOutOfView(Bounds bounds) => TryGetCamera(out Camera camera, out bool water) && IsOut(camera, water, bounds, 0f);

    private static bool IsOut(Camera camera, bool water, Bounds bounds, float offset) => water
        ? camera.WorldToViewportPoint(new Vector3(bounds.Center.X, bounds.Max.Y + offset, bounds.Center.Z)).Y < 0f
        : camera.WorldToViewportPoint(new Vector3(bounds.Center.X, bounds.Min.Y - offset, bounds.Center.Z)).Y > 1f;

    private static bool TryGetCamera(out Camera camera, out bool water)
    {
        EngineLoop? loop = EngineLoop.IsRunning ? EngineLoop.Current : null;
        if (_camera is not { IsAlive: true } || !ReferenceEquals(loop, _loop))
        {
            _loop = loop;
            _camera = MainCamera.Instance;
            _cameraManager = null;
        }

        if (_cameraManager is not { IsAlive: true } && _camera is not null)
        {
            _cameraManager = _camera.SceneObject.GetComponent<CameraManager>();
        }

        camera = _camera!;
        water = _cameraManager?.IsWaterCamera() ?? false;
        return _camera is not null;
    }
}
