using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board.Matching;

namespace Tumbletap.Game.Tests.Session.Witch;

/// <summary>
/// A headless board with the match core and the witch's meter: a meter object with one fill animator per witch
/// (no art), the bus's screen shakes recorded, and helpers that raise what a player's matches raise.
/// </summary>
public sealed class WitchBoard : IDisposable
{
    public WitchBoard(int poolSize = 24)
    {
        Board = new MatchBoard(poolSize);
        BoostManager.ResetForTests();
        var root = new SceneObject("Witch Meter");
        Meter = root.AddComponent<GameplayBoostInfo>();
        Meter._witches =
        [
            Witch(root, GameplayBoostType.eRezedor, FXManager.FXType.FXRezedorBombReady),
            Witch(root, GameplayBoostType.eVudezo, FXManager.FXType.FXVudezoBombReady),
        ];
        Board.Bus.Utility.OnExecuteScreenShake.Add(d => Shakes.Add(d!.Type));
        Board.Step();
    }

    public MatchBoard Board { get; }

    public GameplayBoostInfo Meter { get; }

    public List<ScreenshakeManager.ScreenShakeType> Shakes { get; } = new();

    /// <summary>Raises a player's completed match of <paramref name="pieces"/> pieces.</summary>
    public void Match(int pieces) =>
        Board.Bus.Game.OnMatchComplete.Call(new CallbackData<TokenMatchData>(new TokenMatchData(pieces, 0, TokenType.Red, default, true)));

    /// <summary>Steps until the display stops climbing, at most <paramref name="seconds"/>.</summary>
    public void StepFill(float seconds = 6f) => Board.StepSeconds(seconds);

    public void Dispose()
    {
        BoostManager.ResetForTests();
        Board.Dispose();
    }

    private static GameplayBoostInfo.WitchData Witch(SceneObject root, GameplayBoostType type, FXManager.FXType ready)
    {
        var fill = new SceneObject(type + " Fill", root);
        return new GameplayBoostInfo.WitchData { _witchType = type, _fillAnimator = fill.AddComponent<Animator>(), _uniqueElements = [fill], _bombReadyFX = ready };
    }
}
