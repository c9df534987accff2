using System.Numerics;
using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>
/// A two-colour gradient behind a camera: a camera of its own draws a wide quad on the gradient layer one depth
/// step behind, and this camera stops clearing and stops drawing that layer.
/// </summary>
public class CameraBackground : Behaviour
{
    public const string MissingCameraError = "Must attach CameraBackground script to the camera";
    public const string GradientCameraName = "Gradient Cam";
    public const string GradientPlaneName = "Gradient Plane";

    // The half-height of a 60-degree vertical view at distance 1, the gradient camera's own view.
    public const float HalfHeight = 0.577f;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(CameraBackground));

    public Material? material;
    public Color topColor = Color.Blue;
    public Color bottomColor = Color.White;
    public int gradientLayer = 7;

    [NonSerialized] private Camera? _gradientCamera;
    [NonSerialized] private MeshRenderer? _plane;

    public Camera? GradientCamera => _gradientCamera;

    public MeshRenderer? Plane => _plane;

    protected override void Awake()
    {
        gradientLayer = Math.Clamp(gradientLayer, 0, 31);
        if (SceneObject.GetComponent<Camera>() is not { } camera)
        {
            Debug.Error(MissingCameraError);
            return;
        }

        camera.ClearFlags = CameraClearFlags.Depth;
        camera.CullingMask = new LayerMask(camera.CullingMask.Value & ~(1 << gradientLayer));

        var cameraObject = new SceneObject(GradientCameraName);
        _gradientCamera = cameraObject.AddComponent<Camera>();
        _gradientCamera.Orthographic = false;
        _gradientCamera.CullingMask = new LayerMask(1 << gradientLayer);
        _gradientCamera.Depth = camera.Depth - 1f;

        var mesh = new Mesh(GradientPlaneName)
        {
            Vertices = [new(-100f, HalfHeight, 1f), new(100f, HalfHeight, 1f), new(-100f, -HalfHeight, 1f), new(100f, -HalfHeight, 1f)],
            Colors = [topColor, topColor, bottomColor, bottomColor],
            Triangles = [0, 1, 2, 1, 3, 2],
        };
        var planeObject = new SceneObject(GradientPlaneName) { Layer = gradientLayer };
        _plane = planeObject.AddComponent<MeshRenderer>();
        _plane.Mesh = mesh;
        _plane.SharedMaterial = material;
    }
}
