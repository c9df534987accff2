using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// Fits an orthographic camera's view size to the screen's shape: with a fixed width every phone sees the same
/// board width, tablets of 4:3 get their own design resolution, and screens wider than the minimum aspect keep
/// the height instead.
/// </summary>
public partial class KelvaneOrthographicCamera : Behaviour
{
    public const float TabletAspect = 1.3333334f;
    public const float AspectSlack = 0.01f;

    public Vector2 _designResolution = new(640f, 960f);
    public Vector2 _tabletDesignResolution = new(768f, 1024f);
    public float _designSize = 5f;
    public Orientation _orientation = Orientation.ePortrait;
    public ScalingPolicy _scalingPolicy = ScalingPolicy.eFixedWidth;
    public float _minAspectRatio;

    protected override void Awake()
    {
        if (SceneObject.GetComponent<Camera>() is not { } camera)
        {
            return;
        }

        camera.Orthographic = true;
        camera.OrthographicSize = ViewSize(Screen.Width, Screen.Height);
    }

    /// <summary>The design resolution a screen of that size uses: the tablet one for 4:3, turned for landscape.</summary>
    public Vector2 ResolutionFor(int screenWidth, int screenHeight)
    {
        float aspect = screenWidth <= 0 ? 1f : (float)screenHeight / screenWidth;
        Vector2 resolution = MathF.Abs(aspect - TabletAspect) <= AspectSlack / 2f ? _tabletDesignResolution : _designResolution;
        return _orientation == Orientation.eLandscape ? new Vector2(resolution.Y, resolution.X) : resolution;
    }

    /// <summary>The orthographic view size for a screen of that size.</summary>
    public float ViewSize(int screenWidth, int screenHeight)
    {
        float aspect = screenWidth <= 0 ? 1f : (float)screenHeight / screenWidth;
        Vector2 resolution = ResolutionFor(screenWidth, screenHeight);
        if (_scalingPolicy == ScalingPolicy.eFixedHeight || resolution.Y <= 0f)
        {
            return resolution.Y * 0.5f;
        }

        return aspect * _designSize * resolution.X / resolution.Y * MathF.Max(_minAspectRatio / aspect, 1f);
    }
}
