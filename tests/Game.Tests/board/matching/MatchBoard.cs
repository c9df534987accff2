using System.Numerics;
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Board.Matching;

/// <summary>
/// A headless board with the match core: the factory, a camera, the game screen on the screen stack, the stage
/// manager, token manager and tap input, and a timeline of the match events. Pieces are placed still unless
/// asked otherwise, so a test's layout stays as written.
/// </summary>
public sealed class MatchBoard : IDisposable
{
    /// <summary>Centres this far apart touch: two piece radii.</summary>
    public const float Spacing = 2f * TokenTemplates.PieceRadius;

    public MatchBoard(int poolSize = 12)
    {
        PopupController.ResetForTests();
        Autobot.sEnabled = false;
        Scope = new BoardTestScope();
        Factory = Scope.AddFactory(poolSize);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = 6.4f;

        Screen = new SceneObject("GameScreen").AddComponent<GameScreen>();
        ScreenManager.Instance.Push(Screen);
        (Stages, Tokens, Input) = MatchCore.Build();
        Step();
        Input.ForceEnableInput(true);

        EventService bus = Scope.Bus;
        bus.Game.OnTryMatchToken.Add(d => Record("try " + (d?.Value?.GetTokenType().ToString() ?? "nothing")));
        bus.Game.OnTokenMatched.Add(d => { Matched.Add(d!); Record("piece " + d!.Type); });
        bus.Game.OnMatchComplete.Add(d => { Completed.Add(d!.Value); Record("complete " + d.Value.OriginType); });
        bus.Game.OnTokensMatched.Add(d => Record("score " + d!.Value));
        bus.Game.OnMoveTaken.Add(_ => Record("move"));
        bus.Game.OnMoveResolutionComplete.Add(_ => Record("resolved"));
        bus.Game.OnBombCreated.Add(d => Record("bomb " + d!.Value));
    }

    public BoardTestScope Scope { get; }

    public EventService Bus => Scope.Bus;

    public TokenFactory Factory { get; }

    public Camera Camera { get; }

    public GameScreen Screen { get; }

    public StageManager Stages { get; }

    public TokenManager Tokens { get; }

    public InputManager Input { get; }

    public RecordingPresentation Presentation => Scope.Presentation;

    /// <summary>Every match event in order, with the game time it came at.</summary>
    public List<(string Name, float Time)> Timeline { get; } = new();

    public List<TokenMatchCallbackData> Matched { get; } = new();

    public List<TokenMatchData> Completed { get; } = new();

    public IEnumerable<string> Names => Timeline.Select(e => e.Name);

    public int Count(string name) => Timeline.Count(e => e.Name == name);

    public float TimeOf(string name) => Timeline.First(e => e.Name == name).Time;

    /// <summary>A piece at the position; still (kinematic) unless <paramref name="still"/> is false, then weightless.</summary>
    public T Place<T>(TokenType type, float x, float y, bool still = true)
        where T : IToken
    {
        T piece = Scope.Get<T>(type, new Vector3(x, y, 0f));
        if (piece.GetBody() is { } body)
        {
            body.IsKinematic = still;
            body.GravityScale = 0f;
        }

        return piece;
    }

    public Token Piece(TokenType type, float x, float y, bool still = true) => Place<Token>(type, x, y, still);

    /// <summary>A row of touching pieces from <paramref name="x"/> to the right.</summary>
    public List<Token> Row(TokenType type, int count, float x = 0f, float y = 0f) =>
        Enumerable.Range(0, count).Select(i => Piece(type, x + i * Spacing, y)).ToList();

    /// <summary>A block of touching pieces, <paramref name="columns"/> wide, filled row by row from the bottom left.</summary>
    public List<Token> Block(TokenType type, int count, int columns, float x = 0f, float y = 0f) =>
        Enumerable.Range(0, count).Select(i => Piece(type, x + i % columns * Spacing, y + i / columns * Spacing)).ToList();

    /// <summary>A gummy snake of segments side by side along a row, each a collider on the token layer.</summary>
    public static (GummySnake Snake, List<SnakeToken> Segments) Snake(float x, float y, int length)
    {
        var snakeObject = new SceneObject("Snake");
        var snake = snakeObject.AddComponent<GummySnake>();
        snake._root = snakeObject;
        var segments = Enumerable.Range(0, length).Select(i =>
        {
            var segmentObject = new SceneObject("Segment" + i, snakeObject) { Layer = Tumbletap.Game.Board.BoardLayers.Token };
            segmentObject.Transform.Position = new Vector3(x + i * Spacing, y, 0f);
            segmentObject.AddComponent<CircleCollider2D>().Radius = TokenTemplates.PieceRadius;
            var segment = segmentObject.AddComponent<SnakeToken>();
            segment._controller = snake;
            segment._view = segmentObject.AddComponent<SnakeTokenView>();
            snake.SnakeParts.AddLast(segmentObject);
            return segment;
        }).ToList();
        return (snake, segments);
    }

    /// <summary>Raises the tap the input manager would raise for the token.</summary>
    public void Tap(Token token) => Bus.Game.OnTryMatchToken.Call(new CallbackData<Token>(token));

    /// <summary>A real tap through the pointer: pressed for a frame over the world point, released the next.</summary>
    public void TapScreenAt(Vector3 world) => Scope.Host.Tap(ScreenPoint(world));

    public Vector2 ScreenPoint(Vector3 world)
    {
        Vector3 screen = Camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    public void Step(int frames = 1) => Scope.Step(frames);

    public void StepSeconds(float seconds) => Scope.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, int maxFrames = 2000) => Scope.StepUntil(condition, maxFrames);

    /// <summary>
    /// Steps until every queue is empty, then long enough for the last stage's wait and for every piece it set
    /// clearing to have gone.
    /// </summary>
    public void Settle(float extraSeconds = 1f)
    {
        Assert.True(StepUntil(() => !Stages.AnyActiveStages, 4000));
        StepSeconds(extraSeconds);
    }

    private void Record(string name) => Timeline.Add((name, Time.GameTime));

    public void Dispose()
    {
        PopupController.ResetForTests();
        Autobot.sEnabled = false;
        Scope.Dispose();
    }
}
