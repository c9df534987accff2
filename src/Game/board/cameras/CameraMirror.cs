using Tumbletap.Engine;

/// <summary>Keeps a second camera's view size equal to the main camera's, so what it draws lines up with the board.</summary>
public class CameraMirror : Behaviour
{
    [NonSerialized] private Camera? _camera;

    protected override void Awake()
    {
        _camera = SceneObject.GetComponent<Camera>();
        Mirror();
    }

    protected override void Update() => Mirror();

    private void Mirror()
    {
        if (_camera is { IsAlive: true } own && MainCamera.Instance is { } main && !ReferenceEquals(main, own)
            && own.OrthographicSize != main.OrthographicSize)
        {
            own.OrthographicSize = main.OrthographicSize;
        }
    }
}
