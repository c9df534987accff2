/*
 * Checks how cameras map between screen, viewport and world, and how a rendered frame orders,
 * targets and culls its draws. The mapping tests read a camera directly, while the drawing tests
 * step the host once and then inspect the commands recorded by its null graphics backend.
 * MakeCamera places a camera in the shared 640 by 960 host, which is disposed after the test.
 * Expected pixel values follow from that screen size and from a default orthographic half height
 * of 5.
 */
using System.Numerics;

namespace Tumbletap.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new(width: 640, height: 960);

    public void Dispose() => _host.Dispose();

    private static Camera MakeCamera(Vector3 position)
    {
        var o = new SceneObject("Camera");
        o.Transform.Position = position;
        return o.AddComponent<Camera>();
    }

    /// <summary>
    /// The columns are orthographic size, screen width, screen height, orthographic or perspective,
    /// and roll in degrees. They cover tall, wide and square screens with and without roll.
    /// </summary>
    public static TheoryData<float, int, int, bool, float> Setups => new()
    {
        { 5f, 640, 960, true, 0f },
        { 0.5f, 1920, 1080, true, 0f },
        { 37f, 300, 2000, true, 0f },
        { 7.2f, 1080, 1920, true, 30f },
        { 5f, 1280, 720, false, 0f },
        { 5f, 600, 600, false, 15f },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void ScreenToWorldAndBackRoundTrips(float size, int width, int height, bool ortho, float roll)
    {
        _host.Backend.ScreenWidth = width;
        _host.Backend.ScreenHeight = height;
        // The step runs after the screen size changes and before the camera is made, so the
        // mapping is tested against the new size.
        _host.Step();
        var camera = MakeCamera(new Vector3(3f, -2f, -10f));
        camera.OrthographicSize = size;
        camera.Orthographic = ortho;
        camera.FieldOfView = 50f;
        camera.Transform.LocalEulerAngles = new Vector3(0, 0, roll);

        // The two opposite corners and one off-centre point are tried. Z is the distance in front
        // of the camera, and it must survive the round trip because a perspective camera needs it
        // to find the world point.
        foreach (var screen in new[] { new Vector3(0, 0, 10), new Vector3(width, height, 10), new Vector3(width * 0.3f, height * 0.8f, 10) })
        {
            var world = camera.ScreenToWorldPoint(screen);
            var back = camera.WorldToScreenPoint(world);
            Assert.Equal(screen.X, back.X, 2);
            Assert.Equal(screen.Y, back.Y, 2);
            Assert.Equal(10f, back.Z, 3);
        }
        // The rectangle is compared only for an unrolled orthographic camera, whose view is an
        // upright box of fixed size. With size 5 on 640 × 960 it is 10 units high and 10 × 640 /
        // 960, about 6.67, wide.
        if (ortho && roll == 0f)
        {
            // The view spans twice the size vertically and the aspect times that horizontally.
            var view = camera.ViewRect;
            Assert.Equal(2f * size, view.Height, 3);
            Assert.Equal(2f * size * width / height, view.Width, 2);
            Assert.Equal(new Vector2(3f, -2f), view.Center);
            var centre = camera.WorldToScreenPoint(new Vector3(3f, -2f, 0));
            Assert.Equal(new Vector2(width / 2f, height / 2f), new Vector2(centre.X, centre.Y));
        }
    }

    [Fact]
    public void TheMappingFollowsTheCameraAndWhatItHangsFrom()
    {
        var rig = new SceneObject("Rig");
        var camera = MakeCamera(new Vector3(0, 0, -10));
        camera.Transform.SetParent(rig.Transform, true);
        var point = new Vector3(2f, 1f, 0f);
        // The local function maps the point afresh on each call, so a mapping cached from an
        // earlier pose would show up in the checks below.
        Vector3 Seen() => camera.WorldToViewportPoint(point);
        var before = Seen();

        // Each move (of the camera, of its parent, a turn) shows at once; the same pose again maps as at first.
        camera.Transform.Position = new Vector3(2f, 1f, -10f);
        Assert.Equal(new Vector2(0.5f, 0.5f), new Vector2(Seen().X, Seen().Y));
        rig.Transform.Position = new Vector3(0f, 3f, 0f);
        // Raising the rig by 3 lifts the camera with it, so the point sinks in the view by 3 units
        // out of a visible height of twice the size.
        Assert.Equal(0.5f - 3f / (2f * camera.OrthographicSize), Seen().Y, 4);
        Assert.Equal(0.5f, Seen().X, 4);
        rig.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // The turn swings the camera to (-1, 5) and rolls it as well, which moves the point away
        // from the horizontal centre.
        Assert.NotEqual(0.5f, Seen().X, 2);
        rig.Transform.LocalEulerAngles = Vector3.Zero;
        rig.Transform.Position = Vector3.Zero;
        camera.Transform.Position = new Vector3(0, 0, -10);
        Assert.Equal(before, Seen());
    }

    [Fact]
    public void ViewportAndTargetTextureSetThePixelRectangle()
    {
        var camera = MakeCamera(new Vector3(0, 0, -10));
        camera.Rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        // Half of 640 by half of 960, starting at x = 320, gives this rectangle. Its middle is
        // (480, 240), where the world origin straight ahead of the camera must land.
        Assert.Equal(new Rect(320, 0, 320, 480), camera.PixelRect);
        Assert.Equal(320f / 480f, camera.Aspect, 4);
        var p = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(new Vector2(480, 240), new Vector2(p.X, p.Y));

        camera.Rect = new Rect(0, 0, 1, 1);
        // With a target texture the pixel rectangle comes from the texture's size and no longer
        // from the screen.
        camera.TargetTexture = new RenderTexture(512, 256);
        Assert.Equal(new Rect(0, 0, 512, 256), camera.PixelRect);
        Assert.Equal(2f, camera.Aspect);
    }

    [Fact]
    public void CamerasDrawInDepthOrderIntoTheirTargetsWithCallbacks()
    {
        var events = new List<string>();
        var board = MakeCamera(new Vector3(0, 0, -10));
        board.Depth = 0;
        var ui = MakeCamera(new Vector3(0, 0, -10));
        ui.Depth = 5;
        ui.ClearFlags = CameraClearFlags.Depth;
        ui.CullingMask = LayerMask.Of(Layers.UI);
        // The two screen cameras have complementary masks, so piece and button are each drawn by
        // just one of them. The preview camera is separated by distance instead: it stands at x =
        // 100, where only the model is in view.
        board.CullingMask = ~LayerMask.Of(Layers.UI).Value;
        var preview = MakeCamera(new Vector3(100, 0, -10));
        preview.Depth = -3;
        preview.TargetTexture = new RenderTexture(64, 64, "preview");
        foreach (var (c, n) in new[] { (board, "board"), (ui, "ui"), (preview, "preview") })
        {
            c.PreRender += _ => events.Add("pre " + n);
            c.PostRender += _ => events.Add("post " + n);
        }
        var piece = new SceneObject("piece").AddComponent<ShapeRenderer>();
        var button = new SceneObject("button") { Layer = Layers.UI }.AddComponent<ShapeRenderer>();
        var model = new SceneObject("model").AddComponent<ShapeRenderer>();
        model.Transform.Position = new Vector3(100, 0, 0);
        _host.Step();

        // Depths of -3, 0 and 5 set the order, not the order of creation. The lowest depth also
        // puts the preview's texture ahead of the screen cameras.
        Assert.Equal(["pre preview", "post preview", "pre board", "post board", "pre ui", "post ui"], events);
        var draws = _host.Backend.NullGraphics.Commands;
        Assert.Equal(3, draws.Count);
        Assert.Same(preview.TargetTexture, draws[0].Target);
        Assert.Null(draws[1].Target);
        Assert.True(piece.IsVisible && button.IsVisible && model.IsVisible);
    }

    [Fact]
    public void RenderersOutOfEveryViewAreCulledAndNotVisible()
    {
        MakeCamera(new Vector3(0, 0, -10));
        var near = new SceneObject("near").AddComponent<ShapeRenderer>();
        var far = new SceneObject("far").AddComponent<ShapeRenderer>();
        far.Transform.Position = new Vector3(0, 40, 0);
        var edge = new SceneObject("edge").AddComponent<ShapeRenderer>();
        edge.Size = new Vector2(2, 2);
        // A height of 2 centred at 5.9 puts the bottom at 4.9, just under the view's top edge at
        // 5. Culling by the centre alone would wrongly drop it.
        edge.Transform.Position = new Vector3(0, 5.9f, 0); // its lower half reaches into the view
        _host.Step();

        Assert.True(near.IsVisible);
        Assert.False(far.IsVisible);
        Assert.True(edge.IsVisible);
        // Only the far shape counts as culled. Visibility is worked out again with each frame, so
        // it returns after the move and one more step.
        Assert.Equal(1, _host.Loop.Rendering.LastCulled);

        far.Transform.Position = Vector3.Zero;
        _host.Step();
        Assert.True(far.IsVisible);
    }

    [Fact]
    public void FullScreenPassesCopyThePictureThroughTheirMaterials()
    {
        var camera = MakeCamera(new Vector3(0, 0, -10));
        var fade = camera.SceneObject.AddComponent<FullScreenPass>();
        fade.Material = Material.Create(Shader.ScreenFade);
        var wipe = camera.SceneObject.AddComponent<FullScreenPass>();
        wipe.Material = Material.Create(Shader.ScreenIrisWipe);
        new SceneObject("piece").AddComponent<ShapeRenderer>();
        _host.Step();

        var draws = _host.Backend.NullGraphics.Commands;
        // One shape and two passes make three draws. The passes run in the order they were added,
        // each reading a picture and writing the next, and only the last one reaches the screen.
        Assert.Equal(3, draws.Count);
        Assert.NotNull(draws[0].Target); // the scene went into the camera's picture
        Assert.Same(fade.Material, draws[1].Material);
        Assert.Same(draws[0].Target, draws[1].Texture);
        Assert.NotNull(draws[1].Target);
        Assert.Same(wipe.Material, draws[2].Material);
        Assert.Null(draws[2].Target); // the last pass writes to the screen
        Assert.Equal(new Rect(0, 0, 640, 960), draws[2].Bounds);
        Assert.Equal(0, _host.Backend.NullGraphics.TargetDepth);
    }
}
