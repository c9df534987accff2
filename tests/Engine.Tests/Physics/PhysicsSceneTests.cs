/*
 * Checks that loaded scenes simulate in separate physics worlds whose bodies go away with their
 * scene. Scenes are registered with a builder callback, loaded, and stepped before anything is
 * asserted, while point queries show which colliders exist.
 */
using System.Numerics;

namespace Tumbletap.Engine.Tests.Physics;

public sealed class PhysicsSceneTests
{
    [Fact]
    public void EachSceneSimulatesApartAndAnUnloadedSceneLeavesNoBodies()
    {
        using var host = PhysicsScene.Host();
        RigidBody2D? inExtra = null;
        SceneManager.Register("Extra", _ =>
        {
            PhysicsScene.Wall(new Vector2(0f, -0.5f), new Vector2(10f, 1f), "Extra floor");
            inExtra = PhysicsScene.Ball(new Vector2(-2f, 2f), 0.5f, "Extra ball");
        });
        // At x = 2 this ball is above the extra floor, which spans -5 to 5, yet it belongs to a
        // different scene and must fall past it.
        var outsider = PhysicsScene.Ball(new Vector2(2f, 2f), 0.5f, "Outsider");
        SceneManager.LoadScene("Extra", LoadSceneMode.Additive);
        host.Run(100);

        Assert.Equal(0.5f, inExtra!.Position2().Y, 1);
        Assert.True(outsider.Position2().Y < -1f, "a body of another scene falls through the floor");
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0f, -0.5f)));

        var persistent = PhysicsScene.Ball(new Vector2(5f, 3f), 0.5f, "Kept");
        // Has to come before the unload, so that the ball is kept apart from scenes that may go.
        SceneObject.DontDestroyOnLoad(persistent.SceneObject);
        SceneManager.UnloadScene(SceneManager.GetSceneByName("Extra")!);
        host.Run(10);

        Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, -0.5f)));
        Assert.True(persistent.Position2().Y < 3f, "a persistent body keeps simulating");
        Assert.Same(persistent.GetComponent<Collider2D>(), Physics2D.OverlapPoint(persistent.Position2()));
    }

    [Fact]
    public void ASceneLoadReplacingTheBoardStartsAnEmptyWorld()
    {
        using var host = PhysicsScene.Host();
        SceneManager.Register("Board", _ => PhysicsScene.Wall(Vector2.Zero, new Vector2(2f, 2f), "Board wall"));
        SceneManager.LoadScene("Board");
        host.Run(2);
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero));
        SceneManager.LoadScene("Board");
        host.Run(2);
        // A wall left over from the first load would lie at the same spot and make two hits.
        Assert.Single(Physics2D.OverlapPointAll(Vector2.Zero));
    }
}
