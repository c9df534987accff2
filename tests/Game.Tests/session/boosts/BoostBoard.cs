using System.Globalization;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board.Matching;

namespace Tumbletap.Game.Tests.Session.Boosts;

/// <summary>
/// A headless board for the boost behaviours: the match core, the boosts' effect templates, the bus's screen shakes
/// and matched areas recorded, and boost definitions made from a few settings.
/// </summary>
public sealed class BoostBoard : IDisposable
{
    public BoostBoard(int poolSize = 24)
    {
        BoostManager.ResetForTests();
        Board = new MatchBoard(poolSize);
        BoostEffectTemplates.Register();
        ShuffleEffectTemplate.Register();
        Board.Bus.Utility.OnExecuteScreenShake.Add(d => Shakes.Add(d!.Type));
        Board.Bus.Game.OnTokenMatchedWithBounds.Add(d => Landings.Add(d!));
        EngineRandom.Seed(5);
    }

    public MatchBoard Board { get; }

    public List<ScreenshakeManager.ScreenShakeType> Shakes { get; } = new();

    public List<TokenMatchBoundsCallbackData> Landings { get; } = new();

    /// <summary>A definition of the boost that acts on the given kinds, with settings as name-value pairs.</summary>
    public static Boost Definition(BoostType type, TokenType[] affected, params (string Key, float Value)[] settings) => new()
    {
        type = type,
        _enabled = true,
        _affectedTokens = affected,
        _customConfigs = settings.Select(static s => new Boost.BoostConfig { key = s.Key, value = s.Value.ToString(CultureInfo.InvariantCulture) }).ToArray(),
    };

    /// <summary>Steps the behaviour by the frame time until it is done, at most <paramref name="maxFrames"/> frames, stepping the board with it.</summary>
    public void Run(BoostBehaviour behaviour, float dt = 1f / 60f, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !behaviour.Done; i++)
        {
            behaviour.Update(dt);
            Board.Step();
        }
    }

    public void Dispose()
    {
        BoostManager.ResetForTests();
        Board.Dispose();
    }
}
