using System.Numerics;
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board;

namespace Tumbletap.Game.Tests.BoardElements.Spawners;

/// <summary>
/// A headless board for spawner tests: the bus, the token factory and, when asked, a camera and a floor. Spawners
/// are made from their level text; both random sources are seeded, so draws and launches repeat.
/// </summary>
public sealed class SpawnerBoard : IDisposable
{
    /// <summary>A main spawner's text with the parts a test varies: the entries, the burst, the fixed spawns.</summary>
    public static string Text(string entries, int burst, string fixedSpawns = "", bool main = true, float rate = 100f, bool noVelocity = false,
        bool limitTotal = false, int maxSpawnable = 0, float fixedAfter = 0.6f) =>
        string.Join(",", main ? "True" : "False", entries, burst.ToString(), fixedSpawns, LevelText.Float(fixedAfter),
            limitTotal ? "True" : "False", maxSpawnable.ToString(), LevelText.Float(rate), noVelocity ? "True" : "False", "1");

    public SpawnerBoard(int seed = 7)
    {
        Scope = new BoardTestScope();
        PopupController.ResetForTests();
        SharedRandom.ResetForTests();
        SharedRandom.Instance.SetSeed(seed);
        EngineRandom.Seed(seed);
        Scope.AddFactory(poolSize: 4);
    }

    public BoardTestScope Scope { get; }

    public EventService Bus => Scope.Bus;

    /// <summary>The camera the game uses to tell the screen's top edge; its view is 12.8 units high.</summary>
    public Camera AddCamera(float y = 0f)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, y, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 6.4f;
        return camera;
    }

    public void AddFloor(float top = 0f) => Scope.AddFloor(top);

    /// <summary>A floor with walls 3 units apart, so pieces poured in stack up instead of rolling away.</summary>
    public void AddBox()
    {
        Scope.AddFloor(0f, 4f);
        foreach (float x in new[] { -2f, 2f })
        {
            var wall = new SceneObject("Wall") { Layer = Tumbletap.Game.Board.BoardLayers.Environment };
            wall.Transform.Position = new Vector3(x, 5f, 0f);
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 10f);
        }
    }

    /// <summary>A spawner at the position reading the text; it starts at the next frame.</summary>
    public T Spawner<T>(string text, float x = 0f, float y = 2f) where T : Spawner, new()
    {
        var spawnerObject = new SceneObject("Spawner");
        spawnerObject.Transform.Position = new Vector3(x, y, 0f);
        var spawner = spawnerObject.AddComponent<T>();
        spawner.Import(new Dictionary<int, SceneObject>(), text);
        return spawner;
    }

    public Spawner Spawner(string text, float x = 0f, float y = 2f) => Spawner<Spawner>(text, x, y);

    /// <summary>One frame, so spawners made since the last one have started and listen, then the level root's signal.</summary>
    public void StartSpawning()
    {
        Step();
        Bus.Game.OnStartSpawning.Call(CallbackData.Empty);
    }

    public void Step(int frames = 1) => Scope.Step(frames);

    public void StepSeconds(float seconds) => Scope.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, int maxFrames = 2000) => Scope.StepUntil(condition, maxFrames);

    public void Dispose()
    {
        PopupController.ResetForTests();
        SharedRandom.ResetForTests();
        Scope.Dispose();
    }
}
