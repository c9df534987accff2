/*
 * Tests the small camera components one at a time: the fitter that sizes the view to the screen,
 * the layer splitter, the view size mirror and the follow camera. Several act as soon as they are
 * added or assigned, so most tests run no frame and the order of setup lines matters.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Board.Cameras;

public sealed class CameraHelperTests : IDisposable
{
    private readonly EngineTestScope scope = new();

    public void Dispose()
    {
        // Clears the splitter's static state before the scope goes, so that nothing carries over
        // into the next test.
        PrePostProcessCamera.ResetForTests();
        scope.Dispose();
    }

    /// <summary>
    /// The expected size is half the view's height. At 9:16 that is 6.6667 x 1920 / 1080 / 2 =
    /// 5.9259. For 1000 x 1400 the height is only 1.4 times the width, so the minimum of 1.5 takes
    /// over: 6.6667 x 1.5 / 2 = 5.
    /// </summary>
    [Theory]
    // A phone of 9:16 keeps the design width of 6.6667 units.
    [InlineData(1080, 1920, KelvaneOrthographicCamera.ScalingPolicy.eFixedWidth, 0f, 5.925926f)]
    [InlineData(720, 1280, KelvaneOrthographicCamera.ScalingPolicy.eFixedWidth, 0f, 5.925926f)]
    // A 4:3 tablet uses the tablet design of 768 x 1024.
    [InlineData(1536, 2048, KelvaneOrthographicCamera.ScalingPolicy.eFixedWidth, 0f, 5f)]
    // A screen wider than the minimum aspect keeps the height of that aspect.
    [InlineData(1000, 1400, KelvaneOrthographicCamera.ScalingPolicy.eFixedWidth, 1.5f, 5f)]
    [InlineData(1080, 1920, KelvaneOrthographicCamera.ScalingPolicy.eFixedHeight, 0f, 480f)]
    public void TheViewSizeFitsTheScreen(int width, int height, KelvaneOrthographicCamera.ScalingPolicy policy, float minAspect, float expected)
    {
        var fitter = new SceneObject("Fitter").AddComponent<KelvaneOrthographicCamera>();
        fitter._scalingPolicy = policy;
        fitter._minAspectRatio = minAspect;

        Assert.Equal(expected, fitter.ViewSize(width, height), 4);
    }

    [Fact]
    public void OnTheDefaultScreenTheFitterSetsTheCameraToTheDesignWidth()
    {
        var cameraObject = new SceneObject("Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        // Switched off first, so the check below proves that the fitter turns it on.
        camera.Orthographic = false;
        cameraObject.AddComponent<KelvaneOrthographicCamera>();

        Assert.True(camera.Orthographic);
        Assert.Equal(5.925926f, camera.OrthographicSize, 4);
        Assert.Equal(6.6667f, 2f * camera.HalfWidth, 3);
    }

    /// <summary>
    /// The post camera's mask must be set before the splitter is added, since its layers are taken
    /// out of the main mask at that moment: 1111 without 0100 leaves 1011. Disabling the splitter
    /// gives the layer back.
    /// </summary>
    [Fact]
    public void APostProcessCameraTakesItsLayersFromTheMainCameraWhileEnabled()
    {
        var main = new SceneObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        main.CullingMask = new LayerMask(0b1111);
        var post = new SceneObject("Post");
        post.AddComponent<Camera>().CullingMask = new LayerMask(0b0100);
        PrePostProcessCamera splitter = post.AddComponent<PrePostProcessCamera>();

        Assert.Equal(0b1011, main.CullingMask.Value);
        splitter.Enabled = false;
        Assert.Equal(0b1111, main.CullingMask.Value);
    }

    [Fact]
    public void AMirrorFollowsTheMainCamerasViewSize()
    {
        var main = new SceneObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        main.OrthographicSize = 7f;
        // The main camera has to be known before the mirror is added, because the first check
        // expects the size to be copied without a frame passing. Later changes arrive with the
        // next step.
        MainCamera.Instance = main;
        var second = new SceneObject("Second").AddComponent<Camera>();
        second.SceneObject.AddComponent<CameraMirror>();
        Assert.Equal(7f, second.OrthographicSize);

        main.OrthographicSize = 4f;
        scope.Host.Step();
        Assert.Equal(4f, second.OrthographicSize);
    }

    /// <summary>
    /// The clamp applies to the target's height before the offset is added: 50 is cut to 10, then 1
    /// is added, giving 11. Clamping last would give 10. The ignored z keeps the camera's own -10,
    /// and assigning Target moves the camera at once.
    /// </summary>
    [Fact]
    public void AFollowCameraKeepsItsOffsetWithinTheClampsAndItsIgnoredAxis()
    {
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(3f, 50f, 0f);
        var follow = new SceneObject("Follow").AddComponent<SimpleCamera>();
        follow.Transform.Position = new Vector3(0f, 0f, -10f);
        follow._cameraOffsetFromTarget = new Vector3(0f, 1f, 0f);
        follow._positionClamps = [new SimpleCamera.ClampInfo { axis = SimpleCamera.ClampAxis.y, minValue = -5f, maxValue = 10f }];
        follow._ignoreZForPos = true;

        follow.Target = target.Transform;

        Assert.Equal(new Vector3(3f, 11f, -10f), follow.Transform.Position);
    }
}
