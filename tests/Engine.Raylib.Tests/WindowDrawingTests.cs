using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Engine.Raylib;
using EColor = Tumbletap.Engine.Color;

namespace Tumbletap.Engine.Raylib.Tests;

/// <summary>Opens the real window (under Xvfb on a server), draws a small scene and checks pixels of its screenshot.</summary>
public sealed class WindowDrawingTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tt-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private static Sprite Painted(string name, int size, float ppu, Action<PixelCanvas> paint)
    {
        var t = new Texture(size, size, name);
        paint(new PixelCanvas(t));
        t.Apply();
        return Sprite.Create(t, name, pixelsPerUnit: ppu);
    }

    /// <summary>A 200 x 200 window at 100 pixels per unit: a round mask of radius 0.4 at the centre.</summary>
    private static void MaskScene(Scene scene)
    {
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = 1f;
        camera.BackgroundColor = EColor.Black;

        var mask = new SceneObject("Mask").AddComponent<SpriteMask>();
        mask.Sprite = Painted("circle", 64, 80f, c => c.Fill(Shape.Circle(c.Center, 32), EColor.White));

        var square = Painted("square", 16, 16f, c => c.Clear(EColor.White));
        var inside = new SceneObject("Inside").AddComponent<SpriteRenderer>();
        inside.Sprite = square;
        inside.Transform.LocalScale = new Vector3(1.2f);
        inside.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        var outside = new SceneObject("Outside").AddComponent<SpriteRenderer>();
        outside.Sprite = square;
        outside.Color = EColor.Red;
        outside.Transform.LocalScale = new Vector3(1.2f);
        outside.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        outside.SortingOrder = 1;
        var plain = new SceneObject("Plain").AddComponent<SpriteRenderer>();
        plain.Sprite = square;
        plain.Color = EColor.Blue;
        plain.Transform.Position = new Vector3(0.8f, 0.8f, 0);
        plain.Transform.LocalScale = new Vector3(0.3f);
    }

    [Fact]
    public void MaskInteractionHidesAndShowsTheRightSprites()
    {
        if (WindowHost.NoDisplayReason() != null) return; // Needs a display; CI runs this under xvfb-run.
        var shot = Path.Combine(_folder, "mask.png");
        var engine = new EngineOptions
        {
            PersistentDataPath = Path.Combine(_folder, "data"), TemporaryCachePath = Path.Combine(_folder, "cache"), RandomSeed = 1,
        };
        var window = new WindowOptions { Width = 200, Height = 200, FrameLimit = 3, ScreenshotPath = shot, Title = "mask test" };
        var code = WindowHost.Run(window, engine, loop =>
        {
            loop.Scenes.Register("Mask", MaskScene);
            loop.Scenes.Load("Mask");
        });
        Assert.Equal(0, code);
        Assert.True(File.Exists(shot));

        var image = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            Raylib_cs.Color At(int x, int y) => Raylib_cs.Raylib.GetImageColor(image, x, y);
            // The centre is inside the mask: the white square shows, the red one is hidden.
            Assert.Equal((255, 255, 255), Rgb(At(100, 100)));
            Assert.Equal((255, 255, 255), Rgb(At(100 + 25, 100 - 20)));
            // Inside the squares but outside the circle: only the red square shows.
            Assert.Equal((255, 0, 0), Rgb(At(100 + 50, 100 + 50)));
            Assert.Equal((255, 0, 0), Rgb(At(100 - 55, 100)));
            // Beyond the squares: the background, and the unmasked blue square in its corner.
            Assert.Equal((0, 0, 0), Rgb(At(100 - 75, 100 + 75)));
            Assert.Equal((0, 0, 255), Rgb(At(180, 20)));
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private static (int, int, int) Rgb(Raylib_cs.Color c) => (c.R, c.G, c.B);
}
