/*
 * Builds the opening scene in one pass: a camera, a banded sky, 28 candies in the lower half and a
 * title panel with three lines of text above them. Draw order rests on the sorting numbers, from
 * -10 for the sky up to 7 for the text, so a new piece needs a number that fits between its
 * neighbours. After the build only the candies move: each carries a Bob that shifts it around the
 * place it was given.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>The opening scene: the title over a field of bobbing candies.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    private static readonly Color[] Candy =
    [
        Color.FromBytes(239, 71, 111), Color.FromBytes(255, 209, 102), Color.FromBytes(6, 214, 160),
        Color.FromBytes(17, 138, 178), Color.FromBytes(155, 93, 229), Color.FromBytes(255, 133, 64),
    ];

    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 8f;
        camera.BackgroundColor = Color.FromBytes(38, 24, 64);

        // Band centres run from y = 7 down to -7 in steps of 2, filling 8 to -8. The height of
        // 2.05 makes neighbours overlap by 0.05, which hides seams, and dividing by 7 gives the
        // last band exactly the end colour.
        for (var band = 0; band < 8; band++)
        {
            var stripe = new SceneObject($"Sky {band}").AddComponent<ShapeRenderer>();
            stripe.Transform.LocalPosition = new Vector3(0, 8f - band * 2f - 1f, 0);
            stripe.Size = new Vector2(40f, 2.05f);
            stripe.Color = Color.Lerp(Color.FromBytes(58, 36, 98), Color.FromBytes(120, 60, 140), band / 7f);
            stripe.SortingOrder = -10;
        }

        // The fixed seed repeats the same layout on each run. Every candy draws x, y and then its
        // phase, so an added or reordered draw moves the candies after it.
        var random = new Random(7);
        for (var i = 0; i < 28; i++)
        {
            var candy = new SceneObject($"Candy {i}");
            var x = (float)(random.NextDouble() * 9.0 - 4.5);
            // Gives y from -7.5 up to -2, well below the panel, whose lower edge is at 3.2 - 1.6 =
            // 1.6.
            var y = (float)(random.NextDouble() * 5.5 - 7.5);
            candy.Transform.LocalPosition = new Vector3(x, y, 0);
            var colour = Candy[i % Candy.Length];
            var shadow = new SceneObject("Shadow", candy).AddComponent<ShapeRenderer>();
            shadow.Shape = ShapeKind.Circle;
            shadow.Size = new Vector2(1.15f);
            shadow.Color = Color.Black.WithAlpha(0.25f);
            shadow.Transform.LocalPosition = new Vector3(0.06f, -0.08f, 0);
            var body = candy.AddComponent<ShapeRenderer>();
            body.Shape = ShapeKind.Circle;
            body.Size = new Vector2(1.1f);
            body.Color = colour;
            body.SortingOrder = 1;
            var shine = new SceneObject("Shine", candy).AddComponent<ShapeRenderer>();
            shine.Shape = ShapeKind.Circle;
            shine.Size = new Vector2(0.32f);
            shine.Color = Color.White.WithAlpha(0.55f);
            shine.Transform.LocalPosition = new Vector3(-0.2f, 0.22f, 0);
            shine.SortingOrder = 2;
            var bob = candy.AddComponent<Bob>();
            bob.Phase = (float)(random.NextDouble() * Math.PI * 2);
        }

        var panel = new SceneObject("Title Panel").AddComponent<ShapeRenderer>();
        panel.Shape = ShapeKind.RoundedRectangle;
        panel.Size = new Vector2(8.4f, 3.2f);
        panel.Transform.LocalPosition = new Vector3(0, 3.2f, 0);
        panel.Color = Color.FromBytes(255, 255, 255, 40);
        panel.SortingOrder = 5;

        AddText("Title Shadow", "Tumbletap", new Vector3(0.08f, 3.52f, 0), 1.5f, Color.FromBytes(90, 20, 60), 6);
        AddText("Title", "Tumbletap", new Vector3(0, 3.6f, 0), 1.5f, Color.FromBytes(255, 214, 10), 7);
        AddText("Subtitle", "tap a group of two or more", new Vector3(0, 2.3f, 0), 0.45f, Color.White, 7);
    }

    private static void AddText(string name, string text, Vector3 position, float size, Color colour, int order)
    {
        var label = new SceneObject(name).AddComponent<TextRenderer>();
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
        label.SortingOrder = order;
        label.Transform.LocalPosition = position;
    }

    /// <summary>Floats a candy up and down and rocks it a little.</summary>
    private sealed class Bob : Behaviour
    {
        public float Phase;
        private Vector3 _home;

        /// <summary>
        /// The position must be set before this runs, as later moves are measured from it.
        /// </summary>
        protected override void Start() => _home = Transform.LocalPosition;

        protected override void Update()
        {
            var t = Time.GameTime * 1.6f + Phase;
            // Offsetting from the stored home, not the current position, keeps the candy from
            // drifting; it stays within 0.18 of home, and its child shadow and shine move along.
            Transform.LocalPosition = _home + new Vector3(0, MathF.Sin(t) * 0.18f, 0);
        }
    }
}
