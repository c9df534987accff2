using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.FX;
using Tumbletap.Game.Tests.Board.Matching;
using FXType = FXManager.FXType;

namespace Tumbletap.Game.Tests.BoardElements.Spawners;

/// <summary>
/// A match board with effect pools for the flights and their landing effects, recording every piece asked of the
/// main spawner through the forced-spawn event.
/// </summary>
public sealed class FlightBoard : IDisposable
{
    public static readonly FXType[] Pools =
    [
        FXType.FXJarSpawner, FXType.FXJarSpawnerHit, FXType.FXPinataTokenSpawn, FXType.FXPinataHit,
        FXType.FXWatermelonSpawn, FXType.FXWatermelonSplash, FXType.FXJarDestroyed,
    ];

    public FlightBoard(int seed = 5)
    {
        EngineRandom.Seed(seed);
        FXManager.ResetForTests();
        Board = new MatchBoard(poolSize: 8);
        var holder = new SceneObject("FXManager");
        holder.SetActive(false);
        Effects = holder.AddComponent<FXManager>();
        Effects._fxConfigs = Pools.Select(t => new FXManager.FXConfig(t, FXLibrary.Template(t), 2)).ToArray();
        holder.SetActive(true);
        Board.Bus.Game.OnForceSpawnTransformedToken.Add(d => Forced.Add(d!.Value));
        Board.Step();
    }

    public MatchBoard Board { get; }

    public FXManager Effects { get; }

    /// <summary>The kinds asked of the main spawner, in order.</summary>
    public List<TokenType> Forced { get; } = new();

    public void Step(int frames = 1) => Board.Step(frames);

    public void StepSeconds(float seconds) => Board.StepSeconds(seconds);

    /// <summary>A flight out of its pool at the point, ready for its target.</summary>
    public SpawnerTransformVFX Flight(FXType pool, Vector3 at)
    {
        SpawnerTransformVFX vfx = Effects.TakeFX(pool, at)!.GetComponent<SpawnerTransformVFX>()!;
        vfx.FxType = pool;
        return vfx;
    }

    /// <summary>The live plain and special pieces of the kind.</summary>
    public List<IToken> Live(TokenType type) =>
        SceneObject.FindObjectsOfType<IToken>().Where(p => p.GetTokenType() == type && p.SceneObject.ActiveInHierarchy).ToList();

    public void Dispose()
    {
        Board.Dispose();
        FXManager.ResetForTests();
    }
}
