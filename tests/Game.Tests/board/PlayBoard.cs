using System.Numerics;
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Board;

/// <summary>
/// A level in play without a level file: a stage manager, a level object with its move manager and level objective
/// controller, and a record of the outcome events with the game time each came at. The out-of-moves offer is kept
/// for the test to answer unless the popup stand-in is asked for.
/// </summary>
public sealed class PlayBoard : IDisposable
{
    public PlayBoard(int moves = MoveManager.DefaultMoves, string objectives = "", bool popupStandIn = false)
    {
        AdManager.ResetForTests();
        CollectionManager.ResetForTests();
        Autobot.BalancingMode = false;
        Scope = new BoardTestScope();
        Stages = new SceneObject("Stages").AddComponent<StageManager>();
        Level = new SceneObject("Level 7");
        Moves = Level.AddComponent<MoveManager>();
        Moves.MoveCount = moves;
        if (objectives.Length > 0)
        {
            Objectives = Level.AddComponent<ObjectiveController>();
            Objectives.Import(new Dictionary<int, SceneObject>(), objectives);
        }

        if (popupStandIn)
        {
            new SceneObject("Popups").AddComponent<PopupManager>();
        }

        EventService bus = Scope.Bus;
        bus.Game.OnMovesUpdated.Add(d => Record("moves " + d!.Value));
        bus.Game.OnNoMovesLeft.Add(_ => Record("no moves"));
        bus.Game.OnMovesAdded.Add(_ => Record("added"));
        bus.Core.OnGameWon.Add(_ => Record("won"));
        bus.Core.OnGameLost.Add(d => Record("lost " + d!.Value));
        bus.Popup.OnShowOutOfMovesPopup.Add(d =>
        {
            Offers.Add(d!);
            Record("offer");
        });
        Scope.Step();
        bus.Flow.OnPostLevelCreation.Call(CallbackData.Empty);
    }

    public BoardTestScope Scope { get; }

    public EventService Bus => Scope.Bus;

    public StageManager Stages { get; }

    public SceneObject Level { get; }

    public MoveManager Moves { get; }

    public ObjectiveController? Objectives { get; }

    public List<PromiseIntCallbackData> Offers { get; } = new();

    public List<(string Name, float Time)> Timeline { get; } = new();

    public IEnumerable<string> Names => Timeline.Select(e => e.Name);

    public float TimeOf(string name) => Timeline.First(e => e.Name == name).Time;

    public int Count(string name) => Timeline.Count(e => e.Name == name);

    public ProgressDataStore Progress => PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;

    private void Record(string name) => Timeline.Add((name, Time.GameTime));

    /// <summary>Takes moves as the token manager reports them after the player's resolved matches.</summary>
    public void TakeMoves(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Bus.Game.OnMoveTaken.Call(CallbackData.Empty);
        }
    }

    /// <summary>A piece on the board, held still unless given a speed.</summary>
    public Token Piece(TokenType type, float x = 0f, float speed = 0f)
    {
        Token token = Scope.Token(type, x, 0f);
        RigidBody2D body = token.GetBody()!;
        body.IsKinematic = true;
        body.GravityScale = 0f;
        body.Velocity = new Vector2(speed, 0f);
        return token;
    }

    /// <summary>Reports matched pieces as the match resolution does.</summary>
    public void Match(TokenType type, int count, Vector3 at = default)
    {
        for (int i = 0; i < count; i++)
        {
            Bus.Game.OnTokenMatched.Call(new TokenMatchCallbackData(at, type));
        }
    }

    public void Answer(int moves) => Offers[^1].PromisedDelegate(new IntCallbackData(moves));

    public void Step(int frames = 1) => Scope.Step(frames);

    public void StepSeconds(float seconds) => Scope.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, int maxFrames = 2000) => Scope.StepUntil(condition, maxFrames);

    public void Dispose()
    {
        AdManager.ResetForTests();
        CollectionManager.ResetForTests();
        Autobot.BalancingMode = false;
        Scope.Dispose();
    }
}
