/*
 * Composes the title screen once in Build, from a camera, a gradient sky, 28 candies and a title
 * panel with its text. After that only the candies move: each carries a Bob that animates it
 * around the position Build gave it. Sorting orders stack the layers, with the sky at -10, candies
 * at 1, the panel at 5 and the text at 7.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>The opening scene: the title over a field of bobbing candies under a dusk sky.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build(Scene scene)
    {
        ShowcaseArt.Register();
        var atlas = SpriteAtlas.Load(ShowcaseArt.AtlasName)!;
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 8f;
        camera.BackgroundColor = Color.FromBytes(38, 24, 64);

        var sky = new SceneObject("Sky").AddComponent<MeshRenderer>();
        sky.Mesh = Mesh.Quad(new Vector2(40, 16), Color.FromBytes(58, 36, 98), Color.FromBytes(70, 40, 110), Color.FromBytes(150, 70, 150), Color.FromBytes(190, 90, 140));
        sky.SortingOrder = -10;

        // The fixed seed repeats the same sequence on each run. Every candy draws x, then y, then
        // its phase, so adding or reordering a draw rearranges the candies.
        var random = new Random(7);
        for (var i = 0; i < 28; i++)
        {
            var candy = new SceneObject($"Candy {i}");
            var x = (float)(random.NextDouble() * 9.0 - 4.5);
            // Ranges from -7.5 up to -2, which keeps the candies below the title panel. The depth
            // below follows from it: y = -7.5 gives z = -0.075, nearer the camera at z = -10 than
            // the -0.02 of y = -2.
            var y = (float)(random.NextDouble() * 5.5 - 7.5);
            // Lower candies are nearer, so they draw over the ones behind them.
            candy.Transform.LocalPosition = new Vector3(x, y, y * 0.01f);
            candy.Transform.LocalScale = new Vector3(1.15f);
            var body = candy.AddComponent<SpriteRenderer>();
            body.Sprite = atlas.GetSprite($"Candy_{ShowcaseArt.Colours[i % ShowcaseArt.Colours.Length].Name}");
            body.SortingOrder = 1;
            var bob = candy.AddComponent<Bob>();
            // A random start within one full sine cycle keeps the candies from bobbing in step.
            bob.Phase = (float)(random.NextDouble() * Math.PI * 2);
        }

        var panel = new SceneObject("Title Panel").AddComponent<SpriteRenderer>();
        panel.Sprite = atlas.GetSprite("Panel");
        panel.DrawMode = SpriteDrawMode.Sliced;
        panel.Size = new Vector2(8.4f, 3.2f);
        panel.Transform.LocalPosition = new Vector3(0, 3.2f, 0);
        panel.SortingOrder = 5;

        var title = new SceneObject("Title").AddComponent<TextLabel>();
        title.Text = "<b><color=#D2386C>Tumble</color><color=#3A8DDE>tap</color></b>\n<size=35%><color=#6B4A7A>tap a group of two or more</color></size>";
        title.FontSize = 1.5f;
        title.Size = new Vector2(8f, 3f);
        title.Transform.LocalPosition = new Vector3(0, 3.2f, 0);
        title.SortingOrder = 7;
    }

    /// <summary>Floats a candy up and down and rocks it a little.</summary>
    private sealed class Bob : Behaviour
    {
        public float Phase;
        private Vector3 _home;

        protected override void Start() => _home = Transform.LocalPosition;

        protected override void Update()
        {
            // One bob takes 2π / 1.6, about 3.9 seconds. The rocking below runs at 0.7 of that
            // rate, about 5.6 seconds, so the two motions drift against each other. Offsetting
            // from the stored home position, not the current one, keeps the candy from wandering
            // off.
            var t = Time.GameTime * 1.6f + Phase;
            Transform.LocalPosition = _home + new Vector3(0, MathF.Sin(t) * 0.18f, 0);
            Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Sin(t * 0.7f) * 8f);
        }
    }
}
