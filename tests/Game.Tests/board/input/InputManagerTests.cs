/*
 * Checks the path of a pointer release through InputManager: it reaches the match core as
 * OnTryMatchToken, goes to an armed boost instead, or is dropped by one of the gates. The
 * constructor collects the tokens that reach the match core in a list, and most tests compare that
 * list after tapping at world positions. BoostManager, EconomyConfig and Physics2D hold global
 * state that outlives a test, so Dispose resets them before it lets the board go.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board.Matching;
using DeveloperMenu = Kelvane.DebugMenu.DebugMenu;

namespace Tumbletap.Game.Tests.Board.Input;

public sealed class InputManagerTests : IDisposable
{
    private readonly MatchBoard board = new();
    private readonly List<Token> tapped = new();

    public InputManagerTests()
    {
        board.Bus.Game.OnTryMatchToken.Add(d => tapped.Add(d!.Value));
    }

    public void Dispose()
    {
        BoostManager.ResetForTests();
        EconomyConfig.ResetForTests();
        Physics2D.AutoSimulation = true;
        board.Dispose();
    }

    // Arms a boost of the pool, as its button would.
    private static BoostManager Arm(BoostType type, params TokenType[] affected)
    {
        var config = new EconomyConfig { _boostConfig = new BoostConfig { _boostPool = [new Boost { type = type, _enabled = true, _affectedTokens = affected }] } };
        EconomyConfig.ResetForTests(config);
        BoostManager.ResetForTests();
        BoostManager boosts = BoostManager.Instance;
        boosts.BoostSelected(type, true, null);
        return boosts;
    }

    /// <summary>
    /// Any screen other than the game screen will do; pushed on top, it takes the input away from
    /// the board.
    /// </summary>
    private sealed class OtherScreen : ScreenBase
    {
        public override string ScreenId => "MapScreen";
    }

    private sealed class SomePopup : Popup
    {
        /// <summary>
        /// Starts in the active state, so the popup counts as showing without having to be opened.
        /// </summary>
        public SomePopup() => _runState = RunState.Active;
    }

    /// <summary>
    /// Each action closes one gate and leaves the others open, so a failing case points at its own
    /// gate.
    /// </summary>
    public static TheoryData<string, Action<MatchBoard>> Gates => new()
    {
        { "another screen on top", b => ScreenManager.Instance.Push(new SceneObject("Map").AddComponent<OtherScreen>()) },
        { "no screen switched on", b => b.Screen.SceneObject.SetActive(false) },
        { "developer menu open", b => new SceneObject("DebugMenu").AddComponent<DeveloperMenu>()._isShowing = true },
        { "input switched off", b => b.Input.ForceEnableInput(false) },
        { "a popup showing", b => PopupController.GetInstance()._currentPopup = new SceneObject("Popup").AddComponent<SomePopup>() },
        { "the automatic player on", b => Autobot.sEnabled = true },
        { "a boost running", b => BoostManager.Instance._boostSequenceActive = true },
        { "tutorial with nothing highlighted", b => b.Bus.Tutorial.OnTutorialBlockInput.Call(new BoolCallbackData(true)) },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void EachGateKeepsAReleaseFromTheBoard(string gate, Action<MatchBoard> close)
    {
        Token token = board.Piece(TokenType.Red, 0f, 0f);
        // This first tap proves that the token can be tapped, so a second tap that goes missing
        // must be the gate's doing.
        board.TapScreenAt(token.Transform.Position);
        Assert.Equal(new[] { token }, tapped);

        close(board);
        board.Step();
        board.TapScreenAt(token.Transform.Position);

        // The list still holds just the first tap; the gate's name is the message if it does not.
        Assert.True(tapped.Count == 1, gate);
    }

    [Fact]
    public void OnlyAReleaseOverAnActiveTokenOnScreenIsATap()
    {
        Token used = board.Piece(TokenType.Red, 0f, 0f);
        Token free = board.Piece(TokenType.Blue, 3f, 0f);
        Blocker blocker = board.Place<Blocker>(TokenType.RegularBlocker, -3f, 0f);
        used.SetUsed();

        // Three releases that must not count: over a used token, over a blocker and over an empty
        // place.
        board.TapScreenAt(used.Transform.Position);
        board.TapScreenAt(blocker.Transform.Position);
        board.TapScreenAt(new Vector3(0f, 4f, 0f));
        // Held down without a release is no tap either.
        board.Scope.Host.SetPointer(board.ScreenPoint(free.Transform.Position), true);
        board.Step(3);
        Assert.Empty(tapped);

        // Letting go at the same point is what makes the tap, which also shows that the held token
        // was a valid target all along.
        board.Scope.Host.SetPointer(board.ScreenPoint(free.Transform.Position), false);
        board.Step();
        Assert.Equal(new[] { free }, tapped);
    }

    [Fact]
    public void APointerOffTheScreenIsIgnoredUnlessTheAutomaticPlayerIsOn()
    {
        board.Scope.Host.SetPointer(new Vector2(-1f, 10f), false);
        board.Step();
        Assert.False(board.Input.CameraFrustumCheck());
        // The screen's far corner still counts as on screen; one pixel further, at 541, does not.
        board.Scope.Host.SetPointer(new Vector2(540f, 960f), false);
        board.Step();
        Assert.True(board.Input.CameraFrustumCheck());
        board.Scope.Host.SetPointer(new Vector2(541f, 10f), false);
        board.Step();
        Assert.False(board.Input.CameraFrustumCheck());

        // The pointer is still at 541, so it is the automatic player alone that turns the answer
        // to true.
        Autobot.sEnabled = true;
        Assert.True(board.Input.CameraFrustumCheck());
    }

    [Fact]
    public void AReleaseOverAUserInterfaceElementNeverReachesTheBoard()
    {
        Token token = board.Piece(TokenType.Red, 0f, 0f);
        var canvas = SceneObject.Create<RectTransform>("Canvas").AddComponent<Canvas>();
        var panel = (RectTransform)SceneObject.Create<RectTransform>("Panel", canvas.SceneObject).Transform;
        // Anchored to the middle of the canvas, the 120 x 120 panel covers the token at the world
        // origin.
        panel.Set(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(120f, 120f), null);
        panel.SceneObject.AddComponent<Image>();
        board.Step();

        board.TapScreenAt(token.Transform.Position);
        Assert.Empty(tapped);

        // The same tap goes through once the panel is off, so the panel was what stopped it.
        panel.SceneObject.SetActive(false);
        board.Step();
        board.TapScreenAt(token.Transform.Position);
        Assert.Equal(new[] { token }, tapped);
    }

    [Fact]
    public void TheBusOpensAndClosesTheInputSwitch()
    {
        // The steps run in order on one manager and mostly alternate between off and on, so each
        // event has to change the state the one before it left. The missing payload comes while
        // input is off: it must neither throw nor switch input on.
        var steps = new (string Name, Action Raise, bool Enabled)[]
        {
            ("won", () => board.Bus.Core.OnGameWon.Call(CallbackData.Empty), false),
            ("moves added", () => board.Bus.Game.OnMovesAdded.Call(CallbackData.Empty), true),
            ("lost", () => board.Bus.Core.OnGameLost.Call(null), false),
            ("pieces rested", () => board.Bus.Game.OnInitialTokensRested.Call(CallbackData.Empty), true),
            ("no moves left", () => board.Bus.Game.OnNoMovesLeft.Call(CallbackData.Empty), false),
            ("next level", () => board.Bus.Core.OnContinueToNextLevel.Call(CallbackData.Empty), true),
            ("set off", () => board.Bus.Game.OnSetInputReady.Call(new BoolCallbackData(false)), false),
            ("missing payload", () => board.Bus.Game.OnSetInputReady.Call(null), false),
            ("set on", () => board.Bus.Game.OnSetInputReady.Call(new BoolCallbackData(true)), true),
        };

        foreach ((string name, Action raise, bool enabled) in steps)
        {
            raise();
            Assert.True(board.Input.InputEnabled == enabled, name);
        }

        board.Input.SceneObject.SetActive(false);
        SceneObject.Destroy(board.Input.SceneObject);
        board.Step();
        board.Bus.Core.OnGameWon.Call(CallbackData.Empty);
        // A destroyed manager must have taken its handler off the bus, or later events would still
        // reach it.
        Assert.Equal(0, board.Bus.Core.OnGameWon.Count);
    }

    [Fact]
    public void InTutorialModeOnlyHighlightedTokensTakeTaps()
    {
        Token lit = board.Piece(TokenType.Red, 0f, 0f);
        Token dark = board.Piece(TokenType.Red, 3f, 0f);
        var highlights = new List<SceneObject>();
        board.Input.RegisterTutorialHighlights(highlights);
        board.Bus.Tutorial.OnTutorialBlockInput.Call(new BoolCallbackData(true));
        // A call without a payload must leave tutorial mode as it was, here switched on.
        board.Bus.Tutorial.OnTutorialBlockInput.Call(null);
        Assert.True(board.Input.TutorialActive);

        // The registered list is kept, not copied: the step adds to it afterwards.
        highlights.Add(lit.SceneObject);
        // Both pieces are red and active, so the highlight is the one thing that sets them apart.
        board.TapScreenAt(dark.Transform.Position);
        board.TapScreenAt(lit.Transform.Position);
        Assert.Equal(new[] { lit }, tapped);

        board.Input.ResetTutorialHighlights();
        Assert.False(board.Input.IsTokenHighlighted(lit));
        // Leaving tutorial mode lifts the limit: the dark token takes taps again although nothing
        // is highlighted.
        board.Bus.Tutorial.OnTutorialBlockInput.Call(new BoolCallbackData(false));
        board.TapScreenAt(dark.Transform.Position);
        Assert.Equal(new[] { lit, dark }, tapped);
    }

    [Fact]
    public void AnArmedBoostTakesTheReleaseInsteadOfTheMatchCore()
    {
        Token red = board.Piece(TokenType.Red, 0f, 0f);
        Token used = board.Piece(TokenType.Blue, 3f, 0f);
        used.SetUsed();
        BoostManager boosts = Arm(BoostType.RemoveToken, TokenType.Red);

        // This boost needs a live piece. A release over an empty place or a used token neither
        // starts it nor disarms it, so the next tap can still set it off.
        board.TapScreenAt(new Vector3(0f, 4f, 0f));
        board.TapScreenAt(used.Transform.Position);
        Assert.Null(boosts.RunningBehaviour);
        board.TapScreenAt(red.Transform.Position);
        BoostBehaviour fired = Assert.IsType<RemoveTokenBoostBehaviour>(boosts.RunningBehaviour);
        Assert.Same(red, fired.SelectedToken);
        Assert.True(boosts._boostSequenceActive);
        // The boost has used up the release; had it gone to the match core too, red would be
        // listed here.
        Assert.Empty(tapped);

        // While it runs, releases go nowhere; once it is over the board takes taps again.
        Token blue = board.Piece(TokenType.Blue, -3f, 0f);
        board.TapScreenAt(blue.Transform.Position);
        Assert.Same(fired, boosts.RunningBehaviour);
        // The update lets the behaviour do its work, and Settle gives the board time to finish
        // before the flags are read.
        boosts.Update(0f);
        board.Settle();
        Assert.False(boosts._boostSequenceActive || boosts._boostActive);
        board.TapScreenAt(blue.Transform.Position);
        Assert.Equal(new[] { blue }, tapped);
    }

    [Fact]
    public void AnArmedShuffleReleasedOverNothingReachesTheBoostWithNoPiece()
    {
        BoostManager boosts = Arm(BoostType.ShuffleBoard);

        board.TapScreenAt(new Vector3(0f, 4f, 0f));

        BoostBehaviour fired = Assert.IsType<ShuffleBoostBehaviour>(boosts.RunningBehaviour);
        // A shuffle concerns the whole board, so it starts without a piece, unlike the boost that
        // removes one.
        Assert.Null(fired.SelectedToken);
    }

    [Fact]
    public void ABoostRemovesTheTappedPieceThroughTheMatchCoreWithoutAMove()
    {
        // Three greens in a row, so that removing the middle one alone can be told apart from
        // clearing the group.
        List<Token> row = board.Row(TokenType.Green, 3);
        BoostManager boosts = Arm(BoostType.RemoveToken, TokenTypeHelper.NormalTokens);

        board.TapScreenAt(row[1].Transform.Position);
        boosts.Update(0f);
        board.Settle();

        Assert.False(row[1].SceneObject.ActiveSelf);
        Assert.True(row[0].SceneObject.ActiveSelf);
        // The removal goes through the match core but must not be counted as a move.
        Assert.Equal(0, board.Count("move"));
    }
}
