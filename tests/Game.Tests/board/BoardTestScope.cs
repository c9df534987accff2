using System.Numerics;
using Kelvane.Core.Debug;
using Kelvane.Core.Debug.Logging;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Board;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Board;

/// <summary>
/// A headless board for one test: the bus, the board's layers, a recording presentation, a floor and, when
/// asked, the token factory with the authored templates. Steps 1/200 s frames so timings are measured finely.
/// </summary>
public sealed class BoardTestScope : IDisposable
{
    public const float Delta = 1f / 200f;

    private readonly EngineTestScope scope = new();

    public BoardTestScope()
    {
        // Error lines are part of what the board promises, so every level reaches the captured console.
        DebugManager.Initialise(new ConfigurationBuilder()
            .AddAppender("ConsoleLogAppender", new ConsoleAppenderDefinition())
            .SetRootLogLevel(LogLevel.Verbose)
            .AttachAppenderToRoot("ConsoleLogAppender")
            .BuildXml());
        Bus = new EventService();
        ServiceManager.Add(Bus);
        BoardLayers.Register();
        SortingLayers.Define(SortingLayers.Default, SortOrderAssigner.TokensLayer, SortOrderAssigner.BoostInteractableLayer);
        TokenEditorData.ForgetInstance();
        Kelvane.Player.ResetForTests();
        AtlasManager.ResetForTests();
        AtlasManager.GetInstance().Source = new PiecesAtlasSource();
        Presentation = new RecordingPresentation();
        PiecePresentation.Current = Presentation;
        IToken.kMinimumTokenY = DefaultTokenFloor;
    }

    /// <summary>The floor pieces have before any level sets one; a level root moves it, so each test starts here.</summary>
    public const int DefaultTokenFloor = -1000;

    public EventService Bus { get; }

    public RecordingPresentation Presentation { get; }

    public HeadlessHost Host => scope.Host;

    public ConsoleCapture Console => scope.Console;

    public IEnumerable<string> Errors => Console.Texts(ConsoleEntryKind.Error);

    public TokenFactory? Factory { get; private set; }

    /// <summary>A static floor whose top is at <paramref name="top"/>.</summary>
    public void AddFloor(float top = 0f, float width = 40f)
    {
        var floor = new SceneObject("Floor") { Layer = BoardLayers.Environment };
        floor.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(width, 1f);
    }

    /// <summary>The factory with the authored editor data, its pools filled.</summary>
    public TokenFactory AddFactory(int poolSize = 3)
    {
        // Small pools keep each test quick; growth is tested with these sizes too.
        foreach (TokenIconEditorData entry in TokenEditorData.Instance!.GetTokenIconData())
        {
            if (entry._initPoolSize > 0)
            {
                entry._initPoolSize = poolSize;
            }
        }

        Factory = new SceneObject("TokenFactory").AddComponent<TokenFactory>();
        Step();
        return Factory;
    }

    public T Get<T>(TokenType type, Vector3 position)
        where T : IToken
    {
        Factory ??= AddFactory();
        return (T)Factory.GetToken(type, position, Quaternion.Identity, null)!;
    }

    public Token Token(TokenType type, float x = 0f, float y = 0f) => Get<Token>(type, new Vector3(x, y, 0f));

    public void Step(int frames = 1) => Host.Step(frames, Delta);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds, Delta);

    public bool StepUntil(Func<bool> condition, int maxFrames = 2000) => Host.StepUntil(condition, maxFrames, Delta);

    public void Dispose()
    {
        PiecePresentation.Current = null!;
        IToken.kMinimumTokenY = DefaultTokenFloor;
        TokenEditorData.ForgetInstance();
        Kelvane.Player.ResetForTests();
        AtlasManager.ResetForTests();
        scope.Dispose();
    }
}
