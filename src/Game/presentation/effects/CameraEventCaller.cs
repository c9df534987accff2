using Tumbletap.Engine;

/// <summary>Calls every registered callback just before and just after the camera it sits on renders.</summary>
public class CameraEventCaller : Behaviour
{
    public static event Action? OnPreRenderDelegate;

    public static event Action? OnPostRenderDelegate;

    [NonSerialized] private Camera? _camera;

    protected override void OnEnable()
    {
        _camera = GetComponent<Camera>();
        if (_camera is not null)
        {
            _camera.PreRender += PreRender;
            _camera.PostRender += PostRender;
        }
    }

    protected override void OnDisable()
    {
        if (_camera is not null)
        {
            _camera.PreRender -= PreRender;
            _camera.PostRender -= PostRender;
        }
    }

    /// <summary>Drops every callback; they are static, so only tests clear them.</summary>
    internal static void ClearForTests()
    {
        OnPreRenderDelegate = null;
        OnPostRenderDelegate = null;
    }

    private static void PreRender(Camera camera) => OnPreRenderDelegate?.Invoke();

    private static void PostRender(Camera camera) => OnPostRenderDelegate?.Invoke();
}
