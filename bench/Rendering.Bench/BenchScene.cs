/*
 * Builds a repeatable scene for the drawing benchmarks. Build registers an atlas with one candy
 * per colour, sets up the camera, then scatters sprites and lines up particle systems through
 * seeded values. It returns the camera, which draws into the given texture when there is one.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Rendering.Bench;

/// <summary>The measured scene: 1,000 candy sprites from one atlas and 5 particle systems, seen by one camera.</summary>
public static class BenchScene
{
    public const int Sprites = 1000;
    public const int ParticleSystems = 5;

    private static readonly Color[] Colours =
    [
        Color.FromBytes(236, 58, 88), Color.FromBytes(255, 200, 40), Color.FromBytes(60, 200, 90),
        Color.FromBytes(40, 140, 240), Color.FromBytes(160, 80, 230), Color.FromBytes(255, 130, 40),
    ];

    public static Camera Build(RenderTexture? target)
    {
        SpriteAtlas.Register("Bench", b =>
        {
            b.DefaultPixelsPerUnit = 128;
            for (var i = 0; i < Colours.Length; i++)
            {
                // The drawing callback captures this copy; the loop variable is shared by all the
                // callbacks and would read 6, past the last colour, if they ran after the loop.
                var colour = Colours[i];
                b.Add($"Candy {i}", 96, 96, c => ArtKit.Candy(c, colour));
            }
        });
        var atlas = SpriteAtlas.Load("Bench")!;
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = 8f;
        camera.TargetTexture = target;

        // The fixed seed repeats the same positions and angles, so runs stay comparable.
        var random = new Random(5);
        for (var i = 0; i < Sprites; i++)
        {
            var r = new SceneObject($"Sprite {i}").AddComponent<SpriteRenderer>();
            r.Sprite = atlas.GetSprite($"Candy {i % Colours.Length}");
            r.Transform.Position = new Vector3((float)random.NextDouble() * 8f - 4f, (float)random.NextDouble() * 14f - 7f, 0);
            r.Transform.LocalEulerAngles = new Vector3(0, 0, (float)random.NextDouble() * 360f);
            // Six colours against seven orders spread each colour over all the orders.
            r.SortingOrder = i % 7;
        }
        for (var i = 0; i < ParticleSystems; i++)
        {
            var ps = new SceneObject($"Particles {i}").AddComponent<ParticleSystem>();
            ps.Transform.Position = new Vector3(-3f + i * 1.5f, -2f, 0);
            // 60 particles a second living 2 seconds settle at about 120 a system, 600 in all.
            ps.RateOverTime = 60f;
            ps.StartLifetime = 2f;
            ps.StartSpeed = new FloatRange(1f, 3f);
            ps.StartSize = new FloatRange(0.2f, 0.5f);
            ps.SizeOverLifetime = ValueCurve.Linear(1f, 0f);
            // Indexes the colours directly, so ParticleSystems must not exceed their count of six.
            ps.ColorOverLifetime = ColorGradient.Fade(Colours[i]);
            ps.GravityModifier = 0.2f;
            ps.Seed = i;
        }
        return camera;
    }
}
