using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Engine.Raylib;
using EColor = Tumbletap.Engine.Color;

namespace Tumbletap.Engine.Raylib.Tests;

/// <summary>Opens the real window (under Xvfb on a server), draws a small UI and checks pixels of its screenshot.</summary>
public sealed class WindowUiTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tt-ui-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private static RectTransform Box(string name, Component parent, Vector2 anchoredPosition, Vector2 size)
    {
        var rt = (RectTransform)SceneObject.Create<RectTransform>(name, parent.SceneObject).Transform;
        rt.Set(new Vector2(0.5f), new Vector2(0.5f), anchoredPosition, size);
        return rt;
    }

    private static Image Fill(RectTransform rt, EColor color)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A 300 x 300 window: a blue backdrop, a masked green bar, a half-filled white dial at the top-left and a sprite image at the bottom-right.</summary>
    private static void UiScene(Scene scene)
    {
        new SceneObject("Camera").AddComponent<Camera>().BackgroundColor = EColor.Black;
        var canvas = SceneObject.Create<RectTransform>("Canvas").AddComponent<Canvas>();
        var back = (RectTransform)SceneObject.Create<RectTransform>("Back", canvas.SceneObject).Transform;
        back.Stretch();
        Fill(back, EColor.Blue);

        var mask = Box("Mask", canvas, Vector2.Zero, new Vector2(100, 100));
        mask.SceneObject.AddComponent<RectMask>();
        Fill(Box("Bar", mask, Vector2.Zero, new Vector2(200, 40)), EColor.Green);

        var dial = Fill(Box("Dial", canvas, new Vector2(-100, 100), new Vector2(60, 60)), EColor.White);
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillAmount = 0.5f;

        var texture = new Texture(8, 8, "red");
        new PixelCanvas(texture).Clear(EColor.Red);
        texture.Apply();
        Fill(Box("Picture", canvas, new Vector2(100, -100), new Vector2(60, 60)), EColor.White).Sprite = Sprite.Create(texture);
    }

    /// <summary>Runs the scene for three frames in a 300 x 300 window and loads its screenshot; null without a display.</summary>
    private Raylib_cs.Image? Shoot(string name, Action<Scene> build)
    {
        if (WindowHost.NoDisplayReason() != null) return null; // Needs a display; CI runs this under xvfb-run.
        var shot = Path.Combine(_folder, name + ".png");
        var engine = new EngineOptions
        {
            PersistentDataPath = Path.Combine(_folder, "data"), TemporaryCachePath = Path.Combine(_folder, "cache"), RandomSeed = 1,
        };
        var window = new WindowOptions { Width = 300, Height = 300, FrameLimit = 3, ScreenshotPath = shot, Title = name + " test", Audio = false };
        var code = WindowHost.Run(window, engine, loop =>
        {
            loop.Scenes.Register(name, build);
            loop.Scenes.Load(name);
        });
        Assert.Equal(0, code);
        return Raylib_cs.Raylib.LoadImage(shot);
    }

    [Fact]
    public void CanvasDrawsOverTheCameraWithMasksFillsAndSprites()
    {
        if (Shoot("Ui", UiScene) is not { } image) return;
        try
        {
            (int, int, int) At(int x, int y)
            {
                var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                return (c.R, c.G, c.B);
            }
            // The bar shows inside its mask and is clipped outside it.
            Assert.Equal((0, 255, 0), At(150, 150));
            Assert.Equal((0, 255, 0), At(150 + 40, 150));
            Assert.Equal((0, 0, 255), At(150 + 70, 150));
            // The dial fills clockwise from the bottom: its left half.
            Assert.Equal((255, 255, 255), At(50 - 15, 50));
            Assert.Equal((0, 0, 255), At(50 + 15, 50));
            // The sprite image at the bottom right.
            Assert.Equal((255, 0, 0), At(250, 250));
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>A triangle filling the lower-left half of its rectangle.</summary>
    private sealed class HalfSquare : MeshGraphic
    {
        protected override void OnPopulateMesh(UIMeshBuilder mesh)
        {
            var r = RectTransform.Rect;
            mesh.AddVertex(new Vector2(r.X, r.Y), EColor.White);
            mesh.AddVertex(new Vector2(r.XMax, r.Y), EColor.White);
            mesh.AddVertex(new Vector2(r.X, r.YMax), EColor.White);
            mesh.AddTriangle(0, 1, 2);
        }
    }

    /// <summary>A 300 x 300 window: a blue backdrop and a red square twice the size of a triangular mesh mask over its centre.</summary>
    private static void MeshMaskScene(Scene scene)
    {
        new SceneObject("Camera").AddComponent<Camera>().BackgroundColor = EColor.Black;
        var canvas = SceneObject.Create<RectTransform>("Canvas").AddComponent<Canvas>();
        var back = (RectTransform)SceneObject.Create<RectTransform>("Back", canvas.SceneObject).Transform;
        back.Stretch();
        Fill(back, EColor.Blue);
        var mask = Box("Mask", canvas, Vector2.Zero, new Vector2(100, 100));
        mask.SceneObject.AddComponent<HalfSquare>();
        mask.SceneObject.AddComponent<MeshMask>();
        Fill(Box("Square", mask, Vector2.Zero, new Vector2(200, 200)), EColor.Red);
    }

    [Fact]
    public void AMeshLargerThanItsMeshMaskDrawsOnlyInsideIt()
    {
        if (Shoot("MeshMask", MeshMaskScene) is not { } image) return;
        try
        {
            (int, int, int) At(int x, int y)
            {
                var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                return (c.R, c.G, c.B);
            }
            // Inside the triangle (the lower left of the mask's box, y down in the picture) the square shows.
            Assert.Equal((255, 0, 0), At(150 - 30, 150 + 30));
            Assert.Equal((255, 0, 0), At(150 - 45, 150 - 40));
            // In the square but outside the triangle: the upper right of the mask's box, and beyond the box.
            Assert.Equal((0, 0, 255), At(150 + 30, 150 - 30));
            Assert.Equal((0, 0, 255), At(150 - 80, 150));
            Assert.Equal((0, 0, 255), At(150, 150 + 80));
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
