using System.Numerics;
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Board.Cameras;

/// <summary>
/// A headless board camera over a level root with one level: a level root component, a floor sprite at a chosen
/// height and pieces placed still where the test says. The game has started, so the camera follows.
/// </summary>
public sealed class CameraRig : IDisposable
{
    public CameraRig(bool isStatic = false, float floorY = -30f)
    {
        Scope = new LevelTestScope();
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, CameraManager.CameraDepth);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = 5f;
        Root = new SceneObject("Level Root");
        Manager = cameraObject.AddComponent<CameraManager>();
        Manager._levelRoot = Root;
        Manager._skyboxMaterial = Sky;

        Level = new SceneObject("Level", Root).AddComponent<PlaceholderLevel>();
        Level.isStatic = isStatic;
        var floor = new SceneObject("Floor", Level.SceneObject);
        floor.Transform.LocalPosition = new Vector3(0f, floorY, 0f);
        floor.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(new Texture(100, 100, "floor"), "Floor");
        Screen = new SceneObject("GameScreen").AddComponent<GameScreen>();
        ScreenManager.Instance.Push(Screen);
        Step();
        Bus.Core.OnStartGame.Call(CallbackData.Empty);
    }

    public LevelTestScope Scope { get; }

    public EventService Bus => Scope.Bus;

    public Camera Camera { get; }

    public CameraManager Manager { get; }

    public SceneObject Root { get; }

    public PlaceholderLevel Level { get; }

    public GameScreen Screen { get; }

    public Material Sky { get; } = Material.Create(Shader.SkyGradient, "Sky");

    public float Y => Camera.Transform.Position.Y;

    /// <summary>A still piece at the height, so the lowest piece is where the test puts it.</summary>
    public Token Piece(float y, float x = 0f)
    {
        Token token = Scope.Board.Token(TokenType.Red, x, y);
        if (token.GetBody() is { } body)
        {
            body.IsKinematic = true;
            body.GravityScale = 0f;
        }

        return token;
    }

    /// <summary>The level manager's announcement that the level is live; the first level is measured a frame later.</summary>
    public void CreateLevel()
    {
        Bus.Flow.OnPostLevelCreation.Call(CallbackData.Empty);
        Step(2);
    }

    public void Step(int frames = 1) => Scope.Step(frames);

    public void StepSeconds(float seconds) => Scope.StepSeconds(seconds);

    public void Dispose() => Scope.Dispose();
}
