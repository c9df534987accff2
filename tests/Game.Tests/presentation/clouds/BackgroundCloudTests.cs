/*
 * Tests the drifting background clouds through their manager, which makes them from configurations
 * and shows or hides them on bus events. Each test builds a manager with MakeManager, announces a
 * level on the bus, then steps the host and reads position, visibility and colour. The bus and a
 * main camera are set up first, since the clouds' borders and sinking depend on the camera.
 */
using System.Numerics;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Presentation.Clouds;

public sealed class BackgroundCloudTests : IDisposable
{
    private const float Dt = 1f / 60f;

    private readonly PresentationTestScope scope = new();
    private readonly EventService bus = new();
    private readonly Camera camera;

    public BackgroundCloudTests()
    {
        ServiceManager.Add(bus);
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        camera = cameraObject.AddComponent<Camera>();
        // Half the view's height, so with the camera at y 0 it sees from -5 to 5. The width
        // follows from the screen's shape and is read from HalfWidth where needed.
        camera.OrthographicSize = 5f;
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Ranges with equal ends take the chance out of scale, speed and cool-down: 1, 2 units a
    /// second and 1 s. The default height range is far wider than the view, so a cloud is not
    /// hidden for its height unless a test narrows it.
    /// </summary>
    private static BackgroundCloudManager.CloudConfig Config(int count = 1, float minY = -100f, float maxY = 100f) => new()
    {
        spawnNumber = count,
        sprite = null,
        scaleRange = new Vector2(1f, 1f),
        speedRange = new Vector2(2f, 2f),
        spawnCooldown = new Vector2(1f, 1f),
        spawnYRange = new Vector2(minY, maxY),
    };

    private static BackgroundCloud Template()
    {
        SceneObject template = SceneObject.CreateTemplate("Cloud");
        template.AddComponent<SpriteRenderer>();
        return template.AddComponent<BackgroundCloud>();
    }

    private BackgroundCloudManager MakeManager(params BackgroundCloudManager.CloudConfig[] configs)
    {
        var o = new SceneObject("Clouds");
        // Kept off until the configurations and the template are in place. The one step after
        // switching on lets the manager finish starting before a test reads its clouds.
        o.SetActive(false);
        var manager = o.AddComponent<BackgroundCloudManager>();
        manager._cloudConfigs = configs;
        manager._cloudTemplate = Template();
        o.SetActive(true);
        scope.Host.Step(1, Dt);
        return manager;
    }

    /// <summary>
    /// Gives a single cloud in play at x 0, between the borders. The event has to come first,
    /// because until then the clouds are switched off.
    /// </summary>
    private BackgroundCloud ShownCloud()
    {
        BackgroundCloudManager manager = MakeManager(Config());
        bus.Flow.OnPostLevelCreation.Call(null);
        BackgroundCloud cloud = manager.Clouds[0];
        cloud.SpawnAt(0f);
        return cloud;
    }

    [Fact]
    public void TheManagerMakesEveryConfiguredCloudOffAndShowsAndHidesThemOnTheBus()
    {
        BackgroundCloudManager manager = MakeManager(Config(count: 2), Config(count: 3));
        // Two from the first configuration and three from the second. They exist before any level
        // does, but switched off.
        Assert.Equal(5, manager.Clouds.Count);
        Assert.All(manager.Clouds, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.All(manager.Clouds, c => Assert.Same(manager.Transform, c.Transform.Parent));
        Assert.Same(manager, Kelvane.ObjectCache.GetObject<BackgroundCloudManager>(Kelvane.CacheBindings.Default));

        bus.Flow.OnPostLevelCreation.Call(null);
        Assert.All(manager.Clouds, c => Assert.True(c.SceneObject.ActiveSelf && c.IsActive));

        // Between the screen's edges widened by 35 % of its width on each side.
        float half = camera.HalfWidth;
        // The border works out at 1.7 times the half width on either side, since 35 % of the full
        // width is 0.7 of the half. Depth follows from speed, as z is the speed plus 5.
        Assert.All(manager.Clouds, c =>
        {
            Assert.Equal(-half - half * 2f * 0.35f, c.Border.X, 3);
            Assert.Equal(half + half * 2f * 0.35f, c.Border.Y, 3);
            Assert.InRange(c.Transform.Position.X, c.Border.X, c.Border.Y);
            Assert.Equal(c.Speed + 5f, c.Transform.Position.Z);
        });

        bus.Flow.OnShowMenuScreen.Call(null);
        Assert.All(manager.Clouds, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void ACloudLeavingOnTheRightStaysAwayForItsCooldownThenComesBackAtTheLeftBorder()
    {
        BackgroundCloud cloud = ShownCloud();
        // At 2 units a second a frame covers 0.033, so the 0.05 left to the border takes two
        // frames to cross.
        cloud.SpawnAt(cloud.Border.Y - 0.05f);
        scope.Host.Step(2, Dt);
        Assert.False(cloud.IsShowing);

        // 1 s of cool-down plus 0.01 s.
        int away = 0;
        // The bound of 200 frames ends the loop if the cloud stays away for good; the range check
        // below then fails.
        while (!cloud.IsShowing && away < 200)
        {
            scope.Host.Step(1, Dt);
            away++;
        }

        // 1.01 s is about 60.6 frames. The range leaves room for rounding and for the frame on
        // which counting starts.
        Assert.InRange(away, 59, 62);
        // The cloud has already moved for one frame when it is first seen again, hence the border
        // plus one frame's travel.
        Assert.Equal(cloud.Border.X + cloud.Speed * Dt, cloud.Transform.Position.X, 3);
    }

    [Fact]
    public void ACloudAboveItsHeightRangeIsHiddenAndTriesANewHeightEveryFrame()
    {
        // Heights from 100 to 200 lie far outside the view, which ends at 5, so the cloud finds no
        // place to show.
        BackgroundCloudManager manager = MakeManager(Config(minY: 100f, maxY: 200f));
        bus.Flow.OnPostLevelCreation.Call(null);
        BackgroundCloud cloud = manager.Clouds[0];
        Assert.False(cloud.IsShowing);
        // A set drops repeats, so five entries after five frames mean that each frame brought a
        // different height.
        var heights = new HashSet<float>();
        for (int i = 0; i < 5; i++)
        {
            scope.Host.Step(1, Dt);
            heights.Add(cloud.Transform.Position.Y);
            Assert.False(cloud.IsShowing);
        }

        Assert.Equal(5, heights.Count);
    }

    [Fact]
    public void CameraMovesUpAndTheCloudSinksByItsDepth()
    {
        BackgroundCloud cloud = ShownCloud();
        // Gives the cloud a frame with the camera at rest, so the height read next is a fair
        // baseline.
        scope.Host.Step(1, Dt);
        float before = cloud.Transform.Position.Y;
        camera.Transform.Position += new Vector3(0f, 1f, 0f);
        scope.Host.Step(1, Dt);
        // One unit up for the camera takes the cloud down by about 1.768.
        Assert.Equal(before - MathF.Sqrt(2f) * 1.25f, cloud.Transform.Position.Y, 3);
    }

    [Fact]
    public void FadingOutKeepsACloudOpaqueHalfASecondThenFadesItOverASecondAndItNeverReturns()
    {
        BackgroundCloud cloud = ShownCloud();
        SpriteRenderer renderer = cloud.GetComponent<SpriteRenderer>()!;
        ObjectFinder().FadeOutClouds();
        var alphas = new List<float>();
        for (int i = 0; i < 100; i++)
        {
            scope.Host.Step(1, Dt);
            alphas.Add(renderer.Color.A);
        }

        // Index i holds the alpha after i + 1 frames. Index 28 is at 0.48 s, still inside the
        // opaque half second; 59 is at 1 s, halfway through the fade; 89 is at 1.5 s, its end.
        // Index 90 must be exactly 0.
        Assert.Equal(1f, alphas[28]);
        Assert.Equal(0.5f, alphas[59], 2);
        Assert.Equal(0f, alphas[89], 3);
        Assert.Equal(0f, alphas[90]);

        // Ten seconds is many times the 1 s cool-down, so a cloud that still meant to return would
        // have done so.
        scope.Host.Step(600, Dt);
        Assert.False(cloud.IsShowing);
        Assert.False(cloud.IsActive);

        // The next level's clouds show again.
        bus.Flow.OnPostLevelCreation.Call(null);
        Assert.True(cloud.IsActive);
        Assert.Equal(1f, renderer.Color.A);
    }

    /// <summary>
    /// Finds the manager in the scene, because ShownCloud returns its cloud and not the manager
    /// that made it.
    /// </summary>
    private static BackgroundCloudManager ObjectFinder() => SceneObject.FindObjectOfType<BackgroundCloudManager>()!;
}
